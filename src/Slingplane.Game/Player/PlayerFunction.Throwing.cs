/*
 * Turns an aim point into flying planes. A throw starts from a released press or from the
 * automatic thrower; both run planeInHandReloadTimer, which fixes the aim, waits, spends a slot
 * through UsePlane and only then calls ThrowPlane. ThrowPlane sends the main plane and, depending
 * on upgrade levels, the phantom, triple-shot and rocket planes. SpawnFromHand hides the hand
 * model, and RefreshPlaneInHand shows it again once the row still has a ready plane. Slot state is
 * kept in two places: the ready flag of each slot, and the totals in the row's PlaneLoadManager.
 */
using System.Collections;
using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>The frog's throwing: plane slots, the delayed throw, extra planes and the automatic thrower.</summary>
public partial class PlayerFunction
{
    /// <summary>
    /// Scratch list that SetHandVisible clears and refills on each call, so its contents mean
    /// nothing between calls.
    /// </summary>
    private readonly List<MeshRenderer> handRenderers = new(4);

    /// <summary>Vertical launch velocity of an arc (0 for an unknown arc).</summary>
    public float GetInitVY(int mode) => mode switch
    {
        0 => 5.5f,
        1 => 2.75f,
        2 => 10.5f,
        3 => 15.75f,
        _ => 0f,
    };

    /// <summary>Speed along the throw line of an arc (0 for an unknown arc).</summary>
    public float GetSpeed(int mode) => mode switch
    {
        0 => 5f,
        1 => 10f,
        2 => 3f,
        3 => 1.875f,
        _ => 0f,
    };

    /// <summary>
    /// Guards the 0 fallbacks of GetInitVY and GetSpeed: with an arc outside 0..3 the plane keeps
    /// its own launch values instead of getting zeros.
    /// </summary>
    private bool KnownArc => arcType >= 0 && arcType <= 3;

    private PlaneLoadManager? Row => planeLoader != null ? planeLoader.GetComponent<PlaneLoadManager>() : null;

    /// <summary>
    /// Reads the slots' own ready flags, as UsePlane does, and changes nothing; Aim calls it on
    /// each update to choose the marker's colour.
    /// </summary>
    private bool CheckHasPlaneToThrow()
    {
        for (int i = 0; i < planeUIList.Count; i++)
        {
            Entity slot = planeUIList[i];
            PlaneLoad? load = slot != null ? slot.GetComponent<PlaneLoad>() : null;
            if (load != null && load.ready)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Adds one loaded plane slot under the row, stacking downward from its anchor.</summary>
    public void NewPlaneUI()
    {
        if (planeUI == null || planeLoader == null)
        {
            return;
        }

        // planeNum starts at -1, so the first slot gets index 0 and sits on the anchor. With a
        // spacing of 50 the third slot has index 2 and sits 100 units down.
        planeNum++;
        // Like the hearts, spaced in the row's own units.
        Transform row = planeLoader.transform;
        Entity slot = EngineObject.Instantiate(planeUI, row.position, row.rotation, row);
        slot.transform.localPosition = Vec3.down * (planeUIoffset * planeNum);
        PlaneLoadManager? manager = Row;
        if (manager != null)
        {
            // A new slot counts as ready at once, so both totals rise together.
            manager.totalPlanes++;
            manager.readyPlanes++;
        }

        planeUIList.Add(slot);
    }

    /// <summary>
    /// Spends the first ready slot in creation order and returns true, or returns false when none
    /// is ready.
    /// </summary>
    private bool UsePlane()
    {
        for (int i = 0; i < planeUIList.Count; i++)
        {
            Entity slot = planeUIList[i];
            PlaneLoad? load = slot != null ? slot.GetComponent<PlaneLoad>() : null;
            if (load == null || !load.ready)
            {
                continue;
            }

            load.Use(reloadTime);
            // Holds only when the earlier slots were not ready. With three full slots, two throws
            // spend slots 0 and 1, and the third reaches this branch and gives all three the same
            // start time. With a single slot, each throw gets here.
            if (i == planeUIList.Count - 1)
            {
                // The last slot is spent: the whole row refills together.
                float now = Time.time;
                for (int k = 0; k < planeUIList.Count; k++)
                {
                    PlaneLoad? each = planeUIList[k] != null ? planeUIList[k].GetComponent<PlaneLoad>() : null;
                    if (each != null)
                    {
                        each.startTime = now;
                        each.reload = true;
                    }
                }
            }

            return true;
        }

        return false;
    }

    /// <summary>Shows the plane in the hand again and lets the player throw.</summary>
    public void RefreshPlaneInHand()
    {
        canClick = true;
        SetHandVisible(true);
    }

    private void SetHandVisible(bool visible)
    {
        if (planeInHand == null)
        {
            return;
        }

        handRenderers.Clear();
        // Only the renderers are switched, so the hand entity keeps its transform, which the
        // spawning code uses as the launch point.
        planeInHand.GetComponentsInChildren(handRenderers, includeInactive: true);
        for (int i = 0; i < handRenderers.Count; i++)
        {
            handRenderers[i].enabled = visible;
        }
    }

    /// <summary>Throws one plane at <paramref name="destination"/>, with the extra planes the upgrades add.</summary>
    public void ThrowPlane(Vec3 destination)
    {
        // Counted before the spawn, once per call; the phantom, triple-shot and rocket planes do
        // not pass through here.
        planesThrown++;
        bounce?.Squash();
        if (whooshs.Length > 0)
        {
            AudioClip clip = whooshs[CosmeticRand.Range(0, whooshs.Length)];
            float pitch = CosmeticRand.Range(1f, 1.25f);
            if (clip is not null)
            {
                AudioManager.Instance.PlaySFX(clip, 1.4f, pitch);
            }
        }

        Airplane? plane = SpawnFromHand(planeToThrow);
        if (plane == null)
        {
            return;
        }

        if (KnownArc)
        {
            plane.initialVelocityY = GetInitVY(arcType);
            plane.speed = GetSpeed(arcType);
        }

        // Cannot be null here: SpawnFromHand returns no plane when planeInHand is missing.
        Transform hand = planeInHand!.transform;
        plane.planeFlight(destination, hand.position, hand.rotation, throwRange);
        // From here on, a setting is written only when it differs from its neutral value (3 for
        // lifespan, 1 for timeMod, 0 for the levels); otherwise the plane keeps the value it came
        // with.
        if (lifespan != 3f)
        {
            plane.lifespan = lifespan;
        }

        if (timeMod < 1f)
        {
            plane.timeMod = timeMod;
        }

        if (pierceNum > 0)
        {
            plane.pierceNum = pierceNum;
        }

        if (bombNum > 0)
        {
            plane.bombNum = bombNum;
        }

        if (division > 0)
        {
            plane.division = division;
        }

        if (homing > 0)
        {
            plane.homing = homing;
        }

        if (phantomToss > 0)
        {
            float throwDist = Vec3.Distance(transform.position, destination);
            PhantomToss(throwDist);
            // Level 4 adds the triple shot to the three phantom planes, so one throw can send 1 +
            // 3 + 2 = 6 planes.
            if (phantomToss == 4)
            {
                TripleShot(plane.entity, throwDist);
            }
        }

        if (bombNum == 3)
        {
            // The sign flips on each throw at this level. Starting from -1, the first throw gives
            // +1 and launches a rocket, the second gives -1 and does not, and so on.
            rocketChance = -rocketChance;
            if (rocketChance == 1)
            {
                LaunchRocket(destination);
            }
        }
    }

    /// <summary>Extra planes in random directions, one per phantom level (three at most).</summary>
    public void PhantomToss(float throwDist)
    {
        int count = Math.Min(phantomToss, 3);
        for (int i = 0; i < count; i++)
        {
            Airplane? plane = SpawnFromHand(planeToThrow);
            if (plane == null)
            {
                return;
            }

            SetPlaneMaterial(plane.entity, i switch { 0 => greenMat, 1 => redMat, _ => blueMat });
            Vec3 frog = transform.position;
            float rx = Rand.Range(-50f, 50f);
            float rz = Rand.Range(-50f, 50f);
            // The frog's x and z cancel out, leaving (rx, -frog.y, rz) normalized. With the frog
            // at height 0, rx 30 and rz 40 give (0.6, 0, 0.8), and a throwDist of 5 then aims at
            // (3, 0, 4).
            Vec3 direction = (new Vec3(frog.x + rx, 0f, frog.z + rz) - frog).normalized;
            if (KnownArc)
            {
                plane.initialVelocityY = GetInitVY(arcType);
                plane.speed = GetSpeed(arcType);
            }

            Transform hand = planeInHand!.transform;

            // Extra planes aim by a direction scaled by the distance, measured from the world origin where the frog stands.
            plane.planeFlight(direction * throwDist, hand.position, hand.rotation, throwRange);
            if (division > 0)
            {
                plane.division = division;
            }

            if (homing > 0)
            {
                plane.HomingFunction(homing);
            }

            if (bombNum > 0)
            {
                plane.bombNum = bombNum;
            }

            if (pierceNum > 0)
            {
                plane.pierceNum = pierceNum;
            }

            if (timeMod < 1f)
            {
                plane.timeMod = timeMod;
            }
        }
    }

    /// <summary>Two copies of the thrown plane, aimed to either side of its destination.</summary>
    public void TripleShot(Entity plane, float throwDist)
    {
        if (plane == null || planeInHand == null)
        {
            return;
        }

        Transform hand = planeInHand.transform;
        for (int k = 1; k <= 2; k++)
        {
            Entity copy = EngineObject.Instantiate(plane, hand.position, hand.rotation);
            Airplane? twin = copy.GetComponent<Airplane>();
            if (twin == null)
            {
                continue;
            }

            // Read before the copy's own planeFlight call below gives it a new aim.
            Vec3 d = twin.destination;
            // The two vectors are d turned a quarter turn either way on the ground plane. For d =
            // (0, 0, 4) and an offset of 2, the aims are (2, 0, 4) and (-2, 0, 4).
            Vec3 side = (k == 1 ? new Vec3(d.z, 0f, -d.x) : new Vec3(-d.z, 0f, d.x)).normalized;
            Vec3 aim = d + side * tripleOffset;
            Vec3 direction = (aim - transform.position).normalized;
            if (KnownArc)
            {
                twin.initialVelocityY = GetInitVY(arcType);
                twin.speed = GetSpeed(arcType);
            }

            // The sideways aim supplies only a direction; scaling by throwDist gives both copies
            // the main throw's distance.
            twin.planeFlight(direction * throwDist, hand.position, hand.rotation, throwRange);
            SetPlaneMaterial(copy, yellowMat);
        }
    }

    private void LaunchRocket(Vec3 destination)
    {
        Airplane? r = SpawnFromHand(rocket);
        if (r == null)
        {
            return;
        }

        // The same values as arc 3, whatever arcType is.
        r.initialVelocityY = 15.75f;
        r.speed = 1.875f;
        Vec3 direction = (destination - transform.position).normalized;
        Transform hand = planeInHand!.transform;
        // The destination supplies only the direction; the distance is fixed at half the range, so
        // 3 units for a throwRange of 6.
        r.planeFlight(direction * throwRange * 0.5f, hand.position, hand.rotation, throwRange);
        r.bombNum = bombNum + 1;
        if (homing > 0)
        {
            r.homing = homing;
        }
    }

    /// <summary>Hides the hand model and spawns a copy of a plane template where the hand holds it.</summary>
    private Airplane? SpawnFromHand(Entity? template)
    {
        if (template == null || planeInHand == null)
        {
            return null;
        }

        // Comes after the null check, so a missing template leaves the hand visible.
        SetHandVisible(false);
        Transform hand = planeInHand.transform;
        Airplane? plane = PlanePool.Instance.Take(template, hand.position, hand.rotation);
        if (plane != null)
        {
            plane.transform.localScale = new Vec3(planeScale, planeScale, planeScale);
        }

        return plane;
    }

    /// <summary>
    /// Recolours the renderer on the plane itself or, failing that, one found in its children; with
    /// no material the plane keeps its look.
    /// </summary>
    private static void SetPlaneMaterial(Entity plane, Material? material)
    {
        if (material is null)
        {
            return;
        }

        MeshRenderer? body = plane.GetComponent<MeshRenderer>() ?? plane.GetComponentInChildren<MeshRenderer>();
        if (body != null)
        {
            body.sharedMaterial = material;
        }
    }

    /// <summary>Bigger planes, in the hand and in flight.</summary>
    public void SizeUp()
    {
        planeScale += 0.25f;
        if (planeInHand != null)
        {
            // Grows by a quarter of the hand's first scale, not its current one, to stay in step
            // with planeScale. From 0.4, two upgrades give 0.6 while planeScale goes from 1 to
            // 1.5: both are 1.5 times the start.
            float grow = ogHandScale * 0.25f;
            planeInHand.transform.localScale += new Vec3(grow, grow, grow);
        }
    }

    /// <summary>Starts the endless automatic thrower.</summary>
    public void AutoClickerStart() => StartRoutine(nameof(AutoClicker));

    private IEnumerator planeInHandReloadTimer()
    {
        // Taken before the wait, so moving the aim during the 0.17 s does not bend this throw.
        Vec3 destination = desiredPosinRange;
        yield return new WaitSeconds(0.17f);
        if (UsePlane())
        {
            ThrowPlane(destination);
        }

        PlaneLoadManager? manager = Row;
        if (manager != null && manager.readyPlanes > 0)
        {
            RefreshPlaneInHand();
        }
    }

    /// <summary>
    /// One pass of the automatic thrower; it ends by starting itself again and has no stop
    /// condition of its own.
    /// </summary>
    private IEnumerator AutoClicker()
    {
        PlaneLoadManager? manager = Row;
        if (manager != null && manager.readyPlanes > 0)
        {
            StartRoutine(nameof(AutoThrow));
        }

        // Longer than the 0.1 s of AutoThrow plus the 0.17 s of the throw timer, so the slot is
        // spent before the row is read again. With no plane ready, a pass lasts 0.37 s plus
        // reloadTime.
        yield return new WaitSeconds(0.37f);
        manager = Row;
        if (manager == null || manager.readyPlanes <= 0)
        {
            yield return new WaitSeconds(reloadTime);
        }

        StartRoutine(nameof(AutoClicker));
    }

    /// <summary>
    /// Plays the load and release poses of a press without touching click, then joins the same
    /// timer as MouseUp. Aim updates the aim point only while a press is held, so between presses
    /// these throws repeat the last one.
    /// </summary>
    private IEnumerator AutoThrow()
    {
        if (anim != null)
        {
            anim.SetBool("throwLoad", true);
            anim.SetBool("throwRelease", false);
        }

        yield return new WaitSeconds(0.1f);
        if (anim != null)
        {
            anim.SetBool("throwRelease", true);
            anim.SetBool("throwLoad", false);
        }

        StartRoutine(nameof(planeInHandReloadTimer));
    }
}
