using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// Widens the level camera's view just enough that the whole yard (every belt from where luggage appears
/// to the hole, as <see cref="points"/>) shows in any window, 4:3 to 21:9: narrow windows lose width, so the
/// vertical field of view grows until the far ends are back in. It never narrows below the camera's own
/// field of view, so a window the yard already fits in sees the level exactly as before. The yard is
/// measured from where the camera is, turned as it rests (before the player turns it); the view is worked out
/// again when the window's shape changes or the camera has moved (the frog up on a stool).
/// </summary>
public sealed class YardFraming : Component
{
    /// <summary>The yard's points in the world: belt starts, waypoints and the hole's rim.</summary>
    public List<Vec3> points = new();

    /// <summary>Share of the width kept clear at either side.</summary>
    public float sideMargin = 0.02f;

    /// <summary>Share of the height kept clear at the top (the pause button and the HUD under it) and at the bottom.</summary>
    public float topMargin = 0.03f;

    public float bottomMargin = 0.02f;

    /// <summary>How far the camera moves before the view is worked out again (a shake moves it less).</summary>
    private const float Refit = 0.25f;

    private readonly List<Vec3> local = new();
    private float baseFieldOfView = -1f;
    private float framedAspect = -1f;
    private Quat restRotation = Quat.identity;
    private Vec3 framedAt;

    protected override void OnStart()
    {
        Camera? camera = GetComponent<Camera>();
        if (camera is null)
        {
            return;
        }

        baseFieldOfView = camera.fieldOfView;
        restRotation = transform.rotation;
        Frame(camera);
    }

    protected override void OnLateUpdate()
    {
        Camera? camera = GetComponent<Camera>();
        if (camera is not null && (camera.aspect != framedAspect || (transform.position - framedAt).sqrMagnitude > Refit * Refit))
        {
            Frame(camera);
        }
    }

    /// <summary>The vertical field of view, in degrees, that shows every point at this aspect, never below <paramref name="baseFov"/>.</summary>
    public static float FieldOfViewFor(List<Vec3> cameraSpace, float aspect, float baseFov, float side, float top, float bottom)
    {
        float tan = MathF.Tan(baseFov * 0.5f * GameMath.Deg2Rad);
        float width = Math.Max(0.05f, 1f - (2f * side));
        float up = Math.Max(0.05f, 1f - (2f * top));
        float down = Math.Max(0.05f, 1f - (2f * bottom));
        for (int i = 0; i < cameraSpace.Count; i++)
        {
            Vec3 p = cameraSpace[i];
            tan = Math.Max(tan, MathF.Abs(p.x) / (p.z * aspect * width));
            tan = Math.Max(tan, p.y > 0f ? p.y / (p.z * up) : -p.y / (p.z * down));
        }

        return Math.Min(150f, 2f * MathF.Atan(tan) * GameMath.Rad2Deg);
    }

    private void Frame(Camera camera)
    {
        framedAspect = camera.aspect;
        framedAt = transform.position;
        Quat inverse = Quat.Inverse(restRotation);
        local.Clear();
        for (int i = 0; i < points.Count; i++)
        {
            Vec3 p = inverse * (points[i] - framedAt);
            if (p.z > 0.01f)
            {
                local.Add(p);
            }
        }

        if (baseFieldOfView > 0f && float.IsFinite(framedAspect) && framedAspect > 0f)
        {
            camera.fieldOfView = FieldOfViewFor(local, framedAspect, baseFieldOfView, sideMargin, topMargin, bottomMargin);
        }
    }
}
