using Slingplane.Content;
using Slingplane.Content.Levels;
using Slingplane.Content.Player;
using Slingplane.Platform;

namespace Slingplane.Tests.Content;

/// <summary>Every level's belts within the frog's throw, and each level a look and marks of its own.</summary>
public class LevelLayoutTests
{
    [Theory]
    [MemberData(nameof(LevelCases.All), MemberType = typeof(LevelCases))]
    public void Every_belt_runs_within_the_throw_before_it_ends_over_the_hole(int levelIndex)
    {
        LevelLayout layout = LevelLayout.All[levelIndex];
        foreach (BeltLayout belt in layout.belts)
        {
            float inRange = 0f;
            Vec3 from = belt.start;
            foreach (Vec3 to in belt.waypoints)
            {
                for (int s = 0; s < 50; s++)
                {
                    Vec3 a = Vec3.Lerp(from, to, s / 50f), b = Vec3.Lerp(from, to, (s + 1) / 50f);
                    if (Flat(Vec3.Lerp(a, b, 0.5f)).magnitude <= FrogRig.ThrowRange)
                    {
                        inRange += Flat(b - a).magnitude;
                    }
                }

                from = to;
            }

            // A bag rides a unit in about two seconds, so two units and more leave time for a throw or two.
            Assert.True(inRange >= 2f, $"{layout.theme.title}: a belt runs only {inRange:0.0} units within reach");
            Assert.True(Flat(belt.waypoints[^1] - layout.hole).magnitude < layout.holeRadius, layout.theme.title + ": a belt ends off the hole");
            Assert.True(belt.waypoints[^1].y <= LevelLayout.HighTop + 0.01f);
        }
    }

    [Fact]
    public void Each_level_has_its_own_name_song_and_picture_and_the_stars_climb()
    {
        var names = new HashSet<string>();
        var songs = new HashSet<int>();
        var pictures = new List<UiSprite>();
        for (int i = 0; i < LevelLayout.All.Count; i++)
        {
            LevelTheme theme = LevelLayout.All[i].theme;
            Assert.True(names.Add(theme.title), theme.title);
            Assert.True(songs.Add(theme.song), theme.title + " shares a song");
            Assert.True(theme.stars[0] < theme.stars[1] && theme.stars[1] < theme.stars[2], theme.title);
            pictures.Add(LevelPictures.Level(i));
        }

        // Every mark is a goal: none more than three times the one before it, so no level asks for a wave or two and then for thirty.
        for (int i = 0; i < LevelLayout.All.Count; i++)
        {
            int[] marks = LevelLayout.All[i].theme.stars;
            Assert.True(marks[1] <= 3 * marks[0] && marks[2] <= 3 * marks[1], $"{LevelLayout.All[i].theme.title}: {string.Join('/', marks)}");
        }

        // The early levels open the next one within a first sitting.
        Assert.True(LevelLayout.All[1].theme.stars[1] <= 10);

        // Drawn from the level: the floor's own tone at the foot of each picture, and no two pictures alike.
        for (int i = 0; i < pictures.Count; i++)
        {
            Rgba foot = pictures[i].pixels[(2 * LevelPictures.Width) + (LevelPictures.Width / 6)];
            Rgba floor = LevelLayout.All[i].theme.floorDark;
            Assert.True(MathF.Abs(foot.r - floor.r) + MathF.Abs(foot.g - floor.g) + MathF.Abs(foot.b - floor.b) < 0.15f, LevelLayout.All[i].theme.title);
            for (int j = 0; j < i; j++)
            {
                Assert.False(pictures[i].pixels.AsSpan().SequenceEqual(pictures[j].pixels), $"pictures {i} and {j} are the same");
            }
        }
    }

    private static Vec3 Flat(Vec3 v) => new(v.x, 0f, v.z);
}
