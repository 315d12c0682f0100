namespace Hollowfen.Setup;

/// <summary>
/// The enemy roster. Each kind has a stable name (its enumeration name) and a stable map character, so map files
/// written today keep placing the same kinds.
/// </summary>
public enum EnemyKind
{
    /// <summary>Timid: runs from the hunter when hit. Map 'h'.</summary>
    Hare,
    /// <summary>Passive: fights back only once hit. Map 's'.</summary>
    Slime,
    /// <summary>Aggressive: charges as soon as the hunter has it in range. Map 'b'.</summary>
    Boar,
    /// <summary>Fast and weak, and bold with it. Map 'f'.</summary>
    Fox,
    /// <summary>Slow and tough, passive until hit. Map 't'.</summary>
    Beetle,
    /// <summary>Boss: a huge crowned boar. Map 'B'.</summary>
    BoarKing,
    /// <summary>Boss: a huge crowned slime. Map 'S'.</summary>
    SlimeQueen,
}

public static class EnemyKinds
{
    public static readonly EnemyKind[] All =
        [EnemyKind.Hare, EnemyKind.Slime, EnemyKind.Boar, EnemyKind.Fox, EnemyKind.Beetle, EnemyKind.BoarKing, EnemyKind.SlimeQueen];

    public static char MapChar(EnemyKind kind) => kind switch
    {
        EnemyKind.Hare => 'h',
        EnemyKind.Slime => 's',
        EnemyKind.Boar => 'b',
        EnemyKind.Fox => 'f',
        EnemyKind.Beetle => 't',
        EnemyKind.BoarKing => 'B',
        EnemyKind.SlimeQueen => 'S',
        _ => '?',
    };

    /// <summary>The kind a map character places; false for a character that places no enemy.</summary>
    public static bool TryFromMapChar(char c, out EnemyKind kind)
    {
        for (int i = 0; i < All.Length; i++)
        {
            if (MapChar(All[i]) != c) continue;
            kind = All[i];
            return true;
        }
        kind = default;
        return false;
    }
}
