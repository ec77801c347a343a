/*
 * Feeds NrbfGraphReader streams that are cut, corrupted, of the wrong type, over a limit or
 * written in a less common form, and checks whether it reports them as damaged or accepts them.
 * Most inputs come from NrbfGraphWriter through Write and are then altered or read with a
 * different registry; two tests assemble their bytes as hex. Bad input is expected to come back as
 * a result with IsDamaged set, never as an exception. SceneParts needs a schema registered by
 * hand, which PartsRegistry does, while the other record types work with an empty registry.
 */
namespace Quietmere.Engine.Tests.Storage.Nrbf;

public class NrbfDamagedStreamTests
{
    /// <summary>
    /// A refused write fails the test at once with the writer's own problem text, so a later
    /// assertion never runs on missing bytes.
    /// </summary>
    private static byte[] Write(object root, RecordSchemaRegistry? registry = null)
    {
        Assert.True(NrbfGraphWriter.TryWrite(root, registry ?? new RecordSchemaRegistry(), out var bytes, out var problem), problem);
        return bytes;
    }

    /// <summary>
    /// SceneParts is not marked Serializable, so this schema is what ties it to a class name in the
    /// stream. Callers vary the members to make the reader expect something other than what was
    /// written.
    /// </summary>
    private static RecordSchemaRegistry PartsRegistry(params RecordMember[] members)
    {
        var registry = new RecordSchemaRegistry();
        Assert.True(registry.Register(new RecordSchema(typeof(SceneParts), "Orvik.ObjectsDatasInScene", members, () => new SceneParts()), out var problem), problem);
        return registry;
    }

    /// <summary>
    /// The name is the one stored in the stream and need not match the C# field: each such member
    /// reads and writes text, whatever it is called.
    /// </summary>
    private static RecordMember TextMember(string name) =>
        new(name, RecordKind.String, typeof(string), o => ((SceneParts)o).text, (o, v) => ((SceneParts)o).text = (string)v!);

    [Fact]
    public void EveryTruncationOfAFileReadsAsDamaged()
    {
        var map = new Dictionary<string, NpcRecord> { ["Anna"] = new(-20), ["Boris"] = new(35) };
        var bytes = Write(map);
        // The loop stops one short of the full length, so the mildest case lacks just the last
        // byte and the first case is an empty span.
        for (var cut = 0; cut < bytes.Length; cut++)
        {
            var result = NrbfGraphReader.Read<Dictionary<string, NpcRecord>>(bytes.AsSpan(0, cut), new RecordSchemaRegistry());
            Assert.True(result.IsDamaged, $"a file cut to {cut} of {bytes.Length} bytes read as whole");
            Assert.Null(result.Value);
        }
    }

    [Fact]
    public void AnyCorruptedByteNeverThrowsIntoTheCaller()
    {
        var bytes = Write(new EveryKindRecord { label = "x", names = ["a"], byName = new() { ["k"] = new(1) } });
        foreach (var junk in new byte[] { 0x00, 0x7F, 0xFF })
        {
            for (var i = 0; i < bytes.Length; i++)
            {
                // A fresh clone each round keeps the damage to a single byte.
                var copy = (byte[])bytes.Clone();
                copy[i] = junk;
                var result = NrbfGraphReader.Read<EveryKindRecord>(copy, new RecordSchemaRegistry());
                // Either outcome is allowed, because a changed byte can still form a valid file,
                // for example inside a number, and junk can equal the byte it replaces. What must
                // not happen is an exception or a null value reported as whole.
                Assert.True(result.IsDamaged || result.Value != null);
            }
        }
    }

    [Fact]
    public void AFileHoldingAnotherRootTypeReadsAsDamaged()
    {
        var list = Write(new List<string> { "Anna" });
        Assert.True(NrbfGraphReader.Read<Dictionary<string, NpcRecord>>(list, new RecordSchemaRegistry()).IsDamaged);
        // A list of strings must not pass as a list of numbers: the element type counts, not just
        // the container.
        Assert.True(NrbfGraphReader.Read<List<int>>(list, new RecordSchemaRegistry()).IsDamaged);
        var chain = Write(new ChainLink { value = 3 });
        Assert.True(NrbfGraphReader.Read<NpcRecord>(chain, new RecordSchemaRegistry()).IsDamaged);
    }

    [Fact]
    public void AClassNameTheRegistryDoesNotKnowReadsAsDamaged()
    {
        var bytes = Write(new SceneParts { text = "x" }, PartsRegistry(TextMember("s_ObjectsDatas")));
        var other = new RecordSchemaRegistry();
        // The same C# type is registered under another class name, so the reader has to match on
        // the name in the stream and cannot fall back on the requested type.
        Assert.True(other.Register(new RecordSchema(typeof(SceneParts), "Somebody.Else", [TextMember("s_ObjectsDatas")], () => new SceneParts()), out _));
        var result = NrbfGraphReader.Read<SceneParts>(bytes, other);
        Assert.True(result.IsDamaged);
        Assert.Contains("Orvik.ObjectsDatasInScene", result.Problem);
    }

    [Fact]
    public void AMissingMemberOrAMemberOfAnotherKindReadsAsDamaged()
    {
        var bytes = Write(new SceneParts { text = "x" }, PartsRegistry(TextMember("s_ObjectsDatas")));
        var wantsMore = PartsRegistry(TextMember("s_ObjectsDatas"), TextMember("s_Extra"));
        // The problem text must name the absent member, so the reader does not quietly leave a
        // default in its place.
        Assert.Contains("s_Extra", NrbfGraphReader.Read<SceneParts>(bytes, wantsMore).Problem);

        // The accessors do nothing because only the declared kind matters here: the stream holds a
        // string where the schema expects an Int32.
        var wantsNumber = PartsRegistry(new RecordMember("s_ObjectsDatas", RecordKind.Int32, typeof(int), _ => 0, (_, _) => { }));
        Assert.True(NrbfGraphReader.Read<SceneParts>(bytes, wantsNumber).IsDamaged);
    }

    [Theory]
    [InlineData("0A", "")]        // ObjectNull: a missing text reads as the empty text
    [InlineData("0603000000024869", "Hi")] // BinaryObjectString id 3
    public void AClassRecordWithoutMemberTypesIsAccepted(string valueHex, string expected)
    {
        // Header, library 2 "Lib", then ClassWithMembers (03): id 1, class name, one member name, library 2.
        var hex = "0001000000FFFFFFFF0100000000000000" + "0C02000000034C6962"
            + "03010000001" + "94F7276696B2E4F626A656374734461746173496E5363656E65" + "01000000"
            + "0E735F4F626A656374734461746173" + "02000000" + valueHex + "0B";
        // Count hex digits across the joined literals when editing them: one piece ends after an
        // odd number of digits, and the next supplies the other half of that byte.
        var result = NrbfGraphReader.Read<SceneParts>(Convert.FromHexString(hex), PartsRegistry(TextMember("s_ObjectsDatas")));
        Assert.False(result.IsDamaged, result.Problem);
        Assert.Equal(expected, result.Value!.text);
    }

    [Fact]
    public void UntypedClassRecordsInsideTypedOnesAndArraysAreAccepted()
    {
        // A map written by another writer: keys typed, the values array holds an untyped record
        // (03) for "Anna" with its Int32 as MemberPrimitiveTyped (08), and ClassWithId (01) for "Boris".
        static string Str(string s) => Convert.ToHexString([(byte)s.Length]) + Convert.ToHexString(System.Text.Encoding.UTF8.GetBytes(s));
        // On a little-endian machine I32(1) gives 01000000, the byte order the format uses.
        static string I32(int v) => Convert.ToHexString(BitConverter.GetBytes(v));
        var npc = typeof(NpcRecord).FullName!;
        // Record 1 is the map and refers to record 3 for its keys and record 4 for its values.
        // Record 7 spells out the class and member name for Anna; record 8, for Boris, only points
        // back to 7 for them, so 7 has to come first. Keys and values pair up by position.
        var hex = "00" + I32(1) + I32(-1) + I32(1) + I32(0) + "0C" + I32(2) + Str("Lib")
            + "05" + I32(1) + Str("Quietmere.MapOf." + npc) + I32(2) + Str("keys") + Str("values") + "0605" + I32(2)
            + "09" + I32(3) + "09" + I32(4)
            + "11" + I32(3) + I32(2) + "06" + I32(5) + Str("Anna") + "06" + I32(6) + Str("Boris")
            + "10" + I32(4) + I32(2)
            + "03" + I32(7) + Str(npc) + I32(1) + Str("trustLevel") + I32(2) + "0808" + I32(-20)
            + "01" + I32(8) + I32(7) + "0808" + I32(35)
            + "0B";
        var result = NrbfGraphReader.Read<Dictionary<string, NpcRecord>>(Convert.FromHexString(hex), new RecordSchemaRegistry());
        Assert.False(result.IsDamaged, result.Problem);
        Assert.Equal(-20, result.Value!["Anna"].trustLevel);
        Assert.Equal(35, result.Value!["Boris"].trustLevel);
    }

    [Fact]
    public void AFileOverTheSizeLimitIsRefusedBeforeDecoding()
    {
        var bytes = Write(new List<string> { new('a', 500) });
        // The 500 characters alone exceed 200 bytes. Both the byte and the stream overload must
        // apply the limit, and the last read shows that the same bytes are fine under the default
        // limits.
        var limits = new NrbfReadLimits { MaxBytes = 200 };
        Assert.True(NrbfGraphReader.Read<List<string>>(bytes, new RecordSchemaRegistry(), limits).IsDamaged);
        Assert.True(NrbfGraphReader.Read<List<string>>(new MemoryStream(bytes), new RecordSchemaRegistry(), limits).IsDamaged);
        Assert.False(NrbfGraphReader.Read<List<string>>(new MemoryStream(bytes), new RecordSchemaRegistry()).IsDamaged);
    }

    [Fact]
    public void ArraysAndNestingBeyondTheLimitsReadAsDamaged()
    {
        // Six strings break the array limit of 5. Both chains are shallow enough for the writer,
        // so 25 links against a depth of 20 is a refusal by the reader, while 15 links pass.
        var limits = new NrbfReadLimits { MaxArrayLength = 5, MaxDepth = 20 };
        var longList = Write(Enumerable.Range(0, 6).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToList());
        Assert.True(NrbfGraphReader.Read<List<string>>(longList, new RecordSchemaRegistry(), limits).IsDamaged);

        static ChainLink Chain(int n)
        {
            var head = new ChainLink();
            var cur = head;
            // The left side is evaluated first, so the new link is attached to the old cur before
            // cur moves on to it.
            for (var i = 0; i < n; i++) cur = cur.next = new ChainLink { value = i };
            return head;
        }
        Assert.True(NrbfGraphReader.Read<ChainLink>(Write(Chain(25)), new RecordSchemaRegistry(), limits).IsDamaged);
        Assert.False(NrbfGraphReader.Read<ChainLink>(Write(Chain(15)), new RecordSchemaRegistry(), limits).IsDamaged);
    }
}
