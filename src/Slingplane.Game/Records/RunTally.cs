using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// Counts a run's hits for the records and the end screen: every bag knocked off, and the longest combo,
/// bags knocked off one after another with less than <see cref="ComboGap"/> seconds between them.
/// Sits beside the round controller.
/// </summary>
public sealed class RunTally : Component
{
    /// <summary>The most game time between two hits of one combo.</summary>
    public const float ComboGap = 2f;

    private double lastHit = double.NegativeInfinity;

    public int bagsHit { get; private set; }

    public int combo { get; private set; }

    public int bestCombo { get; private set; }

    /// <summary>A bag was knocked off its belt.</summary>
    public void CountHit()
    {
        double now = Time.timeAsDouble;
        combo = now - lastHit < ComboGap ? combo + 1 : 1;
        lastHit = now;
        bagsHit++;
        bestCombo = Math.Max(bestCombo, combo);
    }
}
