namespace Slingplane.Platform;

/// <summary>
/// Fades, locks or lets input through a whole branch of UI. Nested groups multiply their alpha, and a
/// branch is interactable (or blocks input) only where every group above it says so.
/// </summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;

    /// <summary>Buttons and sliders below react to the pointer.</summary>
    public bool interactable = true;

    /// <summary>Elements below count as "pointer over UI" and catch presses.</summary>
    public bool blocksRaycasts = true;

    /// <summary>Shows and enables the branch, or hides and disables it.</summary>
    public void Show(bool on)
    {
        alpha = on ? 1f : 0f;
        interactable = on;
        blocksRaycasts = on;
    }
}
