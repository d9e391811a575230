using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// What the end screen reports about a run: bags hit, cash earned by hits, and the combo of quick hits
/// (each hit within <see cref="comboWindow"/> seconds of the one before adds one).
/// </summary>
public class RunStats : Component
{
    /// <summary>Seconds of game time between two hits that still count as one combo.</summary>
    public float comboWindow = 1.2f;

    public int bagsHit;
    public int combo;
    public int bestCombo;
    public float cashEarned;

    private float lastHit = float.NegativeInfinity;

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
}
