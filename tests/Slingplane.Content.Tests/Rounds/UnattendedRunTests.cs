using Slingplane.Content.Levels;
using Slingplane.Content.Scenarios;

namespace Slingplane.Tests.Rounds;

public class UnattendedRunTests
{
    private const int PoolCopies = LevelBuilder.CoinBurstPoolSize + LevelBuilder.SmokePoolSize;

    [Fact]
    public void Ten_minutes_of_the_first_level_run_several_rounds_without_piling_up_entities()
    {
        using var level = new LevelScenario(0, seed: 5, frameTime: 1f / 30f) { autoStrike = true };

        // By two minutes the first shop has been up, so its cards are part of the count.
        level.Run(120f);
        ScenarioReport baseline = level.Report();
        for (int minute = 2; minute < 10; minute++)
        {
            level.Run(60f);
            ScenarioReport now = level.Report();

            // Anything more is luggage beyond what was on the belts then (a stack is two) or pooled effects still
            // being made. Luggage that has left stays in its pool, so fewer bags on the belts frees nothing.
            int more = now.liveEntities - baseline.liveEntities - (2 * Math.Max(0, now.onBelts - baseline.onBelts));
            Assert.True(more <= PoolCopies, $"{more} more entities at minute {minute + 1} than at minute 2");
        }

        ScenarioReport end = level.Report();
        Assert.True(end.round >= 3, $"only {end.round} rounds in ten minutes");
        Assert.True(level.shopsOpened >= 3);
        Assert.True(end.objectsEnded >= 30);
        Assert.False(end.dead);
        Assert.True(end.cash > 0f);
        Assert.InRange(end.objectsSpawned - end.objectsEnded, 0, 12);
    }
}
