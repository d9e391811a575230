using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>The hole at the end of the belts: anything that falls in costs the frog a heart (nothing with no-fail on).</summary>
public class HoleScript : Component
{
    /// <summary>The name of the level's hole entity.</summary>
    public const string EntityName = "Hole";

    [SceneRef]
    public Entity? player;

    public void SubtractPlayerHeart()
    {
        if (RunBook.assists.noFail)
        {
            return;
        }

        PlayerFunction? frog = player != null ? player.GetComponent<PlayerFunction>() : null;
        frog?.LoseHeart();
    }
}
