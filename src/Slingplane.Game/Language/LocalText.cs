using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// Binds the label on its entity to a key of the string tables: the label shows the key's text in the
/// current language from the moment it is made, and again whenever the language changes.
/// </summary>
public sealed class LocalText : Component
{
    [Copied]
    public string key = "";

    /// <summary>With <see cref="DeviceWords"/> on the entity, its phrases: <see cref="key"/> is the mouse's, these the other devices'.</summary>
    [Copied]
    public string touchKey = "", keyboardKey = "", gamepadKey = "";

    /// <summary>Binds a line in the words of the device in use to a key per device.</summary>
    public static LocalText BindDeviceWords(Entity entity, string mouse, string touch, string keyboard, string gamepad)
    {
        LocalText bound = entity.GetComponent<LocalText>() ?? entity.AddComponent<LocalText>();
        (bound.key, bound.touchKey, bound.keyboardKey, bound.gamepadKey) = (mouse, touch, keyboard, gamepad);
        bound.Refresh();
        return bound;
    }

    /// <summary>Binds the label on an entity (or the first one under it, a button's caption) to a key and shows its text now.</summary>
    public static LocalText Bind(Entity entity, string key)
    {
        Text label = entity.GetComponent<Text>() ?? entity.GetComponentInChildren<Text>()
            ?? throw new InvalidOperationException($"{entity.name} has no label to show \"{key}\"");
        LocalText bound = label.entity.GetComponent<LocalText>() ?? label.entity.AddComponent<LocalText>();
        bound.key = key;
        bound.Refresh();
        return bound;
    }

    /// <summary>Shows the key's text in the current language.</summary>
    public void Refresh()
    {
        if (key.Length == 0)
        {
            return;
        }

        if (entity.GetComponent<DeviceWords>() is { } words)
        {
            words.mouse = Texts.Get(key);
            words.touch = touchKey.Length > 0 ? Texts.Get(touchKey) : "";
            words.keyboard = keyboardKey.Length > 0 ? Texts.Get(keyboardKey) : "";
            words.gamepad = gamepadKey.Length > 0 ? Texts.Get(gamepadKey) : "";
            words.Reshow();
        }
        else if (entity.GetComponent<Text>() is { } label)
        {
            label.text = Texts.Get(key);
        }
    }

    protected override void OnCreate()
    {
        Texts.Bind(this);
        Refresh();
    }

    protected override void OnDestroyed() => Texts.Unbind(this);
}
