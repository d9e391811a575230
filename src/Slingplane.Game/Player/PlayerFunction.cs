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
    [SceneRef]
    public AudioClip? hurt;
    [SceneRef]
    public AudioClip? die;
    [SceneRef]
    public AudioClip[] voice = Array.Empty<AudioClip>();
    [SceneRef]
    public AudioClip[] whooshs = Array.Empty<AudioClip>();
    public bool dead;
    public bool canClick = true;
    public bool camClick = true;
    public bool click;
    public bool clickRelease;
    public bool rightClick;
    public float throwRange = 6f;
    public float reloadTime = 1f;
    public float lookOff;
    public Vec3 newOffset;
    [SceneRef]
    public Transform? CamRot;
    public float CamSpeed = 0.25f;
    public float clickRot;
    [SceneRef]
    public Entity? groundTarget;
    public float gtOffsetY;
    public Entity? gtToSpawn;
    public float targetScale = 1f;
    public Vec3 mousePos;
    public Vec3 mouseScreenPos;
    public Vec3 lastMouseScreenPos;
    public Vec3 clickPos;
    public Vec3 desiredPosinRange;

    /// <summary>The red flash, thump and wince of a lost heart, when the scene has them.</summary>
    public HurtFeel? hurtFeel;

    /// <summary>The frog's squash on a throw (and its other moves), when the scene has it.</summary>
    public FrogBounce? bounce;
    public Vec3 lookDir;
    public float planeScale = 1f;
    public float rate = 10f;
    [SceneRef]
    public Animator? anim;
    [SceneRef]
    public Entity? planeInHand;
    [SceneRef]
    public Entity? planeToThrow;
    public float rayDist = 10f;
    public int layerMask = Physics.AllLayers;
    public int planeNum = -1;
    public float planeUIoffset = 50f;
    [SceneRef]
    public Entity? planeUI;
    [SceneRef]
    public Entity? planeLoader;
    public List<Entity> planeUIList = new();
    public int heartNum = -1;
    public float heartUIoffset = 2.25f;
    [SceneRef]
    public Entity? heartUI;
    [SceneRef]
    public Transform? heartUIPos;
    public List<Entity> heartUIList = new();
    public int arcType;
    public int division;
    public int phantomToss;
    public int homing;
    public int bombNum;
    public int pierceNum;
    public float timeMod = 1f;
    public float lifespan = 3f;
    [SceneRef]
    public Material? greenMat;
    [SceneRef]
    public Material? redMat;
    [SceneRef]
    public Material? blueMat;
    [SceneRef]
    public Material? yellowMat;
    public float tripleOffset = 2f;
    public Vec3 inputPos;
    public float ogHandScale;
    public Vec3 ogPosition;
    public int rocketChance = -1;
    [SceneRef]
    public Entity? rocket;
    public Rgba aimColorDim = new(1f, 1f, 1f, 0.35f);

    private MousePosition? mouse;

    protected override void OnCreate()
    {
        mouse = GetComponent<MousePosition>();
        ogPosition = transform.position;
        planeUIList = new List<Entity>();
        NewPlaneUI();
        heartUIList = new List<Entity>();
        NewHeartUI();
        NewHeartUI();
        NewHeartUI();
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

        mouse ??= GetComponent<MousePosition>();
        Vec3 world = mouse != null ? mouse.worldPosition : Vec3.zero;
        mousePos = new Vec3(world.x, 0f, world.z);
        mouseScreenPos = Input.mousePosition;

        if (!EventSystem.IsPointerOverUi())
        {
            DispatchTouches();
        }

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
                StartRoutine("RightMouseDownTimer");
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
                StartRoutine("MouseDownTimer");
            }
            else if (first.phase == TouchPhase.Ended)
            {
                MouseUp();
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
        lookDir = clickPos - mousePos;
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
            AudioClip clip = voice[Rand.Range(0, voice.Length)];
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
        if (click && canClick)
        {
            if (anim != null)
            {
                anim.SetBool("throwRelease", true);
                anim.SetBool("throwLoad", false);
            }

            mouse?.TouchUI(false);
            StartRoutine("planeInHandReloadTimer");
        }

        click = false;
        clickRelease = true;
        StartRoutine("ClickRelease");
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
