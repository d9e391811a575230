using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// Puts bought upgrades into the level: companions that fly with the frog, stools under it, fixtures on the
/// plane in its hand, and placeables that the player drags over the ground and locks in place. Keeps where
/// each placeable was locked so a saved run can put it back.
/// </summary>
public class UpgradeSpawnerFunction : Component, IUpgradeSpawner
{
    /// <summary>The name of the level's upgrade spawner entity.</summary>
    public const string EntityName = "UpgradeSpawner";

    [SceneRef]
    public AudioClip? placeSound;
    [SceneRef]
    public AudioClip? pressSound;
    [SceneRef]
    public AudioClip? noSound;
    [SceneRef]
    public Entity? smokeParticles;
    public Entity? player;
    [SceneRef]
    public Entity? externalUpgradeContainer;
    [SceneRef]
    public Entity? handPlane;
    [SceneRef]
    public Entity? planeBuddy1;
    [SceneRef]
    public Entity? planeBuddy2;
    [SceneRef]
    public Entity? planeBuddy3;
    [SceneRef]
    public Entity? cloud2;
    [SceneRef]
    public Entity? sheild;
    public float stoolOffset = 0.88f;
    [SceneRef]
    public Entity? stool;
    [SceneRef]
    public Entity? antenna;
    [SceneRef]
    public Entity? bomb;
    public Entity? spawnedPlaneBuddy3;
    public float eScale = 1f;
    [SceneRef]
    public Entity? ShopOptions;
    [SceneRef]
    public List<Entity> placeableList = new();
    public Entity? objectToPlace;
    public bool placing;

    /// <summary>How fast keys or a full stick slide a placeable, in metres a second.</summary>
    public const float DeviceMoveSpeed = 4f;
    public float rate = 15f;
    public Entity? spawnedCloud;
    public Entity? spawnedSentry;
    public Entity? spawnedPlant;
    public Entity? spawnedRadio;
    public bool moving;
    public List<SerializedVector> positions = new();
    public List<SerializedVector> rotations = new();

    float IUpgradeSpawner.eScale
    {
        get => eScale;
        set => eScale = value;
    }

    List<SerializedVector> IUpgradeSpawner.positions => positions;

    List<SerializedVector> IUpgradeSpawner.rotations => rotations;

    /// <summary>The placed plant has been watered (false while there is none).</summary>
    public bool plantWatered
    {
        get
        {
            Plant? plant = spawnedPlant == null ? null : spawnedPlant.GetComponent<Plant>();
            return plant is not null && plant.watered;
        }

        set
        {
            Plant? plant = spawnedPlant == null ? null : spawnedPlant.GetComponent<Plant>();
            if (plant is not null)
            {
                plant.watered = value;
            }
        }
    }

    private PlayerFunction? Frog => player == null ? null : player.GetComponent<PlayerFunction>();

    private Transform? Container => externalUpgradeContainer == null ? null : externalUpgradeContainer.transform;

    protected override void OnUpdate()
    {
        if (!placing || objectToPlace == null)
        {
            return;
        }

        PlayerFunction? frog = Frog;
        if (frog is null)
        {
            return;
        }

        Placeable? place = objectToPlace.GetComponent<Placeable>();
        // Keys and the left stick slide the placeable over the ground as the camera sees it; while they
        // are in use it stops following the pointer, until the pointer is used again.
        bool byDevice = Input.lastDevice != InputDevice.Pointer;
        if (Time.deltaTime > 0f)
        {
            Navigation.ClaimDirections();
            Vec2 move = PlayerFunction.DeviceDirection();
            if (move != Vec2.zero && byDevice)
            {
                Vec3 p = objectToPlace.transform.position + (PlayerFunction.OnGround(move) * (DeviceMoveSpeed * Time.deltaTime));
                objectToPlace.transform.position = new Vec3(p.x, place is null ? p.y : place.yPos, p.z);
            }
        }

        if (!frog.rightClick && !byDevice)
        {
            if (frog.click)
            {
                moving = true;
                Cursor.visible = false;
                MousePosition? pointer = player!.GetComponent<MousePosition>();
                Vec3 target = pointer is null ? objectToPlace.transform.position : pointer.worldPosition;
                Vec3 p = objectToPlace.transform.position;
                float t = rate * Time.deltaTime;
                float y = place is null ? p.y : place.yPos;
                objectToPlace.transform.position = new Vec3(GameMath.Lerp(p.x, target.x, t), y, GameMath.Lerp(p.z, target.z, t));
            }
            else
            {
                Cursor.visible = true;
            }
        }

        if (place is not null && place.goodGround && frog.clickRelease && moving)
        {
            moving = false;
            if (smokeParticles != null)
            {
                ParticleManager.Instance.SpawnParticleObject(smokeParticles, objectToPlace.transform.position);
            }

            if (placeSound is not null)
            {
                AudioManager.Instance.PlaySFX(placeSound, 0.75f);
            }
        }
    }

    /// <summary>Locks the placeable being positioned where it stands, or refuses when the ground is bad.</summary>
    [ControlHandler]
    public void PlaceLock()
    {
        if (objectToPlace == null)
        {
            return;
        }

        Placeable? place = objectToPlace.GetComponent<Placeable>();
        if (place is null || !place.goodGround)
        {
            if (noSound is not null)
            {
                AudioManager.Instance.PlayUI(noSound);
            }

            return;
        }

        placing = false;
        place.placed = true;
        positions.Add(new SerializedVector(objectToPlace.transform.position));
        rotations.Add(new SerializedVector(objectToPlace.transform.eulerAngles));
        objectToPlace = null;
        ShopOptions?.GetComponent<ShopOptionAction>()?.HideShop(false);
        Cursor.visible = true;
        if (pressSound is not null)
        {
            AudioManager.Instance.PlayUI(pressSound);
        }
    }

    /// <summary>Ends the placement of <paramref name="placed"/> where it stands, as a resumed run does.</summary>
    public void LockPlacement(Entity placed)
    {
        Placeable? place = placed.GetComponent<Placeable>();
        if (place is not null)
        {
            place.placed = true;
        }

        if (objectToPlace == placed)
        {
            objectToPlace = null;
        }

        placing = false;
        moving = false;
    }

    /// <summary>Starts positioning a copy of the placeable named <paramref name="input"/>; null when none has that name.</summary>
    public Entity? PlaceObject(string input)
    {
        Entity? template = null;
        for (int i = 0; i < placeableList.Count; i++)
        {
            if (placeableList[i] != null && placeableList[i].name == input)
            {
                template = placeableList[i];
                break;
            }
        }

        if (template is null)
        {
            return null;
        }

        Entity copy = Instantiate(template, transform.position, Quat.identity, Container);
        copy.name = template.name;
        objectToPlace = copy;
        Placeable? place = copy.GetComponent<Placeable>();
        if (place is not null && player != null)
        {
            place.player = player.transform;
        }

        placing = true;
        switch (copy.name)
        {
            case PlaceableNames.RainCloud:
                spawnedCloud = copy;
                break;
            case PlaceableNames.Sentry:
                spawnedSentry = copy;
                break;
            case PlaceableNames.Plant:
                spawnedPlant = copy;
                break;
            case PlaceableNames.Radio:
                spawnedRadio = copy;
                break;
        }

        return copy;
    }

    public void SpawnPlaneBuddy(int num)
    {
        if (player == null)
        {
            return;
        }

        Vec3 at = player.transform.position;
        switch (num)
        {
            case 1:
                Spawn(planeBuddy1, at, Quat.identity);
                break;
            case 2:
                Spawn(planeBuddy2, at, Quat.identity);
                break;
            case 3:
                spawnedPlaneBuddy3 = Spawn(planeBuddy3, at, Quat.identity);
                UpdatePlane3ExploSize();
                break;
            case 4:
                PlayerFunction? frog = Frog;
                Entity? shield = Spawn(sheild, frog is null ? at : frog.ogPosition, player.transform.rotation);
                PlayerRot? follow = shield == null ? null : shield.GetComponent<PlayerRot>();
                if (follow is not null)
                {
                    follow.followTarget = player.transform;
                }

                break;
        }
    }

    public void UpdatePlane3ExploSize()
    {
        planeBuddy3? buddy = InTree<planeBuddy3>(spawnedPlaneBuddy3);
        if (buddy is not null)
        {
            buddy.eScale = eScale;
        }
    }

    /// <summary>Puts a stool under the frog and raises the frog onto it; stools stack.</summary>
    public void SpawnStool()
    {
        if (player == null)
        {
            return;
        }

        Spawn(stool, player.transform.position, Quat.identity);
        player.transform.position += new Vec3(0f, stoolOffset, 0f);
    }

    public void SpawnAntenna() => FixToHandPlane(antenna);

    public void SpawnBomb() => FixToHandPlane(bomb);

    /// <summary>Swaps the placed rain cloud for the storm cloud where it stands.</summary>
    public void SpawnCloud2()
    {
        if (spawnedCloud == null || cloud2 == null)
        {
            return;
        }

        Transform old = spawnedCloud.transform;
        Entity storm = Instantiate(cloud2, old.position, old.rotation, Container);
        storm.name = cloud2.name;
        storm.transform.localScale = old.localScale;

        // It stands where the locked cloud stood: no positioning, it rains from now on.
        Placeable? place = storm.GetComponent<Placeable>();
        if (place is not null)
        {
            place.placed = true;
        }

        Destroy(spawnedCloud);
        spawnedCloud = storm;
    }

    /// <summary>Boosts the placed upgrades and companions that are in the level now.</summary>
    public void CommandTower()
    {
        Cloud1? cloud = InTree<Cloud1>(spawnedCloud);
        if (cloud is not null)
        {
            cloud.dropRate2 = 0f;
        }

        Sentry? sentry = InTree<Sentry>(spawnedSentry);
        if (sentry is not null)
        {
            sentry.fireRate = 0.25f;
        }

        Plant? plant = spawnedPlant == null ? null : spawnedPlant.GetComponent<Plant>();
        if (plant is not null)
        {
            plant.spawnRate = 1f;
        }

        planeBuddy3? buddy = InTree<planeBuddy3>(spawnedPlaneBuddy3);
        if (buddy is not null)
        {
            buddy.bombRate = 0.5f;
        }

        Radio? radio = InTree<Radio>(spawnedRadio);
        if (radio is not null)
        {
            radio.chance = 2;
        }
    }

    /// <summary>Sizes companions with the frog's planes; placeables grow more gently, between 1 and 4.</summary>
    public void UpdatePlaneBuddySize(float size)
    {
        if (externalUpgradeContainer == null)
        {
            return;
        }

        float placeableScale = GameMath.Clamp(0.7f * size, 1f, 4f);
        Rescale(externalUpgradeContainer.transform, size, placeableScale);
    }

    private static void Rescale(Transform node, float planeScale, float placeableScale)
    {
        if (node.entity.tag == "plane")
        {
            node.localScale = new Vec3(planeScale, planeScale, planeScale);
        }
        else if (node.entity.tag == "placeable")
        {
            node.localScale = new Vec3(placeableScale, placeableScale, placeableScale);
        }

        for (int i = 0; i < node.childCount; i++)
        {
            Rescale(node.GetChild(i), planeScale, placeableScale);
        }
    }

    private void FixToHandPlane(Entity? template)
    {
        if (template == null || handPlane == null)
        {
            return;
        }

        Transform hand = handPlane.transform;
        Entity fixture = Instantiate(template, hand.position, hand.rotation, hand);
        fixture.transform.localScale = Vec3.one;
    }

    private Entity? Spawn(Entity? template, Vec3 at, Quat rotation)
    {
        if (template == null)
        {
            return null;
        }

        Entity copy = Instantiate(template, at, rotation, Container);
        copy.name = template.name;
        return copy;
    }

    // The working part of a placed upgrade sits on the first child of its root.
    // Placed trees put their model parts where the art wants them, so the working part is looked for anywhere below.
    private static T? InTree<T>(Entity? root)
        where T : class
    {
        return root == null ? null : root.GetComponentInChildren<T>(includeInactive: true);
    }
}
