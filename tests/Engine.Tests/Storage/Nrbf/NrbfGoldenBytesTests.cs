/*
 * Pins the exact bytes that NrbfGraphWriter produces for one small SceneParts, and checks that
 * NrbfGraphReader takes them back. FrameworkRegistry gives both sides the same hand-made schema,
 * so the class and member names in the stream are fixed by it and not by the C# type. A change in
 * record order, ids or names shows up here even if writer and reader still agree with each other.
 */
namespace Quietmere.Engine.Tests.Storage.Nrbf;

public class NrbfGoldenBytesTests
{
    /// <summary>
    /// The spaces only aid reading and are stripped because Convert.FromHexString rejects them.
    /// </summary>
    private static readonly byte[] Golden = Convert.FromHexString((
        "00 01 00 00 00 ff ff ff ff 01 00 00 00 00 00 00 00 0c 02 00 00 00 03 4c 69 62 05 01 00 00 00 " +
        "19 4f 72 76 69 6b 2e 4f 62 6a 65 63 74 73 44 61 74 61 73 49 6e 53 63 65 6e 65 01 00 00 00 " +
        "0e 73 5f 4f 62 6a 65 63 74 73 44 61 74 61 73 01 02 00 00 00 06 03 00 00 00 01 54 0b").Replace(" ", ""));

    private static RecordSchemaRegistry FrameworkRegistry()
    {
        var registry = new RecordSchemaRegistry();
        var member = new RecordMember("s_ObjectsDatas", RecordKind.String, typeof(string), o => ((SceneParts)o).text, (o, v) => ((SceneParts)o).text = (string)v!);
        Assert.True(registry.Register(new RecordSchema(typeof(SceneParts), "Orvik.ObjectsDatasInScene", [member], () => new SceneParts()), out var problem), problem);
        return registry;
    }

    [Fact]
    public void OnePartWithLibraryLibWritesTheKnownEightyNineBytes()
    {
        // Guards the constant itself, so a slip in the hex is told apart from a change in the
        // writer.
        Assert.Equal(89, Golden.Length);
        // The last argument is the library name stored in the stream; it has to be Lib for the
        // bytes to match.
        Assert.True(NrbfGraphWriter.TryWrite(new SceneParts { text = "T" }, FrameworkRegistry(), out var bytes, out var problem, "Lib"), problem);
        Assert.Equal(Convert.ToHexString(Golden), Convert.ToHexString(bytes));
    }

    [Fact]
    public void TheKnownBytesReadBackAsTheirText()
    {
        var result = NrbfGraphReader.Read<SceneParts>(Golden, FrameworkRegistry());
        Assert.False(result.IsDamaged, result.Problem);
        Assert.Equal("T", result.Value!.text);
    }

    /// <summary>
    /// Reading back alone could not show this, because a null text also reads as the empty text;
    /// the bytes have to be checked too.
    /// </summary>
    [Fact]
    public void AnEmptyPartIsAZeroLengthStringNotANull()
    {
        Assert.True(NrbfGraphWriter.TryWrite(new SceneParts { text = "" }, FrameworkRegistry(), out var bytes, out _, "Lib"));
        // The member value is a BinaryObjectString (06) of id 3 and length 0, then MessageEnd.
        Assert.EndsWith("06030000" + "00" + "000B", Convert.ToHexString(bytes));
        Assert.Equal("", NrbfGraphReader.Read<SceneParts>(bytes, FrameworkRegistry()).Value!.text);
    }

    [Fact]
    public void TheLibraryNameDoesNotMatterToTheReader()
    {
        Assert.True(NrbfGraphWriter.TryWrite(new SceneParts { text = "kept" }, FrameworkRegistry(), out var bytes, out _, "Some.Other.Library, Version=1.0.0.0"));
        Assert.Equal("kept", NrbfGraphReader.Read<SceneParts>(bytes, FrameworkRegistry()).Value!.text);
    }
}
