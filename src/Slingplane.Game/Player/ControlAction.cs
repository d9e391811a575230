namespace Slingplane.Game;

/// <summary>
/// What a key or pad button can be bound to. Saved in the settings by name ("Control.Throw.Key1"), and in a
/// replay by number: add new ones at the end.
/// </summary>
public enum ControlAction
{
    AimForward,
    AimBack,
    AimLeft,
    AimRight,
    Throw,
    TurnLeft,
    TurnRight,
    Pause,
    NextWave,
    Place,
}
