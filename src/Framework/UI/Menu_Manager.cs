using System.Collections;
using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// A menu canvas ("Canvas_MainMenu", "Canvas_LoadingScreen", a slot page's menu) split into
/// pages, each a canvas group on its own object whose name is the page's name. It shows exactly
/// one page at a time; a switch hides the old page and shows the new one within the call.
/// </summary>
public class Menu_Manager : Component
{
    /// <summary>The pages, in order.</summary>
    public List<CanvasGroup?> List_GroupCanvas = [];

    /// <summary>Position of the page shown: at start the first page whose object is active (0 if none).</summary>
    public int CurrentPage;

    /// <summary>True while a switch is under way; a switch asked for meanwhile is ignored.</summary>
    public bool b_Coutine;

    /// <summary>What the back navigation selects first when this menu opens.</summary>
    public SceneObject? eventSysFirstSelectedObject;

    protected override void OnCreate()
    {
        CurrentPage = 0;
        for (var i = 0; i < List_GroupCanvas.Count; i++)
        {
            if (EngineObject.IsAlive(List_GroupCanvas[i]) && List_GroupCanvas[i]!.sceneObject.activeSelf)
            {
                CurrentPage = i;
                break;
            }
        }
    }

    /// <summary>Shows <paramref name="newCanvas"/> (a page not listed leaves the position as it is).</summary>
    public void GoToOtherPage(CanvasGroup? newCanvas)
    {
        if (b_Coutine) return;
        var old = PageAt(CurrentPage);
        var index = newCanvas is null ? -1 : List_GroupCanvas.IndexOf(newCanvas);
        if (index >= 0) CurrentPage = index;
        StartRoutine(SwitchPage(old, PageAt(CurrentPage)));
    }

    /// <summary>Shows the page at position <paramref name="newCanvasNumber"/>.</summary>
    public void GoToOtherPageWithHisNumber(int newCanvasNumber)
    {
        if (b_Coutine) return;
        var old = PageAt(CurrentPage);
        if (newCanvasNumber >= 0 && newCanvasNumber < List_GroupCanvas.Count) CurrentPage = newCanvasNumber;
        StartRoutine(SwitchPage(old, PageAt(CurrentPage)));
    }

    /// <summary>The first page whose object is named <paramref name="pageName"/>, or null.</summary>
    public CanvasGroup? PageNamed(string pageName)
    {
        foreach (var page in List_GroupCanvas)
        {
            if (EngineObject.IsAlive(page) && page!.sceneObject.name == pageName) return page;
        }
        return null;
    }

    /// <summary>Shows the page named <paramref name="pageName"/>; a name the menu lacks switches nothing.</summary>
    public void GoToPageNamed(string pageName)
    {
        if (PageNamed(pageName) is { } page) GoToOtherPage(page);
    }

    /// <summary>The name of the page shown, or the empty text.</summary>
    public string CurrentPageName => PageAt(CurrentPage) is { } page ? page.sceneObject.name : "";

    private CanvasGroup? PageAt(int index) =>
        index >= 0 && index < List_GroupCanvas.Count && EngineObject.IsAlive(List_GroupCanvas[index]) ? List_GroupCanvas[index] : null;

    private IEnumerator SwitchPage(CanvasGroup? old, CanvasGroup? next)
    {
        b_Coutine = true;
        if (old is not null && old != next)
        {
            old.interactable = false;
            old.blocksRaycasts = false;
            old.alpha = 0f;
            old.sceneObject.SetActive(false);
        }
        if (next is not null)
        {
            next.sceneObject.SetActive(true);
            next.blocksRaycasts = true;
            next.alpha = 1f;
            next.interactable = true;
        }
        b_Coutine = false;
        yield return null;
    }
}
