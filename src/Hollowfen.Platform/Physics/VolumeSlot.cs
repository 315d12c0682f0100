namespace Hollowfen.Platform.Physics;

/// <summary>Which of the physics world's step lists holds a registered volume.</summary>
internal enum VolumeSlot : byte
{
    None,
    Unstarted,
    Free,
    Carried,
}
