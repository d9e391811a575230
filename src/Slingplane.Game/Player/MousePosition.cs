using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// Turns the pointer into a world point on a flat aim plane a little above the frog, and moves the touch
/// and camera-mode indicators with the pointer. Indicators are UI images, whose positions are screen pixels.
/// </summary>
public class MousePosition : Component
{
    [SceneRef]
    public Camera? gameCamera;
    public Vec3 worldPosition;
    public Vec3 screenPoint;
    public float offset = -2.25f;
    [SceneRef]
    public Entity? touchUI1;
    [SceneRef]
    public Entity? touchUI2;
    public bool touchOn;
    [SceneRef]
    public Entity? camUI;
    public bool cameraOn;

    protected override void OnUpdate()
    {
        Vec3 pointer = Input.mousePosition;
        screenPoint = new Vec3(pointer.x, pointer.y, 1f);
        if (touchOn && touchUI2 != null)
        {
            touchUI2.transform.position = ScreenToUi(screenPoint);
        }

        if (camUI != null)
        {
            camUI.transform.position = ScreenToUi(screenPoint);
        }

        Camera? cam = gameCamera != null ? gameCamera : Camera.main;
        if (cam == null)
        {
            return;
        }

        float planeY = transform.position.y - offset;
        Ray ray = cam.ScreenPointToRay(screenPoint);
        if (MathF.Abs(ray.direction.y) < 1e-6f)
        {
            return;
        }

        float distance = (planeY - ray.origin.y) / ray.direction.y;
        if (distance > 0f)
        {
            worldPosition = ray.origin + ray.direction * distance;
        }
    }

    /// <summary>Shows or hides the press-point and finger indicators; the press point marks where the press began.</summary>
    public void TouchUI(bool state)
    {
        touchOn = state;
        if (touchUI1 != null)
        {
            SetImage(touchUI1, state);
            touchUI1.transform.position = ScreenToUi(screenPoint);
        }

        if (touchUI2 != null)
        {
            SetImage(touchUI2, state);
        }
    }

    /// <summary>Shows or hides the camera-mode indicator.</summary>
    public void CamUI(bool state)
    {
        cameraOn = state;
        if (camUI != null)
        {
            SetImage(camUI, state);
            camUI.transform.position = ScreenToUi(screenPoint);
        }
    }

    private static void SetImage(Entity e, bool state)
    {
        Image? image = e.GetComponent<Image>();
        if (image != null)
        {
            image.enabled = state;
        }
    }

    // UI lives in screen pixels, so the screen point one unit in front of the camera is the pointer itself.
    private static Vec3 ScreenToUi(Vec3 screen) => new(screen.x, screen.y, 0f);
}
