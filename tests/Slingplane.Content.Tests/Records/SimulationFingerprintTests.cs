using Slingplane.Content.Scenarios;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Records;

/// <summary>
/// The fingerprint covers what decides a run and nothing else: the scripted late-game run, played twice in
/// lock-step on one thread, stays in step to the bit when only its looks change, and parts at the very frame,
/// entity and field where a rule is changed.
/// </summary>
public class SimulationFingerprintTests
{
    private const int Frames = 600;

    [Fact]
    public void Colours_labels_decorations_and_cosmetic_draws_leave_every_frames_fingerprint_alone()
    {
        int painted = 0, relabelled = 0;
        string? apart = LockStep(Frames, (level, frame) =>
        {
            if (frame % 30 != 10)
            {
                return;
            }

            // A new colour on every mesh in the yard and a new text on every label.
            foreach (Entity e in level.world.AllEntities())
            {
                if (e.GetComponent<MeshRenderer>() is { } mesh && mesh.sharedMaterial is { } m)
                {
                    m.color = new Rgba(0.9f, 0.2f, (frame % 255) / 255f, 1f);
                    painted++;
                }

                if (e.GetComponent<Text>() is { } label)
                {
                    label.text = "RELABELLED " + frame;
                    relabelled++;
                }
            }

            // A decoration of the game's own that tumbles its own random way, and more sound-like draws.
            var die = new Entity("Decoration");
            die.AddComponent<MeshRenderer>();
            die.AddComponent<ConstantSpin>().speed = 90f;
            die.AddComponent<DiceRoll>();
            for (int i = 0; i < frame % 7; i++)
            {
                _ = CosmeticRand.Range(0, 5);
            }
        });

        Assert.True(painted > 0 && relabelled > 0, $"the change reached {painted} meshes and {relabelled} labels");
        Assert.Null(apart);
    }

    public static TheoryData<string, int, string> RuleChanges() => new()
    {
        // A bag pushed a little along its belt.
        { "nudge", 200, "Position" },

        // A hit paying a coin more.
        { "pay", 240, "run Cash" },

        // One more draw from the simulation's random numbers.
        { "draw", 260, "run Random" },
    };

    [Theory]
    [MemberData(nameof(RuleChanges))]
    public void A_rule_change_parts_the_runs_at_its_frame_naming_the_entity_and_field(string change, int atFrame, string field)
    {
        string nudged = "";
        string? apart = LockStep(atFrame + 30, (level, frame) =>
        {
            if (frame != atFrame)
            {
                return;
            }

            switch (change)
            {
                case "nudge":
                    foreach (Entity e in level.world.AllEntities(includeInactive: false))
                    {
                        if (e.GetComponent<ObjectToHit>() is not null && e.GetComponent<Collider>() is not null)
                        {
                            e.transform.position += new Vec3(0.05f, 0f, 0f);
                            nudged = e.name;
                            break;
                        }
                    }

                    Assert.NotEqual("", nudged);
                    break;
                case "pay":
                    level.controller.cash += 1f;
                    break;
                default:
                    _ = Rand.value;
                    break;
            }
        });

        Assert.NotNull(apart);
        Assert.StartsWith($"frame {atFrame + 1}: ", apart, StringComparison.Ordinal);
        Assert.Contains(field, apart, StringComparison.Ordinal);
        if (nudged.Length > 0)
        {
            Assert.Contains($"entity {nudged} ", apart, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_trace_names_the_first_frame_that_differs_and_the_body_at_the_checkpoint_after_it()
    {
        const float seconds = 10f;
        FingerprintTrace pinned = ReplayCheck.Trace(seconds: seconds).trace;
        FingerprintTrace again = FingerprintTrace.Decode(pinned.Encode())!;
        Assert.Null(pinned.FirstDifference(again));

        string nudged = "";
        FingerprintTrace moved = ReplayCheck.Trace(seconds: seconds, meddle: (level, frame) =>
        {
            if (frame == 250)
            {
                Entity bag = level.world.AllEntities(includeInactive: false).First(e => e.GetComponent<ObjectToHit>() is not null && e.GetComponent<Collider>() is not null);
                bag.transform.position += new Vec3(0f, 0f, 0.05f);
                nudged = bag.name;
            }
        }).trace;

        string? apart = pinned.FirstDifference(moved);
        Assert.NotNull(apart);
        Assert.StartsWith("frame 251 is the first that differs, in the bodies' Position", apart, StringComparison.Ordinal);
        Assert.Contains("; at frame 300, the first checkpoint since, entity ", apart, StringComparison.Ordinal);
        Assert.DoesNotContain("the run's", apart, StringComparison.Ordinal);
        Assert.NotEqual("", nudged);
    }

    /// <summary>
    /// Plays the scripted run twice, frame for frame, the second with <paramref name="meddle"/>; the first
    /// frame whose synchronised state differs, with the entity and field, or null when none did.
    /// </summary>
    private static string? LockStep(int frames, Action<LevelScenario, int> meddle)
    {
        using var plain = new ReplayCheck.ScriptedRun();
        using var changed = new ReplayCheck.ScriptedRun { meddle = meddle };
        for (int f = 0; f < frames; f++)
        {
            ulong a = plain.Step();
            ulong b = changed.Step();
            if (a != b)
            {
                return $"frame {f + 1}: " + (SyncState.FirstDifference(plain.state, changed.state) ?? "the fingerprints differ");
            }

            // Equal fingerprints must come from equal fields, or the hash leaves something out.
            Assert.Null(SyncState.FirstDifference(plain.state, changed.state));
        }

        return null;
    }
}
