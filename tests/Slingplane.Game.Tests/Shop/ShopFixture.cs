/*
 * Builds the smallest level in which the shop can run, and gives tests short ways to make cards
 * and read the slots and the pool. The constructor wires wallet, frog, panel, anchors and slot
 * images into the shop; a test then adds its cards and settings, calls Started to run the start
 * step, and drives the shop. Dispose shuts the host down and deletes its save folder.
 */
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Shop;

/// <summary>A bare level with a shop, its wallet, a frog and three offer anchors; cards are made per test.</summary>
public sealed class ShopFixture : IDisposable
{
    public readonly HeadlessHost host;
    public readonly ShopOptionAction shop;
    public readonly SpawnController wallet;
    public readonly PlayerFunction frog;
    public readonly Entity icons;

    /// <summary>
    /// The fixed default seed makes the random draws repeatable; a test that needs varied draws
    /// passes its own. The GUID in the save path keeps fixtures from reading each other's run
    /// files.
    /// </summary>
    public ShopFixture(float cash = 1000f, int seed = 7)
    {
        host = new HeadlessHost(new HostOptions
        {
            Seed = seed,
            RegisterScenes = s => s.Register(0, "Empty", _ => { }),
            StartScene = 0,
            PersistentDataPath = Path.Combine(Path.GetTempPath(), "slingplane-shop-" + Guid.NewGuid().ToString("N")),
        });

        frog = new Entity("frog").AddComponent<PlayerFunction>();
        wallet = new Entity("SpawnController").AddComponent<SpawnController>();
        wallet.startWave = false;
        wallet.levelInt = 1; // the tutorial's level number, as a level scene sets it
        wallet.cash = cash;

        var panel = new Entity("ShopPanel");
        panel.AddComponent<CanvasGroup>();
        var shopEntity = new Entity("ShopOptions");
        // The shop hangs under a panel with a CanvasGroup, because hiding the shop works on its
        // parent; tests reach the group through transform.parent.
        shopEntity.transform.SetParent(panel.transform, false);
        shop = shopEntity.AddComponent<ShopOptionAction>();
        shop.wallet = wallet.entity;
        shop.player = frog.entity;
        // With nothing removed at start, a test's pool stays exactly as it filled it. Tests of the
        // removal raise this before Started.
        shop.optionsToRemove = 0;
        icons = new Entity("Icons");
        shop.iconUI = icons;
        shop.iconXOffset = 10f;
        shop.iconYOffset = 20f;
        shop.PlaceUI = new Entity("PlaceUI").AddComponent<CanvasGroup>();
        // The four lists are read by the same slot index, so each pass must add one entry to every
        // list.
        for (int i = 0; i < ShopOptionAction.SlotCount; i++)
        {
            var anchor = new Entity("Anchor" + i);
            anchor.transform.position = new Vec3(100f * i, 0f, 0f);
            shop.spawnPositions.Add(anchor.transform);
            shop.rerollList.Add(WithImage("Reroll" + i));
            shop.sellList.Add(WithImage("Sell" + i));
            shop.soldList.Add(WithImage("Sold" + i));
        }

        shop.descText = new Entity("Description").AddComponent<Text>();
    }

    /// <summary>Lets the scene's start steps run (the shop takes its starting cards out then).</summary>
    public ShopFixture Started()
    {
        host.Step();
        return this;
    }

    /// <summary>
    /// Child order matters: price at 0, icon at 1, overlay at 2, and tests fetch the icon by its
    /// index. An UltimateType component is added only when a type is given, which is what marks the
    /// card as an ultimate.
    /// </summary>
    public static Entity Card(string name, string function = "", int cost = 10, UpgradeType type = UpgradeType.None, string? ultimateType = null)
    {
        Entity t = Entity.CreateTemplate(name);
        ShopCardClickFunction card = t.AddComponent<ShopCardClickFunction>();
        card.function = function;
        card.cost = cost;
        card.upgradeType = type;
        card.description = name + " does things";
        t.AddComponent<Button>().onClick.AddListener(card.Buy);
        t.AddComponent<Outline>().enabled = false;
        var price = new Entity("Price");
        price.transform.SetParent(t.transform, false);
        card.costText = price.AddComponent<Text>();
        var icon = new Entity(name + "Icon");
        icon.transform.SetParent(t.transform, false);
        var overlay = new Entity("Bought");
        overlay.transform.SetParent(t.transform, false);
        card.buyImage = overlay.AddComponent<Image>();
        if (ultimateType is not null)
        {
            t.AddComponent<UltimateType>().type = ultimateType;
        }

        return t;
    }

    /// <summary>A copy of a card template under the shop, named like its template, as the shop spawns them.</summary>
    public Entity Copy(Entity template)
    {
        Entity copy = EngineObject.Instantiate(template, shop.transform);
        copy.name = template.name;
        return copy;
    }

    /// <summary>
    /// Throws if the slot is empty; use SlotNames to look at slots that may be.
    /// </summary>
    public ShopCardClickFunction Slot(int i) => shop.SlotCard(i)!.GetComponent<ShopCardClickFunction>()!;

    public string[] SlotNames()
    {
        var names = new string[ShopOptionAction.SlotCount];
        for (int i = 0; i < names.Length; i++)
        {
            // "-" marks an empty slot and keeps the array at full length, so an index in it is
            // also a slot index.
            names[i] = shop.SlotCard(i)?.name ?? "-";
        }

        return names;
    }

    public string[] PoolNames() => shop.shopOptionsList.Select(t => t.name).ToArray();

    private static Entity WithImage(string name)
    {
        var e = new Entity(name);
        e.AddComponent<Image>();
        return e;
    }

    public void Dispose()
    {
        // The path is read before the host is disposed, and the folder is deleted after, once the
        // host has finished with it. It may not exist, since not every test saves.
        string path = host.world.persistentDataPath;
        host.Dispose();
        if (Directory.Exists(path))
        {
            Directory.Delete(path, true);
        }
    }
}
