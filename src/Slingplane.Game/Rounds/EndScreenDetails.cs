using System.Globalization;
using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// The end screen's reading of the run, filled when it opens: bags hit, best combo, cash earned by hits,
/// the icons of the upgrades bought, the wave the next star needs, and a marker when the wave reached is
/// the best on this level so far (by the level's records).
/// </summary>
public class EndScreenDetails : Component
{
    [SceneRef]
    public Text? bagsText;
    [SceneRef]
    public Text? comboText;
    [SceneRef]
    public Text? earnedText;
    [SceneRef]
    public Text? nextStarText;
    [SceneRef]
    public Entity? newBest;

    /// <summary>The ribbon of an assisted run, naming its assists; hidden for a run without help.</summary>
    [SceneRef]
    public Entity? assisted;
    [SceneRef]
    public Text? assistedText;

    /// <summary>Icon slots for the upgrades bought, in order of purchase; the last says "+N" when there are more.</summary>
    [SceneRef]
    public Image[] upgradeIcons = [];
    public Text? moreUpgrades;

    /// <summary>The picture of each upgrade, indexed by its number.</summary>
    public UiSprite?[] iconsByType = [];

    public bool isNewBest { get; private set; }

    public void Fill(SpawnController sc)
    {
        RunStats? stats = sc.GetComponent<RunStats>();
        Set(bagsText, (stats?.bagsHit ?? 0).ToString(CultureInfo.InvariantCulture));
        Set(comboText, (stats?.bestCombo ?? 0).ToString(CultureInfo.InvariantCulture));
        Set(earnedText, sc.mil ? sc.cashText?.text ?? "" : GameMath.Round(stats?.cashEarned ?? 0f).ToString("0", CultureInfo.InvariantCulture));
        Set(nextStarText, NextStar(sc));

        // The run's records were written when the frog went down, an assisted run's among the assisted
        // records only: its new best is one of the runs with help. A watched replay beats nothing.
        isNewBest = RunBook.lastNewBests.wave;
        bool helped = RunBook.assisted;
        Set(assistedText, helped ? AssistedLine(RunBook.assistsUsed) : "");
        assisted?.SetActive(helped);

        newBest?.SetActive(isNewBest && sc.round > 0);
        Icons(sc.shop?.ownedUpgrades);
    }

    /// <summary>"ASSISTED RUN" and the assists it had by name, two to a line ("SPEED 50 %, HARD\nAIM ASSIST"), when they are known.</summary>
    public static string AssistedLine(Assists used)
    {
        if (!used.any)
        {
            return Texts.Get("end.assisted");
        }

        List<string> named = used.Names();
        var b = new System.Text.StringBuilder(Texts.Get("end.assisted"));
        for (int i = 0; i < named.Count; i++)
        {
            b.Append(i % 2 == 0 ? "\n" : Texts.Get("list.separator")).Append(named[i]);
        }

        return b.ToString();
    }

    /// <summary>"NEXT STAR AT WAVE 10", or a word of praise once all three are earned.</summary>
    public static string NextStar(SpawnController sc)
    {
        int next = sc.round < sc.starReq1 ? sc.starReq1 : sc.round < sc.starReq2 ? sc.starReq2 : sc.round < sc.starReq3 ? sc.starReq3 : -1;
        return next < 0 ? Texts.Get("end.allStars") : Texts.Format("end.nextStar", next);
    }

    private void Icons(List<UpgradeType>? owned)
    {
        int count = owned?.Count ?? 0;
        int slots = upgradeIcons.Length;
        bool overflow = count > slots;
        int shownIcons = overflow ? slots - 1 : count;
        for (int i = 0; i < slots; i++)
        {
            Image icon = upgradeIcons[i];
            bool on = i < shownIcons;
            icon.entity.SetActive(on);
            if (on)
            {
                int type = (int)owned![i];
                icon.sprite = type >= 0 && type < iconsByType.Length ? iconsByType[type] : null;
            }
        }

        if (moreUpgrades != null)
        {
            moreUpgrades.entity.SetActive(overflow);
            moreUpgrades.text = overflow ? "+" + (count - shownIcons).ToString(CultureInfo.InvariantCulture) : "";
        }
    }

    private static void Set(Text? t, string s)
    {
        if (t != null)
        {
            t.text = s;
        }
    }
}
