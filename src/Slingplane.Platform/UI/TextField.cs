namespace Slingplane.Platform;

/// <summary>
/// A line of text a player types or pastes into. While <see cref="typing"/> is set it takes the characters the
/// keyboard types, Backspace (what <see cref="keep"/> then drops goes with it), and Ctrl+V or Shift+Insert from
/// the clipboard, and keeps the arrows, Space and the stick from the focus (so Space is never a press); Enter runs
/// <see cref="onSubmit"/> unless it pressed a focused control. What it holds passes through <see cref="keep"/>
/// (when set) and never exceeds <see cref="maxLength"/>; it shows on <see cref="label"/>, with a caret while
/// typing and the <see cref="placeholder"/> while empty.
/// </summary>
public sealed class TextField : Component
{
    [SceneRef]
    public Text? label;

    public int maxLength = 32;

    public string placeholder = "";

    /// <summary>Keeps what the field may hold of a text (drops what it may not); null keeps everything.</summary>
    public Func<string, string>? keep;

    public UiEvent onSubmit = new();

    private string value = "";
    private bool typingValue;

    /// <summary>The text held.</summary>
    public string text
    {
        get => value;
        set
        {
            this.value = Kept(value ?? "");
            Show();
        }
    }

    /// <summary>Whether the field takes the keyboard now.</summary>
    public bool typing
    {
        get => typingValue;
        set
        {
            typingValue = value;
            Show();
        }
    }

    protected internal override void OnStart() => Show();

    protected internal override void OnUpdate()
    {
        if (!typingValue)
        {
            return;
        }

        Navigation.ClaimDirections();
        InputSystem input = world.Input;
        string before = value;
        ReadOnlySpan<char> typed = input.typed;
        if (typed.Length > 0 && !input.GetKey(Key.LeftControl) && !input.GetKey(Key.RightControl))
        {
            value = Kept(string.Concat(value, typed));
        }

        if (input.pasteDown)
        {
            string pasted = input.clipboard;
            value = Kept(string.Concat(value, pasted.Length > 256 ? pasted[..256] : pasted));
        }

        if (input.GetKeyDown(Key.Backspace) && value.Length > 0)
        {
            value = Kept(value[..^1]);
        }

        if (!ReferenceEquals(before, value))
        {
            Show();
        }

        if ((input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter)) && !Navigation.submitTaken)
        {
            onSubmit.Invoke();
        }
    }

    private string Kept(string s)
    {
        if (keep is not null)
        {
            s = keep(s) ?? "";
        }

        return s.Length > maxLength ? s[..Math.Max(0, maxLength)] : s;
    }

    private void Show()
    {
        if (label == null)
        {
            return;
        }

        label.text = value.Length == 0 && !typingValue ? placeholder : typingValue ? value + "_" : value;
    }
}
