/*
 * Checks by geometry, without looking at a picture, that the frog and the luggage of the first
 * level's belt 0 would show a blob shadow. The shadow receivers are gathered once, before the test
 * spawns its pieces; then the belt is made to spawn each of its templates and every part goes to
 * AssertShowsBlob.
 */
using Slingplane.Content.Scenarios;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Meta;

public class BlobShadowTests
{
    // A blob shows when something casts it, something below receives it, and it spreads past the caster's own footprint.
    private static void AssertShowsBlob(Entity thing, IReadOnlyList<MeshRenderer> receivers)
    {
        MeshRenderer[] casters = thing.GetComponentsInChildren<MeshRenderer>().Where(r => r.castShadow && !r.receiveShadows && r.mesh is not null).ToArray();
        Assert.True(casters.Length > 0, thing.name + " casts no blob");
        bool shows = casters.Any(r =>
        {
            Bounds b = r.bounds;
            // The smallest scale that passes is about 1.5, as 1.5 * 1.2 = 1.8.
            bool wide = r.shadowScale * 1.2f >= 1.8f;
            return wide && receivers.Any(f =>
            {
                Bounds fb = f.bounds;
                // Only the caster's centre has to lie over the receiver, and the receiver's top
                // may reach 0.05 above the caster's underside, so a piece sunk slightly into the
                // belt still counts.
                return b.center.x >= fb.min.x && b.center.x <= fb.max.x && b.center.z >= fb.min.z && b.center.z <= fb.max.z && fb.max.y <= b.min.y + 0.05f;
            });
        });
        Assert.True(shows, thing.name + " has no blob that shows round it on the surface below");
    }

    [Fact]
    public void Luggage_of_every_kind_and_the_frog_carry_a_blob_shadow_on_what_is_under_them()
    {
        using var level = new LevelScenario(0) { autoNextRound = false };
        SpawnController sc = level.controller;
        sc.StartWave(false);
        level.Frame();
        List<MeshRenderer> receivers = level.world.AllEntities().Select(e => e.GetComponent<MeshRenderer>()).Where(r => r is not null && r.receiveShadows).ToList()!;
        AssertShowsBlob(sc.frog!.entity, receivers);

        ObjectSpawner belt = sc.Belt(0)!;
        foreach (Entity template in belt.objects.Concat(belt.stackObjects))
        {
            // A list of one and no stacking leave SpawnObject a single choice. The loop is not
            // disturbed, as its Concat already holds the earlier lists.
            belt.objects = [template];
            belt.stackChance = 0f;
            belt.SpawnObject();
            Entity piece = belt.lastSpawned!;
            level.Run(1f);
            foreach (ObjectToHit part in piece.GetComponentsInChildren<ObjectToHit>())
            {
                AssertShowsBlob(part.entity, receivers);
            }

            EngineObject.Destroy(piece);
            level.Frame();
        }
    }
}
