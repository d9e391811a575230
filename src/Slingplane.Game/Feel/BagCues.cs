using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// Words over the bags, so that what a tint or a sound says also shows in letters a player can read: "ICED",
/// "SLOWED" or "POISONED" over a bag with a status, and "HOLE!" over a bag close to the hole, before it falls
/// in. The labels come from a fixed pool made with the scene and are placed each frame over the bags that need
/// them; a frame allocates nothing.
/// </summary>
public class BagCues : Component
{
    public static string HoleWarning => Texts.Get("cue.hole");

    /// <summary>How near the hole (across the ground) a bag gets its warning.</summary>
    public float warnDistance = 4f;

    [SceneRef]
    public Camera? gameCamera;

    /// <summary>The labels, two for each bag at most (the warning above, the status below it).</summary>
    [SceneRef]
    public Text[] labels = [];

    private Transform? hole;

    // The words in the current language, read once and again when the language changes, not for every bag in
    // every frame.
    private string holeWord = "", icedWord = "", slowedWord = "", poisonedWord = "";
    private Action? relabel;

    /// <summary>Bags warned of the hole in the last frame, for tests.</summary>
    public int warned { get; private set; }

    protected override void OnCreate()
    {
        relabel = ReadWords;
        ReadWords();
        Texts.Listen(relabel);
    }

    protected override void OnDestroyed()
    {
        if (relabel is not null)
        {
            Texts.Unlisten(relabel);
        }
    }

    private void ReadWords()
    {
        holeWord = HoleWarning;
        icedWord = Word("ice");
        slowedWord = Word("bramble");
        poisonedWord = Word("poison");
    }

    protected override void OnStart()
    {
        hole = Entity.Find(HoleScript.EntityName)?.transform;
        for (int i = 0; i < labels.Length; i++)
        {
            labels[i].enabled = false;
        }
    }

    /// <summary>What a status reads as, or "" for none.</summary>
    public static string Word(string status) => status switch
    {
        "ice" => Texts.Get("cue.iced"),
        "bramble" => Texts.Get("cue.slowed"),
        "poison" => Texts.Get("cue.poisoned"),
        _ => "",
    };

    protected override void OnLateUpdate()
    {
        int used = 0;
        int warnedNow = 0;
        List<ObjectToHit> bags = ObjectToHit.Live;
        Camera? cam = gameCamera;
        for (int b = 0; b < bags.Count && cam != null; b++)
        {
            ObjectToHit bag = bags[b];
            if (bag == null || bag.hit || bag.parked || !bag.entity.activeInHierarchy)
            {
                continue;
            }

            Vec3 at = bag.transform.position;
            bool near = hole != null && Flat(at - hole.position) < warnDistance * warnDistance;
            string word = bag.statusMark switch
            {
                "ice" => icedWord,
                "bramble" => slowedWord,
                "poison" => poisonedWord,
                _ => "",
            };
            if (!near && word.Length == 0)
            {
                continue;
            }

            Vec3 screen = cam.WorldToScreenPoint(at + new Vec3(0f, 0.9f, 0f));
            if (screen.z <= 0f)
            {
                continue;
            }

            if (near && used < labels.Length)
            {
                Show(labels[used++], holeWord, new Vec3(screen.x, screen.y + 40f, 0f));
                warnedNow++;
            }

            if (word.Length > 0 && used < labels.Length)
            {
                Show(labels[used++], word, new Vec3(screen.x, screen.y, 0f));
            }
        }

        for (int i = used; i < labels.Length; i++)
        {
            labels[i].enabled = false;
        }

        warned = warnedNow;
    }

    private static float Flat(Vec3 d) => (d.x * d.x) + (d.z * d.z);

    private static void Show(Text label, string text, Vec3 at)
    {
        label.text = text;
        label.enabled = true;
        label.transform.position = at;
    }
}
