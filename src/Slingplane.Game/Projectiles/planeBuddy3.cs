using System.Collections;
using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>The bomber companion: drops a falling bomb every so often for as long as it flies.</summary>
public class planeBuddy3 : Component
{
    /// <summary>Extra pause, on top of <see cref="bombRate"/>, that a drop may wait at most.</summary>
    public const float RateSpread = 2.5f;

    [SceneRef]
    public Entity? bomb;
    public float bombRate = 1f;
    public float eScale = 1f;

    protected override void OnStart() => StartRoutine(nameof(DropBomb));

    private IEnumerator DropBomb()
    {
        yield return new WaitSeconds(Rand.Range(bombRate, bombRate + RateSpread));
        if (bomb != null)
        {
            float s = transform.localScale.x;
            Entity dropped = Instantiate(bomb, transform.position, Quat.Euler(0f, Rand.Range(0f, 180f), 0f));
            dropped.transform.localScale = new Vec3(s, s, s);
            FallingBomb? fb = dropped.GetComponent<FallingBomb>();
            if (fb != null)
            {
                fb.exploScale = eScale;
            }
        }

        StartRoutine(nameof(DropBomb));
    }
}
