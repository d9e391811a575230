using System.Collections;
using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// The frog: reads the fingers, aims like a slingshot (pull back, let go), turns the camera rig with two
/// fingers, throws paper planes from its plane slots and keeps its row of hearts. Throwing lives in
/// PlayerFunction.Throwing.cs and hearts in PlayerFunction.Hearts.cs; this file holds the fields, the
/// input and the aim.
/// </summary>
public partial class PlayerFunction : Component
{
    /// <summary>The name of the frog's entity in a level and in the cosmetics menu.</summary>
    public const string EntityName = "frog";

    /// <summary>Played when a heart is lost.</summary>
    [SceneRef]
    public AudioClip? hurt;
    /// <summary>Played when the last heart is lost.</summary>
    [SceneRef]
    public AudioClip? die;
    /// <summary>Frog voice lines; one at random on each press.</summary>
    [SceneRef]
    public AudioClip[] voice = Array.Empty<AudioClip>();
    /// <summary>Throw sounds; one at random per throw.</summary>
    [SceneRef]
    public AudioClip[] whooshs = Array.Empty<AudioClip>();
    /// <summary>The run is over; all input handling stops.</summary>
    public bool dead;
    /// <summary>Throws made since the level opened (the extra planes an upgrade adds to a throw not counted).</summary>
    public int planesThrown;
    /// <summary>Throwing input is enabled.</summary>
    public bool canClick = true;
    /// <summary>Camera rotation is enabled.</summary>
    public bool camClick = true;
    /// <summary>A one-finger press is being held.</summary>
    public bool click;
    /// <summary>True for 0.01 s after every release.</summary>
    public bool clickRelease;
    /// <summary>Camera mode (two fingers) is active.</summary>
    public bool rightClick;
    /// <summary>Largest distance of the aim point from the frog; also handed to every plane.</summary>
    public float throwRange = 6f;
    /// <summary>Seconds (approximately) that an empty plane slot takes to refill.</summary>
    public float reloadTime = 1f;
    /// <summary>Degrees of yaw added when the frog turns toward the aim.</summary>
    public float lookOff;
    /// <summary>Part of the scene data; nothing reads it.</summary>
    public Vec3 newOffset;
    /// <summary>The camera rig that two-finger drags turn.</summary>
    [SceneRef]
    public Transform? CamRot;
    /// <summary>Degrees of rig yaw per screen pixel of horizontal drag.</summary>
    public float CamSpeed = 0.25f;
    /// <summary>The rig's yaw (degrees) when camera mode began.</summary>
    public float clickRot;
    /// <summary>The ground target marker; has a mesh renderer.</summary>
    [SceneRef]
    public Entity? groundTarget;
    /// <summary>Height of the aim point above the ground found below it.</summary>
    public float gtOffsetY;
    /// <summary>Part of the scene data; nothing reads it.</summary>
    public Entity? gtToSpawn;
    /// <summary>Aim distance per unit of drag distance.</summary>
    public float targetScale = 1f;
    /// <summary>The pointer's world point with y forced to 0.</summary>
    public Vec3 mousePos;
    /// <summary>The pointer's screen position in pixels.</summary>
    public Vec3 mouseScreenPos;
    /// <summary>Part of the scene data; nothing reads it.</summary>
    public Vec3 lastMouseScreenPos;
    /// <summary>Where the press began: a world point for one finger, the mean screen position in camera mode.</summary>
    public Vec3 clickPos;
    /// <summary>The aim point: where a throw made now would be aimed.</summary>
    public Vec3 desiredPosinRange;
    /// <summary>The red flash, thump and wince of a lost heart, when the scene has them.</summary>
    public HurtFeel? hurtFeel;

    /// <summary>The frog's squash on a throw (and its other moves), when the scene has it.</summary>
    public FrogBounce? bounce;

    /// <summary>The drag vector clickPos − mousePos.</summary>
    public Vec3 lookDir;
    /// <summary>Uniform scale given to every thrown plane.</summary>
    public float planeScale = 1f;
    /// <summary>Turn rate of the frog; the ground target follows at 1.5 × this rate.</summary>
    public float rate = 10f;
    /// <summary>The frog's animator; bool parameters "throwLoad" and "throwRelease".</summary>
    [SceneRef]
    public Animator? anim;
    /// <summary>The plane model held in the frog's hand (with child models).</summary>
    [SceneRef]
    public Entity? planeInHand;
    /// <summary>The paper plane template (an Airplane), replaced by the chosen plane.</summary>
    [SceneRef]
    public Entity? planeToThrow;
    /// <summary>Length of the downward ray that finds the ground under the aim point.</summary>
    public float rayDist = 10f;
    /// <summary>Layers that the downward ray can hit.</summary>
    public int layerMask = Physics.AllLayers;
    /// <summary>Index of the last plane slot created.</summary>
    public int planeNum = -1;
    /// <summary>Spacing between plane slots.</summary>
    public float planeUIoffset = 50f;
    /// <summary>One plane slot (UI image with PlaneLoad).</summary>
    [SceneRef]
    public Entity? planeUI;
    /// <summary>Parent of the plane slots; carries PlaneLoadManager.</summary>
    [SceneRef]
    public Entity? planeLoader;
    /// <summary>Plane slots in creation order.</summary>
    public List<Entity> planeUIList = new();
    /// <summary>Index of the last heart icon created.</summary>
    public int heartNum = -1;
    /// <summary>Spacing between heart icons.</summary>
    public float heartUIoffset = 2.25f;
    /// <summary>One heart icon (UI image with Heart).</summary>
    [SceneRef]
    public Entity? heartUI;
    /// <summary>Anchor and parent of the heart icons.</summary>
    [SceneRef]
    public Transform? heartUIPos;
    /// <summary>Heart icons in creation order.</summary>
    public List<Entity> heartUIList = new();
    /// <summary>Arc of the throw, 0..3.</summary>
    public int arcType;
    /// <summary>Split level, 0..5.</summary>
    public int division;
    /// <summary>Extra-plane level, 0..4.</summary>
    public int phantomToss;
    /// <summary>Homing level, 0..4.</summary>
    public int homing;
    /// <summary>Bomb level, 0..3.</summary>
    public int bombNum;
    /// <summary>Pierce setting: 0, 2, 4 or 5.</summary>
    public int pierceNum;
    /// <summary>Time factor of plane flight.</summary>
    public float timeMod = 1f;
    /// <summary>Plane lifetime; the value 3 leaves the plane's own lifetime.</summary>
    public float lifespan = 3f;
    /// <summary>Material of the first extra plane.</summary>
    [SceneRef]
    public Material? greenMat;
    /// <summary>Material of the second extra plane.</summary>
    [SceneRef]
    public Material? redMat;
    /// <summary>Material of the third extra plane.</summary>
    [SceneRef]
    public Material? blueMat;
    /// <summary>Material of the two triple-shot planes.</summary>
    [SceneRef]
    public Material? yellowMat;
    /// <summary>Sideways offset of the triple-shot aim points.</summary>
    public float tripleOffset = 2f;
    /// <summary>Mean screen position of all touches, z 0.</summary>
    public Vec3 inputPos;
    /// <summary>X scale of planeInHand when the frog was created.</summary>
    public float ogHandScale;
    /// <summary>The frog's position when created; the shield companion is placed there.</summary>
    public Vec3 ogPosition;
    /// <summary>Alternates between −1 and +1 on each throw at bomb level 3.</summary>
    public int rocketChance = -1;
    /// <summary>The rocket plane.</summary>
    [SceneRef]
    public Entity? rocket;
    /// <summary>Ground target colour while no plane is ready.</summary>
    public Rgba aimColorDim = new(1f, 1f, 1f, 0.35f);

    /// <summary>
    /// Click-to-aim (<see cref="ControlProfile.clickToAim"/>): a press let go within this many pixels of where
    /// it began leaves the aim on, following the pointer as a drag from there would, until the next press ends.
    /// </summary>
    public const float LatchPixels = 12f;

    /// <summary>A click-to-aim press left the aim on without anything held.</summary>
    public bool aimLatched;

    private Vec2 pressStart;

    private MousePosition? mouse;

    protected override void OnCreate()
    {
        mouse = GetComponent<MousePosition>();
        ogPosition = transform.position;
        planeUIList = new List<Entity>();
        NewPlaneUI();
        heartUIList = new List<Entity>();
        int hearts = RunBook.assists.startHearts;
        for (int i = 0; i < hearts; i++)
        {
            NewHeartUI();
        }
        if (planeInHand != null)
        {
            ogHandScale = planeInHand.transform.localScale.x;
        }
    }

    protected override void OnUpdate()
    {
        if (dead)
        {
            return;
        }

        if (aimLatched && (!canClick || rightClick))
        {
            MouseUp();
        }

        mouse ??= GetComponent<MousePosition>();
        Vec3 world = mouse != null ? mouse.worldPosition : Vec3.zero;
        mousePos = new Vec3(world.x, 0f, world.z);
        mouseScreenPos = Input.mousePosition;

        if (!EventSystem.IsPointerOverUi())
        {
            DispatchTouches();
        }

        DeviceInput();

        if (!rightClick && canClick)
        {
            Aim();
        }

        if (rightClick && camClick)
        {
            TurnCamera();
        }
    }

    private void DispatchTouches()
    {
        int count = Input.touchCount;
        if (count == 0)
        {
            // Fingers that vanished without an Ended phase only drop the camera flag.
            rightClick = false;
            return;
        }

        Touch first = Input.GetTouch(0);
        if (EventSystem.IsPointerOverUi(first.fingerId))
        {
            return;
        }

        if (count >= 2)
        {
            float sx = 0f;
            float sy = 0f;
            for (int i = 0; i < count; i++)
            {
                Vec2 p = Input.GetTouch(i).position;
                sx += p.x;
                sy += p.y;
            }

            inputPos = new Vec3(sx / count, sy / count, 0f);
            if (!rightClick && camClick)
            {
                StartRoutine(nameof(RightMouseDownTimer));
            }

            for (int i = 0; i < count; i++)
            {
                if (Input.GetTouch(i).phase == TouchPhase.Ended)
                {
                    RightMouseUp();
                }
            }
        }
        else if (!rightClick)
        {
            if (first.phase == TouchPhase.Began)
            {
                // A latched aim keeps the pull it began with; this press's release throws.
                if (!aimLatched)
                {
                    pressStart = first.position;
                    StartRoutine(nameof(MouseDownTimer));
                }
            }
            else if (first.phase == TouchPhase.Ended)
            {
                if (!aimLatched && canClick && ControlSettings.active.clickToAim && (first.position - pressStart).magnitude <= LatchPixels)
                {
                    aimLatched = true;
                }
                else
                {
                    MouseUp();
                }
            }
        }
    }

    private void Aim()
    {
        MeshRenderer? marker = groundTarget != null ? groundTarget.GetComponent<MeshRenderer>() : null;
        if (marker != null)
        {
            marker.enabled = click;
            Rgba wanted = CheckHasPlaneToThrow() ? Rgba.white : aimColorDim;
            Material m = marker.material;
            if (m.color != wanted)
            {
                m.color = wanted;
            }
        }

        Vec3 frog = transform.position;
        if (!click)
        {
            if (groundTarget != null)
            {
                groundTarget.transform.position = new Vec3(frog.x, -frog.y, frog.z);
            }

            return;
        }

        float dt = Time.deltaTime;
        lookDir = deviceAiming ? deviceOffset / MathF.Max(targetScale, 1e-3f) : clickPos - mousePos;
        if (lookDir.magnitude >= 0.1f)
        {
            float yaw = Quat.LookRotation(lookDir.normalized, transform.up).eulerAngles.y + lookOff;
            transform.rotation = Quat.Lerp(transform.rotation, Quat.Euler(0f, yaw, 0f), rate * dt);
        }

        Vec3 candidate = frog + lookDir * targetScale;
        if (Vec3.Distance(frog, candidate) > throwRange)
        {
            candidate = frog + lookDir.normalized * throwRange;
        }

        candidate = AssistAim(frog, candidate);

        desiredPosinRange = candidate;
        if (Physics.Raycast(new Vec3(candidate.x, frog.y + 3.5f, candidate.z), Vec3.down, out RaycastHit hit, rayDist, layerMask))
        {
            desiredPosinRange.y = hit.point.y + gtOffsetY;
        }

        if (groundTarget != null)
        {
            Transform gt = groundTarget.transform;
            gt.position = Vec3.Lerp(gt.position, desiredPosinRange, GameMath.Clamp01(rate * 1.5f * dt));
        }
    }

    private void TurnCamera()
    {
        if (CamRot == null)
        {
            return;
        }

        Vec3 e = CamRot.eulerAngles;
        CamRot.rotation = Quat.Euler(e.x, clickRot - (clickPos.x - mouseScreenPos.x) * CamSpeed, e.z);
    }

    private void MouseDown(Vec3 mPos)
    {
        click = true;
        clickRelease = false;
        if (!canClick)
        {
            return;
        }

        if (voice.Length > 0)
        {
            AudioClip clip = voice[CosmeticRand.Range(0, voice.Length)];
            if (clip is not null)
            {
                AudioManager.Instance.PlayVoice(clip, 0.6f);
            }
        }

        if (anim != null)
        {
            anim.SetBool("throwLoad", true);
            anim.SetBool("throwRelease", false);
        }

        clickPos = mPos;
        mouse?.TouchUI(true);
    }

    /// <summary>Ends a press; a held press with throwing enabled throws at the aim point of this moment.</summary>
    public void MouseUp()
    {
        aimLatched = false;
        if (click && canClick)
        {
            if (anim != null)
            {
                anim.SetBool("throwRelease", true);
                anim.SetBool("throwLoad", false);
            }

            mouse?.TouchUI(false);
            StartRoutine(nameof(planeInHandReloadTimer));
        }

        click = false;
        clickRelease = true;
        StartRoutine(nameof(ClickRelease));
    }

    private void RightMouseDown(Vec3 mPos)
    {
        rightClick = true;
        MouseUp();
        clickPos = mPos;
        clickRot = CamRot != null ? CamRot.eulerAngles.y : 0f;
        mouse?.CamUI(true);
        Cursor.visible = false;
    }

    /// <summary>Leaves camera mode.</summary>
    public void RightMouseUp()
    {
        rightClick = false;
        mouse?.CamUI(false);
        Cursor.visible = true;
    }

    private IEnumerator MouseDownTimer()
    {
        yield return new WaitSeconds(0.01f);
        MouseDown(mousePos);
    }

    private IEnumerator RightMouseDownTimer()
    {
        yield return new WaitSeconds(0.01f);
        RightMouseDown(inputPos);
    }

    private IEnumerator ClickRelease()
    {
        yield return new WaitSeconds(0.01f);
        if (clickRelease)
        {
            clickRelease = false;
        }
    }
}
