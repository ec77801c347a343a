/*
 * Checks where the language preference comes from: the system language on a first start, the
 * stored value on later ones. Each case builds its own StoryFixture, because the system language
 * is passed to its constructor.
 */
using Quietmere.Engine;

namespace Quietmere.Story.Tests.Core;

public sealed class LanguagePreferenceTests
{
    private const string Scene = "objects:\n  - components: [{ type: _ManagerLocalization, nameLocalization: t }]\n";

    /// <summary>
    /// Only the part before the dash counts, so ru-RU gives ru; any other language here, or none,
    /// ends as en.
    /// </summary>
    [Theory]
    [InlineData("ru", "ru")]
    [InlineData("ru-RU", "ru")]
    [InlineData("en-GB", "en")]
    [InlineData("uk-UA", "en")]
    [InlineData("de", "en")]
    [InlineData("", "en")]
    public void TheFirstStartTakesTheLanguageFromTheSystem(string system, string stored)
    {
        using var f = new StoryFixture(system, f => f.WriteTable("t", "id;text\n"));
        f.Load(Scene);
        Assert.Equal(stored, Preferences.GetString(_ManagerLocalization.LanguagePreference));
    }

    [Fact]
    public void AStoredLanguageIsKeptAcrossRunsWhateverTheSystemSays()
    {
        // Both fixtures share this data folder, which is what carries the preference from the
        // first run to the second.
        var data = Directory.CreateTempSubdirectory("quietmere-pref-").FullName;
        try
        {
            using (var first = new StoryFixture("en", f => f.WriteTable("t", "id;text\n"), data))
            {
                first.Load(Scene);
                _ManagerLocalization.instance!.SwitchLanguage();
                first.Run.Step();
            }
            // It is disposed when the try block ends, before the finally block deletes its folder.
            using var second = new StoryFixture("en-US", f => f.WriteTable("t", "id;text\n"), data);
            second.Load(Scene);
            Assert.Equal("ru", Preferences.GetString(_ManagerLocalization.LanguagePreference));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
