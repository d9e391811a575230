using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// Lights a card up while the pointer rests on it: shows the entity's outline and tells the card
/// (its <see cref="IHighlightTarget"/>), which shows its description. Switched off, it ignores the pointer.
/// </summary>
public sealed class ButtonHighlight : Component, IPointerEnterHandler, IPointerExitHandler
{
    protected override void OnStart() => SetOutline(false);

    public void OnPointerEnter()
    {
        SetOutline(true);
        Target()?.pointerEnter();
    }

    public void OnPointerExit()
    {
        SetOutline(false);
        Target()?.pointerExit();
    }

    private void SetOutline(bool on)
    {
        Outline? outline = GetComponent<Outline>();
        if (outline != null)
        {
            outline.enabled = on;
        }
    }

    private IHighlightTarget? Target() => GetComponent<IHighlightTarget>();
}
