namespace Slingplane.Platform;

/// <summary>
/// Anything drawn with materials. Disabling the component hides it. <see cref="sharedMaterials"/> are shared
/// with every renderer that uses them (and with copies of this one); <see cref="material"/> and
/// <see cref="materials"/> replace them with this renderer's own copies on first access.
/// </summary>
public abstract class Renderer : Component
{
    public Material[] sharedMaterials = [];

    /// <summary>Which of <see cref="sharedMaterials"/> are this renderer's own copies (a copied renderer starts with none).</summary>
    private bool[] owned = [];

    internal int drawSlot = -1;

    public Material? sharedMaterial
    {
        get => sharedMaterials.Length > 0 ? sharedMaterials[0] : null;
        set
        {
            if (value is null)
            {
                sharedMaterials = [];
            }
            else if (sharedMaterials.Length == 0)
            {
                sharedMaterials = [value];
            }
            else
            {
                sharedMaterials[0] = value;
            }

            if (owned.Length > 0)
            {
                owned[0] = false;
            }
        }
    }

    /// <summary>This renderer's own first material, copied from the shared one on first access.</summary>
    public Material material
    {
        get
        {
            if (sharedMaterials.Length == 0)
            {
                sharedMaterials = [new Material()];
                owned = [true];
            }

            return Own(0);
        }

        set => sharedMaterial = value;
    }

    /// <summary>This renderer's own materials, copied from the shared ones on first access.</summary>
    public Material[] materials
    {
        get
        {
            for (int i = 0; i < sharedMaterials.Length; i++)
            {
                Own(i);
            }

            return sharedMaterials;
        }

        set
        {
            sharedMaterials = value ?? [];
            owned = [];
        }
    }

    /// <summary>Own copies set aside by <see cref="ShareMaterials"/>, taken up again by the next <see cref="Own"/>.</summary>
    private Material?[] spare = [];

    /// <summary>
    /// Draws with <paramref name="shared"/> again (a reused object back to its template's look, drawn with the
    /// others that share it). The renderer's own copies are kept aside and set to the shared look the next time it
    /// asks for its own, so a flash or tint on a reused object allocates nothing.
    /// </summary>
    public void ShareMaterials(Material[] shared)
    {
        if (sharedMaterials.Length != shared.Length)
        {
            sharedMaterials = (Material[])shared.Clone();
            owned = [];
            return;
        }

        if (spare.Length != sharedMaterials.Length)
        {
            Array.Resize(ref spare, sharedMaterials.Length);
        }

        for (int i = 0; i < shared.Length; i++)
        {
            if (i < owned.Length && owned[i])
            {
                spare[i] = sharedMaterials[i];
                owned[i] = false;
            }

            sharedMaterials[i] = shared[i];
        }
    }

    /// <summary>
    /// Makes this renderer's own copies now and sets them aside, still drawing with the shared materials: an
    /// object made for a pool then takes them on its first flash or tint in play instead of making them.
    /// </summary>
    public void ReserveOwnMaterials()
    {
        int n = sharedMaterials.Length;
        if (spare.Length != n)
        {
            Array.Resize(ref spare, n);
        }

        if (owned.Length != n)
        {
            Array.Resize(ref owned, n);
        }

        for (int i = 0; i < n; i++)
        {
            if (!owned[i] && spare[i] is null)
            {
                spare[i] = new Material(sharedMaterials[i]);
            }
        }
    }

    private Material Own(int index)
    {
        if (owned.Length != sharedMaterials.Length)
        {
            Array.Resize(ref owned, sharedMaterials.Length);
        }

        if (!owned[index])
        {
            Material? kept = index < spare.Length ? spare[index] : null;
            if (kept is not null)
            {
                spare[index] = null;
                kept.CopyFrom(sharedMaterials[index]);
                sharedMaterials[index] = kept;
            }
            else
            {
                sharedMaterials[index] = new Material(sharedMaterials[index]);
            }

            owned[index] = true;
        }

        return sharedMaterials[index];
    }

    /// <summary>World-space bounds of what is drawn.</summary>
    public abstract Bounds bounds { get; }

    protected internal override void OnEnabled() => world.Rendering.Register(this);

    protected internal override void OnDisabled() => world.Rendering.Unregister(this);

    protected internal override void OnDestroyed() => world.Rendering.Unregister(this);
}
