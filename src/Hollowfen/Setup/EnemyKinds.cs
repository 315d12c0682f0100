using System.Diagnostics.CodeAnalysis;

namespace Hollowfen.Setup;

/// <summary>
/// The enemy roster: every kind's record, and the look-ups by name, map character and boss id. A new kind is its
/// record in <see cref="Tuning"/>, its figure and its entry here.
/// </summary>
public static class EnemyKinds
{
    public static readonly Tuning.EnemyTuning[] All =
        [Tuning.Hare, Tuning.Slime, Tuning.Boar, Tuning.Fox, Tuning.Beetle, Tuning.BoarKing, Tuning.SlimeQueen];

    /// <summary>The kind a map names (exact spelling); false for a name no kind has.</summary>
    public static bool TryFromName(string name, [NotNullWhen(true)] out Tuning.EnemyTuning? kind) => TryFind(name, static (k, n) => k.Name == n, out kind);

    /// <summary>The kind a map character places; false for a character that places no enemy.</summary>
    public static bool TryFromMapChar(char c, [NotNullWhen(true)] out Tuning.EnemyTuning? kind) => TryFind(c, static (k, ch) => k.MapChar == ch, out kind);

    /// <summary>The boss whose countdown is saved under <paramref name="bossID"/>; false when no boss has that id.</summary>
    public static bool TryBoss(string bossID, [NotNullWhen(true)] out Tuning.EnemyTuning? kind) => TryFind(bossID, static (k, id) => k.IsBoss && k.BossID == id, out kind);

    /// <summary>The ordinary (not boss) kinds, in roster order.</summary>
    public static Tuning.EnemyTuning[] Ordinary() => Array.FindAll(All, static k => !k.IsBoss);

    private static bool TryFind<T>(T key, Func<Tuning.EnemyTuning, T, bool> match, [NotNullWhen(true)] out Tuning.EnemyTuning? kind)
    {
        foreach (Tuning.EnemyTuning k in All)
        {
            if (!match(k, key)) continue;
            kind = k;
            return true;
        }
        kind = null;
        return false;
    }
}
