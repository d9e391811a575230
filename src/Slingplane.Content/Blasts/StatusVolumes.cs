using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Content.Blasts;

/// <summary>What a status volume does to luggage passing through it.</summary>
public enum StatusKind
{
    Ice,
    Bramble,
    Burn,
    Poison,

    /// <summary>Rolls ice, bramble, poison or burn for every piece.</summary>
    Mystery,

    /// <summary>A bramble patch: rolls bramble or poison for every piece.</summary>
    BramblePatch,
}

/// <summary>
/// Trigger volumes tagged "status" that put an effect on the luggage passing through. Placed upgrades
/// carry one as a child (<see cref="Attach"/>); <see cref="Template"/> makes a free-standing one.
/// The tints stay apart for colour-blind players: ice washes pale blue to frosty white, bramble darkens
/// to a deep green, burn chars orange-black, poison washes purple.
/// </summary>
public static class StatusVolumes
{
    /// <summary>Main colours are washed over the model (black leaves it as it is); multiply colours darken it.</summary>
    public static readonly Rgba IceWash = new(0.45f, 0.65f, 0.85f);
    public static readonly Rgba BrambleWash = new(0.02f, 0.18f, 0.04f);
    public static readonly Rgba BrambleShade = new(0.3f, 0.55f, 0.3f);
    public static readonly Rgba BurnShade = new(0.55f, 0.22f, 0.06f);
    public static readonly Rgba PoisonWash = new(0.4f, 0.08f, 0.55f);

    /// <summary>Radius of a volume at scale 1.</summary>
    public const float Radius = 1.2f;

    /// <summary>A free-standing volume of this kind, as a template.</summary>
    public static Entity Template(StatusKind kind, string? name = null)
    {
        Entity e = Entity.CreateTemplate(name ?? kind + "Volume");
        Configure(e, kind);
        return e;
    }

    /// <summary>Adds a volume of this kind as a child of a placed upgrade, centred on it.</summary>
    public static Status Attach(Entity carrier, StatusKind kind, float radius = Radius)
    {
        var e = new Entity("StatusVolume");
        e.transform.SetParent(carrier.transform, false);
        return Configure(e, kind, radius);
    }

    private static Status Configure(Entity e, StatusKind kind, float radius = Radius)
    {
        e.tag = "status";
        SphereCollider volume = e.AddComponent<SphereCollider>();
        volume.isTrigger = true;
        volume.radius = radius;

        Status s = e.AddComponent<Status>();
        SoundBank bank = SoundBank.Get();
        s.iceEffectSound = bank.Ice;
        s.plantEffectSound = bank.Bramble;
        s.burnEffectSound = bank.Burn;
        s.poisonEffectSound = bank.Poison;
        s.iceColor = IceWash;
        s.brambleColor = BrambleWash;
        s.brambleMColor = BrambleShade;
        s.burnColor = BurnShade;
        s.poisonColor = PoisonWash;
        s.status = kind switch
        {
            StatusKind.Ice => "ice",
            StatusKind.Bramble or StatusKind.BramblePatch => "bramble",
            StatusKind.Burn => "burn",
            StatusKind.Poison => "poison",
            _ => null,
        };
        s.mysteryBox = kind == StatusKind.Mystery;
        s.bramble = kind == StatusKind.BramblePatch;
        BlastArt.StatusVolume(e, kind, radius);
        return s;
    }
}
