using Quietmere.Engine;

namespace Orvik;

// The puzzle signs and the viewer's title: a screen that covers them hides each one while
// remembering whether it was shown, and gives the remembered state back when it closes.
public partial class UIVariousFunctions
{
    public void deactivateObjPuzzleNotAvailable()
    {
        if (!EngineObject.IsAlive(obj_PuzzleNotAvailable)) return;
        b_rememberLastState = obj_PuzzleNotAvailable!.activeSelf;
        SetShown(obj_PuzzleNotAvailable, false);
    }

    public void activateObjPuzzleNotAvailable()
    {
        if (!EngineObject.IsAlive(obj_PuzzleNotAvailable)) return;
        SetShown(obj_PuzzleNotAvailable, b_rememberLastState);
        b_rememberLastState = false;
    }

    public void deactivateObjResetPuzzle()
    {
        if (!EngineObject.IsAlive(obj_ResetPuzzle)) return;
        b_rememberLastStateResetPuzzle = obj_ResetPuzzle!.activeSelf;
        SetShown(obj_ResetPuzzle, false);
    }

    public void activateObjResetPuzzle()
    {
        if (!EngineObject.IsAlive(obj_ResetPuzzle)) return;
        SetShown(obj_ResetPuzzle, b_rememberLastStateResetPuzzle);
        b_rememberLastStateResetPuzzle = false;
    }

    public void deactivateObjTitle()
    {
        if (!EngineObject.IsAlive(txt3DViewer)) return;
        b_rememberLastStatetxt3DViewer = txt3DViewer!.sceneObject.activeSelf;
        SetShown(txt3DViewer.sceneObject, false);
    }

    public void activateObjTitle()
    {
        if (!EngineObject.IsAlive(txt3DViewer)) return;
        SetShown(txt3DViewer!.sceneObject, b_rememberLastStatetxt3DViewer);
        b_rememberLastStatetxt3DViewer = false;
    }
}
