namespace Hollowfen.Map;

/// <summary>What one character of a map file stands for.</summary>
public enum MapSquareKind : byte
{
    Ground,
    Scenery,
    Enemy,
    Boss,
    Gate,
    Exit,
    Home,
    DogHouse,
}

public enum SceneryKind : byte
{
    Tree,
    Rock,
    Reeds,
    Water,
}

/// <summary>One legend line: a character and what it places.</summary>
public sealed class MapLegendEntry
{
    public char symbol;
    public MapSquareKind kind;

    /// <summary>The ground's name, the enemy kind, the boss's bossID or the exit's target scene.</summary>
    public string name = "";

    public SceneryKind scenery;
    public int needLevel;
    public bool isUpdateSoon;
}
