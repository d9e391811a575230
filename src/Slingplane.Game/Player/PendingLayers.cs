// SEAM: stand-ins for layers that are still being built (physics, rendering, input/UI, audio, save
// files, the level's targets and particle spawner, bombs, the antenna and placeables). They carry only
// the agreed names the frog and its planes call, do nothing, and live in their own namespace.
// Each one is deleted as soon as its real layer is merged: a platform type then clashes with its
// stand-in (ambiguous name) so none can linger unnoticed; a game type in Slingplane.Game wins over it.
using Slingplane.Platform;

namespace Slingplane.Game.PendingLayers;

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
