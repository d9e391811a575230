/*
 * Checks SaveFileFormat from two sides: what Encode writes is read by NrbfDecoder, the .NET reader
 * for BinaryFormatter data, and by the format's own TryDecode. The first shows that the bytes
 * follow the standard layout, which a round trip alone could not, since an encoder and decoder may
 * share a mistake. Runs come from MakeRun and SaveFixtures; ListItems and the list assertions
 * built on it check how a List is laid out, while AssertSameRun compares two runs by value. Floats
 * are compared through Bits.
 */
using System.Formats.Nrbf;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Data;

public class SaveFileFormatTests
{
    /// <summary>
    /// Written into the file as the owner of the game's types, and repeated inside the type names
    /// of generic lists, so it must match to the letter.
    /// </summary>
    private const string Library = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>
    /// Each name is handled by MakeRun. A new name needs a case there, or it falls to the default
    /// and quietly tests the shared lists again.
    /// </summary>
    public static TheoryData<string> Runs => new() { "empty", "large", "shared lists" };

    private static GameSaveData MakeRun(string name)
    {
        switch (name)
        {
            case "empty":
                return SaveFixtures.EmptyRun();
            case "large":
                return SaveFixtures.LargeRun();
            default:
                GameSaveData run = SaveFixtures.LargeRun();
                // From here two members point to one list object, so the encoder meets the same
                // object twice.
                run.shopOptionsList = run.removedList;
                run.placeableRotations = run.placeablePositions;
                // Repeats the first vector at the end, so sharing is tested inside a list as well.
                // Since both members hold the same list, the rotations grow by one too.
                run.placeablePositions.Add(run.placeablePositions[0]);
                return run;
        }
    }

    private static ClassRecord DecodeWithStandardReader(byte[] bytes)
    {
        SerializationRecord root = NrbfDecoder.Decode(new MemoryStream(bytes));
        return Assert.IsAssignableFrom<ClassRecord>(root);
    }

    /// <summary>
    /// Equality on floats treats -0f and 0f as equal and does not tell one NaN from another.
    /// Comparing the 32 bits shows such differences: -0f is 0x80000000 and 0f is 0.
    /// </summary>
    private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);

    [Theory]
    [MemberData(nameof(Runs))]
    public void Run_file_decodes_with_the_standard_reader_into_the_written_values(string name)
    {
        GameSaveData run = MakeRun(name);
        ClassRecord root = DecodeWithStandardReader(SaveFileFormat.Encode(run));

        Assert.Equal("GameSaveData", root.TypeName.FullName);
        Assert.Equal(Library, root.TypeName.AssemblyName!.FullName);
        // Compares names and order together, so moving a member fails here even when its value is
        // still written correctly.
        Assert.Equal(
            ["levelToLoad", "round", "money", "million", "quadrillion", "numObjectsToSpawn", "beltData", "removedList", "shopOptionsList", "ownedUpgrades", "currentShopItems", "placeablePositions", "placeableRotations", "plantActivated", "heartsFull"],
            root.MemberNames);
        Assert.Equal(run.levelToLoad, root.GetInt32("levelToLoad"));
        Assert.Equal(run.round, root.GetInt32("round"));
        Assert.Equal(Bits(run.money), Bits(root.GetSingle("money")));
        Assert.Equal(run.million, root.GetBoolean("million"));
        Assert.Equal(run.quadrillion, root.GetBoolean("quadrillion"));
        Assert.Equal(run.numObjectsToSpawn, root.GetInt32("numObjectsToSpawn"));
        Assert.Equal(run.plantActivated, root.GetBoolean("plantActivated"));
        Assert.Equal(run.heartsFull, root.GetInt32("heartsFull"));

        // A List is stored with its whole backing array, so the loop runs to Capacity, not Count.
        // With 5 belts in a list of capacity 8, indices 5 to 7 must be null.
        SerializationRecord?[] belts = ListItems(root, "beltData", "BeltData", run.beltData.Count, run.beltData.Capacity);
        for (int i = 0; i < run.beltData.Capacity; i++)
        {
            if (i >= run.beltData.Count)
            {
                Assert.Null(belts[i]);
                continue;
            }

            var b = Assert.IsAssignableFrom<ClassRecord>(belts[i]);
            BeltData expected = run.beltData[i];
            Assert.Equal("BeltData", b.TypeName.FullName);
            // The values and the names below run in parallel and must keep the same order, as each
            // value is matched to the member at its position.
            float[] want = [expected.startSpawnTime, expected.spawnTime, expected.useSpawnTime, expected.timer, expected.beltSpeed, expected.scrollx, expected.stackChance];
            string[] names = ["startSpawnTime", "spawnTime", "useSpawnTime", "timer", "beltSpeed", "scrollx", "stackChance"];
            Assert.Equal(names, b.MemberNames);
            Assert.Equal(want.Select(Bits), names.Select(n => Bits(b.GetSingle(n))));
        }

        AssertUpgradeList(root, "removedList", run.removedList);
        AssertUpgradeList(root, "shopOptionsList", run.shopOptionsList);
        AssertUpgradeList(root, "ownedUpgrades", run.ownedUpgrades);

        // The shop is a plain array, so its record is read directly, without the _items and _size
        // that surround a list.
        var shop = Assert.IsAssignableFrom<SZArrayRecord<SerializationRecord>>(root.GetArrayRecord("currentShopItems"));
        Assert.Equal(run.currentShopItems.Select(u => (int)u), shop.GetArray().Select(EnumValue));

        AssertVectorList(root, "placeablePositions", run.placeablePositions);
        AssertVectorList(root, "placeableRotations", run.placeableRotations);
    }

    [Fact]
    public void Shared_objects_are_written_once_and_referenced()
    {
        GameSaveData run = MakeRun("shared lists");
        ClassRecord root = DecodeWithStandardReader(SaveFileFormat.Encode(run));

        // Records with equal Ids are the same object in the stream, so equal Ids show that the
        // second member was written as a reference and not as another copy.
        Assert.Equal(root.GetClassRecord("removedList")!.Id, root.GetClassRecord("shopOptionsList")!.Id);
        Assert.Equal(root.GetClassRecord("placeablePositions")!.Id, root.GetClassRecord("placeableRotations")!.Id);
        var items = (SZArrayRecord<SerializationRecord>)root.GetClassRecord("placeablePositions")!.GetArrayRecord("_items")!;
        SerializationRecord?[] vectors = items.GetArray();
        // Index 20 is the vector MakeRun appended, which relies on LargeRun having 20 positions.
        // If the fixture's size changes, this index has to change with it.
        Assert.Equal(vectors[0]!.Id, vectors[20]!.Id);
    }

    [Fact]
    public void Progress_file_decodes_with_the_standard_reader_into_the_written_values()
    {
        // The stored names differ from the source's: hatUnlocks is written as list1,
        // levelStarCount as list5 and flies as starCoins. The assertions below pin each pair, so
        // two swapped lists of the same type would be caught if their contents differ.
        SaveFixtures.TestLockSource menu = SaveFixtures.Progress();
        ClassRecord root = DecodeWithStandardReader(SaveFileFormat.Encode(new LockData(menu)));

        Assert.Equal("LockData", root.TypeName.FullName);
        Assert.Equal(Library, root.TypeName.AssemblyName!.FullName);
        Assert.Equal(["list1", "list2", "list3", "list4", "list5", "starCoins", "achievements"], root.MemberNames);
        Assert.Equal(menu.hatUnlocks, ((SZArrayRecord<bool>)root.GetArrayRecord("list1")!).GetArray());
        Assert.Equal(menu.planeUnlocks, ((SZArrayRecord<bool>)root.GetArrayRecord("list2")!).GetArray());
        Assert.Equal(menu.skinUnlocks, ((SZArrayRecord<bool>)root.GetArrayRecord("list3")!).GetArray());
        Assert.Equal(menu.levelUnlocks, ((SZArrayRecord<bool>)root.GetArrayRecord("list4")!).GetArray());
        Assert.Equal(menu.levelStarCount, ((SZArrayRecord<int>)root.GetArrayRecord("list5")!).GetArray());
        Assert.Equal(Bits(menu.flies), Bits(root.GetSingle("starCoins")));
        Assert.Equal(menu.achievementUnlocks, ((SZArrayRecord<bool>)root.GetArrayRecord("achievements")!).GetArray());
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void Run_reads_back_with_the_same_values(string name)
    {
        GameSaveData run = MakeRun(name);

        // The outcome is checked first, since back is null when decoding does not succeed.
        Assert.Equal(SaveFileFormat.Outcome.Read, SaveFileFormat.TryDecode(SaveFileFormat.Encode(run), out GameSaveData? back, out _));

        AssertSameRun(run, back!);
    }

    [Fact]
    public void Every_upgrade_keeps_its_number_and_an_empty_slot_is_stored_as_52()
    {
        GameSaveData run = SaveFixtures.EmptyRun();
        // GetValues returns the members in order of their numbers, so the expected 0 to 52 holds
        // only while there are 53 of them without a gap. Inserting one in the middle would shift
        // the rest and change what existing saves mean.
        run.ownedUpgrades.AddRange(Enum.GetValues<UpgradeType>());
        run.currentShopItems = [UpgradeType.Homing1, UpgradeType.None, UpgradeType.Bomb1];
        byte[] bytes = SaveFileFormat.Encode(run);

        ClassRecord root = DecodeWithStandardReader(bytes);
        var shop = (SZArrayRecord<SerializationRecord>)root.GetArrayRecord("currentShopItems")!;
        // None is 52, not 0. Zero is Bomb1, so an empty slot written as a plain zero would come
        // back as a real upgrade.
        Assert.Equal([15, 52, 0], shop.GetArray().Select(EnumValue));
        var owned = (SZArrayRecord<SerializationRecord>)root.GetClassRecord("ownedUpgrades")!.GetArrayRecord("_items")!;
        // Take(53) leaves out the unused slots at the end of the backing array, which can be
        // longer than the list.
        Assert.Equal(Enumerable.Range(0, 53), owned.GetArray().Take(53).Select(EnumValue));

        SaveFileFormat.TryDecode(bytes, out GameSaveData? back, out _);
        Assert.Equal(Enumerable.Range(0, 53), back!.ownedUpgrades.Select(u => (int)u));
        Assert.Equal([UpgradeType.Homing1, UpgradeType.None, UpgradeType.Bomb1], back.currentShopItems);
    }

    [Fact]
    public void Awkward_floats_survive_bit_for_bit()
    {
        // Values that are easily altered on the way: negative zero, numbers too small for full
        // precision, the largest float, an infinity, a NaN carrying extra bits, and 0.1, which has
        // no exact binary form.
        float[] floats = [-0f, float.Epsilon, 1e-40f, float.MaxValue, float.NegativeInfinity, BitConverter.Int32BitsToSingle(0x7FC01234), 0.1f];
        foreach (float f in floats)
        {
            GameSaveData run = SaveFixtures.EmptyRun();
            run.money = f;
            run.beltData.Add(new BeltData(f, f, f, f, f, f, f));
            run.placeablePositions.Add(new SerializedVector(new Vec3(f, f, f)));
            // The negated y gives the components different bits, so swapping y with x or z would
            // show.
            run.placeableRotations.Add(new SerializedVector(new Vec3(f, -f, f)));
            SaveFileFormat.TryDecode(SaveFileFormat.Encode(run), out GameSaveData? back, out _);
            AssertSameRun(run, back!);

            var menu = SaveFixtures.Progress();
            menu.flies = f;
            SaveFileFormat.TryDecode(SaveFileFormat.Encode(new LockData(menu)), out LockData? progress, out _);
            Assert.Equal(Bits(f), Bits(progress!.starCoins));
        }
    }

    [Fact]
    public void Serialized_vector_converts_back_bit_for_bit()
    {
        // One component each for a lost sign, a lost NaN payload and a tiny value flushed to zero.
        var v = new Vec3(-0f, BitConverter.Int32BitsToSingle(0x7FC0BEEF), 1e-42f);
        Vec3 back = new SerializedVector(v).Convert();
        Assert.Equal([Bits(v.x), Bits(v.y), Bits(v.z)], new[] { Bits(back.x), Bits(back.y), Bits(back.z) });
    }

    [Fact]
    public void Absent_lists_and_arrays_are_null_records_and_read_back_empty()
    {
        // Every list and array is null here, which is not the same as EmptyRun, where the lists
        // exist and can be added to.
        var run = new GameSaveData(0, 1, 0f, 10, null!, null!, null!, null!, null!, false, false, null!, null!, false, 3);
        byte[] bytes = SaveFileFormat.Encode(run);

        ClassRecord root = DecodeWithStandardReader(bytes);
        Assert.Null(root.GetClassRecord("beltData"));
        Assert.Null(root.GetArrayRecord("currentShopItems"));
        Assert.Equal(SaveFileFormat.Outcome.Read, SaveFileFormat.TryDecode(bytes, out GameSaveData? back, out _));
        // Null is not restored as null: a missing list comes back as an empty one, so this is the
        // one case where a run does not read back exactly as it was given.
        Assert.Empty(back!.beltData);
        Assert.Empty(back.ownedUpgrades);
        Assert.Empty(back.currentShopItems);
        Assert.Empty(back.placeableRotations);

        var menu = new SaveFixtures.TestLockSource { hatUnlocks = null!, levelStarCount = null! };
        Assert.Equal(SaveFileFormat.Outcome.Read, SaveFileFormat.TryDecode(SaveFileFormat.Encode(new LockData(menu)), out LockData? progress, out _));
        Assert.Empty(progress!.list1);
        Assert.Empty(progress.list5);
        // Only two of the source's arrays were set to null, so the achievements keep their 58
        // entries and show that the null members did not shift what follows them.
        Assert.Equal(58, progress.achievements.Length);
    }

    [Fact]
    public void A_file_of_the_other_record_is_not_taken_for_this_one()
    {
        byte[] runBytes = SaveFileFormat.Encode(SaveFixtures.LargeRun());
        byte[] progressBytes = SaveFileFormat.Encode(new LockData(SaveFixtures.Progress()));

        // OtherType is kept apart from Damaged: the bytes are sound but hold the other record. The
        // out value stays null in both directions.
        Assert.Equal(SaveFileFormat.Outcome.OtherType, SaveFileFormat.TryDecode(progressBytes, out GameSaveData? run, out _));
        Assert.Equal(SaveFileFormat.Outcome.OtherType, SaveFileFormat.TryDecode(runBytes, out LockData? progress, out _));
        Assert.Null(run);
        Assert.Null(progress);
    }

    [Fact]
    public void A_record_of_our_type_with_a_member_of_the_wrong_type_is_damaged()
    {
        // The same layout, but "round" tagged as a Single: the names match and the type does not.
        byte[] bytes = SaveFileFormat.Encode(SaveFixtures.EmptyRun());
        // heartsFull is the last member name, so this is the offset just past the names, where one
        // type byte for each of the 15 members begins. Offset 0 belongs to levelToLoad and offset
        // 1 to round.
        int names = IndexOf(bytes, "heartsFull"u8) + "heartsFull"u8.Length;
        Assert.Equal(0, bytes[names + 1]); // round: primitive
        // After the 15 type bytes come the details for the primitive members: levelToLoad and
        // round as Int32 (0x08), then money as Single (0x0B). The search runs on a slice, so names
        // + 15 is added back, and the last + 1 steps from levelToLoad to round.
        int roundType = IndexOf(bytes.AsSpan(names + 15), [0x08, 0x08, 0x0B]) + names + 15 + 1;
        // Int32 and Single both take four bytes, so only the type changes and everything after it
        // stays where it was.
        bytes[roundType] = 0x0B;

        Assert.Equal(SaveFileFormat.Outcome.Damaged, SaveFileFormat.TryDecode(bytes, out GameSaveData? run, out string? problem));
        Assert.Null(run);
        Assert.NotNull(problem);
    }

    /// <summary>
    /// Compares contents only: the capacity of a list, and whether two members share one list, are
    /// not looked at. A run with shared lists therefore passes if each list holds the right values.
    /// </summary>
    internal static void AssertSameRun(GameSaveData want, GameSaveData got)
    {
        Assert.Equal(want.levelToLoad, got.levelToLoad);
        Assert.Equal(want.round, got.round);
        Assert.Equal(Bits(want.money), Bits(got.money));
        Assert.Equal(want.million, got.million);
        Assert.Equal(want.quadrillion, got.quadrillion);
        Assert.Equal(want.numObjectsToSpawn, got.numObjectsToSpawn);
        Assert.Equal(
            want.beltData.Select(b => new[] { b.startSpawnTime, b.spawnTime, b.useSpawnTime, b.timer, b.beltSpeed, b.scrollx, b.stackChance }.Select(Bits).ToArray()),
            got.beltData.Select(b => new[] { b.startSpawnTime, b.spawnTime, b.useSpawnTime, b.timer, b.beltSpeed, b.scrollx, b.stackChance }.Select(Bits).ToArray()));
        Assert.Equal(want.removedList, got.removedList);
        Assert.Equal(want.shopOptionsList, got.shopOptionsList);
        Assert.Equal(want.ownedUpgrades, got.ownedUpgrades);
        Assert.Equal(want.currentShopItems, got.currentShopItems);
        Assert.Equal(VectorBits(want.placeablePositions), VectorBits(got.placeablePositions));
        Assert.Equal(VectorBits(want.placeableRotations), VectorBits(got.placeableRotations));
        Assert.Equal(want.plantActivated, got.plantActivated);
        Assert.Equal(want.heartsFull, got.heartsFull);
    }

    private static IEnumerable<int[]> VectorBits(List<SerializedVector> vectors) => vectors.Select(v => new[] { Bits(v.x), Bits(v.y), Bits(v.z) });

    /// <summary>
    /// An enum held as an object is stored as a small class record with one field, value__, so the
    /// number is read from there once the type name has been checked.
    /// </summary>
    private static int EnumValue(SerializationRecord? r)
    {
        var c = Assert.IsAssignableFrom<ClassRecord>(r);
        Assert.Equal("UpgradeType", c.TypeName.FullName);
        return c.GetInt32("value__");
    }

    /// <summary>
    /// Returns the whole backing array, unused slots included, after checking the list's type name,
    /// its fields and both sizes. Callers have to treat the items from count onward as unused.
    /// </summary>
    private static SerializationRecord?[] ListItems(ClassRecord root, string member, string elementType, int count, int capacity)
    {
        ClassRecord list = root.GetClassRecord(member)!;
        Assert.Equal($"System.Collections.Generic.List`1[[{elementType}, {Library}]]", list.TypeName.FullName);
        Assert.Equal(["_items", "_size", "_version"], list.MemberNames);
        Assert.Equal(count, list.GetInt32("_size"));
        var items = Assert.IsAssignableFrom<SZArrayRecord<SerializationRecord>>(list.GetArrayRecord("_items"));
        Assert.Equal(capacity, items.Length);
        return items.GetArray();
    }

    private static void AssertUpgradeList(ClassRecord root, string member, List<UpgradeType> list)
    {
        SerializationRecord?[] items = ListItems(root, member, "UpgradeType", list.Count, list.Capacity);
        // Unused enum slots hold 0 and not null, because an enum is a value type. Three upgrades
        // in a list of capacity 4 give one trailing 0, the same number as Bomb1, so only _size
        // tells where the list ends.
        Assert.Equal(list.Select(u => (int)u).Concat(Enumerable.Repeat(0, list.Capacity - list.Count)), items.Select(EnumValue));
    }

    /// <summary>
    /// Vectors are stored as objects, so here the unused slots are null, unlike those in the
    /// upgrade lists.
    /// </summary>
    private static void AssertVectorList(ClassRecord root, string member, List<SerializedVector> list)
    {
        SerializationRecord?[] items = ListItems(root, member, "SerializedVector", list.Count, list.Capacity);
        for (int i = 0; i < list.Capacity; i++)
        {
            if (i >= list.Count)
            {
                Assert.Null(items[i]);
                continue;
            }

            var v = Assert.IsAssignableFrom<ClassRecord>(items[i]);
            Assert.Equal([Bits(list[i].x), Bits(list[i].y), Bits(list[i].z)], new[] { Bits(v.GetSingle("x")), Bits(v.GetSingle("y")), Bits(v.GetSingle("z")) });
        }
    }

    /// <summary>
    /// Lets byte arrays, u8 literals and bracketed lists be passed alike as spans. It gives the
    /// first match, counted from the start of the span passed in, or -1 when there is none.
    /// </summary>
    private static int IndexOf(ReadOnlySpan<byte> haystack, ReadOnlySpan<byte> needle) => haystack.IndexOf(needle);
}
