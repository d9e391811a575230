namespace Slingplane.Platform;

/// <summary>
/// How a push is read. <see cref="Force"/> and <see cref="Acceleration"/> act over one physics tick
/// (<see cref="PhysicsWorld.FixedStep"/>); <see cref="Impulse"/> and <see cref="VelocityChange"/> act at once.
/// The mass is taken into account by <see cref="Force"/> and <see cref="Impulse"/> only.
/// </summary>
public enum ForceMode
{
    Force,
    Acceleration,
    Impulse,
    VelocityChange,
}
