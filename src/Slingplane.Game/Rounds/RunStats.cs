using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// What the end screen and the player's book report about a run: bags hit, cash earned by hits, and the
/// combo of quick hits (each hit within <see cref="comboWindow"/> seconds of the one before adds one); the
/// time played, cash and hearts at every cleared wave, which cards the shop offered and which the player
/// bought, and whether the player gave up.
/// </summary>
public class RunStats : Component
{
    /// <summary>Seconds of game time between two hits that still count as one combo.</summary>
    public float comboWindow = 1.2f;

    public int bagsHit;
    public int combo;
    public int bestCombo;
    public float cashEarned;

    /// <summary>Seconds of play (game time, so a pause or the shop's slow-down counts as the clock does) until the run ended.</summary>
    public float secondsPlayed;

    /// <summary>The run was ended from the save prompt's GIVE UP rather than by its last heart.</summary>
    public bool gaveUp;

    /// <summary>Cash and hearts at each cleared wave (and at the end), oldest first.</summary>
    public readonly List<WaveSample> waves = new(RunHistory.MaxSamples + 1);

    /// <summary>Per card (its <see cref="UpgradeType"/> number): how often the shop put it on offer this run.</summary>
    public readonly int[] seen = new int[(int)UpgradeType.None];

    /// <summary>Per card: how often the player bought it this run (purchases replayed by a resumed run do not count).</summary>
    public readonly int[] bought = new int[(int)UpgradeType.None];

    /// <summary>Set once the marks went into the lifetime statistics, so a level closing after the run's end adds nothing.</summary>
    public bool marksKept;

    private float lastHit = float.NegativeInfinity;
    private SpawnController? controller;

    protected override void OnStart() => controller = GetComponent<SpawnController>();

    protected override void OnUpdate()
    {
        if (controller != null && !controller.endScreenStarted)
        {
            secondsPlayed += Time.deltaTime;
        }
    }

    /// <summary>Counts one hit that paid <paramref name="cash"/>; returns the combo it makes (1 for a lone hit).</summary>
    public int CountHit(float cash)
    {
        float now = Time.time;
        combo = now - lastHit <= comboWindow ? combo + 1 : 1;
        lastHit = now;
        bestCombo = Math.Max(bestCombo, combo);
        bagsHit++;
        cashEarned += cash;
        return combo;
    }

    /// <summary>A wave was cleared (or the run ended in it) with this cash and these hearts full.</summary>
    public void CountWave(int wave, float cash, int hearts) => RunHistory.Sample(waves, wave, cash, hearts);

    /// <summary>The shop put this card on offer.</summary>
    public void CountSeen(UpgradeType card)
    {
        if ((uint)card < (uint)seen.Length)
        {
            seen[(int)card]++;
        }
    }

    /// <summary>The player bought this card.</summary>
    public void CountBought(UpgradeType card)
    {
        if ((uint)card < (uint)bought.Length)
        {
            bought[(int)card]++;
        }
    }
}
