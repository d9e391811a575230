using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// Lights a card up while the pointer rests on it, or while the keyboard or pad focus is on it: shows the
/// entity's outline and tells the card (its <see cref="IHighlightTarget"/>), which shows its description.
/// Switched off, it ignores both.
/// </summary>
public sealed class ButtonHighlight : Component, IPointerEnterHandler, IPointerExitHandler
{
    private bool hovered;
    private bool focused;
    private bool lit;

    protected override void OnStart() => SetOutline(false);

    public void OnPointerEnter()
    {
        hovered = true;
        Refresh();
    }

    public void OnPointerExit()
    {
        hovered = false;
        Refresh();
    }

    protected override void OnUpdate()
    {
        FocusNavigator focus = Navigation.focus;
        bool now = focus.shown && ReferenceEquals(focus.focused, entity);
        if (now != focused)
        {
            focused = now;
            Refresh();
        }
    }

    private void Refresh()
    {
        bool on = hovered || focused;
        if (on == lit)
        {
            return;
        }

        lit = on;
        SetOutline(on);
        if (on)
        {
            Target()?.pointerEnter();
        }
        else
        {
            Target()?.pointerExit();
        }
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
