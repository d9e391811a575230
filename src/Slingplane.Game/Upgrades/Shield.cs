using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// The shield companion's pane: a piece of luggage that touches it (riding the belt's last stretch or dropping
/// off its end) is turned away from the hole, with a clunk.
/// </summary>
public class Shield : Component
{
    [SceneRef]
    public AudioClip? hitSFX;

    protected override void OnContactBegin(Contact contact)
    {
        if (contact.otherTag != "object")
        {
            return;
        }

        ObjectToHit? piece = contact.other.GetComponent<ObjectToHit>();
        piece?.Deflect(transform.position);
        if (hitSFX is not null)
        {
            AudioManager.Instance.PlayConstant(hitSFX, 1f);
        }
    }
}
