using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// The menu's PLAY A CODE panel: a field that takes a run's code typed or pasted, the level it opens, and START,
/// which starts that level with the code's seed (asking first, as NEW GAME does, when a run is saved). Such a run
/// plays as the shared run did and is kept apart from the level's bests.
/// </summary>
public sealed class CodeEntry : Component
{
    public static string Hint => Texts.Get("code.hint");
    public static string NotACode => Texts.Get("code.notACode");

    [SceneRef]
    public CanvasGroup? panel;
    [SceneRef]
    public TextField? field;
    [SceneRef]
    public Text? status;
    [SceneRef]
    public DeleteSaveDataPrompt? prompt;

    /// <summary>Each level's name as the menu shows it, by level index.</summary>
    public string[] levelNames = [];

    private string shownFor = "";

    [ControlHandler]
    public void Open()
    {
        if (panel != null)
        {
            panel.Show(true);
        }

        if (field != null)
        {
            field.text = "";
            field.typing = true;
        }

        shownFor = "";
        Say(Hint);
    }

    [ControlHandler]
    public void Close()
    {
        if (field != null)
        {
            field.typing = false;
        }

        if (panel != null)
        {
            panel.Show(false);
        }
    }

    /// <summary>START (or Enter in the field): the code's level with its seed, or why not.</summary>
    [ControlHandler]
    public void Play()
    {
        if (field == null || !RunBook.TryReadCode(field.text, out int level, out int seed))
        {
            Say(NotACode);
            return;
        }

        Close();
        if (prompt != null)
        {
            prompt.StartOrAsk(RunKind.Shared, level, seed);
        }
    }

    protected override void OnUpdate()
    {
        // Once a whole code is in, the level it opens; a wrong one says so at once.
        if (field == null || !field.typing || ReferenceEquals(field.text, shownFor))
        {
            return;
        }

        shownFor = field.text;
        if (shownFor.Length < RunCode.ShownLength)
        {
            Say(Hint);
        }
        else if (RunBook.TryReadCode(shownFor, out int level, out _))
        {
            Say(level < levelNames.Length ? Texts.Show(levelNames[level]) : DeleteSaveDataPrompt.LevelName(level));
        }
        else
        {
            Say(NotACode);
        }
    }

    private void Say(string text)
    {
        if (status != null)
        {
            status.text = text;
        }
    }
}
