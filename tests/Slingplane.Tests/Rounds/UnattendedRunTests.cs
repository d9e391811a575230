/*
 * Plays the first level for ten simulated minutes with autoStrike on and checks that rounds, shops
 * and cash move on while the entity count stays bounded. The first minute sets a baseline, and the
 * nine after it are each measured against that.
 */
using Slingplane.Content.Scenarios;

namespace Slingplane.Tests.Rounds;

public class UnattendedRunTests
{
    private const int LevelBuilderPoolCopies = Slingplane.Content.Levels.LevelBuilder.CoinBurstPoolSize + Slingplane.Content.Levels.LevelBuilder.SmokePoolSize;

    [Fact]
    public void Ten_minutes_of_the_first_level_run_several_rounds_without_piling_up_entities()
    {
        using var level = new LevelScenario(0, seed: 5, frameTime: 1f / 30f) { autoStrike = true };
        level.Run(60f);
        // Belt luggage is taken out at two entities apiece. With a baseline of 200, 215 live
        // entities and 5 on the belts, the excess is 215 - 200 - 10 = 5, which the effect pools
        // must cover.
        int baseline = level.Report().liveEntities - level.Report().onBelts * 2;
        int peakExcess = 0;
        for (int minute = 1; minute < 10; minute++)
        {
            level.Run(60f);
            ScenarioReport r = level.Report();

            // Everything beyond the scene's own entities is luggage on the belts (a stack is two) or pooled effects.
            peakExcess = Math.Max(peakExcess, r.liveEntities - baseline - r.onBelts * 2);
        }

        ScenarioReport end = level.Report();
        Assert.True(end.round >= 3, $"only {end.round} rounds in ten minutes");
        Assert.True(level.shopsOpened >= 3);
        Assert.True(end.objectsEnded >= 30);
        Assert.False(end.dead);
        Assert.True(end.cash > 0f);
        Assert.InRange(end.objectsSpawned - end.objectsEnded, 0, 12);
        Assert.True(peakExcess <= LevelBuilderPoolCopies, $"{peakExcess} entities beyond the scene, the belts and the pools");
    }
}
