using System.Numerics;
using Hollowfen.Platform.Maths;
using Hollowfen.Pets;

namespace Hollowfen.Setup;

/// <summary>The dogs: their names, looks, bites and prices, their anchors beside the hunter and the dog house.</summary>
public static partial class Tuning
{
    public readonly record struct DogKind(string Name, float Size, ColorF Coat, ColorF Ears, int AttackPower, int UpgradePrice, int PriceDia);

    // Bites start at about 1x, 2x, 4x and 8x the hunter's first arrow (10), never below 10 so every upgrade adds
    // at least 1. Upgrades start at 300 meat and double per dog; purchase is free for the pup from level 3, then
    // 30, 80 and 200 gems: a gem comes from the odd drop and the level rewards, so each dog is a goal of its own.
    public static readonly DogKind[] Dogs =
    [
        // Sized to read beside the hunter on a phone held upright; the pup's chestnut coat stands off the tan paths.
        new("Pup", 1.3f, ColorF.FromBytes(178, 96, 44), ColorF.FromBytes(92, 48, 22), 10, 300, 0),
        new("Hound", 1.45f, ColorF.FromBytes(150, 152, 160), ColorF.FromBytes(96, 98, 108), 20, 600, 30),
        new("Wolfhound", 1.6f, ColorF.FromBytes(52, 50, 58), ColorF.FromBytes(30, 28, 34), 40, 1200, 80),
        new("Great Wolf", 1.85f, ColorF.FromBytes(238, 240, 246), ColorF.FromBytes(190, 200, 214), 80, 2400, 200),
    ];

    /// <summary>Beside and just behind the hunter, two on each side; on the hunter's root, which moves but never turns.</summary>
    public static readonly Vector3[] PetAnchors =
    [
        new(-1.6f, 0f, -1.0f),
        new(1.6f, 0f, -1.0f),
        new(-2.4f, 0f, 0.6f),
        new(2.4f, 0f, 0.6f),
    ];

    /// <summary>A fifth faster than the hunter, so a dog that stopped to bite catches up.</summary>
    public const float DogMoveSpeed = HunterMoveSpeed * 1.3f;

    /// <summary>
    /// Where the dog house stands on a map that marks none: north-east of the camp, in view from it, far enough
    /// from the home ring that a walk to it and back never crosses the ring (each crossing banks the bag and may
    /// play an advert).
    /// </summary>
    public static readonly Vector3 DogHousePosition = new(11f, 0f, 9f);
    public const float DogHouseTriggerSize = 3f;
    /// <summary>The kennel's size against its 2.2-unit model: taller than the hunter, so he reads as standing in front of it.</summary>
    public const float KennelScale = 1.6f;
    /// <summary>How far in front of the house (south, towards the camera) the doorway's trigger lies.</summary>
    public const float DogHouseDoorAhead = -2.6f;
    public const string DogHouseSignText = "DOGS";
    /// <summary>The disc behind each dog's figure in the shop: mid-tone, so light and dark coats both stand out.</summary>
    public static readonly ColorF DogPortraitBack = ColorF.FromBytes(104, 124, 150);
    public const float DogHouseSignFontSize = 40f;

    public static readonly ColorF KennelWood = ColorF.FromBytes(168, 110, 64);
    public static readonly ColorF KennelRoof = ColorF.FromBytes(196, 70, 54);
    public const float PetPanelHeight = 900f;

    public static List<DogDataManager.DogData> NewDogData()
    {
        var list = new List<DogDataManager.DogData>(Dogs.Length);
        foreach (DogKind k in Dogs)
            list.Add(new DogDataManager.DogData { attackPower = k.AttackPower, upgradePrice = k.UpgradePrice, GetPriceDia = k.PriceDia });
        return list;
    }
}
