using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// The effect volume of a placed upgrade (a trigger tagged "status"): luggage passing through is iced
/// (slowed for good), caught in bramble (slowed for a few seconds), burnt (knocked off at once) or poisoned
/// (knocked off after a while), with a tint and a sound. A mystery box rolls the effect anew each time; a
/// bramble patch rolls between bramble and poison.
/// </summary>
public class Status : Component, ITargetStatusVolume
{
    [SceneRef]
    public AudioClip? iceEffectSound;
    [SceneRef]
    public AudioClip? plantEffectSound;
    [SceneRef]
    public AudioClip? burnEffectSound;
    [SceneRef]
    public AudioClip? poisonEffectSound;
    public string? status;
    public Rgba iceColor;
    public Rgba brambleColor;
    public Rgba brambleMColor;
    public Rgba burnColor;
    public Rgba poisonColor;
    public bool mysteryBox;
    public bool bramble;

    /// <summary>Share of its speed an iced piece keeps: less the faster it went.</summary>
    public static float IceFactor(float speed) => GameMath.Clamp((1f - (speed / 10f)) * 0.5f, 0.025f, 0.5f);

    /// <summary>Share of its speed a piece in bramble keeps while it lasts.</summary>
    public static float BrambleFactor(float speed) => GameMath.Clamp((1f - (speed / 10f)) * 0.65f, 0.1f, 0.65f);

    /// <summary>Puts this volume's effect on a piece of luggage.</summary>
    public void ApplyStatus(Entity target)
    {
        if (mysteryBox)
        {
            status = Rand.Range(0, 4) switch
            {
                0 => "ice",
                1 => "bramble",
                2 => "poison",
                _ => "burn",
            };
        }

        if (bramble)
        {
            status = Rand.Range(0, 2) == 0 ? "bramble" : "poison";
        }

        ObjectToHit? obj = target == null ? null : target.GetComponent<ObjectToHit>();
        if (obj is null)
        {
            return;
        }

        AudioClip? sound = iceEffectSound;
        float u = obj.useSpeed;
        switch (status)
        {
            case "ice":
                obj.statusMark = "ice";
                obj.ColorChange(0, iceColor);
                obj.useSpeed = u * IceFactor(u);
                break;
            case "bramble":
                obj.statusMark = "bramble";
                // The wear-off remembers the speed from before the slow.
                obj.StatusEffect("bramble");
                obj.ColorChange(0, brambleColor);
                obj.ColorChange(1, brambleMColor);
                obj.useSpeed = u * BrambleFactor(u);
                sound = plantEffectSound;
                break;
            case "burn":
                obj.ColorChange(1, burnColor);
                obj.StatusEffect("burn");
                sound = burnEffectSound;
                break;
            case "poison":
                obj.statusMark = "poison";
                obj.ColorChange(0, poisonColor);
                obj.StatusEffect("poison");
                sound = poisonEffectSound;
                break;
        }

        if (sound is not null)
        {
            AudioManager.Instance.PlaySFX(sound);
        }
    }
}
