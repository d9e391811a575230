using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// The frog. This first cut carries only what the round controller and the hole need; the frog's input,
/// throwing and hearts replace it.
/// </summary>
public class PlayerFunction : Component
{
    public bool dead;
    public bool canClick = true;
    public bool camClick = true;
    public bool click;
    public bool rightClick;
    public Entity? groundTarget;

    /// <summary>Hearts lost so far (stand-in for the heart row).</summary>
    public int heartsLost;

    public void MouseUp() => click = false;

    public void RightMouseUp() => rightClick = false;

    public void LoseHeart() => heartsLost++;

    public void DeadFunction()
    {
        Time.timeScale = 1f;
        dead = true;
    }
}
