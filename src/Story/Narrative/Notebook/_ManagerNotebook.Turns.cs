using System.Collections;
using Quietmere.Engine;

namespace Quietmere.Story;

public partial class _ManagerNotebook
{
    /// <summary>Turns the cover over to the left, onto the book; refused (only clearing <see cref="isBlock"/>) unless the cover is closed.</summary>
    public void FlipRight()
    {
        if (currentBlank != 0 || currentBlank >= blanks.Count || !IsAlive(blanks[currentBlank]) || !IsAlive(blanks[currentBlank].image))
        {
            isBlock = false;
            return;
        }

        var sheet = blanks[currentBlank];
        StartRoutine(Turn(sheet, colorShadow, HalfTurn, () =>
        {
            if (IsAlive(sheet.front)) sheet.front!.SetActive(false);
            if (IsAlive(sheet.back)) sheet.back!.SetActive(true);
            if (IsAlive(pages))
            {
                pages!.transform.SetAsLastSibling();
                pages.sceneObject.SetActive(true);
            }
        }, () =>
        {
            var below = currentBlank - 1;
            if (below > 0 && IsAlive(blanks[below].image)) blanks[below].image!.sceneObject.SetActive(false);
            isBlock = false;
            currentBlank++;
        }));
    }

    /// <summary>Turns the cover back over the book; refused (only clearing <see cref="isBlock"/>) unless the cover is turned and the book is on its first paper.</summary>
    public void FlipLeft() => FlipLeft(IsAlive(pages) ? pages!.currentPaper : 0);

    private void FlipLeft(int paper)
    {
        if (currentBlank <= 0 || currentBlank > blanks.Count || paper != 0)
        {
            isBlock = false;
            return;
        }

        currentBlank--;
        if (currentBlank == 0 && IsAlive(blanks[0].image))
        {
            blanks[0].image!.sceneObject.SetActive(true);
            blanks[0].image!.transform.SetAsLastSibling();
            if (IsAlive(blackLine)) blackLine!.SetAsLastSibling();
        }
        else if (currentBlank == 1 && IsAlive(pages))
        {
            pages!.transform.SetAsLastSibling();
        }

        var sheet = blanks[currentBlank];
        if (!IsAlive(sheet) || !IsAlive(sheet.image))
        {
            isBlock = false;
            return;
        }

        StartRoutine(Turn(sheet, initColor, Quaternion.identity, () =>
        {
            if (IsAlive(sheet.front)) sheet.front!.SetActive(true);
            if (IsAlive(sheet.back)) sheet.back!.SetActive(false);
        }, () =>
        {
            var above = currentBlank + 1;
            if (above < blanks.Count - 1 && IsAlive(blanks[above].image)) blanks[above].image!.sceneObject.SetActive(false);
            if (currentBlank == 0 && IsAlive(pages)) pages!.sceneObject.SetActive(false);
            isBlock = false;
        }));
    }

    // The sheet swings edge-on over half the turn time, swaps its faces, and swings on to its
    // end pose over the other half, while its tint moves to the new colour over the whole time.
    private IEnumerator Turn(BlankNotebook sheet, Color tint, Quaternion end, Action atQuarter, Action atEnd)
    {
        var image = sheet.image!;
        var rect = image.rectTransform!;
        StartRoutine(CanvasMethods.ChangeColorCoroutine(image, tint, flippingSpeed));
        yield return CanvasMethods.LerpRotationCoroutine(rect, QuarterTurn, flippingSpeed * 0.5f);
        atQuarter();
        yield return CanvasMethods.LerpRotationCoroutine(rect, end, flippingSpeed * 0.5f);
        atEnd();
    }
}
