/*
 * Builds a headless host with two small scenes for tests of AchievementNotifManager, and reads the
 * resulting pop-ups back as numbers. The constructor loads scene 0 and steps once, so the service
 * has started by the time a test makes awards. Tests then call the service, advance the host and
 * compare Shown(), flags or the service's stack.
 */
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Meta;

/// <summary>
/// A menu-like scene 0 with the carrier, the award service and the pop-up spawn point, and a scene 1 with
/// or without a spawn point. A pop-up's image is one pixel wider than its achievement number.
/// </summary>
internal sealed class AchievementFixture : IDisposable
{
    public AchievementFixture(bool carrier = true, bool spawnInSceneOne = true)
    {
        host = new HeadlessHost(new HostOptions
        {
            RegisterScenes = s =>
            {
                s.Register(0, "Menu", _ => BuildFirst(carrier));
                s.Register(1, "Level", scene =>
                {
                    // A second service, which has to give way to the one kept from scene 0. It
                    // gets no images, so pop-ups shown here depend on the first one surviving.
                    new Entity("AchievementNotifManager").AddComponent<AchievementNotifManager>().notifTemplate = Template();
                    if (spawnInSceneOne)
                    {
                        _ = new Entity(AchievementNotifManager.SpawnPointName);
                    }
                });
            },
            StartScene = 0,
        });
        host.Step();
    }

    public HeadlessHost host { get; }

    public AchievementNotifManager service => AchievementNotifManager.Instance!;

    /// <summary>
    /// Needs the carrier: with carrier set to false, FM is not there and this throws.
    /// </summary>
    public bool[] flags => service.FM!.achievementUnlocks;

    /// <summary>Achievement numbers of the pop-ups on screen, oldest first.</summary>
    public List<int> Shown()
    {
        var shown = new List<int>();
        Entity? spawn = Entity.Find(AchievementNotifManager.SpawnPointName);
        if (spawn is null)
        {
            return shown;
        }

        foreach (Transform child in spawn.transform.children)
        {
            // A destroyed pop-up may still be listed among the children, and it must not count as
            // on screen.
            if (!child.entity.isDestroyed)
            {
                // Undoes the width coding of BuildFirst: an image 6 pixels wide belongs to
                // achievement 5.
                shown.Add(child.GetComponent<AchievementNotification>()!.notifImg!.sprite!.width - 1);
            }
        }

        return shown;
    }

    /// <summary>Sets flags directly, as a progress file would have them.</summary>
    public void Preset(params IEnumerable<int>[] ranges)
    {
        // Goes round UpdateAchievement, so no pop-up is queued and no collection is completed by
        // these flags.
        foreach (IEnumerable<int> range in ranges)
        {
            foreach (int n in range)
            {
                flags[n] = true;
            }
        }
    }

    public void Dispose() => host.Dispose();

    private static void BuildFirst(bool carrier)
    {
        if (carrier)
        {
            _ = new Entity("FlyManager").AddComponent<FlyManager>();
        }

        AchievementNotifManager service = new Entity("AchievementNotifManager").AddComponent<AchievementNotifManager>();
        service.notifTemplate = Template();
        for (int i = 0; i < AchievementNotifManager.AchievementCount; i++)
        {
            // The added 1 gives achievement 0 a real image too, one pixel wide. The pixel array
            // must match width times height, here i + 1 times 1.
            service.achievementImages.Add(new UiSprite(i + 1, 1, new Rgba[i + 1]));
        }

        _ = new Entity(AchievementNotifManager.SpawnPointName);
    }

    private static Entity Template()
    {
        Entity t = Entity.CreateTemplate("AchievementNotif");
        AchievementNotification n = t.AddComponent<AchievementNotification>();
        n.notifImg = t.AddComponent<Image>();
        return t;
    }
}
