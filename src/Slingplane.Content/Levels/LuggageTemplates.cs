using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Content.Levels;

/// <summary>The luggage a level's belts carry: plain pieces and stacks (a smaller piece riding on a bigger one).</summary>
public sealed record LuggageSet(Entity[] plain, Entity[] stacked);

/// <summary>What sets one kind of luggage apart: its look, its size, its value.</summary>
public sealed record LuggageKind(string name, LuggageShape shape, Rgba color, Vec3 size, float cashValue);

public enum LuggageShape
{
    Suitcase,
    Duffel,
    Box,
    Trunk,
}

/// <summary>Builds the luggage templates: suitcases, duffel bags, boxes and trunks, each with its own look, value and cry.</summary>
public static class LuggageTemplates
{
    public static readonly LuggageKind[] Kinds =
    {
        new("Suitcase", LuggageShape.Suitcase, Rgba.Hex("#FF7A59"), new Vec3(1.1f, 0.8f, 0.45f), 2f),
        new("BlueSuitcase", LuggageShape.Suitcase, Rgba.Hex("#5B8DEF"), new Vec3(0.95f, 0.75f, 0.4f), 2f),
        new("Duffel", LuggageShape.Duffel, Rgba.Hex("#9B5DE5"), new Vec3(1.2f, 0.55f, 0.55f), 3f),
        new("Box", LuggageShape.Box, Rgba.Hex("#FFB400"), new Vec3(0.8f, 0.8f, 0.8f), 2f),
        new("Trunk", LuggageShape.Trunk, Rgba.Hex("#00C2A8"), new Vec3(1.3f, 0.8f, 0.7f), 4f),
    };

    public static LuggageSet Create(Entity coinBurst)
    {
        var plain = new Entity[Kinds.Length];
        for (int i = 0; i < Kinds.Length; i++)
        {
            plain[i] = Piece(Kinds[i], i, coinBurst, upper: false);
        }

        // A stack: a bigger base with a smaller piece on top, both worth their own value.
        var stacked = new[]
        {
            Stack("TrunkAndBox", 4, 3, coinBurst),
            Stack("SuitcaseAndDuffel", 0, 2, coinBurst),
        };
        return new LuggageSet(plain, stacked);
    }

    private static Entity Stack(string name, int baseIndex, int topIndex, Entity coinBurst)
    {
        LuggageKind baseKind = Kinds[baseIndex];
        Entity root = Piece(baseKind with { name = name }, baseIndex, coinBurst, upper: false);
        root.GetComponent<ObjectToHit>()!.child = true;
        LuggageKind smaller = Kinds[topIndex] with { size = Kinds[topIndex].size * 0.8f };
        Entity top = Piece(smaller, topIndex, coinBurst, upper: true);
        top.transform.SetParent(root.transform, false);
        top.transform.localPosition = new Vec3(0f, baseKind.size.y * 0.5f + smaller.size.y * 0.5f + 0.02f, 0f);
        top.transform.localRotation = Quat.Euler(0f, 12f, 0f);
        return root;
    }

    private static Entity Piece(LuggageKind kind, int index, Entity coinBurst, bool upper)
    {
        SoundBank sounds = SoundBank.Get();
        Entity e = Entity.CreateTemplate(kind.name);
        e.tag = "object";
        e.layer = LevelLayout.ObjectLayer;
        ObjectToHit target = e.AddComponent<ObjectToHit>();
        target.cashValue = kind.cashValue;
        target.coinParticles = coinBurst;
        target.hitSFX = sounds.ObjectCries[index % sounds.ObjectCries.Length];
        target.coinSFX = sounds.Coin;
        target.coin2SFX = sounds.Coin2;
        target.objMask = 1 << LevelLayout.ObjectLayer;
        target.rayDist = 2f;
        target.isChild = upper;

        // Frozen while it rides (moved by its target component), free once it falls or is knocked off.
        Rigidbody body = e.AddComponent<Rigidbody>();
        body.mass = 1f + kind.size.x * kind.size.y * kind.size.z;
        body.constraints = RigidbodyConstraints.FreezeAll;
        body.angularDrag = 0.3f;
        BoxCollider box = e.AddComponent<BoxCollider>();
        box.size = kind.size;
        box.center = new Vec3(0f, kind.size.y * 0.5f, 0f);

        // The top of a stack has no collider of its own until it is knocked off: strikes land on the base.
        box.enabled = !upper;
        target.castYOffset = kind.size.y * 0.5f;
        LevelArt.Luggage(e, kind, upper);
        return e;
    }
}
