namespace Slingplane.Autoplay;

/// <summary>
/// How well a simulated player throws.
/// </summary>
/// <param name="name">What the report calls it.</param>
/// <param name="aimError">Spread of where the ring is let go around where it was meant to be, in metres on the ground (the standard deviation of each axis).</param>
/// <param name="reactionFrames">Frames between seeing a bag and letting the plane go at where it was seen: the bag rides on meanwhile.</param>
/// <param name="lead">How much of the plane's flight time the ring is put ahead of a moving bag: 0 aims at the bag, 1 where it will be.</param>
/// <param name="pauseFrames">Frames the player rests between throws, even with a plane ready.</param>
public sealed record Skill(string name, float aimError, int reactionFrames, float lead, int pauseFrames)
{
    /// <summary>A first sitting: wide of the mark, slow, hardly leads a bag.</summary>
    public static readonly Skill Novice = new("novice", 0.9f, 24, 0.25f, 30);

    /// <summary>Has played a few runs: leads most of the way, sometimes wide.</summary>
    public static readonly Skill Middling = new("middling", 0.45f, 12, 0.7f, 12);

    /// <summary>Knows the sling: tight, quick, leads a bag all the way.</summary>
    public static readonly Skill Expert = new("expert", 0.15f, 4, 1f, 2);

    public static IReadOnlyList<Skill> All { get; } = [Novice, Middling, Expert];

    /// <summary>A preset by its name, or null.</summary>
    public static Skill? Named(string name)
    {
        foreach (Skill s in All)
        {
            if (string.Equals(s.name, name, StringComparison.OrdinalIgnoreCase))
            {
                return s;
            }
        }

        return null;
    }
}
