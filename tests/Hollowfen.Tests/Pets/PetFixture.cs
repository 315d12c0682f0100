using System.Numerics;
using Hollowfen.Combat;
using Hollowfen.Core;
using Hollowfen.Enemies;
using Hollowfen.Pets;
using Hollowfen.Platform.Scenes;
using Hollowfen.Player;
using Hollowfen.Progression;
using Hollowfen.Tests.Support;

namespace Hollowfen.Tests.Pets;

/// <summary>The real game with helpers to own dogs and put prey in the hunter's shooting range.</summary>
public sealed class PetFixture : IDisposable
{
    public PetFixture()
    {
        Game = new GameFixture();
        // The dogs hunt from the hunter's shooting list; a hunter built without a shooter gets a bare one.
        Hunter.arrowShooter ??= Hunter.GameObject.AddComponent<ArrowShooter>();
    }

    public GameFixture Game { get; }

    public static PlayerMover Hunter => PlayerMover.Instance!;

    public static DogDataManager Data => DogDataManager.Instance!;

    public static InGamePetManager Pets => InGamePetManager.Instance!;

    public static PetUIManager Shop => PetUIManager.Instance!;

    public static GameDataManager Wallet => GameDataManager.Instance!;

    public static ArrowShooter Shooter => Hunter.arrowShooter!;

    public DogFollower Own(int index)
    {
        Data.dogData[index].GetBuy();
        Game.Step();
        return Pets.dog[index];
    }

    /// <summary>Something the dogs may hunt: alive, at a place, and (unless told otherwise) in the shooter's list.</summary>
    public EnemyBase Prey(Vector3 at, bool inRange = true)
    {
        GameObject go = Game.World.CreateObject("Prey");
        go.Transform.Position = at;
        EnemyBase e = go.AddComponent<EnemyBase>();
        Game.Step();
        e.isLive = true;
        if (inRange) Shooter.enemiesInRange.Add(e);
        return e;
    }

    public void SetWallet(int meat, int dia)
    {
        Wallet.MeatValueChange(meat - Wallet.meat, false);
        Wallet.DiaValueChange(dia - Wallet.dia, false);
    }

    public static void SetLevel(int level)
    {
        PlayerLevelManager.Instance!.playerLevel = level;
    }

    public void Dispose() => Game.Dispose();
}
