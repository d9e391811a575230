/*
 * Tests how AchievementNotifManager handles awards: setting flags, completing collections, and
 * playing pop-ups out from a stack. An award sets its flag and pushes its number at once, while
 * pop-ups appear as the host advances, so tests of the stack look at it before stepping. The
 * timing tests rely on the 1.65 s life of a pop-up and the 1.7 s gap between two.
 */
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Meta;

public class AchievementServiceTests
{
    [Fact]
    public void TwoAwardsInOneFrameShowTheLaterFirstThenTheOther1700msLater()
    {
        using var f = new AchievementFixture();
        f.service.UpdateAchievement(3);
        f.service.UpdateAchievement(5);
        // The logged count is taken before the push, so the first award reports 0 and the second
        // 1.
        Assert.True(f.host.log.Contains("Sending Notif for achievement: 3, stack Count: 0"));
        Assert.True(f.host.log.Contains("Sending Notif for achievement: 5, stack Count: 1"));

        f.host.Step();
        Assert.Equal([5], f.Shown());
        Assert.True(f.service.playing);

        // At 1.6 s the first pop-up is still alive. The next 0.15 s passes both its end at 1.65 s
        // and the second one's arrival at 1.7 s.
        f.host.RunFor(1.6f);
        Assert.Equal([5], f.Shown());
        f.host.RunFor(0.15f);
        Assert.Equal([3], f.Shown()); // the first pop-up removed itself after 1.65 s
        f.host.RunFor(1.75f);
        Assert.Empty(f.Shown());
        Assert.False(f.service.playing);
        Assert.Equal(1, f.host.log.Count("Finished with stack"));
    }

    [Fact]
    public void PausedGameKeepsShowingPopUpsButNoneLeavesUntilTimeRuns()
    {
        using var f = new AchievementFixture();
        // The gap between pop-ups runs on real time but their life on game time. With time stopped
        // they appear at about 0, 1.7 and 3.4 s, so 3.5 s is enough for three, and none ages.
        Time.timeScale = 0f;
        f.service.UpdateAchievement(1);
        f.service.UpdateAchievement(2);
        f.service.UpdateAchievement(4);
        f.host.Step();
        f.host.RunFor(3.5f);
        Assert.Equal([4, 2, 1], f.Shown());

        Time.timeScale = 1f;
        // All three have their whole 1.65 s of life left when time resumes, so they leave
        // together.
        f.host.RunFor(1.7f);
        Assert.Empty(f.Shown());
    }

    [Fact]
    public void AnUnlockedAchievementIsIgnoredSilently()
    {
        using var f = new AchievementFixture();
        f.service.UpdateAchievement(12);
        f.service.UpdateAchievement(12);
        Assert.True(f.flags[12]);
        // The stack holds one 12, not two: the second call stops at the flag that is already set.
        Assert.Equal([12], f.service.achievementStack);
        Assert.Single(f.host.log.Lines, l => l.StartsWith("Sending Notif", StringComparison.Ordinal));
    }

    public static TheoryData<int[], int, int[]> Collections => new()
    {
        // Preset flags (first..last pairs), the award, the pending stack from the top.
        { [0, 49], 50, [56, 50] },
        { [0, 50, 52, 55], 51, [57, 56, 51] },
        { [0, 55], 56, [57, 56] },
        { [1, 50], 0, [56, 0] },
        { [0, 49, 51, 56], 50, [57, 50] }, // 56 already held: only the grand one follows
        { [0, 48], 49, [49] },
    };

    /// <summary>
    /// In these rows 56 follows once 0 to 50 are held, and 57 once 0 to 56 are. In the second row,
    /// awarding 51 fills the last gap: 56 is added, which in turn completes 57, so the stack reads
    /// 57, 56, 51 from the top.
    /// </summary>
    [Theory]
    [MemberData(nameof(Collections))]
    public void CompletingACollectionAwardsItInTheSameCall(int[] preset, int award, int[] stack)
    {
        using var f = new AchievementFixture();
        for (int i = 0; i < preset.Length; i += 2)
        {
            // Both ends of a pair are included, hence the added 1: the pair 0, 49 sets 50 flags.
            f.Preset(Enumerable.Range(preset[i], preset[i + 1] - preset[i] + 1));
        }

        f.service.UpdateAchievement(award);
        Assert.Equal(stack, f.service.achievementStack);
    }

    [Fact]
    public void WithoutACarrierEveryAwardIsIgnored()
    {
        using var f = new AchievementFixture(carrier: false);
        _ = new Entity("FlyManager").AddComponent<FlyManager>(); // too late: the service has started
        f.service.UpdateAchievement(7);
        AchievementNotifManager.Award(8);
        Assert.Empty(f.service.achievementStack);
        Assert.DoesNotContain(f.host.log.Lines, l => l.StartsWith("Sending Notif", StringComparison.Ordinal));
    }

    [Fact]
    public void OutOfRangeNumbersAreIgnored()
    {
        using var f = new AchievementFixture();
        f.service.UpdateAchievement(-1);
        // The numbers just outside 0 to 57, the range the service accepts.
        f.service.UpdateAchievement(58);
        Assert.Empty(f.service.achievementStack);
    }

    [Fact]
    public void TheServiceSurvivesLoadsAndASecondCopyRemovesItself()
    {
        using var f = new AchievementFixture();
        AchievementNotifManager first = f.service;
        // Scene 1 builds its own service, and the two steps give that copy time to remove itself.
        f.host.world.Scenes.LoadNow(1);
        f.host.Step(2);

        Assert.Same(first, AchievementNotifManager.Instance);
        Assert.Single(f.host.world.Scenes.persistent.roots, e => e.GetComponent<AchievementNotifManager>() != null);
    }

    [Fact]
    public void PendingPopUpsWaitForASceneWithASpawnPoint()
    {
        using var f = new AchievementFixture(spawnInSceneOne: false);
        f.host.world.Scenes.LoadNow(1);
        f.host.Step();
        f.service.UpdateAchievement(9);
        f.service.UpdateAchievement(10);
        f.host.RunFor(4f);
        // With nowhere to show them, the numbers stay on the stack and playing stays true, so the
        // play-out is still waiting rather than finished.
        Assert.Equal([10, 9], f.service.achievementStack);
        Assert.True(f.service.playing);

        f.host.world.Scenes.LoadNow(0);
        // 1.2 s is long enough for one retry but shorter than the 1.7 s gap, so 10 is on screen
        // and 9 still waits.
        f.host.RunFor(1.2f); // the play-out tries again at its next wait
        Assert.Equal([10], f.Shown());
        Assert.Equal([9], f.service.achievementStack);
    }
}
