/*
 * Builds the world that the upgrade tests run in and wires the spawner, frog and shop to one
 * another. The constructor creates the host first, then the ground and the actors, and finally
 * steps once, so a test begins with components that have already run. Place joins the two halves
 * of a placement: it registers a template made by Placeable and asks the spawner for a copy by
 * name. Dispose shuts the host down and removes its data directory.
 */
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Upgrades;

/// <summary>A bare level: lawn on layer 0, a belt strip on layer 9, the frog, a shop and the upgrade spawner.</summary>
public sealed class UpgradeFixture : IDisposable
{
    /// <summary>
    /// The warning colour given to the templates as cantPlace. Tests compare tints against it, so
    /// both sides must use this one value.
    /// </summary>
    public static readonly Rgba Red = new(1f, 0f, 0f);

    public readonly HeadlessHost host;
    public readonly UpgradeSpawnerFunction spawner;
    public readonly PlayerFunction frog;
    public readonly ShopOptionAction shop;

    public UpgradeFixture(int seed = 3)
    {
        // Entities below are created without naming a world, so the host has to exist before the
        // first of them. The random directory name keeps tests that run at the same time apart.
        host = new HeadlessHost(new HostOptions
        {
            Seed = seed,
            RegisterScenes = s => s.Register(0, "Empty", _ => { }),
            StartScene = 0,
            PersistentDataPath = Path.Combine(Path.GetTempPath(), "slingplane-upgrades-" + Guid.NewGuid().ToString("N")),
        });

        // The box is 1 high and centred at -0.5, so its top is at height 0. It reaches from -20 to
        // 20 in x and z.
        var lawn = new Entity("Ground") { tag = "obstacle" };
        lawn.transform.position = new Vec3(0f, -0.5f, 0f);
        lawn.AddComponent<BoxCollider>().size = new Vec3(40f, 1f, 40f);
        // The belt covers x 9 to 11 and rises from 0 to 0.5, so it lies on top of the lawn and a
        // downward look at x = 10 meets it first.
        var belt = new Entity("Belt") { layer = 9 };
        belt.transform.position = new Vec3(10f, 0.25f, 0f);
        belt.AddComponent<BoxCollider>().size = new Vec3(2f, 0.5f, 40f);

        frog = new Entity("frog").AddComponent<PlayerFunction>();
        frog.entity.AddComponent<MousePosition>();
        // The shop sits below a panel with its own CanvasGroup, because showing and hiding the
        // shop works on the parent's alpha.
        var panel = new Entity("ShopPanel");
        panel.AddComponent<CanvasGroup>();
        var shopEntity = new Entity("ShopOptions");
        shopEntity.transform.SetParent(panel.transform, false);
        shop = shopEntity.AddComponent<ShopOptionAction>();
        shop.player = frog.entity;
        shop.PlaceUI = new Entity("PlaceUI").AddComponent<CanvasGroup>();

        var e = new Entity("UpgradeSpawner");
        spawner = e.AddComponent<UpgradeSpawnerFunction>();
        spawner.player = frog.entity;
        spawner.ShopOptions = shopEntity;
        spawner.externalUpgradeContainer = new Entity("ExternalUpgrades");
        spawner.noSound = Clip("no");
        spawner.pressSound = Clip("press");
        shop.upgradeSpawner = e;
        host.Step();
    }

    /// <summary>
    /// The clip holds 64 zero samples, about 1.5 milliseconds of silence, which is enough where a
    /// sound reference must not be null.
    /// </summary>
    public static AudioClip Clip(string name) => new(name, new float[64], 1, 44100);

    /// <summary>A placeable template with one tinted model part.</summary>
    public static Entity Placeable(string name, bool belts = false)
    {
        Entity t = Entity.CreateTemplate(name);
        t.tag = "placeable";
        t.layer = 13;
        Placeable p = t.AddComponent<Placeable>();
        p.beltPlacement = belts;
        p.cantPlace = Red;
        // The mask selects layers 0, 9 and 14. The template is on layer 13, which is not in it.
        p.layerMask = 1 | (1 << 9) | (1 << 14);
        var model = new Entity("Model");
        model.transform.SetParent(t.transform, false);
        model.AddComponent<MeshRenderer>().sharedMaterial = new Material(Rgba.black) { colorIsTint = true };
        return t;
    }

    /// <summary>Starts placing <paramref name="name"/> and puts the copy at <paramref name="at"/>.</summary>
    public Entity Place(string name, Vec3 at, bool belts = false)
    {
        // The template must be in the list before PlaceObject runs, since the spawner looks it up
        // by name and returns null for a name it does not know.
        spawner.placeableList.Add(Placeable(name, belts));
        Entity copy = spawner.PlaceObject(name)!;
        copy.transform.position = at;
        return copy;
    }

    public void Dispose()
    {
        // The path is read while the world still exists. The directory is deleted after the host
        // is disposed, and the check covers a run in which it was not created.
        string path = host.world.persistentDataPath;
        host.Dispose();
        if (Directory.Exists(path))
        {
            Directory.Delete(path, true);
        }
    }
}
