/*
 * Checks what a scene's SceneMusic starts as the scene loads, and when SpawnAudioManager copies
 * its template. The music tests share a host with two scenes that hold the same tracks and may
 * differ in wind; the audio service outlives the loads, so a load is judged by what it changes on
 * channels already playing. The spawner tests build small scenes of their own, where entity names
 * decide the outcome.
 */
using Slingplane.Game;
using Slingplane.Platform;
using static Slingplane.Tests.Audio.AudioFixture;

namespace Slingplane.Tests.Audio;

public class SceneMusicTests
{
    /// <summary>
    /// The fourth clip is assigned to every SceneMusic here, yet the random pick must leave it out,
    /// hence its name.
    /// </summary>
    private static readonly AudioClip[] Tracks = [Flat(4800, name: "a"), Flat(4800, name: "b"), Flat(4800, name: "c"), Flat(4800, name: "never")];
    private static readonly AudioClip Wind = Flat(4800, name: "wind");

    private static HeadlessHost LevelHost(bool rand, bool windInSceneOne = true, int seed = 12345) => new(new HostOptions
    {
        Seed = seed,
        RegisterScenes = s =>
        {
            s.Register(0, "A", _ => Music(rand, Wind));
            s.Register(1, "B", _ => Music(rand, windInSceneOne ? Wind : null));
        },
        StartScene = 0,
    });

    private static void Music(bool rand, AudioClip? wind)
    {
        // The fields are filled only after AddComponent returns, so the component can use them no
        // earlier than a later callback; the tests step a frame before looking.
        SceneMusic m = new Entity("SceneMusic").AddComponent<SceneMusic>();
        (m.sceneMusic, m.sceneMusic2, m.sceneMusic3, m.sceneMusic4) = (Tracks[0], Tracks[1], Tracks[2], Tracks[3]);
        m.rand = rand;
        m.wind = wind;
        m.musicVolume = 0.8f;
        m.windVolume = 0.5f;
    }

    [Fact]
    public void RandomSceneTrackIsOneOfThreeCandidates()
    {
        using HeadlessHost host = LevelHost(rand: true);
        var counts = new Dictionary<string, int>();
        // Three equal chances over 300 loads give about 100 each, and 70 to 130 leaves room for
        // chance. The fixed seed makes the counts repeatable.
        for (int i = 0; i < 300; i++)
        {
            host.world.Scenes.LoadNow(i % 2);
            host.Step();
            string picked = AudioManager.Instance.activeMusicSource.clip!.name;
            counts[picked] = counts.GetValueOrDefault(picked) + 1;
        }

        Assert.DoesNotContain("never", counts.Keys);
        Assert.All(new[] { "a", "b", "c" }, k => Assert.InRange(counts.GetValueOrDefault(k), 70, 130));
    }

    [Fact]
    public void SceneLoadCrossFadesEvenToTheSameTrackAndKeepsWindWhenTheSceneHasNone()
    {
        using HeadlessHost host = LevelHost(rand: false, windInSceneOne: false);
        host.Step();
        AudioManager audio = AudioManager.Instance;
        // The scene starts its music with a cross-fade, which lands on the first channel here,
        // whereas a first PlayMusic takes the second.
        Assert.Same(Tracks[0], audio.musicSource.clip);
        Assert.Same(Wind, audio.loopingSFX.clip);
        Assert.Equal(0.5f, audio.loopingSFX.volume);
        // Lets the opening fade finish, so that two channels playing after the next load can only
        // come from a new one.
        host.RunFor(1.1f);

        host.world.Scenes.LoadAsync(1);
        host.Step();
        Assert.True(audio.musicSource.isPlaying && audio.musicSource2.isPlaying);
        Assert.Same(Tracks[0], audio.musicSource2.clip);
        host.RunFor(1.1f);
        Assert.False(audio.musicSource.isPlaying);
        // A scene without wind leaves the loop alone; it does not stop it.
        Assert.True(audio.loopingSFX.isPlaying);
        Assert.Same(Wind, audio.loopingSFX.clip);
    }

    [Fact]
    public void SceneStartSilencesThePlayerLoops()
    {
        using HeadlessHost host = LevelHost(rand: false);
        host.Step();
        AudioManager audio = AudioManager.Instance;
        audio.PlayLoopingSFX2(Wind, 1f);
        // Set by hand, as playing the loop does not raise the flag, so that the scene start has
        // something to clear.
        audio.loopingSFX2isplaying = true;
        host.world.Scenes.LoadAsync(1);
        host.Step();
        Assert.False(audio.loopingSFX2.isPlaying);
        Assert.False(audio.CheckisPlaying(1));
    }

    [Fact]
    public void SpawnerCopiesItsTemplateOnceAndOverlooksTheServiceName()
    {
        Entity? template = null;
        SpawnAudioManager? spawner = null;
        using HeadlessHost host = Host(_ =>
        {
            template = Entity.CreateTemplate("Audio Template");
            spawner = new Entity("Spawner").AddComponent<SpawnAudioManager>();
            spawner.AudioManger = template;
        });
        _ = AudioManager.Instance; // "SpawnedAudioManager" does not stop the spawn
        host.Step(3);

        Assert.True(spawner!.manager);
        // The copy alone is counted: the template bears the same name but is not among the world's
        // entities.
        Assert.Single(host.world.AllEntities(), e => e.name.StartsWith("Audio Template", StringComparison.Ordinal));
    }

    [Fact]
    public void SpawnerSkipsWhenTheLookedUpNameExists()
    {
        using HeadlessHost host = Host(_ =>
        {
            // The spelling matters: this is the name the spawner looks up, and the service's own
            // "SpawnedAudioManager" does not match it.
            new Entity("SpawnedAudioManger");
            new Entity("Spawner").AddComponent<SpawnAudioManager>().AudioManger = Entity.CreateTemplate("Audio Template");
        });
        host.Step(3);
        Assert.DoesNotContain(host.world.AllEntities(), e => e.name.StartsWith("Audio Template", StringComparison.Ordinal));
    }
}
