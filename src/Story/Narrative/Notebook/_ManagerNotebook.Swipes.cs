using System.Collections;
using Quietmere.Engine;

namespace Quietmere.Story;

public partial class _ManagerNotebook
{
    private Vector2 _pressPosition;

    // The book's paper when the swipe began. The book turns its own pages on the same drag, so
    // by the release a right swipe from paper 1 has already brought it to paper 0; reading the
    // paper then would also close the cover on that one swipe.
    private int _paperAtPress;

    /// <summary>The swipe routine: a release more than 100 px right of its press turns back, more than 100 px left turns forward.</summary>
    public IEnumerator NotebookControllerCoroutine()
    {
        Press(PrimaryPointer().position);
        while (true)
        {
            if (IsAlive(_CameraControls.instance)) _CameraControls.instance!.blockOnce = true;
            var (down, up, position) = PrimaryPointer();
            if (down)
            {
                Press(position);
            }
            else if (up && !isBlock)
            {
                var dx = position.x - _pressPosition.x;
                if (dx > SwipeThreshold)
                {
                    isBlock = true;
                    FlipLeft(_paperAtPress);
                }
                else if (dx < -SwipeThreshold)
                {
                    isBlock = true;
                    FlipRight();
                }
            }

            yield return null;
        }
    }

    private void Press(Vector2 position)
    {
        _pressPosition = position;
        _paperAtPress = IsAlive(pages) ? pages!.currentPaper : 0;
    }

    private static (bool down, bool up, Vector2 position) PrimaryPointer()
    {
        if (Input.touchCount > 0)
        {
            var touch = Input.GetTouch(0);
            return (touch.phase == TouchPhase.Began, touch.phase is TouchPhase.Ended or TouchPhase.Cancelled, touch.position);
        }

        return (Input.MouseButtonWentDown(0), Input.MouseButtonWentUp(0), Input.mousePosition);
    }
}
