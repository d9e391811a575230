namespace Slingplane.Game;

/// <summary>What a <see cref="ButtonHighlight"/> tells when the pointer comes over its element and leaves it (a shop card shows and hides its description).</summary>
public interface IHighlightTarget
{
    void pointerEnter();

    void pointerExit();
}
