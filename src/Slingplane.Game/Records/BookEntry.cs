using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>One entry of the book's collection: a shop card, a placeable, a hat, a plane or a skin.</summary>
public sealed class BookEntry
{
    /// <summary>What kind of thing it is, as the entry says ("CARD", "ULTIMATE", "HAT"...).</summary>
    public string group = "";
    public string title = "";

    /// <summary>What it costs, as the player reads it ("20 CASH", "25 FLIES", "FREE").</summary>
    public string price = "";
    public string text = "";

    /// <summary>What it takes for it to appear, or how to get it.</summary>
    public string needs = "";
    public UiSprite? icon;
    public Rgba iconColor = Rgba.white;

    /// <summary>The shop card's <see cref="UpgradeType"/> number, or -1 for what is not a card (it has no seen or bought marks).</summary>
    public int card = -1;
}
