/*
 * Steps a ParticleSystem in a headless host with an empty scene and checks its play state, clock
 * and particle count. Each test makes the host first, then a puff from Burst, and adjusts its
 * settings before stepping, since the puff starts by itself on the first step. The cases cover
 * finishing, restarting, frozen time, looping, copying and deactivating.
 */
using Slingplane.Content;
using Slingplane.Platform;

namespace Slingplane.Tests.Rendering;

public class ParticleSystemTests
{
    private static HeadlessHost NewHost() => new(new HostOptions { RegisterScenes = s => s.Register(0, "Empty", _ => { }), StartScene = 0 });

    /// <summary>
    /// Equal minimum and maximum lifetimes take the chance out of the counts: a burst is gone 0.4 s
    /// after it is sent, within the 0.5 s duration.
    /// </summary>
    private static ParticleSystem Burst(int count = 10)
    {
        ParticleSystem ps = EffectArt.SmokePuff(new Entity("puff"));
        ps.burstCount = count;
        ps.duration = 0.5f;
        ps.startLifetimeMin = ps.startLifetimeMax = 0.4f;
        return ps;
    }

    [Fact]
    public void PlaysOnAwakeBurstsAndFinishes()
    {
        using HeadlessHost host = NewHost();
        ParticleSystem ps = Burst(10);
        host.Step();
        Assert.True(ps.isPlaying);
        Assert.Equal(10, ps.particleCount);

        host.RunFor(1f);
        Assert.False(ps.isPlaying);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void StopThenPlayRestartsFromTheBeginning()
    {
        using HeadlessHost host = NewHost();
        ParticleSystem ps = Burst(10);
        // Shorter than the 0.4 s lifetime, so the first ten particles are still alive at the
        // restart and the later count is 10 + 10 = 20.
        host.RunFor(0.3f);
        Assert.True(ps.time > 0.25f);

        ps.Stop();
        Assert.False(ps.isPlaying);
        ps.Play();
        Assert.True(ps.isPlaying);
        Assert.Equal(0f, ps.time);

        host.Step();
        // The old burst is still fading; the restart sends a fresh one.
        Assert.Equal(20, ps.particleCount);
    }

    [Fact]
    public void PlayWhilePlayingDoesNotRestart()
    {
        using HeadlessHost host = NewHost();
        ParticleSystem ps = Burst(10);
        host.RunFor(0.2f);
        float t = ps.time;
        ps.Play();
        Assert.Equal(t, ps.time);
    }

    [Fact]
    public void FrozenTimeFreezesParticles()
    {
        using HeadlessHost host = NewHost();
        ParticleSystem ps = Burst(5);
        host.Step();
        host.world.Time.timeScale = 0f;
        float t = ps.time;
        // Two seconds of steps would outlast the 0.4 s lifetime if game time were moving.
        host.RunFor(2f);
        Assert.Equal(t, ps.time);
        Assert.Equal(5, ps.particleCount);
    }

    [Fact]
    public void LoopingRateEmitsSteadilyUpToTheCap()
    {
        using HeadlessHost host = NewHost();
        ParticleSystem ps = Burst(0);
        ps.loop = true;
        ps.rateOverTime = 60f;
        // Particles that live 10 s outlast the test, so the count equals what was emitted: 60 x
        // 0.5 = 30, give or take a frame. After 2.5 s it would be 150, but the cap holds it at 50.
        ps.startLifetimeMin = ps.startLifetimeMax = 10f;
        ps.maxParticles = 50;
        host.RunFor(0.5f);
        Assert.InRange(ps.particleCount, 28, 31);
        host.RunFor(2f);
        Assert.Equal(50, ps.particleCount);
        Assert.True(ps.isPlaying);
    }

    [Fact]
    public void CopyOfARunningEffectStartsFresh()
    {
        using HeadlessHost host = NewHost();
        ParticleSystem ps = Burst(10);
        // With this off, the copy has no reason to start by itself, so its idle state shows that
        // playing was not copied.
        ps.playOnAwake = false;
        ps.entity.SetActive(true);
        ps.Play();
        host.Step(5);
        Assert.Equal(10, ps.particleCount);

        Entity copy = EngineObject.Instantiate(ps.entity);
        ParticleSystem c = copy.GetComponent<ParticleSystem>()!;
        // Settings and the texture reference carry over to the copy; live particles and the play
        // state do not.
        Assert.Equal(0, c.particleCount);
        Assert.False(c.isPlaying);
        Assert.Equal(10, c.burstCount);
        Assert.Same(ps.texture, c.texture);
    }

    [Fact]
    public void DeactivatingClearsAndReactivatingReplays()
    {
        using HeadlessHost host = NewHost();
        ParticleSystem ps = Burst(8);
        host.Step();
        ps.entity.SetActive(false);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
        ps.entity.SetActive(true);
        host.Step();
        // Eight and not sixteen, because deactivating removed the first burst.
        Assert.Equal(8, ps.particleCount);
    }
}
