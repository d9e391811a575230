using System.Collections;

namespace Slingplane.Platform;

/// <summary>
/// Behaviour attached to an entity. The world calls, in this order: <c>OnCreate</c> when the component
/// exists (for a scene, after the whole scene is built), <c>OnEnabled</c>, <c>OnStart</c> before its first
/// frame, then every frame <c>OnUpdate</c> (before physics) and <c>OnLateUpdate</c> (after it), with
/// <c>OnDisabled</c> and <c>OnDestroyed</c> at the end. Overriding a step is what opts in: only components
/// that override <c>OnUpdate</c> or <c>OnLateUpdate</c> are put in the per-frame lists, so leave out the
/// steps a component does not use. Public fields (and fields marked <see cref="CopiedAttribute"/>) are
/// carried into copies made by <see cref="EngineObject.Instantiate(Entity)"/>.
/// </summary>
public abstract class Component : EngineObject
{
    private Entity? entityValue;
    private bool enabledValue = true;
    internal bool awoken;
    internal bool started;
    internal bool enabledCalled;
    internal int behaviourSlot = -1;

    // Whether this component's type overrides the contact step: unknown (-1), no (0), yes (1).
    private sbyte contactStep = -1;

    public Entity entity => entityValue!;

    public Transform transform => entityValue!.transform;

    public string name
    {
        get => entityValue!.name;
        set => entityValue!.name = value;
    }

    public string tag
    {
        get => entityValue!.tag;
        set => entityValue!.tag = value;
    }

    public World world => entityValue!.world;

    /// <summary>A disabled component gets no per-frame steps; its routines keep running.</summary>
    public bool enabled
    {
        get => enabledValue;
        set
        {
            if (enabledValue == value)
            {
                return;
            }

            enabledValue = value;
            if (entityValue is not null && awoken && entityValue.activeInHierarchy)
            {
                world.OnComponentEnabledChanged(this);
            }
        }
    }

    /// <summary>Enabled and on an active entity.</summary>
    public bool isActiveAndEnabled => enabledValue && entityValue is not null && entityValue.activeInHierarchy && !destroyed;

    internal void Attach(Entity e) => entityValue = e;

    internal void SetEnabledSilently(bool value) => enabledValue = value;

    /// <summary>Creation step: runs once, when the component first becomes part of an active entity.</summary>
    protected internal virtual void OnCreate()
    {
    }

    /// <summary>Start step: runs once before the component's first per-frame step.</summary>
    protected internal virtual void OnStart()
    {
    }

    /// <summary>Per-frame step.</summary>
    protected internal virtual void OnUpdate()
    {
    }

    /// <summary>After-frame step: after physics, before destroys and drawing.</summary>
    protected internal virtual void OnLateUpdate()
    {
    }

    protected internal virtual void OnEnabled()
    {
    }

    protected internal virtual void OnDisabled()
    {
    }

    protected internal virtual void OnDestroyed()
    {
    }

    /// <summary>
    /// After <see cref="EngineObject.CopyCarriedValues{T}(T, T, bool)"/> has set this live component's carried
    /// fields: a component whose settings act on something outside it (a simulated body) passes them on here.
    /// </summary>
    protected internal virtual void OnValuesCarried()
    {
    }

    /// <summary>
    /// Another collider began touching one of this entity's colliders. The contact is lent for the call: it is
    /// reused for later contacts, so keep <see cref="Contact.Copy"/> to hold on to it.
    /// </summary>
    protected internal virtual void OnContactBegin(Contact contact)
    {
    }

    /// <summary>
    /// Whether a contact with an entity of this tag can matter to <see cref="OnContactBegin"/>. Two bodies that
    /// cannot move are only tested against each other when a contact step on either side hears the other's tag,
    /// so an override must answer true for every tag its contact step reacts to. By default every tag is heard.
    /// </summary>
    protected internal virtual bool HearsContactWith(string otherTag) => true;

    /// <summary>Whether this component has a contact step that would hear a contact with this tag.</summary>
    internal bool ListensForContactWith(string otherTag)
    {
        if (contactStep < 0)
        {
            contactStep = ContactSteps.GetOrAdd(GetType(), FindContactStep) ? (sbyte)1 : (sbyte)0;
        }

        return contactStep == 1 && HearsContactWith(otherTag);
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> ContactSteps = new();
    private static readonly Func<Type, bool> FindContactStep = OverridesContactStep;

    private static bool OverridesContactStep(Type t) =>
        t.GetMethod(nameof(OnContactBegin), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic)
            ?.DeclaringType != typeof(Component);

    /// <summary>Another collider entered one of this entity's trigger volumes, or this entity entered one.</summary>
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    public T? GetComponent<T>()
        where T : class => entity.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => entity.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => entity.GetComponentInParent<T>();

    public bool CompareTag(string t) => entity.tag == t;

    /// <summary>Starts a routine; its first step runs now, before this call returns.</summary>
    public Routine StartRoutine(IEnumerator routine) => world.Routines.Start(this, routine, null);

    /// <summary>Starts the routine method with this name (no parameters, returning an iterator).</summary>
    public Routine? StartRoutine(string methodName) => world.Routines.StartByName(this, methodName, null, false);

    /// <summary>Starts the routine method with this name and one argument.</summary>
    public Routine? StartRoutine(string methodName, object? argument) => world.Routines.StartByName(this, methodName, argument, true);

    public void StopRoutine(Routine? routine) => world.Routines.Stop(routine);

    /// <summary>Stops every routine of this component that was started by this name.</summary>
    public void StopRoutine(string methodName) => world.Routines.StopByName(this, methodName);

    public void StopAllRoutines() => world.Routines.StopAll(this);

    /// <summary>Calls the named parameterless method after a delay in scaled game time.</summary>
    public void Invoke(string methodName, float delay) => world.Routines.Start(this, InvokeLater(methodName, delay), methodName);

    private IEnumerator InvokeLater(string methodName, float delay)
    {
        yield return new WaitSeconds(delay);
        GetType().GetMethod(methodName, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic)
            ?.Invoke(this, null);
    }

    public override string ToString() => $"{(entityValue is null ? "?" : entityValue.name)} ({GetType().Name})";
}

/// <summary>Marks a non-public field to be carried into copies of the entity.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class CopiedAttribute : Attribute
{
}

/// <summary>Marks a public field that copies must not carry (they get the constructor's value).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute
{
}
