using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// The frog's body language, drawn on its own scale and height: a squash as it throws, a wince when a
/// heart is lost, a happy hop when a wave is cleared. One move at a time; a new one replaces the last.
/// </summary>
public class FrogBounce : Component
{
    public float squashSeconds = 0.2f;
    public float winceSeconds = 0.4f;
    public float hopSeconds = 0.5f;
    public float hopHeight = 0.7f;

    private enum Move
    {
        None,
        Squash,
        Wince,
        Hop,
    }

    private Move move;
    private float t;
    private Vec3 restScale = Vec3.one;
    private float restY;
    private PlayerFunction? player;

    /// <summary>The move under way, for tests: "", "squash", "wince" or "hop".</summary>
    public string current => move switch
    {
        Move.Squash => "squash",
        Move.Wince => "wince",
        Move.Hop => "hop",
        _ => "",
    };

    public void Squash() => Begin(Move.Squash);

    public void Wince() => Begin(Move.Wince);

    public void Hop() => Begin(Move.Hop);

    protected override void OnStart()
    {
        restScale = transform.localScale;
        restY = transform.localPosition.y;
        player = GetComponent<PlayerFunction>();
    }

    private void Begin(Move next)
    {
        // With reduced motion the frog stands still (the choice the run started with: the frog is in the run's fingerprint).
        if (RunBook.reducedMotion)
        {
            return;
        }

        if (move != Move.None)
        {
            Rest();
        }

        move = next;
        t = 0f;
    }

    protected override void OnUpdate()
    {
        if (move == Move.None)
        {
            return;
        }

        if (player is { dead: true })
        {
            Rest();
            return;
        }

        t += Time.unscaledDeltaTime;
        float length = move switch
        {
            Move.Squash => squashSeconds,
            Move.Wince => winceSeconds,
            _ => hopSeconds,
        };
        float k = t / length;
        if (k >= 1f)
        {
            Rest();
            return;
        }

        float s = MathF.Sin(k * MathF.PI);
        Vec3 p = transform.localPosition;
        switch (move)
        {
            case Move.Squash:
                transform.localScale = Mul(restScale, 1f + (0.22f * s), 1f - (0.2f * s), 1f + (0.22f * s));
                break;
            case Move.Wince:
                // Shrinks down and shivers from side to side.
                float shiver = MathF.Sin(t * 70f) * 0.06f * s;
                transform.localScale = Mul(restScale, 1f - (0.12f * s) + shiver, 1f - (0.18f * s), 1f - (0.12f * s) - shiver);
                break;
            case Move.Hop:
                float up = 4f * k * (1f - k);
                transform.localPosition = new Vec3(p.x, restY + (hopHeight * up), p.z);
                float stretch = k < 0.15f ? -0.2f * MathF.Sin(k / 0.15f * MathF.PI) : 0.12f * s;
                transform.localScale = Mul(restScale, 1f - (stretch * 0.6f), 1f + stretch, 1f - (stretch * 0.6f));
                break;
        }
    }

    private void Rest()
    {
        transform.localScale = restScale;
        Vec3 p = transform.localPosition;
        transform.localPosition = new Vec3(p.x, restY, p.z);
        move = Move.None;
    }

    private static Vec3 Mul(Vec3 v, float x, float y, float z) => new(v.x * x, v.y * y, v.z * z);
}
