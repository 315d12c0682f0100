namespace Hollowfen.Map;

/// <summary>What a map is checked against: the levels that exist, the scenes an exit may name, the enemy kinds.</summary>
public readonly record struct MapRules(int HighestLevel, Func<string, bool>? SceneExists = null, Func<string, bool>? EnemyKindExists = null, Func<string, bool>? BossExists = null);
