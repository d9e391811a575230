using System.Collections;
using System.Globalization;
using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// The award service. Records an achievement in the flags the carrier holds (and the progress file keeps),
/// then plays pending pop-ups out one every 1.7 s of real time, on whatever scene is loaded. One lives at a
/// time: a second copy destroys itself, and the first survives scene loads.
/// </summary>
public sealed class AchievementNotifManager : Component
{
    public const int AchievementCount = 58;

    /// <summary>Achievement for owning every shop upgrade achievement 0..50.</summary>
    public const int AllUpgrades = 56;

    /// <summary>Achievement for every other achievement.</summary>
    public const int AllAchievements = 57;

    /// <summary>Real seconds between two pop-ups.</summary>
    public const float NotifGap = 1.7f;

    public const string SpawnPointName = "AchievementUiSpawn";


    private static readonly HostLocal<AchievementNotifManager> instance = new();
    private static readonly WaitRealtime gap = new(NotifGap);

    /// <summary>The pop-up template; carries an <see cref="AchievementNotification"/>.</summary>
    [SceneRef]
    public Entity? notifTemplate;

    /// <summary>One image per achievement number.</summary>
    [SceneRef]
    public List<UiSprite?> achievementImages = new();

    /// <summary>The achievements' names by number, shown on their pop-ups.</summary>
    public List<string> achievementNames = new();

    /// <summary>The carrier whose flags are awarded; found on start.</summary>
    [NotCopied]
    public FlyManager? FM;

    [NotCopied]
    public Stack<int> achievementStack = new();

    [NotCopied]
    public bool playing;

    /// <summary>Cached spawn point of the pop-ups.</summary>
    [NotCopied]
    public Transform? t;

    private bool duplicate;

    /// <summary>The service, or null when none has been created (or it was destroyed).</summary>
    public static AchievementNotifManager? Instance
    {
        get
        {
            AchievementNotifManager? current = instance.Value;
            return current == null ? null : current;
        }
    }

    /// <summary>Awards an achievement through the service when there is one; does nothing otherwise.</summary>
    public static void Award(int achievement) => Instance?.UpdateAchievement(achievement);

    protected override void OnCreate()
    {
        AchievementNotifManager? current = Instance;
        if (current != null && current != this)
        {
            duplicate = true;
            Destroy(entity);
            return;
        }

        instance.Value = this;
    }

    protected override void OnStart()
    {
        if (duplicate)
        {
            return;
        }

        achievementStack.Clear();
        DontDestroyOnLoad(entity);
        FM = Entity.Find(FlyManager.EntityName)?.GetComponent<FlyManager>();
    }

    protected override void OnUpdate()
    {
        if (achievementStack.Count > 0 && !playing)
        {
            Log.Write("Playing");
            playing = true;
            StartRoutine(PlayStack());
        }
    }

    protected override void OnDestroyed()
    {
        if (instance.Value == this)
        {
            instance.Value = null;
        }
    }

    /// <summary>
    /// Awards one achievement: sets its flag, queues its pop-up, saves when the menu is loaded, and awards the
    /// collection achievements it completes. An achievement already unlocked is ignored silently.
    /// </summary>
    public void UpdateAchievement(int achievement)
    {
        if (FM == null)
        {
            return;
        }

        bool[] flags = FM.achievementUnlocks;
        if ((uint)achievement >= (uint)flags.Length || flags[achievement])
        {
            return;
        }

        Log.Write(string.Format(CultureInfo.InvariantCulture, "Sending Notif for achievement: {0}, stack Count: {1}", achievement, achievementStack.Count));
        SendNotif(achievement);
        flags[achievement] = true;
        if (StorefrontClient.Initialized)
        {
            Log.Write("setting store achievement");
        }

        Entity? menu = Entity.Find(SkinMenuManager.EntityName);
        SkinMenuManager? cosmetics = menu?.GetComponent<SkinMenuManager>();
        if (cosmetics != null)
        {
            cosmetics.SaveData();
        }

        if (CheckAllUpgrades())
        {
            UpdateAchievement(AllUpgrades);
        }

        if (CheckAllAchievements())
        {
            UpdateAchievement(AllAchievements);
        }
    }

    /// <summary>Queues a pop-up for the achievement.</summary>
    public void SendNotif(int achievement) => achievementStack.Push(achievement);

    /// <summary>True when upgrade achievements 0 through 50 are all unlocked (51 is not needed).</summary>
    public bool CheckAllUpgrades() => AllSet(0, 50);

    /// <summary>True when every achievement but the last is unlocked.</summary>
    public bool CheckAllAchievements() => AllSet(0, AllAchievements - 1);

    private bool AllSet(int first, int last)
    {
        bool[]? flags = FM == null ? null : FM.achievementUnlocks;
        if (flags is null || flags.Length <= last)
        {
            return false;
        }

        for (int i = first; i <= last; i++)
        {
            if (!flags[i])
            {
                return false;
            }
        }

        return true;
    }

    private IEnumerator PlayStack()
    {
        while (achievementStack.Count > 0)
        {
            MakeNotif();
            yield return gap;
        }

        Log.Write("Finished with stack");
        playing = false;
    }

    /// <summary>Shows the newest pending pop-up at the scene's spawn point; without one it stays queued.</summary>
    private void MakeNotif()
    {
        int n = achievementStack.Peek();
        Log.Write(string.Format(CultureInfo.InvariantCulture, "Making Notif for {0}", n));
        if (t == null)
        {
            t = Entity.Find(SpawnPointName)?.transform;
        }

        if (t == null)
        {
            return;
        }

        achievementStack.Pop();
        if (notifTemplate == null)
        {
            return;
        }

        Entity copy = Instantiate(notifTemplate, t.position, t.rotation, t);
        AchievementNotification? notif = copy.GetComponent<AchievementNotification>();
        if (notif != null)
        {
            notif.AssignImage((uint)n < (uint)achievementImages.Count ? achievementImages[n] : null);
            notif.AssignName((uint)n < (uint)achievementNames.Count ? Texts.Show(achievementNames[n]) : string.Empty);
        }
    }

}
