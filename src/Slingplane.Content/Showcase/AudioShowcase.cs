/*
 * Builds a scene that plays the sound bank's clips in turn and shows the name and measured figures
 * of the current one. The scene builder lays out a backdrop and a panel with two empty labels,
 * then hands both labels to a player component on its own entity. From there the player works
 * alone: it fetches the clip list once at start, and its update waits for a deadline, starts the
 * next clip, rewrites the labels and sets a new deadline.
 */
using System.Globalization;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Content;

/// <summary>The sound toolkit's showcase: every effect and then every song of the bank, played in turn with its name and figures.</summary>
public static partial class GameScenes
{
    /// <summary>
    /// Only a callback is handed over here, so registering the scene builds none of its entities.
    /// </summary>
    static partial void RegisterAudioShowcase(SceneManager scenes) => scenes.Register(AudioShowcase, "AudioShowcase", _ => BuildAudioShowcase());

    private static void BuildAudioShowcase()
    {
        var canvasEntity = new Entity("Canvas");
        canvasEntity.AddComponent<Canvas>();
        Entity sky = ShellUi.Element("Backdrop", canvasEntity.transform);
        sky.GetComponent<UiRect>()!.Stretch();
        sky.AddComponent<Image>().color = UiStyle.Sky;

        Entity panel = ShellUi.Element("Panel", canvasEntity.transform);
        panel.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 0.5f), Vec2.zero, new Vec2(1200f, 420f));
        panel.AddComponent<Image>().Panel(UiStyle.Panel, radius: 40f, outline: 8f, shadow: 16f);
        Entity title = ShellUi.Label("NowPlaying", panel.transform, "", 72f, TextAlign.MiddleCenter, UiStyle.Green);
        title.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 1f), new Vec2(0f, -50f), new Vec2(1100f, 110f));
        ShellUi.Bold(title);
        Entity figures = ShellUi.Label("Figures", panel.transform, "", 38f, TextAlign.MiddleCenter, UiStyle.Ink);
        figures.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 1f), new Vec2(0f, -200f), new Vec2(1100f, 150f));

        AudioShowcasePlayer player = new Entity("AudioShowcase").AddComponent<AudioShowcasePlayer>();
        player.title = title.GetComponent<Text>();
        player.figures = figures.GetComponent<Text>();
    }
}

/// <summary>Plays the bank's clips one after another: effects with a short gap, songs for a few seconds each.</summary>
public sealed class AudioShowcasePlayer : Component
{
    public float gapSeconds = 0.6f;
    public float songSeconds = 8f;
    public Text? title;
    public Text? figures;

    private List<(string name, AudioClip clip, bool loop)> clips = [];
    /// <summary>
    /// Starts one before the first clip, because the update advances the index before using it.
    /// </summary>
    private int index = -1;
    private float nextAt;

    protected override void OnStart() => clips = AudioRender.AllClips(SoundBank.Get());

    protected override void OnUpdate()
    {
        // The deadline starts at zero, so the first clip need not wait. Unscaled time keeps the
        // sequence moving whatever the time scale.
        if (clips.Count == 0 || Time.unscaledTime < nextAt)
        {
            return;
        }

        // Wraps round to the start: with 10 clips, index 9 is followed by (9 + 1) % 10 = 0.
        index = (index + 1) % clips.Count;
        (string name, AudioClip clip, bool loop) = clips[index];
        AudioManager audio = AudioManager.Instance;
        bool song = AudioRender.IsSong(name);
        if (song)
        {
            audio.PlayMusic(clip, 1f);
        }
        else
        {
            audio.PlaySFX(clip, 1f);
        }

        // Measured once per clip change, not every frame, since ToArray copies the samples.
        AudioFigures f = AudioMeter.Measure(name, clip.Data.ToArray(), clip.frequency, loop);
        if (title != null)
        {
            title.text = name + "  (" + (index + 1).ToString(CultureInfo.InvariantCulture) + "/" + clips.Count.ToString(CultureInfo.InvariantCulture) + ")";
        }

        if (figures != null)
        {
            figures.text = "peak " + f.peakDb.ToString("0.0", CultureInfo.InvariantCulture) + " dBFS   loudness "
                + f.loudnessLufs.ToString("0.0", CultureInfo.InvariantCulture) + " LUFS   "
                + f.seconds.ToString("0.00", CultureInfo.InvariantCulture) + " s";
        }

        // A song gets a fixed slot whatever its length, while an effect of 1.5 s holds the turn
        // for 1.5 + 0.6 = 2.1 s.
        nextAt = Time.unscaledTime + (song ? songSeconds : clip.length + gapSeconds);
    }
}
