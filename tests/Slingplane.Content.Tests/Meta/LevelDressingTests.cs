/*
 * Writes cosmetics choices to Settings, loads the first level in a headless game, and inspects the
 * frog's children, its materials and the plane it throws. The choices are written before LoadNow
 * so that they are there when the level is dressed, and two frames run before anything is checked.
 * The last two tests reach the level from the menu or directly, which decides whether there is a
 * carrier for awards. Parts are found by entity name or child index, so renaming or reordering the
 * rig affects these tests.
 */
using Slingplane.Content;
using Slingplane.Content.Meta;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Meta;

/// <summary>The real first level, dressed from the cosmetics choices and wired to the award service.</summary>
public class LevelDressingTests
{
    /// <summary>
    /// Without a start scene the host loads no level yet, which gives a test time to write its
    /// settings first.
    /// </summary>
    private static HeadlessHost Game(int? startScene = null) => new(new HostOptions
    {
        RegisterScenes = GameScenes.Register,
        StartScene = startScene,
    });

    private static Entity Frog => Entity.Find("frog")!;

    private static List<Entity> LiveChildren(Transform t)
    {
        var live = new List<Entity>();
        foreach (Transform child in t.children)
        {
            if (!child.entity.isDestroyed)
            {
                live.Add(child.entity);
            }
        }

        return live;
    }

    /// <summary>
    /// Hat 0 means a bare head, hence the null name. In the last row both hat and plane are out of
    /// range, so the frog is expected bareheaded with plane style 0.
    /// </summary>
    public static TheoryData<int, int, int, int, int, string?, int> Choices => new()
    {
        // hat, plane, skin column, skin row, rainbow -> hat worn, plane style thrown and held
        { 0, 0, 0, 0, 0, null, 0 },
        { 2, 3, 5, 1, 0, "Hat2", 3 },
        { 7, 1, 7, 2, 1, "Hat7", 1 },
        { 99, 9, 0, 0, 0, null, 0 }, // choices from another build fall back to the defaults
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void TheFrogWearsTheChosenHatSkinAndPlane(int hat, int plane, int column, int row, int rainbow, string? hatWorn, int style)
    {
        using HeadlessHost host = Game();
        Settings.SetInt(SkinMenuManager.HatIndexKey, hat);
        Settings.SetInt(SkinMenuManager.PlaneIndexKey, plane);
        Settings.SetInt(SkinMenuManager.SkinIndexXKey, column);
        Settings.SetInt(SkinMenuManager.SkinIndexYKey, row);
        Settings.SetInt(SkinMenuManager.RainbowKey, rainbow);
        host.world.Scenes.LoadNow(GameScenes.LevelScene(0));
        host.Step(2);

        Transform head = Frog.transform.GetChild(LevelCosmetics.HeadChild);
        List<Entity> onHead = LiveChildren(head);
        if (hatWorn is null)
        {
            Assert.Empty(onHead);
        }
        else
        {
            Entity worn = Assert.Single(onHead);
            Assert.StartsWith(hatWorn, worn.name, StringComparison.Ordinal);

            // The model is built a hundred times larger and shrunk back: it ends up the size of the frog's head.
            Assert.InRange(worn.transform.GetChild(0).lossyScale.x, 1f, 1.5f);
        }

        PlayerFunction player = Frog.GetComponent<PlayerFunction>()!;
        Assert.StartsWith("PaperPlane" + style, player.planeToThrow!.name, StringComparison.Ordinal);
        // Same compares references, so PlaneArt must hand out one shared mesh per style and the
        // plane in hand must use that very object.
        Assert.Same(PlaneArt.Mesh(style), player.planeInHand!.GetComponent<MeshRenderer>()!.mesh);

        // The chosen plane replaces the rig's stand-in, at the stand-in's size.
        Entity held = Assert.Single(LiveChildren(Frog.transform.GetChild(LevelCosmetics.HandChild)));
        Assert.Same(player.planeInHand, held);
        Assert.Same(held, Entity.Find("UpgradeSpawner")!.GetComponent<UpgradeSpawnerFunction>()!.handPlane);
        Assert.Equal(0.6f, held.transform.localScale.x, 3);

        MeshRenderer body = Frog.transform.GetChild(SkinController.BodyChild).GetComponent<MeshRenderer>()!;
        MeshRenderer legs = Frog.transform.GetChild(SkinController.LegsChild).GetComponent<MeshRenderer>()!;
        // Skins lie on a grid of eighths of the texture, with rows counted downwards, so column 5
        // and row 1 give the offset (0.625, -0.125).
        Vec2 skin = new(0.125f * column, -0.125f * row);
        Assert.Equal(skin, body.material.mainTextureOffset);
        Assert.Equal(skin, legs.material.mainTextureOffset);

        RainbowScript cycler = Entity.Find(LevelCosmetics.EntityName)!.GetComponent<RainbowScript>()!;
        Assert.Equal(rainbow == 1, cycler.enabled);
        // The cycler gets its renderers, body first and legs second, even when the rainbow is off.
        Assert.Equal([body, legs], cycler.rends);
    }

    [Fact]
    public void TheChosenPlaneIsTheOneThrown()
    {
        using HeadlessHost host = Game();
        Settings.SetInt(SkinMenuManager.PlaneIndexKey, 2);
        host.world.Scenes.LoadNow(GameScenes.LevelScene(0));
        host.Step(2);

        PlayerFunction player = Frog.GetComponent<PlayerFunction>()!;
        player.ThrowPlane(new Vec3(0f, 0.5f, 8f));
        host.Step(2);

        Airplane? flying = null;
        // A thrown plane is a root of the active scene. The ??= keeps the first live one found,
        // and destroyed roots are ignored.
        foreach (Entity e in host.world.Scenes.active.roots)
        {
            flying ??= e.isDestroyed ? null : e.GetComponent<Airplane>();
        }

        Assert.NotNull(flying);
        Assert.StartsWith("PaperPlane2", flying.entity.name, StringComparison.Ordinal);

        // Homing fits an antenna to whatever plane is thrown.
        Assert.NotNull(flying.antenna);
    }

    [Fact]
    public void AnAwardInALevelReachesTheMenusCarrierAndShowsThere()
    {
        using HeadlessHost host = Game(GameScenes.MainMenu);
        host.Step(2);
        AchievementNotifManager service = AchievementNotifManager.Instance!;
        // The array is taken before the scene change and read after the award, so the menu's own
        // carrier has to survive the load and be the one that is written.
        bool[] flags = Entity.Find("FlyManager")!.GetComponent<FlyManager>()!.achievementUnlocks;

        host.world.Scenes.LoadNow(GameScenes.LevelScene(0));
        host.Step(2);
        Assert.Same(service, AchievementNotifManager.Instance);
        // The service carried over from the menu must be the only one, so the level may not keep a
        // live service among its own roots.
        Assert.DoesNotContain(host.world.Scenes.active.roots, e => !e.isDestroyed && e.GetComponent<AchievementNotifManager>() != null);

        AchievementNotifManager.Award(7);
        host.Step(2);
        Assert.True(flags[7]);
        Entity spawn = Entity.Find(AchievementNotifManager.SpawnPointName)!;
        Assert.Single(LiveChildren(spawn.transform));
    }

    [Fact]
    public void ALevelStartedOnItsOwnHasAServiceButNoCarrier()
    {
        using HeadlessHost host = Game(GameScenes.LevelScene(0));
        host.Step(2);
        Assert.NotNull(AchievementNotifManager.Instance);
        Assert.Null(Entity.Find("FlyManager"));

        // With no carrier to record it, the award must still leave the stack within two frames and
        // not wait there.
        AchievementNotifManager.Award(7);
        host.Step(2);
        Assert.Empty(AchievementNotifManager.Instance!.achievementStack);
    }
}
