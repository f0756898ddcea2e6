namespace QuarryRiders.Platform.Physics;

/// <summary>Axes (world) along which a body may not move or about which it may not turn.</summary>
[Flags]
public enum BodyLocks
{
    None = 0,
    LockPositionX = 2, LockPositionY = 4, LockPositionZ = 8,
    LockRotationX = 16, LockRotationY = 32, LockRotationZ = 64,
    LockPosition = LockPositionX | LockPositionY | LockPositionZ,
    LockRotation = LockRotationX | LockRotationY | LockRotationZ,
    LockAll = LockPosition | LockRotation,
}
