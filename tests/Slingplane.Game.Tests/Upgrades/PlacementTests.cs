/*
 * Checks how the upgrade spawner places, drags, locks, resizes and replaces copies of placeable
 * templates on the small level that UpgradeFixture builds. A typical test calls f.Place, which
 * registers a template and starts its placement, then steps the host so the Placeable component
 * can judge the ground under the copy. It then reads the verdict, the tint or the spawner's own
 * records. The order matters: after a copy is moved, a step has to run before its ground verdict
 * and colour describe the new spot.
 */
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Upgrades;

public class PlacementTests
{
    /// <summary>
    /// Reads the first renderer below the copy, which is the fixture's Model part. A part added
    /// later, such as the dome, comes after it and has to be checked through its own renderer.
    /// </summary>
    private static Rgba Tint(Entity copy) => copy.GetComponentInChildren<MeshRenderer>()!.sharedMaterial!.color;

    /// <summary>
    /// The x value picks the ground: 0 lies on the lawn, and 10 is the middle of the belt strip,
    /// which spans x 9 to 11. A belt placeable is accepted on both, so beltPlacement widens the
    /// choice rather than swapping lawn for belt.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, true)]
    [InlineData(false, 10f, false)]
    [InlineData(true, 10f, true)]
    [InlineData(true, 0f, true)]
    public void Ground_decides_where_a_placeable_may_stand_and_how_it_is_tinted(bool belts, float x, bool good)
    {
        using var f = new UpgradeFixture();
        Entity copy = f.Place("Thing", new Vec3(x, 2f, 3f), belts);
        f.host.Step(2);

        Placeable p = copy.GetComponent<Placeable>()!;
        Assert.Equal(good, p.goodGround);
        // Black is the model's own colour from the template, so good ground means untinted, while
        // bad ground shows the cantPlace colour.
        Assert.Equal(good ? Rgba.black : UpgradeFixture.Red, Tint(copy));
    }

    [Fact]
    public void A_see_through_part_keeps_its_own_colour_on_good_ground_and_takes_the_warning_at_its_own_opacity()
    {
        using var f = new UpgradeFixture();
        Entity copy = f.Place("Thing", new Vec3(10f, 2f, 3f));
        var dome = new Entity("Dome");
        dome.transform.SetParent(copy.transform, false);
        // An opacity of 0.3 differs from both the opaque model and the opaque warning red, so the
        // test can tell whose alpha ends up on the dome.
        Rgba own = new Rgba(0.2f, 0.4f, 0.2f).WithAlpha(0.3f);
        MeshRenderer r = dome.AddComponent<MeshRenderer>();
        r.sharedMaterial = new Material(own) { transparent = true };
        f.host.Step(2);
        Assert.Equal(UpgradeFixture.Red.WithAlpha(0.3f), r.sharedMaterial!.color);

        // Going from belt to lawn shows that the warning does not overwrite the part's colour for
        // good: the dome must return to its own green and the model to black.
        copy.transform.position = new Vec3(0f, 2f, 3f);
        f.host.Step(2);
        Assert.Equal(own, r.sharedMaterial!.color);
        Assert.Equal(Rgba.black, Tint(copy));
    }

    [Fact]
    public void With_nothing_under_it_a_copy_is_bad_ground_and_sinks_towards_zero()
    {
        using var f = new UpgradeFixture();
        // The lawn ends at x = 20 and the belt at x = 11, so at x = 100 there is no collider below
        // the copy.
        Entity copy = f.Place("Thing", new Vec3(100f, 2f, 0f));
        f.host.Step();
        Placeable p = copy.GetComponent<Placeable>()!;
        Assert.False(p.goodGround);
        Assert.Equal(UpgradeFixture.Red, Tint(copy));
        // The copy starts at height 2. One step must already have lowered yPos below 1.99, but not
        // past zero.
        Assert.InRange(p.yPos, 0f, 1.99f);
    }

    [Fact]
    public void Locking_on_bad_ground_is_refused_and_on_good_ground_records_the_placement()
    {
        using var f = new UpgradeFixture();
        f.shop.HideShop(true);
        // The drag test below shows that a copy follows the pointer while click is set, so the
        // flag is cleared to leave the copy where this test puts it.
        f.frog.click = false;
        Entity copy = f.Place("SentryBase", new Vec3(10f, 0.5f, 2f));
        f.host.Step();

        // A refused lock must leave everything as it was: still placing, the same copy in hand and
        // no position recorded, so the player can carry on moving it.
        f.spawner.PlaceLock();
        Assert.True(f.spawner.placing);
        Assert.Same(copy, f.spawner.objectToPlace);
        Assert.Empty(f.spawner.positions);

        copy.transform.position = new Vec3(-3f, 0f, 2f);
        copy.transform.rotation = Quat.Euler(0f, 90f, 0f);
        // The last verdict was reached on the belt. This step lets the copy be judged on the lawn
        // before the second attempt to lock.
        f.host.Step();
        f.spawner.PlaceLock();
        Assert.False(f.spawner.placing);
        Assert.Null(f.spawner.objectToPlace);
        Assert.True(copy.GetComponent<Placeable>()!.placed);
        // Single also proves that the refused attempt added no entry. Position and rotation are
        // kept in a stored form and go through Convert before they can be compared.
        Assert.Equal(new Vec3(-3f, 0f, 2f), f.spawner.positions.Single().Convert());
        Assert.Equal(90f, f.spawner.rotations.Single().Convert().y, 3);
        Assert.Same(copy, f.spawner.spawnedSentry);
        // A successful lock brings the shop panel back and hides the placing controls, which
        // undoes the HideShop call at the start.
        Assert.Equal(1f, f.shop.transform.parent!.GetComponent<CanvasGroup>()!.alpha);
        Assert.Equal(0f, f.shop.PlaceUI!.alpha);
    }

    [Fact]
    public void A_copy_takes_its_template_name_and_an_unknown_name_places_nothing()
    {
        using var f = new UpgradeFixture();
        Entity copy = f.Place("PlantPot", Vec3.zero);
        // The name must equal the template's exactly, with no suffix for being a copy.
        Assert.Equal("PlantPot", copy.name);
        Assert.Same(f.spawner.externalUpgradeContainer!.transform, copy.transform.parent);
        Assert.Same(f.frog.transform, copy.GetComponent<Placeable>()!.player);

        // An unknown name returns null and leaves the placement in progress alone: the pot is
        // still the object to place and the container still has one child.
        Assert.Null(f.spawner.PlaceObject("Nope"));
        Assert.Same(copy, f.spawner.objectToPlace);
        Assert.Equal(1, f.spawner.externalUpgradeContainer.transform.childCount);
    }

    [Fact]
    public void The_dragged_copy_follows_the_pointer_only_while_clicking_without_the_right_button()
    {
        using var f = new UpgradeFixture();
        Entity copy = f.Place("Thing", Vec3.zero);
        f.host.Step();
        MousePosition pointer = f.frog.GetComponent<MousePosition>()!;

        // The frog's own input handling is off: the test holds its flags.
        f.frog.enabled = false;

        // Both flags are set first to show that the right button wins over the click: the copy
        // stays at x = 0 and the cursor stays visible.
        f.frog.rightClick = true;
        f.frog.click = true;
        Cursor.visible = true;
        // With the component disabled, the world position written on the next line stays in place
        // through the step.
        pointer.enabled = false;
        pointer.worldPosition = new Vec3(4f, 0f, 6f);
        f.host.Step();
        Assert.Equal(0f, copy.transform.position.x, 4);
        Assert.True(Cursor.visible);

        f.frog.rightClick = false;
        // A very high rate lets the copy reach the pointer within one step, so x and z can be
        // compared directly instead of after a gradual approach.
        f.spawner.rate = 1000f;
        f.host.Step();
        Assert.Equal(4f, copy.transform.position.x, 3);
        Assert.Equal(6f, copy.transform.position.z, 3);
        Assert.True(f.spawner.moving);
        Assert.False(Cursor.visible);
    }

    /// <summary>
    /// Companions take the size as it is, while placeables grow less: size 2 gives them 1.4 and
    /// size 6 gives them 4. At size 1 both stay at 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1.4f)]
    [InlineData(6f, 4f)]
    public void Rescaling_sizes_companions_with_the_planes_and_placeables_gently(float size, float placeable)
    {
        using var f = new UpgradeFixture();
        Entity copy = f.Place("Thing", Vec3.zero);
        // The buddy shares the container with the copy but is tagged plane and has no Placeable,
        // so one call has to scale two siblings differently.
        var buddy = new Entity("Buddy") { tag = "plane" };
        buddy.transform.SetParent(f.spawner.externalUpgradeContainer!.transform, false);

        f.spawner.UpdatePlaneBuddySize(size);
        Assert.Equal(new Vec3(placeable, placeable, placeable), copy.transform.localScale);
        Assert.Equal(new Vec3(size, size, size), buddy.transform.localScale);
    }

    [Fact]
    public void Each_stool_raises_the_frog_and_the_next_stands_at_the_raised_place()
    {
        using var f = new UpgradeFixture();
        f.spawner.stool = Entity.CreateTemplate("Stool");
        f.spawner.SpawnStool();
        f.spawner.SpawnStool();

        // One stool lifts the frog by 0.88, so two lift it from 0 to 1.76. The second stool stands
        // at 0.88, the frog's height after the first one.
        Assert.Equal(1.76f, f.frog.transform.position.y, 4);
        Transform container = f.spawner.externalUpgradeContainer!.transform;
        Assert.Equal(2, container.childCount);
        Assert.Equal(0.88f, container.GetChild(1).position.y, 4);
    }

    [Fact]
    public void The_command_tower_boosts_only_what_already_stands()
    {
        using var f = new UpgradeFixture();
        // The templates are built by hand because f.Place makes a plain model without the Cloud1
        // and Sentry children that the tower changes.
        Entity cloud = Entity.CreateTemplate("Cloud1Place");
        cloud.AddComponent<Placeable>();
        new Entity("Rain").transform.SetParent(cloud.transform, false);
        cloud.transform.GetChild(0).entity.AddComponent<Cloud1>();
        Entity sentry = Entity.CreateTemplate("SentryBase");
        sentry.AddComponent<Placeable>();
        new Entity("Turret").transform.SetParent(sentry.transform, false);
        sentry.transform.GetChild(0).entity.AddComponent<Sentry>();
        f.spawner.placeableList.Add(cloud);
        f.spawner.placeableList.Add(sentry);

        Entity placedCloud = f.spawner.PlaceObject("Cloud1Place")!;
        // The cloud is locked before the tower is called and the sentry is placed after it, so the
        // two results show that the boost is applied once to what stands and is not remembered for
        // later copies.
        f.spawner.LockPlacement(placedCloud);
        f.spawner.CommandTower();
        Entity placedSentry = f.spawner.PlaceObject("SentryBase")!;

        // The boosted cloud has its dropRate2 set to 0, while the late sentry keeps a fireRate of
        // 1.
        Assert.Equal(0f, placedCloud.GetComponentInChildren<Cloud1>()!.dropRate2);
        Assert.Equal(1f, placedSentry.GetComponentInChildren<Sentry>()!.fireRate);
    }

    [Fact]
    public void The_storm_cloud_replaces_the_placed_cloud_where_it_stands()
    {
        using var f = new UpgradeFixture();
        // With no cloud placed, the call must do nothing rather than fail, and spawnedCloud stays
        // null.
        f.spawner.SpawnCloud2();
        Assert.Null(f.spawner.spawnedCloud);

        f.spawner.cloud2 = Entity.CreateTemplate("Cloud2Place");
        Entity cloud = f.Place("Cloud1Place", new Vec3(2f, 0f, 3f));
        // Scale and rotation are set to unusual values so that a storm cloud created with default
        // ones would fail the checks below.
        cloud.transform.localScale = new Vec3(1.4f, 1.4f, 1.4f);
        cloud.transform.rotation = Quat.Euler(0f, 30f, 0f);
        f.spawner.SpawnCloud2();
        // The step comes before isDestroyed is read, so a removal that is carried out at the end
        // of a frame has been done by then.
        f.host.Step();

        Entity storm = f.spawner.spawnedCloud!;
        Assert.True(cloud.isDestroyed);
        Assert.Equal("Cloud2Place", storm.name);
        Assert.Equal(new Vec3(2f, 0f, 3f), storm.transform.position);
        Assert.Equal(new Vec3(1.4f, 1.4f, 1.4f), storm.transform.localScale);
        Assert.Equal(30f, storm.transform.eulerAngles.y, 3);
    }
}
