namespace Orvik;

/// <summary>
/// The shape every reader of a text table relies on without checking: as many language names as
/// languages, the same ids in every language, a title on every entry, no more clips or subtitle
/// records than pages, and subtitle lines that match their start points. An entry with a voice
/// (a clip on some page) also has one subtitle record per page in every language, and no language
/// has more lines on a page than the first language has start points there: the voice-over reads
/// the first language's timing for every language.
/// </summary>
public static class TextListShape
{
    /// <summary>Reports each broken rule through <paramref name="report"/>; returns whether the table is sound.</summary>
    public static bool Check(TextList table, Action<string> report)
    {
        var sound = true;
        void Fail(string message)
        {
            sound = false;
            report(message);
        }
        if (table.diaryList.Count == 0) Fail("the table has no language");
        if (table.listOfLanguage.Count != table.diaryList.Count)
            Fail($"{table.listOfLanguage.Count} language names for {table.diaryList.Count} languages");
        var ids = table.diaryList.Count > 0 ? table.diaryList[0]._languageSlot.Count : 0;
        for (var language = 0; language < table.diaryList.Count; language++)
        {
            var entries = table.diaryList[language]._languageSlot;
            if (entries.Count != ids) Fail($"language {language} has {entries.Count} entries, language 0 has {ids}");
            for (var id = 0; id < entries.Count; id++)
            {
                var entry = entries[id];
                var at = $"language {language}, entry {id}";
                if (entry.diaryTitle.Count == 0) Fail($"{at} has no title");
                if (entry.diaryAudioClip.Count > entry.diaryText.Count)
                    Fail($"{at} has {entry.diaryAudioClip.Count} voice clips for {entry.diaryText.Count} pages");
                if (entry.diarySub.Count > entry.diaryText.Count)
                    Fail($"{at} has {entry.diarySub.Count} subtitle records for {entry.diaryText.Count} pages");
                for (var s = 0; s < entry.diarySub.Count; s++)
                {
                    var sub = entry.diarySub[s];
                    if (sub.textSub.Count != sub.startPointsClip.Count)
                        Fail($"{at}, subtitles of page {s}: {sub.textSub.Count} lines for {sub.startPointsClip.Count} start points");
                }
                if (HasVoice(table, id)) CheckVoice(table, language, id, at, Fail);
            }
        }
        return sound;
    }

    private static bool HasVoice(TextList table, int id)
    {
        foreach (var language in table.diaryList)
        {
            if (id < language._languageSlot.Count && language._languageSlot[id].diaryAudioClip.Exists(c => c is not null)) return true;
        }
        return false;
    }

    private static void CheckVoice(TextList table, int language, int id, string at, Action<string> fail)
    {
        var entry = table.diaryList[language]._languageSlot[id];
        if (entry.diarySub.Count != entry.diaryText.Count)
        {
            fail($"{at} is voiced: it needs one subtitle record per page, has {entry.diarySub.Count} for {entry.diaryText.Count} pages");
            return;
        }
        var timing = table.diaryList[0]._languageSlot.Count > id ? table.diaryList[0]._languageSlot[id].diarySub : [];
        for (var r = 0; r < entry.diarySub.Count; r++)
        {
            var starts = r < timing.Count ? timing[r].startPointsClip.Count : 0;
            if (entry.diarySub[r].startPointsClip.Count > starts)
                fail($"{at}, subtitles of page {r}: {entry.diarySub[r].startPointsClip.Count} lines, but the first language times only {starts}");
        }
    }
}
