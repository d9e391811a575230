using System.Numerics;
using Raylib_cs;

namespace Slingplane.Platform;

/// <summary>Draws the world in the window host; holds renderer state for the headless host.</summary>
public sealed class RenderSystem
{
    private readonly World world;

    internal RenderSystem(World world) => this.world = world;

    /// <summary>Draws one frame (window host only).</summary>
    internal void DrawFrame()
    {
        Raylib.ClearBackground(new Color(158, 216, 245, 255));
        var cam = new Camera3D(new Vector3(0f, 9f, -11f), Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective);
        Raylib.BeginMode3D(cam);
        Raylib.DrawPlane(Vector3.Zero, new Vector2(30f, 30f), new Color(143, 209, 106, 255));
        float t = (float)Raylib.GetTime();
        Raylib.DrawCube(new Vector3(-3f, 0.75f, 0f), 1.5f, 1.5f, 1.5f, new Color(255, 122, 89, 255));
        Raylib.DrawSphere(new Vector3(0f, 1f + 0.3f * MathF.Sin(t * 2f), 0f), 1f, new Color(76, 195, 107, 255));
        Raylib.DrawCylinder(new Vector3(3f, 0f, 0f), 0.8f, 0.8f, 1.6f, 16, new Color(91, 141, 239, 255));
        Raylib.EndMode3D();
        Raylib.DrawText("Slingplane", 20, 20, 32, new Color(43, 45, 66, 255));
        world.Ui.Draw();
    }
}
