using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// The display page: quality levels chosen by buttons and shown by one checkmark per level, and
/// the screen resolution stepped through the device's list by arrows and applied by a confirm
/// button. Only the shown index is kept; nothing is stored.
/// </summary>
public class QualitySelector : Component
{
    public int currentResolution;
    public Text? txt_Resolution;
    public List<Button?> l_QualityButtons = [];
    public List<SceneObject?> l_QualityCheckmarks = [];
    public int LastHeightResolution;
    public int LastWidthResolution;

    protected override void OnFirstFrame()
    {
        var list = Screen.resolutions;
        var current = Screen.currentResolution;
        currentResolution = 0;
        for (var i = 0; i < list.Length; i++)
        {
            if (list[i].width == current.width && list[i].height == current.height) currentResolution = i;
        }
        ShowResolution(list);
        InitQualitySettingsOnScreen();
    }

    public void ChooseQualitySettings(int quality)
    {
        QualitySettings.SetQualityLevel(quality, true);
        InitQualitySettingsOnScreen();
    }

    /// <summary>Checkmark i is shown exactly when i is the current quality level.</summary>
    public void InitQualitySettingsOnScreen()
    {
        var level = QualitySettings.GetQualityLevel();
        for (var i = 0; i < l_QualityCheckmarks.Count; i++)
        {
            if (EngineObject.IsAlive(l_QualityCheckmarks[i])) l_QualityCheckmarks[i]!.SetActive(i == level);
        }
    }

    /// <summary>Steps the shown entry by <paramref name="value"/>, passing over entries that share the start's width or height.</summary>
    public void ChooseResolution(int value)
    {
        var list = Screen.resolutions;
        if (list.Length == 0) return;
        if (currentResolution < 0 || currentResolution >= list.Length) currentResolution = 0;
        LastHeightResolution = list[currentResolution].height;
        LastWidthResolution = list[currentResolution].width;
        currentResolution = StepResolution(list, currentResolution, value);
        ShowResolution(list);
    }

    /// <summary>Applies the shown entry, full screen.</summary>
    public void ValidateResolution()
    {
        var list = Screen.resolutions;
        if (currentResolution < 0 || currentResolution >= list.Length) return;
        Screen.SetResolution(list[currentResolution].width, list[currentResolution].height, true);
    }

    /// <summary>
    /// The entry reached from <paramref name="start"/> by steps of <paramref name="value"/>
    /// (a negative index wraps to the last entry, others wrap modulo the count) until one differs
    /// from the start in both width and height. When a whole cycle finds none, the start entry.
    /// </summary>
    public static int StepResolution(IReadOnlyList<Resolution> list, int start, int value)
    {
        var count = list.Count;
        if (count == 0) return start;
        var width = list[start].width;
        var height = list[start].height;
        var index = start;
        for (var steps = 0; steps < count; steps++)
        {
            index += value;
            index = index < 0 ? count - 1 : index % count;
            if (list[index].width != width && list[index].height != height) return index;
        }
        return start;
    }

    private void ShowResolution(Resolution[] list)
    {
        if (!EngineObject.IsAlive(txt_Resolution) || currentResolution < 0 || currentResolution >= list.Length) return;
        var entry = list[currentResolution];
        txt_Resolution!.text = NumberText.WriteInt(entry.width) + "x" + NumberText.WriteInt(entry.height);
    }
}
