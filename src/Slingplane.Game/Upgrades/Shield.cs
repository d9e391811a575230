using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>The shield companion's clunk when luggage bumps into it; the blocking itself is physical.</summary>
public class Shield : Component
{
    [SceneRef]
    public AudioClip? hitSFX;

    protected override void OnContactBegin(Contact contact)
    {
        if (contact.otherTag == "object" && hitSFX is not null)
        {
            AudioManager.Instance.PlayConstant(hitSFX, 1f);
        }
    }
}
