// SEAM: stand-ins for layers that are still being built (physics, rendering, input/UI, audio, save
// files, the level's targets and particle spawner, bombs, the antenna and placeables). They carry only
// the agreed names the frog and its planes call, do nothing, and live in their own namespace.
// Each one is deleted as soon as its real layer is merged: a platform type then clashes with its
// stand-in (ambiguous name) so none can linger unnoticed; a game type in Slingplane.Game wins over it.
using Slingplane.Platform;

namespace Slingplane.Game.PendingLayers;

[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezeAll = 126,
}

public enum ForceMode
{
    Force,
}

public sealed class Rigidbody : Component
{
    public bool useGravity = true;
    public RigidbodyConstraints constraints;

    public void AddExplosionForce(float explosionForce, Vec3 explosionPosition, float explosionRadius, float upwardsModifier = 0f)
    {
    }
}

public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;
}

public struct RaycastHit
{
    public Vec3 point;
}

public struct Ray
{
    public Vec3 origin;
    public Vec3 direction;
}

public static class Physics
{
    public const int AllLayers = ~0;

    public static bool Raycast(Vec3 origin, Vec3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        hit = default;
        return false;
    }
}

public sealed class Material
{
    public Rgba color = Rgba.white;
}

public sealed class MeshRenderer : Component
{
    public Material? sharedMaterial;

    public Material material => sharedMaterial ??= new Material();
}

public sealed class Camera : Component
{
    public static Camera? main => null;

    public Ray ScreenPointToRay(Vec3 screenPoint) => default;
}

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

public struct Touch
{
    public int fingerId;
    public Vec2 position;
    public TouchPhase phase;
}

public static class Input
{
    public static int touchCount => 0;

    public static Vec3 mousePosition => default;

    public static Touch GetTouch(int index) => default;
}

public static class EventSystem
{
    public static bool IsPointerOverUi() => false;

    public static bool IsPointerOverUi(int fingerId) => false;
}

public static class Cursor
{
    public static bool visible { get; set; } = true;
}

public sealed class Image : Component
{
    public Rgba color = Rgba.white;
}

public sealed class Animator : Component
{
    public void SetBool(string name, bool value)
    {
    }
}

public sealed class AudioClip
{
}

public sealed class AudioManager
{
    public static AudioManager Instance { get; } = new();

    public void PlayVoice(AudioClip clip, float volume)
    {
    }

    public void PlaySFX(AudioClip clip, float volume, float pitch)
    {
    }

    public void PlayUI(AudioClip clip)
    {
    }

    public void PlayUI(AudioClip clip, float volume)
    {
    }

    public void PlayConstant2(AudioClip clip, float volume, float pitch)
    {
    }
}

public static class SaveSystem
{
    public static void DeleteGameState()
    {
    }
}

public sealed class Bomb : Component
{
    public float exploScale = 1f;
    public bool blownUp;

    public void BlowUp()
    {
    }
}

public sealed class Antenna : Component
{
    public bool Ai;
}

public sealed class Placeable : Component
{
    public bool placed;
}
