using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// Says what a slot's REROLL or SELL does on the shop's description line while the pointer rests on it or
/// the focus is on it (with <see cref="ButtonHighlight"/> beside it): newcomers read SELL as selling what they own.
/// </summary>
public sealed class ShopControlHint : Component, IHighlightTarget
{
    public ShopOptionAction? shop;
    public int slot;
    public bool sell;

    public void pointerEnter() => shop?.ShowControlHint(slot, sell, true);

    public void pointerExit() => shop?.ShowControlHint(slot, sell, false);
}
