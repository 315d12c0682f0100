namespace Hollowfen.Setup;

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
