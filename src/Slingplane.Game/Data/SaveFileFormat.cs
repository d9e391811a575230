/*
 * Turns a run snapshot or a progress record into the bytes of an NRBF graph and back. Encoding
 * writes the root record first, its values in the order of a static layout. Each object it refers
 * to is then taken from the writer's pending queue and written as a record of its own, until the
 * queue is empty. Decoding looks members up by name on the parsed records and builds a new object
 * only when every one fits. Layouts, write calls and readers describe the same members separately,
 * so a change to one has to be made in all three. Value ranges are not checked here.
 */
using System.Diagnostics.CodeAnalysis;
using System.Formats.Nrbf;
using System.Runtime.InteropServices;
using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// How the two save files lay out their records as binary object graphs: the library and type names, the
/// member metadata, and the mapping back from decoded records (checked member by member, never by
/// instantiating what the file names).
/// </summary>
internal static class SaveFileFormat
{
    /// <summary>The library that defines the stored record types, as a classic game build names it.</summary>
    public const string Library = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>
    /// The simple name alone is what the readers compare, while records are written with the full
    /// name in Library.
    /// </summary>
    private const string LibraryName = "Assembly-CSharp";
    /// <summary>
    /// These strings go into the files and are compared on reading, apart from the C# class names.
    /// Changing RunType would turn existing run files into OtherType; changing BeltType would turn
    /// those that hold belts into Damaged.
    /// </summary>
    private const string RunType = "GameSaveData";
    private const string BeltType = "BeltData";
    private const string VectorType = "SerializedVector";
    private const string UpgradeEnumType = "UpgradeType";
    private const string ProgressType = "LockData";

    // A list is its own record; its element array is a second record that stands for the same object.
    private const int ListPart = 0;
    private const int ItemsPart = 1;

    /// <summary>
    /// An enum value is stored as a small class record with one Int32 field, value__, which is also
    /// the name TryReadUpgrades looks up.
    /// </summary>
    private static readonly NrbfClassLayout UpgradeLayout = new(UpgradeEnumType, Library, NrbfMember.Primitive("value__", NrbfPrimitive.Int32));

    /// <summary>
    /// The order here must equal the order of the WriteSingle calls for a belt in Encode. All seven
    /// members are Single, so a swap on one side would still give a valid file, with values under
    /// the wrong names.
    /// </summary>
    private static readonly NrbfClassLayout BeltLayout = new(
        BeltType,
        Library,
        NrbfMember.Primitive("startSpawnTime", NrbfPrimitive.Single),
        NrbfMember.Primitive("spawnTime", NrbfPrimitive.Single),
        NrbfMember.Primitive("useSpawnTime", NrbfPrimitive.Single),
        NrbfMember.Primitive("timer", NrbfPrimitive.Single),
        NrbfMember.Primitive("beltSpeed", NrbfPrimitive.Single),
        NrbfMember.Primitive("scrollx", NrbfPrimitive.Single),
        NrbfMember.Primitive("stackChance", NrbfPrimitive.Single));

    private static readonly NrbfClassLayout VectorLayout = new(
        VectorType,
        Library,
        NrbfMember.Primitive("x", NrbfPrimitive.Single),
        NrbfMember.Primitive("y", NrbfPrimitive.Single),
        NrbfMember.Primitive("z", NrbfPrimitive.Single));

    /// <summary>
    /// The three list layouts differ only in their element type, which appears both in the list's
    /// own type name and in the type of its _items array.
    /// </summary>
    private static readonly NrbfClassLayout BeltListLayout = ListLayout(BeltType);
    private static readonly NrbfClassLayout UpgradeListLayout = ListLayout(UpgradeEnumType);
    private static readonly NrbfClassLayout VectorListLayout = ListLayout(VectorType);

    /// <summary>
    /// Encode writes bare values without names, so this order fixes which value belongs to which
    /// member. It follows the field order of GameSaveData, not the parameter order of its
    /// constructor.
    /// </summary>
    private static readonly NrbfClassLayout RunLayout = new(
        RunType,
        Library,
        NrbfMember.Primitive("levelToLoad", NrbfPrimitive.Int32),
        NrbfMember.Primitive("round", NrbfPrimitive.Int32),
        NrbfMember.Primitive("money", NrbfPrimitive.Single),
        NrbfMember.Primitive("million", NrbfPrimitive.Boolean),
        NrbfMember.Primitive("quadrillion", NrbfPrimitive.Boolean),
        NrbfMember.Primitive("numObjectsToSpawn", NrbfPrimitive.Int32),
        NrbfMember.SystemClass("beltData", ListTypeName(BeltType)),
        NrbfMember.SystemClass("removedList", ListTypeName(UpgradeEnumType)),
        NrbfMember.SystemClass("shopOptionsList", ListTypeName(UpgradeEnumType)),
        NrbfMember.SystemClass("ownedUpgrades", ListTypeName(UpgradeEnumType)),
        NrbfMember.Class("currentShopItems", UpgradeEnumType + "[]", Library),
        NrbfMember.SystemClass("placeablePositions", ListTypeName(VectorType)),
        NrbfMember.SystemClass("placeableRotations", ListTypeName(VectorType)),
        NrbfMember.Primitive("plantActivated", NrbfPrimitive.Boolean),
        NrbfMember.Primitive("heartsFull", NrbfPrimitive.Int32));

    private static readonly NrbfClassLayout ProgressLayout = new(
        ProgressType,
        Library,
        NrbfMember.PrimitiveArray("list1", NrbfPrimitive.Boolean),
        NrbfMember.PrimitiveArray("list2", NrbfPrimitive.Boolean),
        NrbfMember.PrimitiveArray("list3", NrbfPrimitive.Boolean),
        NrbfMember.PrimitiveArray("list4", NrbfPrimitive.Boolean),
        NrbfMember.PrimitiveArray("list5", NrbfPrimitive.Int32),
        NrbfMember.Primitive("starCoins", NrbfPrimitive.Single),
        NrbfMember.PrimitiveArray("achievements", NrbfPrimitive.Boolean));

    /// <summary>
    /// Gives the complete file content for a run. The lists are read while the loop below runs, so
    /// they must not change until this method returns.
    /// </summary>
    public static byte[] Encode(GameSaveData run)
    {
        var w = new NrbfWriter(2048);
        w.WriteHeader();
        // The library record comes before the class records that refer to it.
        w.WriteLibrary(Library);
        w.WriteClass(NrbfWriter.RootId, RunLayout);
        w.WriteInt32(run.levelToLoad);
        w.WriteInt32(run.round);
        w.WriteSingle(run.money);
        w.WriteBoolean(run.million);
        w.WriteBoolean(run.quadrillion);
        w.WriteInt32(run.numObjectsToSpawn);
        // Only a reference is written inside the root record; the list itself is queued and
        // follows in the loop below. Plain numbers and flags are written in place.
        w.WriteReference(run.beltData);
        w.WriteReference(run.removedList);
        w.WriteReference(run.shopOptionsList);
        w.WriteReference(run.ownedUpgrades);
        w.WriteReference(run.currentShopItems);
        w.WriteReference(run.placeablePositions);
        w.WriteReference(run.placeableRotations);
        w.WriteBoolean(run.plantActivated);
        w.WriteInt32(run.heartsFull);

        // Handling one target may queue more: beltData gives first its list record, then its
        // element array, then one record per belt. The loop therefore runs until nothing is
        // pending, not over a fixed number of objects.
        while (w.TryTakePending(out NrbfPending next))
        {
            switch (next.target)
            {
                // The same list object arrives twice, told apart by its part. The guarded case
                // must stand before the unguarded one, which takes the element array. A new
                // reference type among the members needs a case here, or its reference would have
                // no record to point to.
                case List<BeltData> belts when next.part == ListPart:
                    WriteListObject(w, next.id, BeltListLayout, belts, belts.Count);
                    break;
                case List<BeltData> belts:
                    WriteReferenceArray(w, next.id, BeltType, belts);
                    break;
                case List<UpgradeType> upgrades when next.part == ListPart:
                    WriteListObject(w, next.id, UpgradeListLayout, upgrades, upgrades.Count);
                    break;
                case List<UpgradeType> upgrades:
                    // The array is written at the list's capacity, as List keeps it internally,
                    // but the span covers only the counted items. With capacity 8 and count 5,
                    // eight elements are written and the last three hold 0. The span looks
                    // straight into the list's storage, so the list must not grow meanwhile.
                    WriteUpgradeArray(w, next.id, upgrades.Capacity, CollectionsMarshal.AsSpan(upgrades));
                    break;
                case UpgradeType[] items:
                    // The shop slots are a plain array, so there is no list record around them and
                    // no padding: length and values coincide.
                    WriteUpgradeArray(w, next.id, items.Length, items);
                    break;
                case List<SerializedVector> vectors when next.part == ListPart:
                    WriteListObject(w, next.id, VectorListLayout, vectors, vectors.Count);
                    break;
                case List<SerializedVector> vectors:
                    WriteReferenceArray(w, next.id, VectorType, vectors);
                    break;
                case BeltData belt:
                    w.WriteClass(next.id, BeltLayout);
                    w.WriteSingle(belt.startSpawnTime);
                    w.WriteSingle(belt.spawnTime);
                    w.WriteSingle(belt.useSpawnTime);
                    w.WriteSingle(belt.timer);
                    w.WriteSingle(belt.beltSpeed);
                    w.WriteSingle(belt.scrollx);
                    w.WriteSingle(belt.stackChance);
                    break;
                case SerializedVector v:
                    w.WriteClass(next.id, VectorLayout);
                    w.WriteSingle(v.x);
                    w.WriteSingle(v.y);
                    w.WriteSingle(v.z);
                    break;
            }
        }

        // The end marker closes the message, so it may come only after every queued object has
        // been written.
        w.WriteMessageEnd();
        return w.written.ToArray();
    }

    /// <summary>
    /// Works as for a run, but the graph is only one level deep: the queued arrays hold plain
    /// values and queue nothing further.
    /// </summary>
    public static byte[] Encode(LockData progress)
    {
        var w = new NrbfWriter(512);
        w.WriteHeader();
        w.WriteLibrary(Library);
        w.WriteClass(NrbfWriter.RootId, ProgressLayout);
        w.WriteReference(progress.list1);
        w.WriteReference(progress.list2);
        w.WriteReference(progress.list3);
        w.WriteReference(progress.list4);
        w.WriteReference(progress.list5);
        // The one value written in place; it has to stay between list5 and achievements, as in
        // ProgressLayout.
        w.WriteSingle(progress.starCoins);
        w.WriteReference(progress.achievements);
        while (w.TryTakePending(out NrbfPending next))
        {
            // Five of the queued members are bool arrays and one is an int array, so the array's
            // type alone selects the record to write.
            switch (next.target)
            {
                case bool[] flags:
                    w.WriteBooleanArray(next.id, flags);
                    break;
                case int[] numbers:
                    w.WriteInt32Array(next.id, numbers);
                    break;
            }
        }

        w.WriteMessageEnd();
        return w.written.ToArray();
    }

    /// <summary>What a decoded file holds, for the record the caller expects.</summary>
    public enum Outcome
    {
        /// <summary>
        /// The root has the expected type and every member was found with a fitting type. The
        /// values may still be out of range; SaveLimits.Problem judges those.
        /// </summary>
        Read,

        /// <summary>A valid object graph whose root is another type: not ours, nothing to report.</summary>
        OtherType,

        /// <summary>Not a valid graph, or the expected type with members missing or of the wrong type.</summary>
        Damaged,
    }

    /// <summary>
    /// Binds the shared decoder to the run's type name and reader. The type of the out argument
    /// selects between this overload and the one for progress.
    /// </summary>
    public static Outcome TryDecode(byte[] bytes, out GameSaveData? run, out string? problem) =>
        TryDecode(bytes, RunType, ReadRun, "the run snapshot's members do not match", out run, out problem);

    public static Outcome TryDecode(byte[] bytes, out LockData? progress, out string? problem) =>
        TryDecode(bytes, ProgressType, ReadProgress, "the progress record's members do not match", out progress, out problem);

    /// <summary>Decodes a graph whose root should be a <paramref name="typeName"/> and reads it with <paramref name="read"/>.</summary>
    private static Outcome TryDecode<T>(byte[] bytes, string typeName, Func<ClassRecord, int, T?> read, string mismatch, out T? value, out string? problem)
        where T : class
    {
        value = null;
        // A null root means the bytes could not be parsed; the problem text then comes from
        // NrbfReading and is passed on unchanged.
        SerializationRecord? root = NrbfReading.TryDecode(bytes, out problem);
        if (root is null)
        {
            return Outcome.Damaged;
        }

        // Tested before any member is read, so a foreign graph is told apart from a damaged one.
        // It also makes the cast to ClassRecord below valid.
        if (!NrbfReading.IsClass(root, typeName, LibraryName))
        {
            return Outcome.OtherType;
        }

        try
        {
            // The file's size in bytes is handed down as the upper limit for array and list
            // lengths, so a length claimed in the file is measured against what the file could
            // hold.
            value = read((ClassRecord)root, bytes.Length);
        }
        catch (Exception ex) when (NrbfReading.IsBadInput(ex))
        {
            value = null;
        }

        // A reader reports a misfit by returning null, without saying which member failed, so the
        // caller gets one general text per record type.
        problem = value is null ? mismatch : null;
        return value is null ? Outcome.Damaged : Outcome.Read;
    }

    /// <summary>
    /// All or nothing: the first member that is missing or does not fit ends the chain, and no
    /// partly filled snapshot is returned.
    /// </summary>
    private static GameSaveData? ReadRun(ClassRecord r, int maxLength)
    {
        if (!NrbfReading.TryGetInt32(r, "levelToLoad", out int levelToLoad)
            || !NrbfReading.TryGetInt32(r, "round", out int round)
            || !NrbfReading.TryGetSingle(r, "money", out float money)
            || !NrbfReading.TryGetBoolean(r, "million", out bool million)
            || !NrbfReading.TryGetBoolean(r, "quadrillion", out bool quadrillion)
            || !NrbfReading.TryGetInt32(r, "numObjectsToSpawn", out int numObjectsToSpawn)
            || !TryReadRecords(r, "beltData", BeltType, maxLength, ReadBelt, out List<BeltData>? belts)
            || !TryReadUpgradeList(r, "removedList", maxLength, out List<UpgradeType>? removed)
            || !TryReadUpgradeList(r, "shopOptionsList", maxLength, out List<UpgradeType>? options)
            || !TryReadUpgradeList(r, "ownedUpgrades", maxLength, out List<UpgradeType>? owned)
            || !NrbfReading.TryGetObjectArray(r, "currentShopItems", maxLength, out SerializationRecord?[] shopRecords)
            || !TryReadUpgrades(shopRecords, out UpgradeType[]? shopItems)
            || !TryReadRecords(r, "placeablePositions", VectorType, maxLength, ReadVector, out List<SerializedVector>? positions)
            || !TryReadRecords(r, "placeableRotations", VectorType, maxLength, ReadVector, out List<SerializedVector>? rotations)
            || !NrbfReading.TryGetBoolean(r, "plantActivated", out bool plantActivated)
            || !NrbfReading.TryGetInt32(r, "heartsFull", out int heartsFull))
        {
            return null;
        }

        // The constructor takes million and quadrillion after the shop items, not after money as
        // they are stored. Neighbours of equal type, such as removed, options and owned, or
        // positions and rotations, could be swapped without a compile error.
        return new GameSaveData(levelToLoad, round, money, numObjectsToSpawn, belts, removed, options, owned, shopItems, million, quadrillion, positions, rotations, plantActivated, heartsFull);
    }

    /// <summary>
    /// Array lengths are kept as found, so achievements may have a length other than
    /// LockData.AchievementCount.
    /// </summary>
    private static LockData? ReadProgress(ClassRecord r, int maxLength)
    {
        if (!NrbfReading.TryGetPrimitiveArray(r, "list1", maxLength, out bool[] list1)
            || !NrbfReading.TryGetPrimitiveArray(r, "list2", maxLength, out bool[] list2)
            || !NrbfReading.TryGetPrimitiveArray(r, "list3", maxLength, out bool[] list3)
            || !NrbfReading.TryGetPrimitiveArray(r, "list4", maxLength, out bool[] list4)
            || !NrbfReading.TryGetPrimitiveArray(r, "list5", maxLength, out int[] list5)
            || !NrbfReading.TryGetSingle(r, "starCoins", out float starCoins)
            || !NrbfReading.TryGetPrimitiveArray(r, "achievements", maxLength, out bool[] achievements))
        {
            return null;
        }

        return new LockData(list1, list2, list3, list4, list5, starCoins, achievements);
    }

    /// <summary>A list member whose items are records of <paramref name="typeName"/>, each read by <paramref name="read"/> (null when it does not match).</summary>
    private static bool TryReadRecords<T>(ClassRecord r, string member, string typeName, int maxLength, Func<ClassRecord, T?> read, [NotNullWhen(true)] out List<T>? list)
        where T : class
    {
        list = null;
        if (!NrbfReading.TryGetList(r, member, typeName, maxLength, out ArraySegment<SerializationRecord?> items))
        {
            return false;
        }

        var result = new List<T>(items.Count);
        foreach (SerializationRecord? item in items)
        {
            // The type is checked before the cast, and one unfitting item rejects the whole list.
            // Skipping it instead would shift the later entries, and belts and placed upgrades are
            // matched by position.
            T? value = NrbfReading.IsClass(item, typeName, LibraryName) ? read((ClassRecord)item!) : null;
            if (value is null)
            {
                return false;
            }

            result.Add(value);
        }

        // The out list is set only once all items have been read, so a caller never sees a partial
        // one.
        list = result;
        return true;
    }

    /// <summary>
    /// The &amp;&amp; chain stops at the first misfit and yields null, which TryReadRecords takes
    /// as a failure of the whole list.
    /// </summary>
    private static BeltData? ReadBelt(ClassRecord b) =>
        NrbfReading.TryGetSingle(b, "startSpawnTime", out float startSpawnTime)
        && NrbfReading.TryGetSingle(b, "spawnTime", out float spawnTime)
        && NrbfReading.TryGetSingle(b, "useSpawnTime", out float useSpawnTime)
        && NrbfReading.TryGetSingle(b, "timer", out float timer)
        && NrbfReading.TryGetSingle(b, "beltSpeed", out float beltSpeed)
        && NrbfReading.TryGetSingle(b, "scrollx", out float scrollx)
        && NrbfReading.TryGetSingle(b, "stackChance", out float stackChance)
            ? new BeltData(startSpawnTime, spawnTime, useSpawnTime, timer, beltSpeed, scrollx, stackChance)
            : null;

    private static SerializedVector? ReadVector(ClassRecord v) =>
        NrbfReading.TryGetSingle(v, "x", out float x)
        && NrbfReading.TryGetSingle(v, "y", out float y)
        && NrbfReading.TryGetSingle(v, "z", out float z)
            ? new SerializedVector(x, y, z)
            : null;

    private static bool TryReadUpgradeList(ClassRecord r, string member, int maxLength, [NotNullWhen(true)] out List<UpgradeType>? upgrades)
    {
        upgrades = null;
        // The segment has to end at the list's stored count: padding slots hold 0 and would
        // otherwise be read as real upgrades.
        if (!NrbfReading.TryGetList(r, member, UpgradeEnumType, maxLength, out ArraySegment<SerializationRecord?> items)
            || !TryReadUpgrades(items, out UpgradeType[]? values))
        {
            return false;
        }

        upgrades = new List<UpgradeType>(values);
        return true;
    }

    /// <summary>
    /// Serves both the upgrade lists and the shop array, since in both an element is a record with
    /// a value__ field. No elements give an empty array and success.
    /// </summary>
    private static bool TryReadUpgrades(ReadOnlySpan<SerializationRecord?> items, [NotNullWhen(true)] out UpgradeType[]? values)
    {
        values = null;
        var result = new UpgradeType[items.Length];
        for (int i = 0; i < items.Length; i++)
        {
            if (!NrbfReading.IsClass(items[i], UpgradeEnumType, LibraryName)
                || !NrbfReading.TryGetInt32((ClassRecord)items[i]!, "value__", out int value))
            {
                return false;
            }

            // The cast accepts any Int32, also one that names no upgrade; SaveLimits.Problem tests
            // the range up to UpgradeType.None later.
            result[i] = (UpgradeType)value;
        }

        values = result;
        return true;
    }

    /// <summary>
    /// A generic type's name carries the assembly-qualified name of its argument in double
    /// brackets, hence the full Library string inside it.
    /// </summary>
    private static string ListTypeName(string elementType) => $"System.Collections.Generic.List`1[[{elementType}, {Library}]]";

    /// <summary>
    /// The members are List's private fields under their runtime names. The library is null because
    /// List belongs to the core library, while its element array type still names Library.
    /// </summary>
    private static NrbfClassLayout ListLayout(string elementType) => new(
        ListTypeName(elementType),
        null,
        NrbfMember.Class("_items", elementType + "[]", Library),
        NrbfMember.Primitive("_size", NrbfPrimitive.Int32),
        NrbfMember.Primitive("_version", NrbfPrimitive.Int32));

    private static void WriteListObject(NrbfWriter w, int id, NrbfClassLayout layout, object list, int count)
    {
        w.WriteClass(id, layout);
        // Queues the same list again under ItemsPart, so that its element array gets a separate id
        // and record.
        w.WriteReference(list, ItemsPart);
        w.WriteInt32(count);

        // The change counter only means something inside the process that made the list.
        w.WriteInt32(0);
    }

    /// <summary>A list's element array of a reference type: as long as its capacity, null past the count.</summary>
    private static void WriteReferenceArray<T>(NrbfWriter w, int id, string elementType, List<T> list)
        where T : class
    {
        w.WriteClassArray(id, list.Capacity, elementType, Library);
        // Nulls are gathered into runs and written just before the next real item, or at the end.
        // Between two adjacent items the run is 0, so WriteNulls has to accept zero.
        int nulls = 0;
        foreach (T item in list)
        {
            if (item is null)
            {
                nulls++;
                continue;
            }

            w.WriteNulls(nulls);
            nulls = 0;
            w.WriteReference(item);
        }

        // Joins trailing null items with the unused capacity. With capacity 8, count 5 and a null
        // as the last item, this is 1 + 8 - 5 = 4. Items and nulls together must add up to the
        // length declared above.
        w.WriteNulls(nulls + list.Capacity - list.Count);
    }

    /// <summary>An array of upgrades, each written inline as its Int32 value; slots past the values hold the default.</summary>
    private static void WriteUpgradeArray(NrbfWriter w, int id, int length, ReadOnlySpan<UpgradeType> values)
    {
        w.WriteClassArray(id, length, UpgradeEnumType, Library);
        for (int i = 0; i < length; i++)
        {
            // Each inline element is a record of its own and needs an id that no other object in
            // the graph uses.
            w.WriteClass(w.NewId(), UpgradeLayout);
            w.WriteInt32(i < values.Length ? (int)values[i] : default);
        }
    }
}
