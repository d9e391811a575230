using System.Collections;

namespace Slingplane.Platform;

/// <summary>A running routine: a C# iterator resumed at frame boundaries by what it yields.</summary>
/// <remarks>
/// Yield <c>null</c> to wait one frame, <see cref="WaitSeconds"/> for scaled game time,
/// <see cref="WaitRealtime"/> for real time, <see cref="WaitUntil"/> for a condition,
/// or another iterator or routine to wait for it to finish.
/// </remarks>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> stack = new(2);
    internal Component owner;
    internal string? name;
    internal bool finished;
    internal long startedFrame;
    internal object? waiting;
    internal double resumeAt;
    internal bool realtime;

    internal Routine(Component owner, IEnumerator body, string? name)
    {
        this.owner = owner;
        this.name = name;
        stack.Push(body);
    }

    public bool isFinished => finished;

    public string? routineName => name;
}

/// <summary>Waits a span of scaled game time; a time scale of 0 holds it.</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds) => this.seconds = seconds;

    public float seconds { get; }
}

/// <summary>Waits a span of real (unscaled) time; the headless host's real time is its fixed frame clock.</summary>
public sealed class WaitRealtime
{
    public WaitRealtime(float seconds) => this.seconds = seconds;

    public float seconds { get; }
}

/// <summary>Waits until a condition holds, tested once a frame.</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) => this.condition = condition;

    public Func<bool> condition { get; }
}

/// <summary>Waits until the after-frame step of this frame.</summary>
public sealed class WaitEndOfFrame
{
    public static readonly WaitEndOfFrame Instance = new();
}
