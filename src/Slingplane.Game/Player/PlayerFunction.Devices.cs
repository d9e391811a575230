using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// Aiming without a pointer: the aim keys (the arrows and WASD unless the player bound others) or the left
/// stick move the aim ring over the ground from the frog (as far as a drag reaches), the throw key or button
/// (Space, the pad's south button) or the right trigger throws there, and the turn keys (Q and E) or the
/// right stick turn the camera, at the speeds the player chose (<see cref="ControlSettings"/>). The ring stays where it was left, so the next throw goes to
/// the same spot; a press of the mouse or a finger hands aiming back to the pointer.
/// </summary>
public partial class PlayerFunction
{
    /// <summary>Seconds a held key or a full stick takes to move the ring across the whole throw range.</summary>
    public const float DeviceAimSeconds = 1.2f;

    /// <summary>Camera turn of a held key or a full stick, in degrees a second.</summary>
    public const float DeviceTurnSpeed = 110f;

    /// <summary>How far the right trigger must be pulled to throw.</summary>
    private const float TriggerPull = 0.6f;

    /// <summary>The ring is placed by keys or a pad (not the pointer).</summary>
    public bool deviceAiming;

    /// <summary>Where the ring sits from the frog, on the ground, while <see cref="deviceAiming"/>.</summary>
    public Vec3 deviceOffset;

    private bool triggerHeld;

    /// <summary>The keys and stick as one direction, x right and y forward on screen, at most 1 long.</summary>
    public static Vec2 DeviceDirection()
    {
        ControlProfile keys = ControlSettings.active;
        float x = 0f, y = 0f;
        if (keys.Held(ControlAction.AimLeft))
        {
            x -= 1f;
        }

        if (keys.Held(ControlAction.AimRight))
        {
            x += 1f;
        }

        if (keys.Held(ControlAction.AimForward))
        {
            y += 1f;
        }

        if (keys.Held(ControlAction.AimBack))
        {
            y -= 1f;
        }

        Vec2 v = new Vec2(x, y) + Gamepad.leftStick;
        float m = v.magnitude;
        return m > 1f ? v / m : v;
    }

    /// <summary>A screen direction (x right, y away from the camera) laid on the ground as the camera sees it.</summary>
    public static Vec3 OnGround(Vec2 screen)
    {
        Camera? cam = Camera.main;
        Vec3 forward = cam is null ? Vec3.forward : cam.transform.forward;
        forward = new Vec3(forward.x, 0f, forward.z);
        forward = forward.sqrMagnitude > 1e-6f ? forward.normalized : Vec3.forward;
        var right = new Vec3(forward.z, 0f, -forward.x);
        return (right * screen.x) + (forward * screen.y);
    }

    private static float Percent(int percent) => percent == ControlProfile.StandardSpeed ? 1f : percent / 100f;

    private void DeviceInput()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f)
        {
            return;
        }

        ControlProfile keys = ControlSettings.active;
        float turn = (keys.Held(ControlAction.TurnRight) ? 1f : 0f) - (keys.Held(ControlAction.TurnLeft) ? 1f : 0f) + Gamepad.rightStick.x;
        if (turn != 0f && camClick && !rightClick && CamRot != null)
        {
            Vec3 e = CamRot.eulerAngles;
            CamRot.rotation = Quat.Euler(e.x, e.y + (Math.Clamp(turn, -1f, 1f) * DeviceTurnSpeed * Percent(keys.turnSpeed) * dt), e.z);
        }

        bool trigger = Gamepad.rightTrigger > TriggerPull;
        bool throwPressed = (!Navigation.submitTaken && keys.Down(ControlAction.Throw)) || (trigger && !triggerHeld);
        triggerHeld = trigger;

        if (Input.GetMouseButtonDown(Input.LeftButton) || Input.touchCount > 0)
        {
            deviceAiming = false;
        }

        if (!canClick || rightClick)
        {
            return;
        }

        Navigation.ClaimDirections();
        if (click && !deviceAiming)
        {
            return;
        }

        Vec2 move = DeviceDirection();
        if (!deviceAiming)
        {
            if (move == Vec2.zero && !throwPressed)
            {
                return;
            }

            deviceAiming = true;
            if (deviceOffset.sqrMagnitude < 1e-4f)
            {
                deviceOffset = OnGround(new Vec2(0f, 1f)) * (throwRange * 0.5f);
            }

            // The first press shows the ring; the next one throws.
            throwPressed = false;
        }

        deviceOffset += OnGround(move) * (throwRange / DeviceAimSeconds * dt * Percent(keys.ringSpeed));
        if (deviceOffset.magnitude > throwRange)
        {
            deviceOffset = deviceOffset.normalized * throwRange;
        }

        if (throwPressed && click)
        {
            MouseUp();
            return;
        }

        if (!click)
        {
            click = true;
            clickRelease = false;
            if (anim != null)
            {
                anim.SetBool("throwLoad", true);
                anim.SetBool("throwRelease", false);
            }
        }
    }
}
