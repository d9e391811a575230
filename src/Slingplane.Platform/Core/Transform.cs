/*
 * Holds an entity's place in the hierarchy as a local pose plus a parent link and an ordered child
 * list. World position, rotation and scale are not stored: their getters recurse up the parent
 * chain on each read, and their setters convert back to local values through the parent. SetParent
 * changes the links and keeps the scene's root list and the subtree's scene and template marks in
 * step with them. World walks the same child lists to search for entities and to destroy them.
 */
using System.Numerics;

namespace Slingplane.Platform;

/// <summary>Position, rotation and scale of an entity relative to its parent, and its ordered children.</summary>
public sealed class Transform : Component
{
    /// <summary>
    /// Null marks a root. SetParent writes this together with the parent's child list;
    /// World.DestroyImmediate removes a destroyed transform from that list but leaves this link as
    /// it was.
    /// </summary>
    private Transform? parentValue;
    internal readonly List<Transform> children = new(0);

    public Vec3 localPosition;
    public Quat localRotation = Quat.identity;
    public Vec3 localScale = Vec3.one;

    public Transform? parent
    {
        get => parentValue;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            Transform t = this;
            while (t.parentValue is not null)
            {
                t = t.parentValue;
            }

            return t;
        }
    }

    public int childCount => children.Count;

    /// <summary>
    /// Makes room for <paramref name="count"/> children, so a pooled object that takes children later (a stack's
    /// base its top) takes them without growing its list in play.
    /// </summary>
    public void ReserveChildren(int count) => children.EnsureCapacity(count);

    public Transform GetChild(int index) => children[index];

    /// <summary>
    /// A root reports 0 whatever its place in the scene's root list.
    /// </summary>
    public int GetSiblingIndex() => parentValue is null ? 0 : parentValue.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (parentValue is null)
        {
            return;
        }

        List<Transform> list = parentValue.children;
        list.Remove(this);
        // The clamp sees the list after the removal: with three children, index 3 is clamped to 2,
        // which is the last place. This also lets SetAsLastSibling pass int.MaxValue.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>A direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        Transform current = this;
        foreach (string part in path.Split('/'))
        {
            Transform? next = null;
            for (int i = 0; i < current.children.Count; i++)
            {
                // The first match in sibling order wins, inactive ones included, and the search
                // never goes back to try a later sibling of the same name.
                if (current.children[i].entity.name == part)
                {
                    next = current.children[i];
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>
    /// A transform counts as a child of itself, and any depth of ancestor matches.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t is not null; t = t.parentValue)
        {
            if (ReferenceEquals(t, other))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Re-parents, keeping the world pose when <paramref name="worldPositionStays"/> is set.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        // Refuses silently when nothing would change or when the new parent lies in this subtree.
        // Such a link would form a cycle, and the loops and recursion up the parent chain would
        // never end.
        if (ReferenceEquals(newParent, parentValue) || ReferenceEquals(newParent, this)
            || (newParent is not null && newParent.IsChildOf(this)))
        {
            return;
        }

        // Read before the links change, because these getters go through the old parent.
        Vec3 worldPos = position;
        Quat worldRot = rotation;
        Vec3 worldScale = lossyScale;
        Entity e = entity;

        if (parentValue is not null)
        {
            parentValue.children.Remove(this);
        }
        else if (e.sceneValue is not null)
        {
            e.sceneValue.roots.Remove(e);
        }

        parentValue = newParent;
        if (newParent is not null)
        {
            newParent.children.Add(this);
            // The whole subtree takes the new parent's scene and template mark, since children may
            // come from another scene.
            SetTreeOwner(e, newParent.entity.sceneValue, newParent.entity.isTemplate);
        }
        else if (!e.isTemplate)
        {
            Scene scene = e.sceneValue ?? e.world.Scenes.SceneForNewEntities;
            SetTreeOwner(e, scene, false);
            scene.roots.Add(e);
        }

        if (worldPositionStays)
        {
            // These setters now convert through the new parent. Without this block the local
            // values stay and the object moves with its new parent.
            position = worldPos;
            rotation = worldRot;
            Vec3 ps = newParent?.lossyScale ?? Vec3.one;
            // A world scale of 6 under a parent scale of 2 gives a local scale of 3.
            localScale = new Vec3(SafeDiv(worldScale.x, ps.x), SafeDiv(worldScale.y, ps.y), SafeDiv(worldScale.z, ps.z));
        }

        // Comes last, so the refresh sees the new parent and the finished pose.
        e.RefreshActive();
    }

    private static void SetTreeOwner(Entity e, Scene? scene, bool template)
    {
        e.sceneValue = scene;
        e.isTemplate = template;
        List<Transform> kids = e.transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            SetTreeOwner(kids[i].entity, scene, template);
        }
    }

    /// <summary>
    /// A divisor near zero returns the dividend unchanged, so a flattened axis yields 5 for 5 / 0
    /// instead of infinity.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    public Vec3 position
    {
        get => parentValue is null ? localPosition : parentValue.TransformPoint(localPosition);
        set => localPosition = parentValue is null ? value : parentValue.InverseTransformPoint(value);
    }

    public Quat rotation
    {
        get => parentValue is null ? localRotation : (parentValue.rotation * localRotation).normalized;
        set => localRotation = parentValue is null ? value : (Quat.Inverse(parentValue.rotation) * value).normalized;
    }

    /// <summary>
    /// Multiplies axis by axis and ignores rotation between levels: a parent of (2, 1, 1) and a
    /// child of (3, 1, 1) give (6, 1, 1) however the child is turned.
    /// </summary>
    public Vec3 lossyScale => parentValue is null ? localScale : Vec3.Scale(parentValue.lossyScale, localScale);

    public Vec3 eulerAngles
    {
        get => rotation.eulerAngles;
        set => rotation = Quat.Euler(value);
    }

    public Vec3 localEulerAngles
    {
        get => localRotation.eulerAngles;
        set => localRotation = Quat.Euler(value);
    }

    public Vec3 right
    {
        get => rotation * Vec3.right;
        // Replaces the whole rotation, so any earlier twist about this axis is lost; the setter of
        // up does the same.
        set => rotation = Quat.FromToRotation(Vec3.right, value);
    }

    public Vec3 up
    {
        get => rotation * Vec3.up;
        set => rotation = Quat.FromToRotation(Vec3.up, value);
    }

    public Vec3 forward
    {
        get => rotation * Vec3.forward;
        set => rotation = Quat.LookRotation(value, Vec3.up);
    }

    public Vec3 TransformPoint(Vec3 local) => position + rotation * Vec3.Scale(lossyScale, local);

    public Vec3 InverseTransformPoint(Vec3 world)
    {
        // Undoes TransformPoint in reverse order: translation, then rotation, then scale.
        Vec3 p = Quat.Inverse(rotation) * (world - position);
        Vec3 s = lossyScale;
        return new Vec3(SafeDiv(p.x, s.x), SafeDiv(p.y, s.y), SafeDiv(p.z, s.z));
    }

    public Vec3 TransformDirection(Vec3 local) => rotation * local;

    public Vec3 InverseTransformDirection(Vec3 world) => Quat.Inverse(rotation) * world;

    public void SetPositionAndRotation(Vec3 pos, Quat rot)
    {
        position = pos;
        rotation = rot;
    }

    public void Translate(Vec3 delta, bool worldSpace = false) =>
        position += worldSpace ? delta : rotation * delta;

    /// <summary>Turns by Euler angles in degrees, about the local axes unless <paramref name="worldSpace"/>.</summary>
    public void Rotate(Vec3 eulers, bool worldSpace = false)
    {
        Quat q = Quat.Euler(eulers);
        if (worldSpace)
        {
            // Multiplying on the left turns about the world axes; on the right, as below, about
            // the object's own.
            rotation = q * rotation;
        }
        else
        {
            localRotation = (localRotation * q).normalized;
        }
    }

    public void Rotate(Vec3 axis, float degrees, bool worldSpace = false)
    {
        Quat q = Quat.AngleAxis(degrees, axis);
        if (worldSpace)
        {
            rotation = q * rotation;
        }
        else
        {
            localRotation = (localRotation * q).normalized;
        }
    }

    public void LookAt(Vec3 worldPoint) => LookAt(worldPoint, Vec3.up);

    public void LookAt(Vec3 worldPoint, Vec3 worldUp)
    {
        Vec3 d = worldPoint - position;
        // Closer than about 1e-6 units there is no usable direction, so the rotation stays as it
        // is.
        if (d.sqrMagnitude > 1e-12f)
        {
            rotation = Quat.LookRotation(d, worldUp);
        }
    }

    public void LookAt(Transform target) => LookAt(target.position);

    /// <summary>The world matrix (System.Numerics row-vector layout).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            // With row vectors the leftmost matrix applies first: scale, rotation, translation,
            // then the parent's matrix.
            Matrix4x4 local = Matrix4x4.CreateScale(localScale)
                * Matrix4x4.CreateFromQuaternion(localRotation)
                * Matrix4x4.CreateTranslation(localPosition);
            return parentValue is null ? local : local * parentValue.localToWorldMatrix;
        }
    }

    /// <summary>
    /// Copies local values only, so the world poses match only if the parents' do.
    /// </summary>
    internal void CopyPoseFrom(Transform source)
    {
        localPosition = source.localPosition;
        localRotation = source.localRotation;
        localScale = source.localScale;
    }
}
