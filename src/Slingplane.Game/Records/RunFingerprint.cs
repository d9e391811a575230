using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// One number for the state of a run: the round, cash and hearts, and every object's name, whether it is
/// active, where it is and how it turns, the UI's elements apart. Two plays of a run that went the same way
/// give the same number, in windows of any size.
/// </summary>
public static class RunFingerprint
{
    /// <summary>Where a fingerprint (or a chain of them) starts.</summary>
    public const ulong Start = FnvOffset;

    private const ulong FnvOffset = 0xCBF29CE484222325UL;
    private const ulong FnvPrime = 0x100000001B3UL;

    public static ulong Of(World world, SpawnController controller)
    {
        ulong h = FnvOffset;
        h = Mix(h, (ulong)controller.round);
        h = Mix(h, BitConverter.SingleToUInt32Bits(controller.cash));
        h = Mix(h, (ulong)(controller.frog?.HeartFullCount() ?? -1));
        List<Entity> all = world.AllEntities();
        for (int i = 0; i < all.Count; i++)
        {
            Entity e = all[i];
            string name = e.name;

            // The replay bar shows only while a replay plays; it is not part of the run. The UI is laid out for
            // the window, which may be another size when the run is watched; what it did to play shows in the rest.
            if (name.StartsWith("Replay", StringComparison.Ordinal) || e.GetComponent<UiRect>() is not null)
            {
                continue;
            }

            for (int c = 0; c < name.Length; c++)
            {
                h = Mix(h, name[c]);
            }

            h = Mix(h, e.activeSelf ? 1UL : 0UL);
            Vec3 p = e.transform.position;
            Quat q = e.transform.rotation;
            h = Mix(h, BitConverter.SingleToUInt32Bits(p.x));
            h = Mix(h, BitConverter.SingleToUInt32Bits(p.y));
            h = Mix(h, BitConverter.SingleToUInt32Bits(p.z));
            h = Mix(h, BitConverter.SingleToUInt32Bits(q.x));
            h = Mix(h, BitConverter.SingleToUInt32Bits(q.y));
            h = Mix(h, BitConverter.SingleToUInt32Bits(q.z));
            h = Mix(h, BitConverter.SingleToUInt32Bits(q.w));
        }

        return h;
    }

    public static ulong Mix(ulong h, ulong v)
    {
        for (int i = 0; i < 8; i++)
        {
            h = (h ^ (v & 0xFF)) * FnvPrime;
            v >>= 8;
        }

        return h;
    }
}
