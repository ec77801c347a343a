/*
 * Turns the frame's submit, cancel and axis input into events for the selected object. It runs
 * after the pointers, so a press that changed the selection this frame already decides who
 * receives them.
 */
namespace Quietmere.Engine;

public sealed partial class EventSystem
{
    private void ProcessNavigation(InputModel input, UIInputModule module)
    {
        var selected = currentSelected;
        if (selected is not null && input.ButtonWentDown(module.submitButton))
            Send<ISubmitHandler>(selected, new UIEventData(this), static (h, e) => h.OnSubmit(e));
        if (selected is not null && input.ButtonWentDown(module.cancelButton))
            Send<ICancelHandler>(selected, new UIEventData(this), static (h, e) => h.OnCancel(e));

        var direction = module.repeat.Update(input.AxisRawValue(module.horizontalAxis), input.AxisRawValue(module.verticalAxis), GameTime.realTime);
        if (direction == MoveDirection.None)
            return;
        // Read again, since a submit or cancel handler may have changed or destroyed the
        // selection.
        selected = currentSelected;
        if (selected is null)
        {
            if (firstSelected is not null && EngineObject.IsAlive(firstSelected))
                SetSelected(firstSelected);
            // The push that restores a selection sends no move.
            return;
        }

        Send<IMoveHandler>(selected, new MoveEventData(this, direction), static (h, e) => h.OnMove((MoveEventData)e));
    }
}
