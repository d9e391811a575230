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
    private bool ringShown;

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
        if (now != focused || focus.shown != ringShown)
        {
            focused = now;
            ringShown = focus.shown;
            Refresh();
        }
    }

    private void Refresh()
    {
        // With the focus ring on show, the keys or pad lead: the pointer resting elsewhere lights nothing.
        bool on = ringShown ? focused : hovered;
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
