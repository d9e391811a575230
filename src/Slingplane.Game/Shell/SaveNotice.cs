using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// The menu's one-line notice that progress cannot be saved (the data folder cannot be created, another
/// running game owns it, a save file could not be read and is kept, or the disk refused a save). Shows its
/// label only while that is so.
/// </summary>
public sealed class SaveNotice : Component
{
    public static string NoticeText => Texts.Get("menu.cannotSave");

    public Text? label;

    protected override void OnStart()
    {
        label ??= GetComponent<Text>();
        Refresh();
    }

    protected override void OnUpdate() => Refresh();

    private void Refresh()
    {
        if (label is not null)
        {
            label.enabled = !SaveSystem.savesWork;
        }
    }
}
