using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// What the cosmetics menu and the level's dresser both hold: the chosen skin, hat and plane, the places on
/// the frog they go, the copies now worn, and the rainbow cycling. The menu (<see cref="SkinMenuManager"/>)
/// lets the player choose; the dresser (<see cref="CosmoManager"/>) puts the choice on the level's frog.
/// </summary>
public abstract class FrogCosmetics : Component
{
    /// <summary>Chosen skin cell: x = column 0..7, y = row 0..2 of the skin grid.</summary>
    public Vec2 skinIndex;

    /// <summary>Chosen hat: an index into <see cref="hats"/>; 0 is no hat.</summary>
    public int hatIndex;

    /// <summary>The point on the frog's head a hat sits on.</summary>
    [SceneRef]
    public Transform? hatTransform;

    /// <summary>Hat templates, by hat index; entry 0 (no hat) may be empty.</summary>
    [SceneRef]
    public Entity?[] hats = [];

    /// <summary>The hat copy now on the frog's head.</summary>
    [NotCopied]
    public Entity? hatOnHead;

    /// <summary>Chosen paper plane: an index into <see cref="handPlanes"/>.</summary>
    public int planeIndex;

    /// <summary>The point in the frog's hand the plane is held at.</summary>
    [SceneRef]
    public Transform? handTransform;

    /// <summary>Scale of the plane copy held in the hand.</summary>
    public float handScale = 0.1f;

    /// <summary>Turn of the held plane about the hand's up axis, in degrees.</summary>
    public float yRot = 90f;

    /// <summary>Plane models to hold, by plane index.</summary>
    [SceneRef]
    public Entity?[] handPlanes = [];

    /// <summary>The plane copy now in the frog's hand.</summary>
    [NotCopied]
    [SceneRef]
    public Entity? planeInHand;

    /// <summary>The rainbow skin's colour cycling, on the same entity; found at start.</summary>
    [NotCopied]
    public RainbowScript? rb;

    /// <summary>Reads the skin, plane and hat the player last chose from the settings store.</summary>
    protected void ReadChoices()
    {
        skinIndex = new Vec2(Settings.GetInt(SkinMenuManager.SkinIndexXKey), Settings.GetInt(SkinMenuManager.SkinIndexYKey));
        planeIndex = Settings.GetInt(SkinMenuManager.PlaneIndexKey);
        hatIndex = Settings.GetInt(SkinMenuManager.HatIndexKey);
    }

    /// <summary>Puts a copy of the plane model in the frog's hand, at the hand's scale and turn, and returns it.</summary>
    protected Entity HoldPlane(Entity template, Transform hand)
    {
        Entity copy = Instantiate(template, hand.position, Quat.identity, hand);
        copy.transform.localScale = new Vec3(handScale, handScale, handScale);
        copy.transform.localRotation = Quat.Euler(0f, yRot, 0f);
        return copy;
    }
}
