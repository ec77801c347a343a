using Quietmere.Engine;
using Quietmere.Game.Tests.House;
using Quietmere.Story;

namespace Quietmere.Game.Tests.Notebook;

/// <summary>The house's detective notebook: opening and closing with the game slowed, and its cover turned by swipes.</summary>
public sealed class NotebookTests : IDisposable
{
    private readonly Chapter2Scene _game = new();

    public void Dispose() => _game.Dispose();

    private _ManagerNotebook Notebook => _ManagerNotebook.instance!;

    private SceneObject Overlay => Notebook.canvasFront!.sceneObject;

    private PageCurlBook Book => Notebook.pages!;

    private BlankNotebook Sheet(string name) => _game.Find<BlankNotebook>(name);

    /// <summary>A finger put down at x, moved by dx over ten frames and lifted; then the turn's time passes.</summary>
    private void Swipe(float x, float dx)
    {
        const float y = 360f;
        _game.Run.TouchDown(3, x, y);
        _game.Run.Step();
        for (var i = 1; i <= 10; i++)
        {
            _game.Run.TouchMove(3, x + (dx * i / 10f), y);
            _game.Run.Step();
        }

        _game.Run.TouchUp(3);
        _game.Run.Step();
        _game.Seconds(0.3f);
    }

    [Fact]
    public void WithTheInputOffOnlyTheIgnoringToggleOpensAndClosingGivesTimeAndInputBack()
    {
        _game.Player.inputControl = false;
        Notebook.ChangeState();
        _game.Seconds(1f);
        Assert.False(Notebook.isOpen);
        Assert.False(Overlay.activeSelf);
        Assert.Equal(1f, GameTime.timeScale);

        Notebook.ChangeStateIgnoreIC();
        Assert.True(Overlay.activeSelf);
        _game.Seconds(1f);
        Assert.InRange(GameTime.timeScale, 0.0999f, 0.1001f);
        Assert.Equal(1f, Notebook.canvasFront!.alpha);
        Assert.False(_game.PlayerFree);

        // Closed again, the player takes taps even though they were off before it opened.
        Notebook.ChangeStateIgnoreIC();
        Assert.False(Notebook.isOpen);
        _game.Seconds(0.4f);
        Assert.True(Overlay.activeSelf);
        Assert.False(_game.PlayerFree);
        _game.Seconds(0.4f);
        Assert.False(Overlay.activeSelf);
        Assert.True(_game.PlayerFree);
        Assert.Equal(1f, GameTime.timeScale);
        Assert.Contains("Notebook closed.", _game.HouseLog.lines);
    }

    [Fact]
    public void SwipesTurnTheCoverOntoTheBookAndBackOnlyFromItsFirstPaper()
    {
        _game.TapHud("NotebookButton");
        _game.Seconds(1f);
        Assert.True(Notebook.isOpen);
        Assert.False(_game.PlayerFree);
        var cover = Sheet("NotebookCover");
        Assert.False(Book.sceneObject.activeSelf);

        // Exactly 100 px is no swipe; a right swipe on the closed cover is refused.
        Swipe(700f, -100f);
        Swipe(500f, 300f);
        Assert.Equal(0, Notebook.currentBlank);
        Assert.False(Notebook.isBlock);
        Assert.False(Book.sceneObject.activeSelf);

        Swipe(700f, -101f);
        Assert.Equal(1, Notebook.currentBlank);
        Assert.True(Book.sceneObject.activeSelf);
        Assert.False(cover.front!.activeSelf);
        Assert.True(cover.back!.activeSelf);
        Assert.Equal(Notebook.colorShadow, cover.image!.color);
        Assert.InRange(Quaternion.Angle(cover.image.rectTransform!.rotation, _ManagerNotebook.HalfTurn), 0f, 0.01f);

        // The book turns its own papers; a right swipe that takes it back to paper 0 turns only
        // the book, since it began on paper 1.
        Swipe(900f, -250f);
        Assert.Equal(1, Book.currentPaper);
        Assert.Equal(1, Notebook.currentBlank);
        Swipe(450f, 250f);
        Assert.Equal(0, Book.currentPaper);
        Assert.Equal(1, Notebook.currentBlank);
        Assert.True(Book.sceneObject.activeSelf);

        // From paper 0 it closes the cover: the book goes, and with three sheets the one under
        // the cover is hidden.
        Swipe(450f, 250f);
        Assert.Equal(0, Notebook.currentBlank);
        Assert.False(Book.sceneObject.activeSelf);
        Assert.True(cover.front.activeSelf);
        Assert.False(cover.back.activeSelf);
        Assert.Equal("NotebookSpare", Notebook.blanks[1].name);
        Assert.False(Notebook.blanks[1].image!.sceneObject.activeSelf);
        Assert.Equal(Notebook.initColor, cover.image.color);
        Assert.InRange(Quaternion.Angle(cover.image.rectTransform.rotation, Quaternion.identity), 0f, 0.01f);

        _game.TapHud("NotebookCloseButton");
        _game.Seconds(1f);
        Assert.False(Overlay.activeSelf);
        Assert.Equal(1f, GameTime.timeScale);
        Assert.True(_game.PlayerFree);
    }

    [Fact]
    public void ASwipeReleasedWhileATurnRunsIsIgnored()
    {
        Notebook.ChangeStateIgnoreIC();
        _game.Seconds(1f);
        Notebook.isBlock = true;
        Swipe(700f, -200f);
        Assert.Equal(0, Notebook.currentBlank);
    }
}
