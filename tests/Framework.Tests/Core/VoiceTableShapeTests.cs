/*
 * Small two-language tables are built in memory and passed to TextListShape.Check, without a
 * fixture or files. The check returns whether the table is sound and hands each problem to a
 * callback, and the test compares both with the expected message, where null means none.
 */
using Orvik;
using Quietmere.Engine;

namespace Quietmere.Framework.Tests.Core;

/// <summary>A voiced entry's subtitle records are read for every page, with the first language's timing.</summary>
public sealed class VoiceTableShapeTests
{
    /// <summary>
    /// Each array has one number per subtitle record, giving its count of lines: [3, 0] makes two
    /// records, the first with lines starting at 0, 0.5 and 1. Only the English entry ever gets a
    /// clip.
    /// </summary>
    private static TextList Table(int pages, int[] englishStarts, int[] russianStarts, bool voiced = true)
    {
        TextList.languageSlot Entry(int[] starts, bool withClip) => new()
        {
            diaryTitle = ["t"],
            diaryText = Enumerable.Repeat("page", pages).ToList(),
            diaryAudioClip = withClip ? [AudioClip.Silent("clip", 1f)] : [],
            diarySub = starts.Select(n => new TextList.orvikSubtitle
            {
                startPointsClip = Enumerable.Range(0, n).Select(i => i * 0.5f).ToList(),
                textSub = Enumerable.Repeat("line", n).ToList(),
            }).ToList(),
        };
        return new TextList
        {
            listOfLanguage = ["English", "Russian"],
            diaryList =
            [
                new TextList.Diary { _languageSlot = [Entry(englishStarts, voiced)] },
                new TextList.Diary { _languageSlot = [Entry(russianStarts, false)] },
            ],
        };
    }

    /// <summary>
    /// In the last row Russian has 3 lines for page 0 but English has only 2 start times, so the
    /// third line would have no timing.
    /// </summary>
    public static TheoryData<TextList, string?> Cases => new()
    {
        { Table(2, [3, 0], [3, 0]), null },
        // Without a clip an entry is only read as text: fewer subtitle records than pages are fine.
        { Table(2, [3], [3], voiced: false), null },
        { Table(2, [3], [3, 0]), "language 0, entry 0 is voiced: it needs one subtitle record per page, has 1 for 2 pages" },
        { Table(1, [2], [3]), "language 1, entry 0, subtitles of page 0: 3 lines, but the first language times only 2" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AVoicedEntryNeedsASubtitleRecordPerPageTimedByTheFirstLanguage(TextList table, string? problem)
    {
        var problems = new List<string>();
        var sound = TextListShape.Check(table, problems.Add);
        Assert.Equal(problem is null, sound);
        // The list must match exactly, so a second message for the same table also fails.
        Assert.Equal(problem is null ? [] : [problem], problems);
    }
}
