using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Content.Levels;

/// <summary>The luggage a level's belts carry: plain pieces and stacks (a smaller piece riding on a bigger one).</summary>
public sealed record LuggageSet(Entity[] plain, Entity[] stacked);

/// <summary>One kind of luggage on the belts: its model, colour, size (for its collider) and value.</summary>
public sealed record LuggagePiece(string name, LuggageKind kind, int colorIndex, Vec3 size, float cashValue);

/// <summary>Builds the luggage templates: suitcases, duffel bags, boxes and trunks, each with its own look, value and cry.</summary>
public static class LuggageTemplates
{
    public static readonly LuggagePiece[] Pieces =
    {
        new("Suitcase", LuggageKind.Suitcase, 0, new Vec3(1f, 0.5f, 0.72f), 2f),
        new("BlueSuitcase", LuggageKind.Suitcase, 1, new Vec3(1f, 0.5f, 0.72f), 2f),
        new("Duffel", LuggageKind.Duffel, 3, new Vec3(1.16f, 0.66f, 0.6f), 3f),
        new("Box", LuggageKind.Box, 2, new Vec3(0.72f, 0.62f, 0.72f), 2f),
        new("Trunk", LuggageKind.Trunk, 4, new Vec3(1.14f, 0.66f, 0.7f), 4f),
    };

    public static LuggageSet Create(Entity coinBurst)
    {
        var plain = new Entity[Pieces.Length];
        for (int i = 0; i < Pieces.Length; i++)
        {
            plain[i] = Piece(Pieces[i], i, coinBurst, upper: false);
        }

        // A stack: a bigger base with a smaller piece on top, each worth its own value.
        var stacked = new[]
        {
            Stack("TrunkAndBox", 4, 3, coinBurst),
            Stack("SuitcaseAndBox", 0, 3, coinBurst),
        };
        return new LuggageSet(plain, stacked);
    }

    /// <summary>Every template's life span on the belts (the upper pieces of stacks too), in seconds.</summary>
    public static void SetLifeSpan(LuggageSet set, float seconds)
    {
        foreach (Entity[] group in (Entity[][])[set.plain, set.stacked])
        {
            foreach (Entity template in group)
            {
                foreach (ObjectToHit piece in template.GetComponentsInChildren<ObjectToHit>(includeInactive: true))
                {
                    piece.lifeSpanSeconds = seconds;
                }
            }
        }
    }

    private static Entity Stack(string name, int baseIndex, int topIndex, Entity coinBurst)
    {
        LuggagePiece basePiece = Pieces[baseIndex];
        Entity root = Piece(basePiece with { name = name }, baseIndex, coinBurst, upper: false);
        root.GetComponent<ObjectToHit>()!.child = true;
        Entity top = Piece(Pieces[topIndex], topIndex, coinBurst, upper: true);
        top.transform.SetParent(root.transform, false);
        top.transform.localPosition = new Vec3(0f, basePiece.size.y + 0.01f, 0f);
        top.transform.localRotation = Quat.Euler(0f, 14f, 0f);
        return root;
    }

    private static Entity Piece(LuggagePiece piece, int index, Entity coinBurst, bool upper)
    {
        SoundBank sounds = SoundBank.Get();
        Entity e = Entity.CreateTemplate(piece.name);
        e.tag = "object";
        e.layer = Layers.Object;
        ObjectToHit target = e.AddComponent<ObjectToHit>();
        target.cashValue = piece.cashValue;
        target.coinParticles = coinBurst;
        target.hitSFX = sounds.ObjectCries[index % sounds.ObjectCries.Length];
        target.coinSFX = sounds.Coin;
        target.coin2SFX = sounds.Coin2;
        target.objMask = 1 << Layers.Object;
        target.rayDist = 2f;
        target.isChild = upper;
        target.castYOffset = piece.size.y * 0.5f;

        // Frozen while it rides (moved by its target component), free once it falls or is knocked off.
        Rigidbody body = e.AddComponent<Rigidbody>();
        body.mass = 1f + piece.size.x * piece.size.y * piece.size.z;
        body.constraints = RigidbodyConstraints.FreezeAll;
        body.angularDrag = 0.3f;
        BoxCollider box = e.AddComponent<BoxCollider>();
        box.size = piece.size;
        box.center = new Vec3(0f, piece.size.y * 0.5f, 0f);

        // The top of a stack keeps its own box while it rides: status volumes and strikes reach it, and when the
        // stack rides off the belt it lands on the lawn and rolls into the hole like any other piece.
        LevelArt.Luggage(e, piece);
        return e;
    }
}
