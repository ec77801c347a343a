using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>Forwards open and close requests to the scene's notebook, for buttons that cannot reach it directly.</summary>
public class _ManagerNotebookOld : Component
{
    public void ChangeState() => _ManagerNotebook.instance?.ChangeState();

    public void ChangeStateIgnoreIC() => _ManagerNotebook.instance?.ChangeStateIgnoreIC();
}
