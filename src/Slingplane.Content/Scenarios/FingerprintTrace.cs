/*
 * Records a run as numbers small enough to keep, then tells where a second run departs from it. A
 * caller fills a trace with one AddFrame per frame and now and then adds a Checkpoint.Of to the
 * checkpoints list. FirstDifference finds the frame by its fingerprint, the fields by their bytes,
 * and the body by the checkpoints from that frame on. Encode and Decode carry the same data
 * through a compressed stream with no tags in it, so both must handle the values in the same
 * order.
 */
using System.Globalization;
using System.IO.Compression;
using System.Text;
using Slingplane.Game;

namespace Slingplane.Content.Scenarios;

/// <summary>
/// What a scripted run's synchronised state (<see cref="SyncState"/>) was, compactly: every frame's
/// fingerprint with a byte-sized digest of each field (<see cref="SyncState.AllFields"/>), and at every
/// checkpoint a digest of each run field and of each body's fields. Compared with a checked-in trace it names
/// the first frame that differs and the fields that differ there, and at the checkpoint that follows, the
/// first entity and field.
/// </summary>
public sealed class FingerprintTrace
{
    /// <summary>
    /// Written ahead of the compressed part, so Decode can turn away foreign data before it
    /// inflates anything.
    /// </summary>
    private static readonly byte[] Magic = "SPTRC"u8.ToArray();
    /// <summary>
    /// Decode accepts only this number, so it has to change whenever the layout does. Fields are
    /// stored by position and not by name: reordering SyncState's field arrays changes what an
    /// already encoded trace means, though its layout stays the same.
    /// </summary>
    private const int Format = 2;

    /// <summary>
    /// Stored with the trace for whoever replays the run; FirstDifference doesn't compare it.
    /// </summary>
    public int seed;
    public int framesPerCheckpoint;
    /// <summary>
    /// Index i holds frame i + 1, the numbering that messages and checkpoints use.
    /// </summary>
    public readonly List<ulong> frames = new();

    /// <summary>Per frame, one byte per field of <see cref="SyncState.AllFields"/>.</summary>
    public readonly List<byte> fieldBytes = new();
    /// <summary>
    /// Kept in ascending frame order, since FirstDifference reads them from the front and skips
    /// those before the difference.
    /// </summary>
    public readonly List<Checkpoint> checkpoints = new();

    /// <summary>Adds a frame: its fingerprint and its fields' byte digests.</summary>
    public void AddFrame(SyncState s)
    {
        frames.Add(s.Hash());
        for (int f = 0; f < SyncState.AllFields.Length; f++)
        {
            // The three folds XOR all eight bytes of the digest into one: 0x0102 becomes 0x03.
            // Different digests can share a byte, so a frame whose fingerprint differs may show no
            // differing field.
            ulong d = s.FieldDigest(SyncState.AllFields[f]);
            d ^= d >> 32;
            d ^= d >> 16;
            fieldBytes.Add((byte)(d ^ (d >> 8)));
        }
    }

    /// <summary>The run's fields and each body's, digested, after a frame.</summary>
    public sealed class Checkpoint
    {
        public int frame;
        public uint[] run = [];
        public string[] names = [];
        /// <summary>
        /// One flat row per body, in the order of names: with 5 fields a body, field 3 of body 2 is
        /// at 2 * 5 + 3 = 13.
        /// </summary>
        public uint[] bodies = [];

        public static Checkpoint Of(int frame, SyncState s)
        {
            int per = SyncState.BodyFields.Length;
            var c = new Checkpoint
            {
                frame = frame,
                run = new uint[SyncState.RunFields.Length],
                names = new string[s.bodyCount],
                bodies = new uint[s.bodyCount * per],
            };
            for (int f = 0; f < c.run.Length; f++)
            {
                c.run[f] = Fold(s.RunDigest(SyncState.RunFields[f]));
            }

            for (int b = 0; b < s.bodyCount; b++)
            {
                c.names[b] = s.BodyName(b);
                for (int f = 0; f < per; f++)
                {
                    c.bodies[(b * per) + f] = Fold(s.BodyDigest(b, SyncState.BodyFields[f]));
                }
            }

            return c;
        }

        /// <summary>
        /// XORs the high half into the low one, so that both count: 0x0000000100000003 becomes 2.
        /// </summary>
        private static uint Fold(ulong d) => (uint)d ^ (uint)(d >> 32);
    }

    /// <summary>
    /// Where <paramref name="actual"/> first parts from this (expected) trace, in words; null when they agree.
    /// </summary>
    public string? FirstDifference(FingerprintTrace actual)
    {
        // Only the frames both runs have can be compared; a difference in length is reported only
        // when all of these agree.
        int n = Math.Min(frames.Count, actual.frames.Count);
        int first = -1;
        for (int i = 0; i < n; i++)
        {
            if (frames[i] != actual.frames[i])
            {
                first = i;
                break;
            }
        }

        if (first < 0)
        {
            return frames.Count == actual.frames.Count ? null : $"the runs are {frames.Count} and {actual.frames.Count} frames long";
        }

        var text = new StringBuilder(string.Create(CultureInfo.InvariantCulture, $"frame {first + 1} is the first that differs"));
        int per = SyncState.AllFields.Length;
        var fields = new List<string>();
        // Reads field bytes only if both traces hold the frame's whole row. With first = 2 and 10
        // fields, the row is bytes 20 to 29, so both lists need at least 30.
        for (int f = 0; f < per && ((first + 1) * per) <= Math.Min(fieldBytes.Count, actual.fieldBytes.Count); f++)
        {
            if (fieldBytes[(first * per) + f] != actual.fieldBytes[(first * per) + f])
            {
                // Relies on AllFields listing the run's fields first and the bodies' after them.
                fields.Add((f < SyncState.RunFields.Length ? "the run's " : "the bodies' ") + SyncState.AllFields[f]);
            }
        }

        if (fields.Count > 0)
        {
            text.Append(", in ").Append(string.Join(", ", fields));
        }
        for (int i = 0; i < checkpoints.Count && i < actual.checkpoints.Count; i++)
        {
            Checkpoint e = checkpoints[i];
            Checkpoint a = actual.checkpoints[i];
            // A checkpoint holds the state after its frame, so one taken at the differing frame
            // itself already counts. If frame 120 differs, checkpoint 60 is skipped and 120 is
            // examined.
            if (e.frame < first + 1)
            {
                continue;
            }

            string? where = Part(e, a);
            if (where is not null)
            {
                text.Append(CultureInfo.InvariantCulture, $"; at frame {e.frame}, the first checkpoint since, {where}");
                break;
            }
        }

        return text.ToString();
    }

    private static string? Part(Checkpoint e, Checkpoint a)
    {
        for (int f = 0; f < e.run.Length && f < a.run.Length; f++)
        {
            // Bodies is passed over here so that the loop below can name the body and field
            // instead.
            if (SyncState.RunFields[f] != SyncField.Bodies && e.run[f] != a.run[f])
            {
                return $"the run's {SyncState.RunFields[f]} differs";
            }
        }

        int per = SyncState.BodyFields.Length;
        int n = Math.Min(e.names.Length, a.names.Length);
        for (int b = 0; b < n; b++)
        {
            // Names come before digests, because comparing the fields of two different bodies
            // would say nothing useful.
            if (e.names[b] != a.names[b])
            {
                return $"body #{b} is {a.names[b]}, was {e.names[b]}";
            }

            for (int f = 0; f < per; f++)
            {
                if (e.bodies[(b * per) + f] != a.bodies[(b * per) + f])
                {
                    return $"entity {a.names[b]} (body #{b}) differs in {SyncState.BodyFields[f]}";
                }
            }
        }

        return e.names.Length != a.names.Length ? $"there are {a.names.Length} bodies, were {e.names.Length}" : null;
    }

    public byte[] Encode()
    {
        using var ms = new MemoryStream();
        ms.Write(Magic);
        // Closing this block flushes the last compressed bytes, so ToArray must come after it;
        // leaveOpen keeps the memory stream usable until then.
        using (var deflate = new DeflateStream(ms, CompressionLevel.SmallestSize, leaveOpen: true))
        using (var w = new BinaryWriter(deflate, Encoding.UTF8))
        {
            w.Write(Format);
            w.Write(seed);
            w.Write(framesPerCheckpoint);
            w.Write(frames.Count);
            foreach (ulong h in frames)
            {
                w.Write(h);
            }

            w.Write(fieldBytes.Count);
            foreach (byte b in fieldBytes)
            {
                w.Write(b);
            }

            // Names repeat from checkpoint to checkpoint: each is written once and then referred to by number.
            var table = new Dictionary<string, int>(StringComparer.Ordinal);
            w.Write(checkpoints.Count);
            foreach (Checkpoint c in checkpoints)
            {
                w.Write(c.frame);
                w.Write(c.run.Length);
                foreach (uint d in c.run)
                {
                    w.Write(d);
                }

                w.Write(c.names.Length);
                foreach (string name in c.names)
                {
                    if (table.TryGetValue(name, out int id))
                    {
                        w.Write(id);
                    }
                    else
                    {
                        // The right side is read before the insert, so numbers run from 0. Names
                        // A, B, A are written as -1 A, -1 B, 0.
                        table[name] = table.Count;
                        w.Write(-1);
                        w.Write(name);
                    }
                }

                w.Write(c.bodies.Length);
                foreach (uint d in c.bodies)
                {
                    w.Write(d);
                }
            }
        }

        return ms.ToArray();
    }

    /// <summary>The trace in these bytes, or null when they are not one.</summary>
    public static FingerprintTrace? Decode(byte[] data)
    {
        if (data.Length < Magic.Length || !data.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            return null;
        }

        try
        {
            using var ms = new MemoryStream(data, Magic.Length, data.Length - Magic.Length);
            using var deflate = new DeflateStream(ms, CompressionMode.Decompress);
            using var r = new BinaryReader(deflate, Encoding.UTF8);
            if (r.ReadInt32() != Format)
            {
                return null;
            }

            // Initialisers run in the order written, which must stay the order Encode wrote: seed,
            // then framesPerCheckpoint.
            var t = new FingerprintTrace { seed = r.ReadInt32(), framesPerCheckpoint = r.ReadInt32() };
            int frames = Count(r.ReadInt32());
            for (int i = 0; i < frames; i++)
            {
                t.frames.Add(r.ReadUInt64());
            }

            int bytes = Count(r.ReadInt32());
            for (int i = 0; i < bytes; i++)
            {
                t.fieldBytes.Add(r.ReadByte());
            }

            // Shared by all checkpoints, as in Encode; restarting it for each would break the
            // references to earlier names.
            var table = new List<string>();
            int checkpoints = Count(r.ReadInt32());
            for (int i = 0; i < checkpoints; i++)
            {
                var c = new Checkpoint { frame = r.ReadInt32(), run = new uint[Count(r.ReadInt32())] };
                for (int f = 0; f < c.run.Length; f++)
                {
                    c.run[f] = r.ReadUInt32();
                }

                c.names = new string[Count(r.ReadInt32())];
                for (int b = 0; b < c.names.Length; b++)
                {
                    int id = r.ReadInt32();
                    if (id < 0)
                    {
                        table.Add(r.ReadString());
                        id = table.Count - 1;
                    }

                    c.names[b] = id < table.Count ? table[id] : throw new InvalidDataException("a name out of the table");
                }

                c.bodies = new uint[Count(r.ReadInt32())];
                for (int d = 0; d < c.bodies.Length; d++)
                {
                    c.bodies[d] = r.ReadUInt32();
                }

                t.checkpoints.Add(c);
            }

            return t;
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or EndOfStreamException)
        {
            // Truncated data, a count out of range and an unknown name number all end here, and
            // the half-filled trace is dropped.
            return null;
        }
    }

    /// <summary>
    /// Checks a count before it sizes an array or a loop; 0 to 1,048,576 passes. The field bytes
    /// reach the limit before the frames do: at 16 fields a frame, 65,536 frames fill it.
    /// </summary>
    private static int Count(int n) => n is >= 0 and <= 1 << 20 ? n : throw new InvalidDataException("a count out of range");
}
