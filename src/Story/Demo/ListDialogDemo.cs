using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// The demo's list-dialogue button: the rows of <see cref="ids"/> one after another with the
/// player's input off, and a line that says when the list's own callback has run.
/// </summary>
public class ListDialogDemo : Component
{
    public List<string> ids = [];
    public Text? log;
    public string doneText = "The list of rows is over";

    public void Run()
    {
        var box = _ManagerDialog.instance;
        var player = _PlayerController.instance;
        if (!EngineObject.IsAlive(box) || !EngineObject.IsAlive(player) || !player!.inputControl) return;
        player.inputControl = false;
        player.blockOnce = true;
        if (log is not null) log.text = "";
        box!.RunDialog(ids, () =>
        {
            if (EngineObject.IsAlive(player)) player.inputControl = true;
            if (log is not null) log.text = doneText;
        });
    }
}
