/*
 * Checks how the status volumes slow, tint and knock off luggage, with speeds worked out from the
 * two slowing factors. Most tests build a Fixture, which gives them one piece at a chosen speed
 * and a black material, and then call ApplyStatus by hand. Timed effects are followed by running
 * the level's host until the speed or the hit flag changes. The last test does without the Fixture
 * and lets the belt carry a piece into a volume, so that entering it is what applies the effect.
 */
using Slingplane.Content.Blasts;
using Slingplane.Content.Scenarios;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Blasts;

public class StatusTests
{
    /// <summary>A level with its round under way and one still piece of luggage at a known speed, showing a tintable model.</summary>
    private sealed class Fixture : IDisposable
    {
        public readonly LevelScenario level = new(0) { autoNextRound = false };
        public readonly ObjectToHit piece;
        public readonly Material look;

        /// <summary>
        /// The order matters: the round starts, the belt spawns, a frame runs, and then the speed
        /// is set, so nothing the piece does in that first frame can overwrite the speed a test
        /// asked for.
        /// </summary>
        public Fixture(float speed = 2f)
        {
            level.controller.StartWave(false);
            level.Frame();
            ObjectSpawner belt = level.controller.Belt(0)!;
            belt.stackChance = 0f;
            belt.SpawnObject();
            piece = belt.lastSpawned!.GetComponent<ObjectToHit>()!;
            level.Frame();
            piece.useSpeed = speed;
            MeshRenderer r = piece.GetComponent<MeshRenderer>() ?? piece.entity.AddComponent<MeshRenderer>();
            r.sharedMaterial = new Material { colorIsTint = true, color = Rgba.black };
            // Tests read the tints through this reference, so it has to be the material the
            // renderer shows and the effects write to. Its black start is also the colour a
            // worn-off effect must return to.
            look = r.material;
        }

        public Status Volume(StatusKind kind) => EngineObject.Instantiate(StatusVolumes.Template(kind)).GetComponent<Status>()!;

        public void Dispose() => level.Dispose();
    }

    /// <summary>
    /// The ice column fits 0.5 - 0.05 × speed with a floor of 0.025, and bramble is 1.3 times the
    /// unfloored value with a floor of 0.1. At speed 2 that is 0.4 and 0.52; at speed 9 ice is
    /// still 0.05, while bramble's 0.065 is lifted to 0.1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.475f, 0.6175f)]
    [InlineData(2f, 0.4f, 0.52f)]
    [InlineData(5f, 0.25f, 0.325f)]
    [InlineData(9f, 0.05f, 0.1f)]
    [InlineData(10f, 0.025f, 0.1f)]
    [InlineData(25f, 0.025f, 0.1f)]
    [InlineData(0f, 0.5f, 0.65f)]
    public void Slows_bite_harder_the_faster_a_piece_goes(float speed, float ice, float bramble)
    {
        Assert.Equal(ice, Status.IceFactor(speed), 5);
        Assert.Equal(bramble, Status.BrambleFactor(speed), 5);
    }

    [Fact]
    public void Ice_slows_for_good_compounds_and_tints_pale_blue()
    {
        using var f = new Fixture(speed: 2f);
        Status ice = f.Volume(StatusKind.Ice);
        ice.ApplyStatus(f.piece.entity);
        // Speed 2 has factor 0.4, giving 0.8. The second application takes its factor from the
        // slowed speed, 0.5 - 0.04 = 0.46, so the result is 0.8 × 0.46 = 0.368 and not 0.8 × 0.4.
        Assert.Equal(0.8f, f.piece.useSpeed, 5);
        ice.ApplyStatus(f.piece.entity);
        Assert.Equal(0.368f, f.piece.useSpeed, 5);
        Assert.Equal(StatusVolumes.IceWash, f.look.color);
        Assert.True(AudioManager.Instance.sfxSource.isPlaying);

        // Six seconds is well past the time bramble needs to wear off, so a timer restoring the
        // speed would show here.
        f.level.Run(6f);
        Assert.Equal(0.368f, f.piece.useSpeed, 5);
        Assert.False(f.piece.hit);
    }

    [Fact]
    public void Bramble_wears_off_after_three_to_four_seconds_back_to_the_speed_it_found_undoing_later_ice()
    {
        using var f = new Fixture(speed: 2f);
        f.Volume(StatusKind.Bramble).ApplyStatus(f.piece.entity);
        Assert.Equal(2f * 0.52f, f.piece.useSpeed, 5);
        Assert.Equal(StatusVolumes.BrambleWash, f.look.color);
        Assert.Equal(StatusVolumes.BrambleShade, f.look.GetColor(Material.MultiplyColor));

        f.Volume(StatusKind.Ice).ApplyStatus(f.piece.entity);
        // Bramble alone leaves 1.04, so a speed under 1 shows that the ice took hold on top of it.
        Assert.True(f.piece.useSpeed < 1f);
        f.level.Run(2.95f);
        Assert.True(f.piece.useSpeed < 1f);

        // Together with the 2.95 seconds already run, this allows up to 4.05. Bramble puts back
        // the speed it stored, which is why an exact comparison works; dividing its factor out
        // again would leave the ice's share, about 0.9.
        Assert.True(f.level.host.RunUntil(() => f.piece.useSpeed == 2f, 1.1f));
        Assert.Equal(Rgba.black, f.look.color);
        Assert.Equal(Rgba.white, f.look.GetColor(Material.MultiplyColor));
        Assert.False(f.piece.hit);
    }

    /// <summary>Burn knocks a piece off at once, poison a few seconds later; both pay like a hit.</summary>
    [Theory]
    [InlineData(StatusKind.Burn, 0f, 0.05f)]
    [InlineData(StatusKind.Poison, 1f, 4.05f)]
    public void Burn_and_poison_knock_the_piece_off_and_pay(StatusKind kind, float earliest, float latest)
    {
        using var f = new Fixture();
        float cash = f.level.controller.cash;
        float start = f.level.host.time;
        Status volume = f.Volume(kind);
        volume.ApplyStatus(f.piece.entity);
        // Burn shows in the multiply colour and poison in the main colour, so each kind is checked
        // on its own channel.
        Assert.Equal(kind == StatusKind.Burn ? StatusVolumes.BurnShade : StatusVolumes.PoisonWash, kind == StatusKind.Burn ? f.look.GetColor(Material.MultiplyColor) : f.look.color);

        Assert.True(f.level.host.RunUntil(() => f.piece.hit, latest));
        // The small allowance below the earliest time absorbs frame rounding. The clock was read
        // before the effect was applied, so the whole delay is counted.
        Assert.InRange(f.level.host.time - start, earliest - 0.02f, latest);
        Assert.Equal(cash + f.piece.cashValue, f.level.controller.cash);
    }

    /// <summary>Which effects a rolling volume may pick.</summary>
    [Theory]
    [InlineData(StatusKind.Mystery, new[] { "bramble", "burn", "ice", "poison" })]
    [InlineData(StatusKind.BramblePatch, new[] { "bramble", "poison" })]
    public void Rolling_volumes_pick_anew_for_every_piece(StatusKind kind, string[] picks)
    {
        using var f = new Fixture();
        Status volume = f.Volume(kind);
        var seen = new HashSet<string>();
        // One piece takes all the applications, so the roll has to happen on each call. With four
        // equally likely picks, eighty rolls would miss one of them less than once in a billion
        // runs.
        for (int i = 0; i < 80; i++)
        {
            volume.ApplyStatus(f.piece.entity);
            seen.Add(volume.status!);
        }

        // The expected names must be listed alphabetically, since they are compared with the
        // sorted set; an unexpected pick fails as surely as a missing one.
        Assert.Equal(picks, seen.Order());
    }

    [Fact]
    public void A_volume_with_both_rolls_ends_on_the_bramble_roll_and_an_unknown_effect_only_plays_a_sound()
    {
        using var f = new Fixture(speed: 2f);
        Status both = f.Volume(StatusKind.Mystery);
        both.bramble = true;
        for (int i = 0; i < 40; i++)
        {
            both.ApplyStatus(f.piece.entity);
            // Burn or ice here would mean that the mystery roll had the last word.
            Assert.Contains(both.status, new[] { "bramble", "poison" });
        }

        // A second level gives a piece that the forty applications above have not touched.
        using var g = new Fixture(speed: 2f);
        Status odd = g.Volume(StatusKind.Ice);
        odd.status = "glitter";
        odd.ApplyStatus(g.piece.entity);
        Assert.Equal(2f, g.piece.useSpeed);
        Assert.Equal(Rgba.black, g.look.color);
        Assert.True(AudioManager.Instance.sfxSource.isPlaying);
        // An entity without ObjectToHit must be tolerated; the check is that this call does not
        // throw.
        odd.ApplyStatus(new Entity("Not luggage"));
    }

    [Fact]
    public void Luggage_riding_its_belt_into_an_ice_volume_is_slowed_once_on_entering()
    {
        using var level = new LevelScenario(0) { autoNextRound = false };
        level.controller.StartWave(false);
        level.Frame();
        ObjectSpawner belt = level.controller.Belt(0)!;
        belt.stackChance = 0f;
        belt.SpawnObject();
        ObjectToHit piece = belt.lastSpawned!.GetComponent<ObjectToHit>()!;
        level.Frame();
        piece.useSpeed = 2f;

        // Just ahead of the piece on its way to the next waypoint.
        Vec3 ahead = piece.transform.position + ((piece.currentDestination!.transform.position - piece.transform.position).normalized * 2.5f);
        Entity volume = EngineObject.Instantiate(StatusVolumes.Template(StatusKind.Ice));
        volume.transform.position = ahead;
        Assert.True(level.host.RunUntil(() => piece.useSpeed < 2f, 3f));
        // One application gives 2 × 0.4 = 0.8. A second one, on a later frame inside the volume,
        // would bring it down to 0.368, which the extra second below would reveal.
        Assert.Equal(0.8f, piece.useSpeed, 5);
        level.Run(1f);
        Assert.Equal(0.8f, piece.useSpeed, 5);
    }
}
