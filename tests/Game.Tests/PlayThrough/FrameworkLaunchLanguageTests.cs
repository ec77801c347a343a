using Orvik;
using Quietmere.Engine;

namespace Quietmere.Game.Tests.PlayThrough;

/// <summary>The language named at launch is the one the framework's menus speak on that start.</summary>
public sealed class FrameworkLaunchLanguageTests
{
    [Fact]
    public void ALaunchLanguageWinsOverTheStoredChoiceAndAStepOnTheMenuHoldsIntoTheHall()
    {
        var data = Directory.CreateTempSubdirectory("quietmere-language-").FullName;
        try
        {
            var english = new FrameworkTexts("en");
            var russian = new FrameworkTexts("ru-RU");
            using (var first = new RecordedPlay(FirstPersonPlay.Dt, startScene: "FrameworkMenu", dataFolder: data))
            {
                first.Step(2);
                Assert.Equal(english.NewGame, FirstPersonPlay.TextOf("NewGameCaption"));
                // The player's stored choice is English.
                Preferences.SetInt(GameOptionsManager.LanguageKey, 0);
                Preferences.Save();
            }

            using var play = new RecordedPlay(FirstPersonPlay.Dt, startScene: "FrameworkMenu", language: "ru-RU", dataFolder: data);
            var fp = new FirstPersonPlay(play);
            play.Step(2);
            Assert.Equal(russian.NewGame, FirstPersonPlay.TextOf("NewGameCaption"));
            russian.AssertScreenTexts("the menu of a Russian launch");
            Assert.Equal(1, FirstPersonPlay.Manager.currentLanguage);

            // The player turns it back to English on the menu: that choice, not the launch's, holds in the next scene.
            play.Press(KeyCode.L);
            play.Step(2);
            Assert.Equal(english.NewGame, FirstPersonPlay.TextOf("NewGameCaption"));
            fp.Press("NewGameButton");
            fp.Press("NewSlot0");
            fp.WaitForLoad("Hall");
            play.WaitFor(() => FirstPersonPlay.IsShown("OpeningTitle") && FirstPersonPlay.TextOf("OpeningTitle").Length > 0, 1, "the opening screen shows no title");
            Assert.Equal(english.HallTitle, FirstPersonPlay.TextOf("OpeningTitle"));
            Assert.Equal(0, FirstPersonPlay.Manager.currentLanguage);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
