namespace Slingplane.Platform;

/// <summary>
/// Marks a component field that the scene or template building the component must fill: a clip, material,
/// entity or component the component cannot do its job without. A list or array so marked must hold at
/// least one item and no empty ones. Fields the component finds or fills for itself are not marked.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SceneRefAttribute : Attribute
{
}

/// <summary>
/// Marks a public operation that exists for a UI control to run (a button's click, a slider's change):
/// some control in some scene or template must call it, or the player can never reach it.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class ControlHandlerAttribute : Attribute
{
}
