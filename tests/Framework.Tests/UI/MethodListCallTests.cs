/*
 * Runs CallMethods on method lists loaded from scene YAML and checks which calls arrive and what
 * is returned. A case writes its entries in place of LIST in Scene; the fixture loads the scene,
 * the holder's methodsList goes to one CallMethods operation, and the calls are read from the
 * recorder as texts such as "A int 7". Two further tests cover OneByOne, run as a routine over
 * several frames, and the memory use of a condition that is asked repeatedly.
 */
using Orvik;
using Quietmere.Engine;

namespace Quietmere.Framework.Tests.UI;

/// <summary>Method lists called by name through the registry: which entries are called, with what, and what the list answers.</summary>
public sealed class MethodListCallTests
{
    // Two objects of the probe's class and a holder whose list each case writes.
    private const string Scene =
        "  - name: Recorder\n" +
        "    components: [{ type: Quietmere.Framework.Tests.UI.listRecorder }]\n" +
        "  - id: a\n" +
        "    name: A\n" +
        "    components: [{ type: Quietmere.Framework.Tests.UI.listProbe }]\n" +
        "  - id: b\n" +
        "    name: B\n" +
        "    components: [{ type: Quietmere.Framework.Tests.UI.listProbe, answer: false }]\n" +
        "  - name: Plain\n" +
        "  - name: Holder\n" +
        "    components:\n" +
        "      - type: Quietmere.Framework.Tests.UI.listHolder\n" +
        "        methodsList:\n" +
        "LIST";

    /// <summary>
    /// Makes one list line, indented to sit under methodsList and ended by a newline so that
    /// entries can be joined with +. The values text goes in unchanged before the closing brace.
    /// scriptRef stays "a" even when obj is b, which lets the cases show that the target is looked
    /// up on obj.
    /// </summary>
    private static string Entry(string obj, string method, string values = "", string scriptRef = "a") =>
        $"          - {{ obj: {obj}, scriptRef: {{ ref: {scriptRef}, component: Quietmere.Framework.Tests.UI.listProbe }}, methodInfoName: {method}{(values.Length > 0 ? ", " + values : "")} }}\n";

    /// <summary>
    /// The argument's meaning depends on the operation: an index for "one" and "condition", a
    /// fallback answer for "texts" and "records", the text handed over for "load" and "text
    /// argument". Indexes -1 and 2 lie outside a list of two and call nothing. The answer is
    /// compared as text, so a bool reads "True" or "False", and null stands for an operation that
    /// returns nothing.
    /// </summary>
    public static TheoryData<string, string, string, string[], string?> Cases => new()
    {
        // operation, argument, list, calls, answer
        { "all", "", Entry("a", "F_Nothing", "intValue: 5, stringValue: stored, floatValue: 2"), ["A nothing"], null },
        { "all", "", Entry("a", "F_Int", "intValue: 7") + Entry("a", "F_Object", "objValue: b") + Entry("a", "F_Text", "stringValue: hello"), ["A int 7", "A object B", "A text hello"], null },
        { "all", "", Entry("a", "F_Float", "floatValue: 0.5") + Entry("a", "F_Clip", "audioValue: sounds/chime") + Entry("a", "F_Vector", "intValue: 1"), ["A float 0.5", "A clip chime"], null },
        // An entry without an object is inactive; one whose object lacks the class, or whose method is unknown, is skipped.
        { "all", "", "          - { scriptRef: { ref: a, component: Quietmere.Framework.Tests.UI.listProbe }, methodInfoName: F_Nothing }\n" + Entry("Plain", "F_Nothing") + Entry("a", "F_Missing") + Entry("a", "F_Int", "intValue: 2"), ["A int 2"], null },
        { "one", "-1", Entry("a", "F_Int", "intValue: 1") + Entry("a", "F_Int", "intValue: 2"), [], null },
        { "one", "2", Entry("a", "F_Int", "intValue: 1") + Entry("a", "F_Int", "intValue: 2"), [], null },
        { "one", "1", Entry("a", "F_Int", "intValue: 1") + Entry("a", "F_Int", "intValue: 2"), ["A int 2"], null },
        // The target is the first component of the class on the entry's own object, not scriptRef's.
        { "all", "", Entry("a", "F_Int", "intValue: 1") + Entry("b", "F_Int", "intValue: 2"), ["A int 1", "B int 2"], null },
        { "conditions", "", Entry("a", "B_Answer") + Entry("b", "B_Answer") + Entry("a", "B_Answer"), ["A answer", "B answer"], "False" },
        // Non-bool entries, and yes/no methods that need an argument, are skipped uncalled and the list is true.
        { "conditions", "", Entry("a", "F_Nothing") + Entry("a", "B_Takes") + Entry("a", "B_Answer"), ["A answer"], "True" },
        { "conditions", "", "", [], "True" },
        { "condition", "0", Entry("b", "B_Answer"), ["B answer"], "False" },
        { "condition", "0", Entry("a", "F_Nothing"), [], "True" },
        { "condition", "0", "          - { scriptRef: { ref: a, component: Quietmere.Framework.Tests.UI.listProbe }, methodInfoName: B_Answer }\n", [], "True" },
        { "texts", "default", Entry("a", "r_Name") + Entry("b", "r_Name") + Entry("a", "F_Nothing"), ["A name", "B name"], "B" },
        { "texts", "default", Entry("a", "F_Nothing"), [], "default" },
        { "records", "default", Entry("a", "F_Nothing") + Entry("b", "F_Nothing"), [], "B record" },
        { "load", "1_T", Entry("a", "F_Nothing") + Entry("b", "F_Nothing"), ["A load 1_T", "B load 1_T"], null },
        { "reset", "ignored", Entry("a", "F_Int") + Entry("b", "F_Int"), ["A reset", "B reset"], null },
        // The caller's text goes to every entry whatever its stored text; a method that takes no text is skipped.
        { "text argument", "slot", Entry("a", "F_Text", "stringValue: stored") + Entry("b", "F_Text") + Entry("a", "F_Int"), ["A text slot", "B text slot"], null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AListCallsItsEntriesByName(string operation, string argument, string list, string[] calls, string? answer)
    {
        using var f = new FrameworkFixture();
        // Write takes text, so here it just creates the file, and the next line replaces its
        // content with the bytes of the clip. This must come before Start, because a case names
        // the clip as an audioValue.
        f.Write("sounds/chime.wav", "");
        File.WriteAllBytes(Path.Combine(f.Root, "sounds/chime.wav"), Wav());
        // An empty list is written as [] so that methodsList is a list without entries and not a
        // key without a value. Replace is case-sensitive and so leaves the key methodsList itself
        // alone.
        f.Start(Scene.Replace("LIST", list.Length == 0 ? "          []\n" : list));
        // Joining the errors puts their text into the failure message, and stops a case whose
        // content did not load cleanly before any method is called.
        Assert.Equal("", string.Join("; ", f.Errors));
        var entries = f.Find<listHolder>("Holder").methodsList;
        var call = new CallMethods();

        object? result = null;
        switch (operation)
        {
            case "all": call.Call_A_Method(entries); break;
            case "one": call.Call_A_Specific_Method(entries, int.Parse(argument, System.Globalization.CultureInfo.InvariantCulture)); break;
            // Stops at the first false: of the entries A, B, A the second answers false, so the
            // last is not asked.
            case "conditions": result = call.Call_A_Method_Only_Boolean(entries); break;
            case "condition": result = call.Call_One_Bool_Method(entries, int.Parse(argument, System.Globalization.CultureInfo.InvariantCulture)); break;
            // All the text methods are called and the last one's text wins, "B" after "A"; the
            // argument comes back when no entry returns text.
            case "texts": result = call.Call_A_Method_Only_String(entries, argument); break;
            // The method named by an entry plays no part: the entries say F_Nothing, yet the
            // answer is the last object's record and no F_Nothing call is noted.
            case "records": result = call.Call_A_Method_Only_String_SaveData(entries, argument); break;
            case "load": call.Call_A_Method_ObjectLoadData(entries, argument); break;
            // The argument does not reach the reset methods: the case passes "ignored" and the
            // calls read "A reset" and "B reset".
            case "reset": call.Call_A_Method_F_ResetPuzzle(entries, argument); break;
            case "text argument": call.Call_A_Method_WithSpecificStringArgument(entries, argument); break;
        }

        Assert.Equal(calls, f.Find<listRecorder>("Recorder").calls);
        Assert.Equal(answer, result?.ToString());
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void AOneByOneChainCallsAFalseEntryAgainEveryFrameAndANonBoolOneCountsAsTrueWithALogLine()
    {
        using var f = new FrameworkFixture();
        f.Start(Scene.Replace("LIST", Entry("a", "F_Nothing") + Entry("b", "B_Answer") + Entry("a", "F_Int", "intValue: 3")));
        var entries = f.Find<listHolder>("Holder").methodsList;
        var recorder = f.Find<listRecorder>("Recorder");
        var holder = f.Find<listHolder>("Holder");
        // StartRoutine runs the chain at once up to its first wait, so B has been asked once
        // before any frame is stepped.
        var chain = holder.StartRoutine(new CallMethods().OneByOne(entries));

        // Started: the non-bool entry logs and passes, and B is asked at once.
        Assert.Equal(["B answer"], recorder.calls);
        Assert.Contains(f.Run.Messages, m => m.message == "F_Nothing is not a boolean Method");
        f.Run.Step(3);
        // One call at the start and one in each of the three frames.
        Assert.Equal(4, recorder.calls.Count(c => c == "B answer"));
        Assert.False(chain.IsDone);

        SceneObject.Find("B")!.GetComponent<listProbe>()!.answer = true;
        // In this single frame B is asked a fifth time, answers true, and the chain goes on
        // through the last entry to its end.
        f.Run.Step();
        Assert.True(chain.IsCompleted);
        // The last entry is not a condition, so it is logged and passed, not called.
        Assert.DoesNotContain("A int 3", recorder.calls);
        Assert.Equal(5, recorder.calls.Count(c => c == "B answer"));
    }

    [Fact]
    public void AWaitingChainEntryIsReTestedWithoutAllocating()
    {
        using var f = new FrameworkFixture();
        f.Start(
            "  - id: q\n    name: Quiet\n    components: [{ type: Quietmere.Framework.Tests.UI.quietProbe }]\n" +
            "  - name: Holder\n    components:\n      - type: Quietmere.Framework.Tests.UI.listHolder\n        methodsList:\n" +
            "          - { obj: q, scriptRef: { ref: q, component: Quietmere.Framework.Tests.UI.quietProbe }, methodInfoName: B_Wait }\n");
        var entries = f.Find<listHolder>("Holder").methodsList;
        var call = new CallMethods();
        // This first call is kept out of the measurement, so that whatever is set up once does not
        // count against the repeats.
        Assert.False(call.Call_One_Bool_Method(entries, 0));

        // The counter covers this thread alone, so allocations made by other threads do not
        // disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) call.Call_One_Bool_Method(entries, 0);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The call before the measurement plus the 100 inside it; this shows that the method
        // really ran every time.
        Assert.Equal(101, f.Find<quietProbe>("Quiet").asked);
    }

    /// <summary>A minimal PCM clip (8 kHz mono, 100 samples).</summary>
    private static byte[] Wav()
    {
        // 100 samples of two bytes, all zero, which is silence.
        var data = new byte[200];
        using var s = new MemoryStream();
        using var w = new BinaryWriter(s);
        w.Write("RIFF"u8.ToArray());
        // The RIFF size counts everything after itself: 4 bytes for "WAVE", 24 for the format
        // chunk and 8 for the data header make 36, plus 200 bytes of samples gives 236.
        w.Write(36 + data.Length);
        w.Write("WAVEfmt "u8.ToArray());
        w.Write(16);
        // Format 1 is PCM. The casts matter: BinaryWriter writes a ushort as two bytes and an int
        // as four, and the header's fields have fixed widths.
        w.Write((ushort)1);
        w.Write((ushort)1);
        w.Write(8000);
        // Bytes per second: 8000 samples of 2 bytes. The next two values are the 2 bytes of one
        // sample frame and its 16 bits.
        w.Write(16000);
        w.Write((ushort)2);
        w.Write((ushort)16);
        w.Write("data"u8.ToArray());
        w.Write(data.Length);
        w.Write(data);
        return s.ToArray();
    }
}
