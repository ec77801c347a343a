/*
 * Checks that object graphs survive NrbfGraphWriter and NrbfGraphReader, and that the writer
 * refuses what it cannot store. Sample supplies a graph touching many member kinds, and Write
 * turns it into bytes. One test decodes those bytes with System.Formats.Nrbf, an independent
 * decoder, so an error shared by writer and reader cannot hide; the others read back with the
 * project's own reader. Refusals are expected as false with a problem text, not as exceptions.
 */
using System.Formats.Nrbf;

namespace Quietmere.Engine.Tests.Storage.Nrbf;

public class NrbfRoundTripTests
{
    /// <summary>
    /// Each call builds a new graph, so a test can compare a read copy with a second Sample by
    /// value. Within one graph the shared record appears four times: as first, sameAsFirst, the
    /// first of people and Anna in byName. The tests of sharing rely on that.
    /// </summary>
    private static EveryKindRecord Sample()
    {
        var shared = new NpcRecord(42);
        return new EveryKindRecord
        {
            count = -6145,
            weight = 0.25f,
            open = true,
            precise = 1e-300,
            label = "Ölmühle ✓",
            missingLabel = null,
            repeatedLabel = "Ölmühle ✓",
            mood = Mood.Angry,
            v2 = new Vector2(1, -2),
            v3 = new Vector3(3, 4, 5),
            v4 = new Vector4(6, 7, 8, 9),
            rotation = new Quaternion(-0.5f, 0.5f, 0.5f, 0.5f),
            tint = new Color(0.1f, 0.2f, 0.3f, 0.4f),
            first = shared,
            sameAsFirst = shared,
            other = new NpcRecord(-3),
            none = null,
            names = ["Anna", "", "Anna"],
            numbers = [1, int.MinValue, int.MaxValue],
            ratios = [0.5f, -0f],
            people = [shared, null, new NpcRecord(9)],
            byName = new() { ["Anna"] = shared, ["Boris"] = new NpcRecord(100) },
            suspects = ["Boris", "Clara"],
            notStored = 99,
        };
    }

    private static byte[] Write(object root, RecordSchemaRegistry? registry = null)
    {
        Assert.True(NrbfGraphWriter.TryWrite(root, registry ?? new RecordSchemaRegistry(), out var bytes, out var problem), problem);
        return bytes;
    }

    [Fact]
    public void EveryRecordKindTheWriterUsesDecodesWithTheStandardDecoder()
    {
        var bytes = Write(Sample());
        // The decoder also hands back its records keyed by id, which lets the test see which
        // record kinds were really written.
        var root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(bytes), out var map);
        var kinds = map.Values.Select(r => r.RecordType).ToHashSet();
        // The expected set comes first: these kinds must be present, and others may be too.
        Assert.Superset(new HashSet<SerializationRecordType>
        {
            SerializationRecordType.ClassWithMembersAndTypes,
            SerializationRecordType.ClassWithId,
            SerializationRecordType.BinaryObjectString,
            SerializationRecordType.ArraySingleObject,
            SerializationRecordType.ArraySingleString,
            SerializationRecordType.ArraySinglePrimitive,
        }, kinds);

        Assert.Equal(typeof(EveryKindRecord).FullName, root.TypeName.FullName);
        Assert.Equal(-6145, root.GetInt32("count"));
        Assert.Equal(0.25f, root.GetSingle("weight"));
        Assert.True(root.GetBoolean("open"));
        Assert.Equal(1e-300, root.GetDouble("precise"));
        Assert.Equal("Ölmühle ✓", root.GetString("repeatedLabel"));
        Assert.Null(root.GetString("missingLabel"));
        Assert.Null(root.GetClassRecord("none"));
        // The enum is stored as its plain number, Angry being 7, not as a name or a separate
        // record.
        Assert.Equal(7, root.GetInt32("mood"));
        Assert.False(root.HasMember("notStored"));

        var rotation = root.GetClassRecord("rotation")!;
        // Member names and their order are part of the stored form, so renaming or reordering them
        // changes the files.
        Assert.Equal(["x", "y", "z", "w"], rotation.MemberNames);
        Assert.Equal(-0.5f, rotation.GetSingle("x"));
        var tint = root.GetClassRecord("tint")!;
        Assert.Equal(["r", "g", "b", "a"], tint.MemberNames);
        Assert.Equal(0.4f, tint.GetSingle("a"));
        Assert.Equal(["x", "y"], root.GetClassRecord("v2")!.MemberNames);

        // A record met twice is one record: the second member is a reference to the first.
        Assert.Equal(root.GetClassRecord("first")!.Id, root.GetClassRecord("sameAsFirst")!.Id);
        Assert.Equal(new string?[] { "Anna", "", "Anna" }, (string?[])root.GetArrayRecord("names")!.GetArray(typeof(string[])));
        Assert.Equal([1, int.MinValue, int.MaxValue], (int[])root.GetArrayRecord("numbers")!.GetArray(typeof(int[])));

        // A map is stored as a record with two parallel arrays, keys and values, matched by
        // position.
        var byName = root.GetClassRecord("byName")!;
        Assert.Equal(["keys", "values"], byName.MemberNames);
        Assert.Equal(new string?[] { "Anna", "Boris" }, (string?[])byName.GetArrayRecord("keys")!.GetArray(typeof(string[])));
    }

    [Fact]
    public void AGraphReadsBackEqualWithSharedRecordsStillShared()
    {
        var back = NrbfGraphReader.Read<EveryKindRecord>(Write(Sample()), new RecordSchemaRegistry());
        Assert.False(back.IsDamaged, back.Problem);
        var r = back.Value!;
        var s = Sample();
        Assert.Equal((s.count, s.weight, s.open, s.precise, s.label, s.repeatedLabel, s.mood), (r.count, r.weight, r.open, r.precise, r.label, r.repeatedLabel, r.mood));
        Assert.Equal("", r.missingLabel); // a null text reads as the empty text
        // Exact equality is right here, since the floats are stored as they are, not rounded
        // through text.
        Assert.True(s.v2.Equals(r.v2) && s.v3.Equals(r.v3) && s.v4.Equals(r.v4) && s.rotation.Equals(r.rotation) && s.tint.Equals(r.tint));
        // Assert.Same checks identity: the member, the map entry and the array element must come
        // back as one object, not as equal copies.
        Assert.Same(r.first, r.sameAsFirst);
        Assert.Same(r.first, r.byName["Anna"]);
        Assert.Same(r.first, r.people[0]);
        Assert.Null(r.people[1]);
        Assert.Equal(9, r.people[2]!.trustLevel);
        Assert.Equal(-3, r.other!.trustLevel);
        Assert.Null(r.none);
        Assert.Equal(s.names, r.names);
        Assert.Equal(s.numbers, r.numbers);
        Assert.Equal(s.ratios, r.ratios);
        Assert.Equal(100, r.byName["Boris"].trustLevel);
        Assert.Equal(s.suspects, r.suspects);
        // Sample set 99, so getting 5 shows both that the value was left out of the stream and
        // that the field initializer ran.
        Assert.Equal(5, r.notStored); // not stored: the constructor default stays
    }

    [Fact]
    public void AMapOfCharacterRecordsIsARootOfItsOwn()
    {
        var map = new Dictionary<string, NpcRecord> { ["Anna"] = new(-20), ["Boris"] = new(35) };
        var back = NrbfGraphReader.Read<Dictionary<string, NpcRecord>>(Write(map), new RecordSchemaRegistry()).Value!;
        // NpcRecord has no value equality, so the maps are compared through their trust levels.
        Assert.Equal(map.ToDictionary(p => p.Key, p => p.Value.trustLevel), back.ToDictionary(p => p.Key, p => p.Value.trustLevel));
    }

    /// <summary>
    /// The length counts characters, but the prefix counts UTF-8 bytes. For 128 the text is 64
    /// two-byte and 64 one-byte characters, 192 bytes in all, so a prefix taken from the character
    /// count would be too small.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(127)]
    [InlineData(128)]
    [InlineData(16383)]
    [InlineData(16384)]
    [InlineData(300_000)]
    public void TextsOfAnyLengthSurviveTheSevenBitLengthPrefix(int length)
    {
        var text = new string('é', length / 2) + new string('a', length - (length / 2)); // two-byte characters too
        // The second entry catches a wrong length: the reader would then start it at the wrong
        // byte.
        var back = NrbfGraphReader.Read<List<string>>(Write(new List<string> { text, "after" }), new RecordSchemaRegistry());
        Assert.Equal([text, "after"], back.Value!);
    }

    /// <summary>
    /// The writer must store the way back to the first record as a reference, or it would never
    /// finish, and the reader must connect it to the same object.
    /// </summary>
    [Fact]
    public void ARecordThatRefersToItselfReadsBackAsACycle()
    {
        var loop = new ChainLink { value = 1 };
        loop.next = new ChainLink { value = 2, next = loop };
        var back = NrbfGraphReader.Read<ChainLink>(Write(loop), new RecordSchemaRegistry()).Value!;
        Assert.Same(back, back.next!.next);
        Assert.Equal(2, back.next.value);
    }

    /// <summary>
    /// Builds a head plus the given number of links, so Chain(64) holds 65 objects and its last one
    /// lies 64 levels below the root.
    /// </summary>
    private static ChainLink Chain(int links)
    {
        var head = new ChainLink();
        var cur = head;
        for (var i = 0; i < links; i++) cur = cur.next = new ChainLink { value = i };
        return head;
    }

    [Fact]
    public void ALongChainIsRefusedWithoutRecursion()
    {
        // At this depth a recursive walk would be likely to overflow the stack, which .NET cannot
        // catch and which would end the whole test run. The writer has to stop at its depth limit
        // and return no bytes.
        Assert.False(NrbfGraphWriter.TryWrite(Chain(200_000), new RecordSchemaRegistry(), out var bytes, out var problem));
        Assert.Null(bytes);
        Assert.Equal("records nest deeper than 64", problem);
    }

    /// <summary>
    /// The pair sits on both sides of the limit: 64 links below the head are written and read back,
    /// 65 are refused. Writer and reader have to keep the same limit, or a save could succeed and
    /// then fail to load.
    /// </summary>
    [Theory]
    [InlineData(64, true)]
    [InlineData(65, false)]
    public void TheWriterRefusesExactlyWhatTheReaderWouldRefuse(int nested, bool written)
    {
        var registry = new RecordSchemaRegistry();
        Assert.Equal(written, NrbfGraphWriter.TryWrite(Chain(nested), registry, out var bytes, out var problem));
        if (!written)
        {
            Assert.Equal("records nest deeper than 64", problem);
            return;
        }
        var back = NrbfGraphReader.Read<ChainLink>(bytes!, registry);
        Assert.False(back.IsDamaged, back.Problem);
        var depth = 0;
        // Counting starts after the head, so the result is the number of links and not of objects.
        for (var link = back.Value!.next; link != null; link = link.next) depth++;
        Assert.Equal(nested, depth);
    }

    [Fact]
    public void ATextWithALoneSurrogateIsAFailureNotAnException()
    {
        // UTF-8 cannot encode half of a surrogate pair. The valid entry before it must not leave
        // partial output, so bytes is null.
        Assert.False(NrbfGraphWriter.TryWrite(new List<string> { "ok", "bad \uD800 half" }, new RecordSchemaRegistry(), out var bytes, out var problem));
        Assert.Null(bytes);
        Assert.Contains("lone surrogate", problem);
    }

    [Fact]
    public void AnUnmarkedTypeIsNotSerialisableAndIsNotWritten()
    {
        var registry = new RecordSchemaRegistry();
        Assert.False(registry.IsSerializable(typeof(NotMarked)));
        Assert.True(registry.IsSerializable(typeof(NpcRecord)));
        // Vector3 is accepted as well, so engine value types can be members of a record.
        Assert.True(registry.IsSerializable(typeof(Vector3)));
        Assert.False(NrbfGraphWriter.TryWrite(new NotMarked(), registry, out _, out var problem));
        Assert.Contains(nameof(NotMarked), problem);
        Assert.False(NrbfGraphWriter.TryWrite(new HoldsUnmarked { inner = new NotMarked() }, registry, out _, out problem));
        // The text must name the inner type that caused the refusal, not the marked holder around
        // it.
        Assert.Contains(nameof(NotMarked), problem);
    }
}
