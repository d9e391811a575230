using System.Text;
using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// Words that name the player's own controls: the <see cref="template"/> with "{POINTER}" and "{RELEASE}" (how
/// the mouse or a finger aims and throws, with or without click-to-aim), "{AIM}" (the aim keys, "the arrows or
/// WASD"), "{THROW}" (the throw keys), "{PAD THROW}" (the throw button), "{TURN}" (the turn keys) and "{PAUSE}" put in, written to the entity's <see cref="Text"/> and again whenever the controls change.
/// </summary>
public sealed class ControlsText : Component
{
    /// <summary>The words with the placeholders: a key of the string tables, or the words themselves.</summary>
    public string template = "";

    private int shownVersion = -1;
    private int shownLanguage = -1;

    protected override void OnUpdate()
    {
        int version = ControlSettings.version;
        int language = Texts.version;
        Text? text = GetComponent<Text>();
        if ((version == shownVersion && language == shownLanguage) || text is null)
        {
            return;
        }

        shownVersion = version;
        shownLanguage = language;
        text.text = Fill(Texts.IsKey(template) ? Texts.Get(template) : template, ControlSettings.active);
    }

    /// <summary>The template with the controls of <paramref name="p"/> put in.</summary>
    public static string Fill(string template, ControlProfile p)
    {
        string aim1 = ControlNames.AimKeys(p, 0), aim2 = ControlNames.AimKeys(p, 1);
        string aim = aim1.Length == 0 ? aim2 : aim2.Length == 0 || aim1 == aim2 ? aim1 : Texts.Format("controls.either", aim1, aim2);
        string turnL = ControlNames.Keys(p, ControlAction.TurnLeft), turnR = ControlNames.Keys(p, ControlAction.TurnRight);
        string turn = turnL.Length == 0 ? turnR : turnR.Length == 0 ? turnL : Texts.Format("controls.both", turnL, turnR);
        return new StringBuilder(template)
            .Replace("{POINTER}", Texts.Get(p.clickToAim ? "controls.pointerClick" : "controls.pointerDrag"))
            .Replace("{RELEASE}", Texts.Get(p.clickToAim ? "controls.releaseClick" : "controls.releaseDrag"))
            .Replace("{AIM}", aim.Length == 0 ? Texts.Get("controls.leftStick") : aim)
            .Replace("{THROW}", Or(ControlNames.Keys(p, ControlAction.Throw, both: true), "RT"))
            .Replace("{PAD THROW}", Or(ControlNames.Of(p.PadOf(ControlAction.Throw)), "RT"))
            .Replace("{TURN}", Or(turn, Texts.Get("controls.rightStick")))
            .Replace("{PAUSE}", Or(ControlNames.Keys(p, ControlAction.Pause), ControlNames.Of(p.PadOf(ControlAction.Pause))))
            .ToString();
    }

    private static string Or(string s, string fallback) => s.Length > 0 ? s : fallback;
}
