/*
 * Runs a state machine over a shared controller, which it only reads; the clocks, parameter values
 * and current state live here. Each update binds the controller, advances the clocks, ends a
 * finished blend, looks for a new transition if none is running, and then samples tracks and
 * writes them to their targets. Parameter calls only store a value, which counts at the next
 * update that finds no blend in progress. Public calls that need the controller bind it on demand,
 * so they work before the first update.
 */
namespace Slingplane.Platform;

/// <summary>
/// Plays an <see cref="AnimatorController"/>: bool parameters and triggers choose transitions between
/// states, and the states' tracks move local position, rotation and scale, image and text colours and
/// group alpha of this entity and its children. Unknown parameter names are ignored.
/// </summary>
public sealed class Animator : Component
{
    public AnimatorController? controller;

    /// <summary>Plays on real time, so it runs while the game is paused.</summary>
    public bool unscaledTime;

    /// <summary>
    /// Parallel to the controller's parameter list and sized when it is bound, so add every
    /// parameter before then.
    /// </summary>
    private bool[] values = [];
    private AnimatorController? bound;
    private AnimState? current;
    /// <summary>
    /// Seconds since the state began, not wrapped for loops; exit times depend on that.
    /// </summary>
    private float stateTime;
    private AnimTransition? active;
    private float blendTime;
    /// <summary>
    /// Seconds into the state being blended in; becomes stateTime when the blend ends.
    /// </summary>
    private float nextTime;
    /// <summary>
    /// Null entries are kept too, so a missing child or component is not searched for again until
    /// another controller is bound.
    /// </summary>
    private readonly Dictionary<AnimTrack, Component?> targets = new(ReferenceEqualityComparer.Instance);

    /// <summary>The state playing (or being left), or null without a controller.</summary>
    public string? currentState => Bind() ? current?.name : null;

    public bool isInTransition => active is not null;

    public void SetBool(string name, bool v) => Set(name, v);

    public bool GetBool(string name)
    {
        if (!Bind())
        {
            return false;
        }

        int i = controller!.IndexOf(name);
        return i >= 0 && values[i];
    }

    public void SetTrigger(string name) => Set(name, true);

    public void ResetTrigger(string name) => Set(name, false);

    /// <summary>Jumps to a state at once, without blending.</summary>
    public void Play(string stateName)
    {
        if (!Bind())
        {
            return;
        }

        AnimState? s = controller!.FindState(stateName);
        if (s is not null)
        {
            current = s;
            stateTime = 0f;
            active = null;
            // Shows the new pose now instead of at the next update.
            Apply();
        }
    }

    private void Set(string name, bool v)
    {
        if (!Bind())
        {
            return;
        }

        int i = controller!.IndexOf(name);
        if (i >= 0)
        {
            values[i] = v;
        }
    }

    /// <summary>
    /// Returns true only with a controller that has a starting state, so callers may then use
    /// controller and current without null checks. A different controller resets everything;
    /// clearing the field and assigning the same one again resumes where it was.
    /// </summary>
    private bool Bind()
    {
        if (controller is null)
        {
            return false;
        }

        if (!ReferenceEquals(bound, controller))
        {
            bound = controller;
            values = new bool[controller.parameters.Count];
            for (int i = 0; i < values.Length; i++)
            {
                values[i] = controller.parameters[i].initial;
            }

            current = controller.states.Count > 0 ? controller.states[0] : null;
            stateTime = 0f;
            active = null;
            targets.Clear();
        }

        return current is not null;
    }

    protected internal override void OnUpdate()
    {
        if (!Bind())
        {
            return;
        }

        float dt = unscaledTime ? world.Time.unscaledDeltaTime : world.Time.deltaTime;
        // Advances during a blend as well, so the state being left keeps moving.
        stateTime += dt;
        if (active is not null)
        {
            blendTime += dt;
            nextTime += dt;
            if (blendTime >= active.duration)
            {
                current = active.to;
                // Carries over the time already played, so the new state does not restart. After a
                // 0.2 second blend it continues from about 0.2.
                stateTime = nextTime;
                active = null;
            }
        }

        // A blend that ended just above can be followed by another transition in the same update.
        if (active is null)
        {
            TryStartTransition();
        }

        Apply();
    }

    private void TryStartTransition()
    {
        List<AnimTransition> list = controller!.transitions;
        // List order is priority: the first transition that passes every check wins, and at most
        // one starts per update.
        for (int i = 0; i < list.Count; i++)
        {
            AnimTransition t = list[i];
            // An any-state transition skips its own target, otherwise it could restart that state
            // again and again.
            if (t.from is null ? ReferenceEquals(t.to, current) : !ReferenceEquals(t.from, current))
            {
                continue;
            }

            // With length 2 and exit time 1.5, this passes from 3 seconds on, which for a looping
            // state is halfway through the second round. A state of length 0 passes at once.
            if (t.exitTime is float exit && stateTime < exit * current!.length)
            {
                continue;
            }

            if (!ConditionsHold(t))
            {
                continue;
            }

            // A trigger is used up by the transition it fires.
            for (int c = 0; c < t.conditions.Count; c++)
            {
                int p = t.conditions[c].parameter;
                if (controller.parameters[p].trigger)
                {
                    values[p] = false;
                }
            }

            // An instant switch never sets active, so the blend code only sees durations above
            // zero.
            if (t.duration <= 0f)
            {
                current = t.to;
                stateTime = 0f;
            }
            else
            {
                active = t;
                blendTime = 0f;
                nextTime = 0f;
            }

            return;
        }
    }

    private bool ConditionsHold(AnimTransition t)
    {
        if (t.conditions.Count == 0)
        {
            // A transition without conditions waits for its exit time.
            return t.exitTime is not null;
        }

        for (int c = 0; c < t.conditions.Count; c++)
        {
            (int p, bool want) = t.conditions[c];
            // The index is -1 when the name was unknown as the condition was added; such a
            // transition never fires. This also keeps the indexing of parameters safe once the
            // conditions hold.
            if (p < 0 || values[p] != want)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// At 5 seconds, a state of length 2 gives 1 if it loops and 2 if it does not; a pose always
    /// gives 0.
    /// </summary>
    private static float Clip(AnimState s, float t) =>
        s.length <= 0f ? 0f : s.loop ? t % s.length : Math.Min(t, s.length);

    private void Apply()
    {
        AnimState from = current!;
        // Weight of the incoming state: 0.05 seconds into a 0.2 second blend gives 0.25.
        float w = active is null ? 0f : active.duration <= 0f ? 1f : Math.Clamp(blendTime / active.duration, 0f, 1f);
        for (int i = 0; i < from.tracks.Count; i++)
        {
            AnimTrack track = from.tracks[i];
            Rgba v = track.Sample(Clip(from, stateTime));
            if (active is not null)
            {
                AnimTrack? other = Find(active.to, track);
                // A property the next state does not move stays on the leaving state's value
                // throughout the blend.
                Rgba target = other is not null ? other.Sample(Clip(active.to, nextTime)) : v;
                v = Rgba.Lerp(v, target, w);
            }

            Write(track, v);
        }

        if (active is not null)
        {
            // Properties only the next state moves blend from where they stand.
            for (int i = 0; i < active.to.tracks.Count; i++)
            {
                AnimTrack track = active.to.tracks[i];
                // Tracks found in both states were already blended and written by the first loop.
                if (Find(from, track) is null)
                {
                    Rgba now = Read(track);
                    Write(track, Rgba.Lerp(now, track.Sample(Clip(active.to, nextTime)), w));
                }
            }
        }
    }

    /// <summary>
    /// Matches by property and path because each state owns separate track objects; the first match
    /// wins.
    /// </summary>
    private static AnimTrack? Find(AnimState s, AnimTrack like)
    {
        for (int i = 0; i < s.tracks.Count; i++)
        {
            AnimTrack t = s.tracks[i];
            if (t.property == like.property && t.path == like.path)
            {
                return t;
            }
        }

        return null;
    }

    private Component? Target(AnimTrack track)
    {
        // A destroyed component fails this test and is looked up afresh.
        if (targets.TryGetValue(track, out Component? c) && (c is null || !c.destroyed))
        {
            return c;
        }

        Transform? t = track.path.Length == 0 ? transform : transform.Find(track.path);
        c = t is null ? null : track.property switch
        {
            AnimProperty.ImageColor => t.entity.GetComponent<Image>(),
            AnimProperty.TextColor => t.entity.GetComponent<Text>(),
            AnimProperty.CanvasGroupAlpha => t.entity.GetComponent<CanvasGroup>(),
            _ => t,
        };
        targets[track] = c;
        return c;
    }

    private Rgba Read(AnimTrack track)
    {
        switch (Target(track))
        {
            case Transform t when track.property == AnimProperty.LocalPosition:
                return new Rgba(t.localPosition.x, t.localPosition.y, t.localPosition.z, 1f);
            case Transform t when track.property == AnimProperty.LocalEuler:
                Vec3 e = t.localEulerAngles;
                return new Rgba(e.x, e.y, e.z, 1f);
            case Transform t when track.property == AnimProperty.LocalScale:
                return new Rgba(t.localScale.x, t.localScale.y, t.localScale.z, 1f);
            case Image img:
                return img.color;
            case Text txt:
                return txt.color;
            case CanvasGroup g:
                return new Rgba(0f, 0f, 0f, g.alpha);
            default:
                return default;
        }
    }

    private void Write(AnimTrack track, Rgba v)
    {
        // A null target matches no case, so a track without its child or component is skipped.
        switch (Target(track))
        {
            case Transform t when track.property == AnimProperty.LocalPosition:
                t.localPosition = new Vec3(v.r, v.g, v.b);
                break;
            case Transform t when track.property == AnimProperty.LocalEuler:
                t.localEulerAngles = new Vec3(v.r, v.g, v.b);
                break;
            case Transform t when track.property == AnimProperty.LocalScale:
                t.localScale = new Vec3(v.r, v.g, v.b);
                break;
            case Image img:
                img.color = v;
                break;
            case Text txt:
                txt.color = v;
                break;
            case CanvasGroup g:
                g.alpha = v.a;
                break;
        }
    }
}
