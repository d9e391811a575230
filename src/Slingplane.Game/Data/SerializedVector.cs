using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>A <see cref="Vec3"/> as it is stored in a save file: a position, or a rotation as Euler angles in degrees.</summary>
public sealed class SerializedVector
{
    public float x;
    public float y;
    public float z;

    public SerializedVector(Vec3 input)
    {
        x = input.x;
        y = input.y;
        z = input.z;
    }

    internal SerializedVector(float x, float y, float z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public Vec3 Convert() => new(x, y, z);
}
