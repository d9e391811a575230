/*
 * Plays a layered song until its first stem has been written, replaces it with plain music, and
 * checks which stems still hold their samples. The same steps run with the world headless and not,
 * as only the latter releases them. Stems are written outside the frame loop, so the test waits on
 * real time as well as on frames.
 */
using Slingplane.Game;
using Slingplane.Platform;
using static Slingplane.Tests.Audio.AudioFixture;

namespace Slingplane.Tests.Audio;

/// <summary>A level song that stops gives its stems back in a window; a headless world keeps them for whoever wrote them.</summary>
public class LayeredSongStopTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_stopped_layered_song_gives_its_stems_back_in_a_window_and_keeps_them_headless(bool headless)
    {
        string dir = Directory.CreateTempSubdirectory("slingplane-music").FullName;
        try
        {
            // Declared inside the try, so the world is disposed before the finally block deletes
            // the folder it was given.
            using var world = new World(new WorldOptions
            {
                Seed = 1,
                Headless = headless,
                PersistentDataPath = dir,
                SettingsPath = Path.Combine(dir, "settings.json"),
            });
            AudioClip[] stems = new AudioClip[3];
            for (int i = 0; i < 3; i++)
            {
                stems[i] = new AudioClip("stem " + i, 1, AudioSystem.OutputRate, 4800, () => Enumerable.Repeat(0.1f, 4800).ToArray()) { releasable = true };
            }

            var song = new LayeredSong("song", stems, 1200, 300, [1f, 0f, 0f, 1f, 1f, 0f, 1f, 1f, 1f])
            {
                release = () => Array.ForEach(stems, s => s.Release()),
            };
            AudioManager audio = AudioManager.Instance;
            audio.PlayLayered(song, 1f, 0.1f);
            // A window writes every stem on a worker; a headless world the calm one, the only one it hears.
            DateTime giveUp = DateTime.UtcNow.AddSeconds(20);
            // Runs at least 30 frames and then until the stem exists; the short sleep gives the
            // worker time, and the deadline turns a hang into a failure.
            for (int frame = 0; frame < 30 || !stems[0].isMade; frame++)
            {
                Assert.True(DateTime.UtcNow < giveUp, "the calm stem was never written");
                world.Step(1f / 60f);
                Thread.Sleep(1);
            }

            Assert.Same(song, audio.layeredSong);
            audio.PlayMusic(Flat(4800), 1f);
            for (int frame = 0; frame < 60; frame++)
            {
                world.Step(1f / 60f);
            }

            Assert.Null(audio.layeredSong);
            Assert.Equal(headless, stems[0].isMade);
            // Headless, this passes without looking at the stems, since the other two may never
            // have been written.
            Assert.All(stems, s => Assert.True(headless || !s.isMade, s.name));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
