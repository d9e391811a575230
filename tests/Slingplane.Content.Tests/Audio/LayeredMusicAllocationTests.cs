using Slingplane.Content;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Audio;

/// <summary>
/// The music makes no garbage as it plays: a level song mixed through changes of layer and stingers, buffer after
/// buffer. Alone, like the steady-play tests: while the rest of the suite runs, the collections other tests cause
/// now and then count a few kilobytes (under the runtime's eight-kilobyte allocation quantum) to this thread.
/// </summary>
[Collection(AloneCollection.Name)]
public class LayeredMusicAllocationTests
{
    /// <summary>A headless host playing a level song through the game's audio service.</summary>
    private sealed class SongPlayer : IDisposable
    {
        private readonly HeadlessHost host = new(new HostOptions { RegisterScenes = s => s.Register(0, "Music", _ => { }), StartScene = 0 });

        public SongPlayer(LayeredSong song, MusicLayer layer, int bar)
        {
            audio = AudioManager.Instance;
            audio.PlayLayered(song, 1f, 0.01f);
            audio.layerSources[0].timeSamples = bar * song.barFrames;
            host.Step();
            audio.QueueLayer(layer, onBeat: true);
        }

        public AudioManager audio { get; }

        public void Step() => host.Step();

        public IReadOnlyList<string> log => host.world.DebugLog.Lines;

        public void Dispose() => host.Dispose();
    }

    [Fact]
    public void Mixing_a_level_song_through_changes_of_layer_and_stingers_allocates_nothing()
    {
        LayeredSong song = LayeredMusicTests.Written()[0];
        using var player = new SongPlayer(song, MusicLayer.Wave, 60);
        AudioClip[] stingers = [song.waveCleared!, song.heartLost!, song.runEnd!];
        MusicLayer[] layers = [MusicLayer.Danger, MusicLayer.Calm, MusicLayer.Wave];

        // A round of every change and stinger first, then two minutes of them (round the song's end) measured.
        for (int second = -3; second < 120; second++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            player.audio.QueueStinger(stingers[(second + 3) % 3]);
            for (int frame = 0; frame < 60; frame++)
            {
                player.audio.QueueLayer(layers[(second + 3) % 3], onBeat: frame % 20 == 0);
                player.Step();
            }

            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(second < 0 || allocated == 0, $"{allocated} B in second {second}; the log: " + string.Join(" / ", player.log));
        }

        Assert.True(player.audio.layerSources[0].timeSamples < 60 * song.barFrames, "the song never came round");
    }
}
