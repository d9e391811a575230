using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// Carries flies, the last level result, the resume request and the achievement flags between the
/// menu and the levels. Lives on the entity "FlyManager", which survives scene loads.
/// </summary>
public class FlyManager : Component
{
    /// <summary>The name of the carrier's entity, by which everyone finds it.</summary>
    public const string EntityName = "FlyManager";

    public const int AchievementCount = 58;

    public float flies;
    public int levelInt;
    public int starInt;
    public bool shouldLoad;
    public bool[] achievementUnlocks = new bool[AchievementCount];

    protected override void OnCreate()
    {
        if (entity.transform.parent is null)
        {
            DontDestroyOnLoad(entity);
        }
    }

    public void AddFlies(float amountToAdd) => flies += amountToAdd;

    public void SubtractFlies(float amountToSubtract) => flies -= amountToSubtract;
}
