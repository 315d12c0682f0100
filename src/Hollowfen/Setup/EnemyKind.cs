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
