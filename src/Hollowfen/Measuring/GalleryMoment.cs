using System.Numerics;
using Hollowfen.Bot;
using Hollowfen.Combat;
using Hollowfen.Core;
using Hollowfen.Enemies;
using Hollowfen.Loot;
using Hollowfen.Map;
using Hollowfen.Pets;
using Hollowfen.Platform;
using Hollowfen.Platform.Input;
using Hollowfen.Platform.UI;
using Hollowfen.Player;
using Hollowfen.Progression;
using Hollowfen.Services;
using Hollowfen.UI;

namespace Hollowfen.Measuring;

/// <summary>
/// A picture aid behind the hidden --moment option: one moment of real play for the gallery (tools/gallery.sh).
/// The moment's save is written before the game loads (a level, a wallet, a bag, dogs), the hunter is put where
/// the moment happens once the game scene is built, and from then on the moment acts only as a player would,
/// through the joystick, taps and keys (<see cref="BotHand"/>), until what it shows is on the screen:
/// <see cref="Ready"/> then tells the host to save the picture. Everything else is the game playing itself.
/// </summary>
public sealed class GalleryMoment
{
    public static readonly string[] Names =
    [
        "first-start", "fight-critical", "loot-flying", "bag-full", "banking", "level-up", "upgrade-bought",
        "rewards", "dog-house", "free-offer", "offer-advert", "defeat", "settings", "gate",
    ];

    private readonly string name;
    private readonly BotHand hand = new();
    private readonly List<EnemyBase> enemies = new();
    private double startedAt = -1;
    private double sawAt = -1;
    private int step;
    private int seenLevel = -1;

    private GalleryMoment(string name) => this.name = name;

    /// <summary>True once the moment's picture is on the screen: the host saves it and ends the run.</summary>
    public bool Ready { get; private set; }

    public static GalleryMoment? Named(string name) => Array.IndexOf(Names, name) >= 0 ? new GalleryMoment(name) : null;

    /// <summary>Writes the save the moment starts from; runs before the loader, on an empty data folder.</summary>
    public void Prepare(World w)
    {
        var prefs = w.Prefs;
        if (name == "first-start") return;
        SaveKeys.IsTutorialClear.Write(prefs, true);
        switch (name)
        {
            case "fight-critical":
                // A hunter who has put upgrades into criticals: one shot in two is one.
                SaveKeys.SlotLevel(PlayerUpgradeData.SlotType.CriticalChance).Write(prefs, 10);
                SaveKeys.FSlotCurrentValue(PlayerUpgradeData.SlotType.CriticalChance, Setup.Tuning.UpgradeCriticalChanceStart).Write(prefs, 50f);
                break;
            case "bag-full":
                // One short of a fresh bag: the next piece fills it.
                SaveKeys.CarriedMeat.Write(prefs, Setup.Tuning.UpgradeCapacityStart - 1);
                break;
            case "banking":
                SaveKeys.CarriedMeat.Write(prefs, 24);
                SaveKeys.CarriedDia.Write(prefs, 3);
                break;
            case "level-up":
                SaveKeys.PlayerLevel.Write(prefs, 2);
                SaveKeys.PlayerEXP.Write(prefs, 10_000);
                break;
            case "upgrade-bought":
                SaveKeys.PlayerLevel.Write(prefs, 3);
                SaveKeys.Meat.Write(prefs, 2_400);
                SaveKeys.Dia.Write(prefs, 12);
                break;
            case "rewards":
                SaveKeys.PlayerLevel.Write(prefs, 4);
                break;
            case "dog-house":
                SaveKeys.PlayerLevel.Write(prefs, 6);
                SaveKeys.Meat.Write(prefs, 3_000);
                SaveKeys.Dia.Write(prefs, 40);
                SaveKeys.DogDataLevel(0).Write(prefs, 2);
                SaveKeys.DogDataLevel(1).Write(prefs, 1);
                break;
            case "free-offer" or "offer-advert":
                SaveKeys.PlayerLevel.Write(prefs, 2);
                break;
        }
    }

    /// <summary>Puts the hunter (and the camera) where the moment happens; runs after the game scene is built.</summary>
    public void Build(World w)
    {
        PlayerMover? hunter = Built<PlayerMover>(w);
        if (hunter is null || name is "first-start" or "settings" or "rewards" or "upgrade-bought" or "free-offer" or "offer-advert") return;
        Vector3 at = name switch
        {
            "banking" => new Vector3(0f, 0f, 11f),
            "gate" => NearGate(w),
            "dog-house" => NearDogHouse(w),
            _ => NearPrey(w),
        };
        hunter.Transform.Position = at;
        CameraMove? cam = Built<CameraMove>(w);
        if (cam is not null) cam.Transform.Position = at + new Vector3(cam.offsetX, cam.offsetY, cam.offsetZ);
    }

    /// <summary>Called where the host feeds the device's input, before the frame's update.</summary>
    public void Feed(World w)
    {
        InputState input = w.Input;
        hand.Advance(input);
        if (Ready || w.Scenes.CurrentScene != Setup.GameBoot.GameScene) return;
        InGameUIManager? ui = InGameUIManager.Instance;
        PlayerMover? hunter = PlayerMover.Instance;
        if (ui is null || hunter is null) return;
        double now = w.Time.UnscaledTime;
        if (startedAt < 0) startedAt = now;
        double since = now - startedAt;
        // The scene fades in and settles before anything is done.
        if (since < 1.2) return;

        if (name is "fight-critical" or "loot-flying" or "bag-full" or "level-up")
        {
            if (sawAt < 0) Hunt(w, hunter);
            else hand.Lift(input);
        }

        switch (name)
        {
            case "first-start":
                ReadyAfter(now, since >= 2.0, 0);
                break;
            case "fight-critical":
                ReadyAfter(now, AnyCritical(w), 0.12);
                break;
            case "loot-flying":
                ReadyAfter(now, AnyLootFlying(w), 0.22);
                break;
            case "bag-full":
                ReadyAfter(now, ui.gBtnHome is not null && ui.gBtnHome.ActiveInHierarchy, 0.6);
                break;
            case "banking":
                PlayerInGameMeatData? bag = PlayerInGameMeatData.Instance;
                if (sawAt < 0) hand.Steer(input, new Vector2(0f, -1f), new Vector2(w.Screen.Width * 0.5f, w.Screen.Height * 0.6f));
                bool banked = bag is not null && bag.MeatData == 0 && bag.DiaData == 0;
                if (banked) hand.Lift(input);
                ReadyAfter(now, banked, 0.35);
                break;
            case "level-up":
                int level = PlayerLevelManager.Instance?.playerLevel ?? 1;
                if (seenLevel < 0) seenLevel = level;
                ReadyAfter(now, level > seenLevel, 0.4);
                break;
            case "upgrade-bought":
                if (step == 0 && Tap(w, w.FindObject("UpgradeButton")?.GetComponent<Button>())) step = 1;
                else if (step == 1 && since > 2.4 && Tap(w, FirstUpgradeButton(w))) step = 2;
                ReadyAfter(now, step == 2, 0.25);
                break;
            case "rewards":
                if (step == 0 && Tap(w, w.FindObject("LevelRewardButton")?.GetComponent<Button>())) step = 1;
                ReadyAfter(now, step == 1, 0.8);
                break;
            case "dog-house":
                ReadyAfter(now, PetUIManager.Instance is not null && PetUIManager.Instance.GameObject.ActiveInHierarchy && since > 2.5, 0.8);
                break;
            case "free-offer":
                ReadyAfter(now, OfferButton() is not null, 0.5);
                break;
            case "offer-advert":
                if (step == 0 && Tap(w, OfferButton())) step = 1;
                ReadyAfter(now, w.Adverts.Screen is not null, 1.2);
                break;
            case "defeat":
                if (step == 0)
                {
                    PlayerHPManager? hp = PlayerHPManager.Instance;
                    hp?.HPChangeByDamage(hp.CurrentHP);
                    step = 1;
                }
                ContinueUIManager? cont = ui.continueUIManager;
                ReadyAfter(now, cont is not null && cont.GameObject.ActiveInHierarchy, 0.9);
                break;
            case "settings":
                if (step == 0)
                {
                    hand.Press(input, Key.Escape);
                    step = 1;
                }
                ReadyAfter(now, step == 1, 0.8);
                break;
            case "gate":
                // Walk up to the gate, which turns the hunter back with its sign.
                if (since < 3.2) hand.Steer(input, new Vector2(0f, 1f), new Vector2(w.Screen.Width * 0.5f, w.Screen.Height * 0.6f));
                else hand.Lift(input);
                ReadyAfter(now, since >= 3.6, 0);
                break;
        }
    }

    /// <summary>
    /// Walks up to the nearest live prey and stands, so the hunter shoots it (he shoots when he stops near prey);
    /// walks on to the next when it is gone.
    /// </summary>
    private void Hunt(World w, PlayerMover hunter)
    {
        enemies.Clear();
        w.FindAll(enemies);
        Vector3 from = hunter.Transform.Position;
        EnemyBase? nearest = null;
        float best = float.MaxValue;
        foreach (EnemyBase e in enemies)
        {
            if (!e.isLive || !e.GameObject.ActiveInHierarchy) continue;
            float d = Vector3.Distance(e.Transform.Position, from);
            if (d < best)
            {
                best = d;
                nearest = e;
            }
        }
        Vector2 anchor = new(w.Screen.Width * 0.5f, w.Screen.Height * 0.6f);
        if (nearest is null || best < 4.5f)
        {
            hand.Lift(w.Input);
            return;
        }
        Vector3 to = nearest.Transform.Position - from;
        hand.Steer(w.Input, new Vector2(to.X, to.Z), anchor);
    }

    /// <summary>Ready <paramref name="delay"/> seconds after the moment was first seen, so its motion is under way.</summary>
    private void ReadyAfter(double now, bool seen, double delay)
    {
        if (seen && sawAt < 0) sawAt = now;
        if (sawAt >= 0 && now - sawAt >= delay) Ready = true;
    }

    private bool Tap(World w, Button? button)
    {
        if (hand.Busy || !BotPlayer.TryTapPoint(w, button, out Vector2 at)) return false;
        hand.Tap(w.Input, at);
        return true;
    }

    private static bool AnyCritical(World w)
    {
        var fonts = new List<DamageFontObj>();
        w.FindAll(fonts);
        foreach (DamageFontObj f in fonts)
        {
            if (f.GameObject.ActiveInHierarchy && f.tCriText is not null && f.tCriText.GameObject.ActiveInHierarchy) return true;
        }
        return false;
    }

    private static bool AnyLootFlying(World w)
    {
        var pieces = new List<LootPiece>();
        w.FindAll(pieces);
        int flying = 0;
        foreach (LootPiece p in pieces)
        {
            if (p.GameObject.ActiveInHierarchy && p.animator is not null && Array.IndexOf(LootPiece.SpawnStates, p.animator.CurrentState) >= 0
                && p.animator.NormalizedTime < 0.5f) flying++;
        }
        return flying >= 3;
    }

    private static Button? FirstUpgradeButton(World w)
    {
        var slots = new List<PlayerUpgradeSlot>();
        w.FindAll(slots);
        foreach (PlayerUpgradeSlot s in slots)
        {
            if (s.btnUpgrade is not null && s.btnUpgrade.IsInteractableNow && s.GameObject.ActiveInHierarchy) return s.btnUpgrade;
        }
        return null;
    }

    private static Button? OfferButton()
    {
        InGameMeatAds? offers = InGameMeatAds.Instance;
        if (offers is null) return null;
        if (offers.btnMeat is not null && offers.btnMeat.GameObject.ActiveInHierarchy && offers.btnMeat.IsInteractableNow) return offers.btnMeat;
        if (offers.btnGem is not null && offers.btnGem.GameObject.ActiveInHierarchy && offers.btnGem.IsInteractableNow) return offers.btnGem;
        return null;
    }

    /// <summary>A few steps short of the meadow's prey nearest the camp, outside the camp's ring.</summary>
    private static Vector3 NearPrey(World w)
    {
        var enemies = new List<EnemyBase>();
        w.FindAll(enemies);
        Vector3 best = new(0f, 0f, 14f);
        float bestDistance = float.MaxValue;
        foreach (EnemyBase e in enemies)
        {
            Vector3 p = e.Transform.Position;
            float d = new Vector2(p.X, p.Z).Length();
            if (d > 12f && d < bestDistance)
            {
                bestDistance = d;
                best = p;
            }
        }
        Vector3 toHome = Vector3.Normalize(new Vector3(-best.X, 0f, -best.Z));
        return new Vector3(best.X, 0f, best.Z) + toHome * 4.5f;
    }

    /// <summary>Before the first gate that takes a level, on the camp's side of it.</summary>
    private static Vector3 NearGate(World w)
    {
        var gates = new List<LevelLocker>();
        w.FindAll(gates);
        LevelLocker? first = null;
        foreach (LevelLocker g in gates)
        {
            if (!g.isUpdateSoon && (first is null || g.needLevel < first.needLevel)) first = g;
        }
        if (first is null) return new Vector3(0f, 0f, 30f);
        Vector3 p = first.Transform.Position;
        return new Vector3(p.X, 0f, p.Z - 7f);
    }

    /// <summary>In the dog house's doorway, where its panel opens.</summary>
    private static Vector3 NearDogHouse(World w)
    {
        DogHouseUIOpener? house = Built<DogHouseUIOpener>(w);
        Vector3 p = house?.Transform.Position ?? new Vector3(12f, 0f, 6f);
        return new Vector3(p.X, 0f, p.Z);
    }

    private static T? Built<T>(World w) where T : class
    {
        var found = new List<T>(1);
        w.FindAll(found);
        return found.Count > 0 ? found[0] : null;
    }
}
