namespace Slingplane.Platform;

/// <summary>What an animation track moves.</summary>
public enum AnimProperty
{
    LocalPosition,
    LocalEuler,
    LocalScale,
    ImageColor,
    TextColor,
    CanvasGroupAlpha,
}

/// <summary>One property of one entity (a child path below the animator, "" for its own) over time.</summary>
public sealed class AnimTrack
{
    internal readonly List<(float time, Rgba value)> keys = new();

    public AnimTrack(string path, AnimProperty property)
    {
        this.path = path;
        this.property = property;
    }

    public string path { get; }

    public AnimProperty property { get; }

    /// <summary>Adds a key; vectors use r, g, b as x, y, z, and alpha uses a.</summary>
    public AnimTrack Key(float time, Rgba value)
    {
        int at = keys.Count;
        while (at > 0 && keys[at - 1].time > time)
        {
            at--;
        }

        keys.Insert(at, (time, value));
        return this;
    }

    public AnimTrack Key(float time, Vec3 v) => Key(time, new Rgba(v.x, v.y, v.z, 1f));

    public AnimTrack Key(float time, float alpha) => Key(time, new Rgba(0f, 0f, 0f, alpha));

    internal Rgba Sample(float t)
    {
        if (keys.Count == 0)
        {
            return default;
        }

        if (t <= keys[0].time)
        {
            return keys[0].value;
        }

        for (int i = 1; i < keys.Count; i++)
        {
            if (t <= keys[i].time)
            {
                (float t0, Rgba a) = keys[i - 1];
                (float t1, Rgba b) = keys[i];
                float f = t1 > t0 ? (t - t0) / (t1 - t0) : 1f;
                return Rgba.Lerp(a, b, f);
            }
        }

        return keys[^1].value;
    }
}

/// <summary>A pose or motion of the animator: tracks sampled over its length.</summary>
public sealed class AnimState
{
    internal readonly List<AnimTrack> tracks = new();

    internal AnimState(string name, int index, float length, bool loop)
    {
        this.name = name;
        this.index = index;
        this.length = length;
        this.loop = loop;
    }

    public string name { get; }

    public int index { get; }

    /// <summary>Seconds; a pose has length 0.</summary>
    public float length { get; }

    public bool loop { get; }

    public AnimTrack Track(string path, AnimProperty property)
    {
        var t = new AnimTrack(path, property);
        tracks.Add(t);
        return t;
    }
}

/// <summary>A move from one state (or any state) to another once its conditions hold, blended over a duration.</summary>
public sealed class AnimTransition
{
    internal readonly List<(int parameter, bool value)> conditions = new();

    internal AnimTransition(AnimState? from, AnimState to, float duration)
    {
        this.from = from;
        this.to = to;
        this.duration = duration;
    }

    /// <summary>Null: from any state other than the target.</summary>
    public AnimState? from { get; }

    public AnimState to { get; }

    public float duration { get; }

    /// <summary>When set, the transition waits until the state has played this fraction of its length.</summary>
    public float? exitTime { get; private set; }

    internal AnimatorController? owner;

    public AnimTransition When(string parameter, bool value = true)
    {
        conditions.Add((owner!.IndexOf(parameter), value));
        return this;
    }

    public AnimTransition AfterExitTime(float normalized = 1f)
    {
        exitTime = normalized;
        return this;
    }
}

/// <summary>
/// The states, transitions and parameters an <see cref="Animator"/> plays. Shared by every animator that
/// uses it; each animator keeps its own parameter values and current state.
/// </summary>
public sealed class AnimatorController
{
    internal readonly List<(string name, bool trigger, bool initial)> parameters = new();
    internal readonly List<AnimState> states = new();
    internal readonly List<AnimTransition> transitions = new();

    public AnimatorController AddBool(string name, bool initial = false)
    {
        parameters.Add((name, false, initial));
        return this;
    }

    /// <summary>A trigger stays set until a transition uses it (or it is reset).</summary>
    public AnimatorController AddTrigger(string name)
    {
        parameters.Add((name, true, false));
        return this;
    }

    /// <summary>Adds a state; the first one added is where the animator starts.</summary>
    public AnimState AddState(string name, float length = 0f, bool loop = false)
    {
        var s = new AnimState(name, states.Count, Math.Max(0f, length), loop);
        states.Add(s);
        return s;
    }

    public AnimTransition AddTransition(AnimState? from, AnimState to, float duration = 0.1f)
    {
        var t = new AnimTransition(from, to, Math.Max(0f, duration)) { owner = this };
        transitions.Add(t);
        return t;
    }

    public AnimState? FindState(string name)
    {
        for (int i = 0; i < states.Count; i++)
        {
            if (states[i].name == name)
            {
                return states[i];
            }
        }

        return null;
    }

    internal int IndexOf(string parameter)
    {
        for (int i = 0; i < parameters.Count; i++)
        {
            if (parameters[i].name == parameter)
            {
                return i;
            }
        }

        return -1;
    }
}
