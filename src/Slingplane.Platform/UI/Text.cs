namespace Slingplane.Platform;

/// <summary>
/// A label in the game's font, drawn at the exact pixel size it shows at (crisp at every window size).
/// Long text wraps at word breaks inside the rectangle (<see cref="TextWrap"/>) and shrinks when it still does not fit.
/// </summary>
public sealed class Text : Component
{
    [Copied]
    private string value = "";

    // A label set from characters (a number that changes with every hit) keeps them here and makes its
    // string only when something reads `text`; -1 while the string is the text.
    [Copied]
    private char[] chars = [];
    [Copied]
    private int charCount = -1;

    /// <summary>The label's text.</summary>
    public string text
    {
        get
        {
            if (charCount >= 0)
            {
                value = new string(chars, 0, charCount);
                charCount = -1;
            }

            return value;
        }
        set
        {
            value ??= "";
            bool same = characters.SequenceEqual(value);
            this.value = value;
            charCount = -1;
            if (!same)
            {
                changes++;
            }
        }
    }

    /// <summary>The label's characters as they stand, without making a string.</summary>
    public ReadOnlySpan<char> characters => charCount >= 0 ? chars.AsSpan(0, charCount) : value.AsSpan();

    /// <summary>How many times the text has changed (a label drawn or watched lays itself out again when it does).</summary>
    public int changes { get; private set; }

    /// <summary>Sets the text from characters, keeping them without making a string until something reads <see cref="text"/>.</summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (characters.SequenceEqual(text))
        {
            return;
        }

        if (chars.Length < text.Length)
        {
            chars = new char[Math.Max(text.Length, chars.Length * 2)];
        }

        text.CopyTo(chars);
        charCount = text.Length;
        changes++;
    }
    public Rgba color = UiStyle.Ink;

    /// <summary>Height of a line in canvas units.</summary>
    public float fontSize = 36f;

    public TextAlign alignment = TextAlign.MiddleCenter;

    /// <summary>Labels let presses through unless asked to catch them.</summary>
    public bool raycastTarget;

    public bool wrap = true;

    /// <summary>A text too long for its box is drawn smaller until it fits, down to <see cref="shrinkFloorPixels"/>.</summary>
    public bool shrinkToFit = true;

    /// <summary>
    /// The least pixel size shrinking goes to in a window 720 pixels high (20 px: capitals of 14 px in the game's
    /// font), scaled down in a smaller window (<see cref="TextWrap.FloorIn"/>); a label asked to be smaller is not shrunk.
    /// </summary>
    public float shrinkFloorPixels = 20f;

    /// <summary>Extra space between lines as a fraction of the font size.</summary>
    public float lineSpacing = 0.15f;

    /// <summary>A soft shadow under the letters, in canvas units; zero draws none.</summary>
    public Vec2 shadowOffset;

    public Rgba shadowColor = UiStyle.Shadow;

    /// <summary>Null uses the font shipped with the game.</summary>
    public UiFont? font;

    protected internal override void OnCreate() => UiRectRequired.Ensure(entity);
}
