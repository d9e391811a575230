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

    /// <summary>For a placeable, the card it comes with: owned once that card was bought in any run; else -1.</summary>
    public int placeCard = -1;

    /// <summary>Which of the progress file's unlock lists a cosmetic is in (<see cref="Hats"/>, <see cref="Planes"/>, <see cref="Skins"/>), 0 for what is none.</summary>
    public int cosmetic;

    /// <summary>The cosmetic's place in its unlock list.</summary>
    public int unlockIndex = -1;

    public const int Hats = 1, Planes = 2, Skins = 3;
}
