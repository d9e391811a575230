using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>The menu's spin control: each press starts or stops the menu frog turning on the spot.</summary>
public sealed class MenuRotateFrog : Component
{
    [SceneRef]
    public AudioClip? pressSFX;

    /// <summary>The menu's frog; carries a <see cref="ConstantSpin"/>.</summary>
    [SceneRef]
    public Entity? frog;

    public bool on;

    /// <summary>Bound to the spin button.</summary>
    [ControlHandler]
    public void RotateFrog()
    {
        if (pressSFX is not null)
        {
            AudioManager.Instance.PlayUI(pressSFX);
        }

        on = !on;
        ConstantSpin? spin = frog == null ? null : frog.GetComponent<ConstantSpin>();
        if (spin != null)
        {
            spin.on = on;
        }
    }
}
