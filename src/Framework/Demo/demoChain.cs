using System.Collections;
using Quietmere.Engine;
using MethodsList = Orvik.EditorMethodsList.MethodsList;

namespace Orvik;

/// <summary>
/// Demo stand-in for the generic chain holder: from its first frame it runs its list one entry at
/// a time, each entry again every frame until it answers true, then shows its closing text.
/// </summary>
public class demoChain : Component, IContentValidation
{
    public List<MethodsList> methodsList = [];
    public CallMethods callMethods = new();

    /// <summary>Shown on <see cref="status"/> when the last entry has answered true.</summary>
    public string doneText = "";
    public Text? status;
    public bool b_Done;

    protected override void OnFirstFrame() => StartRoutine(CallAllTheMethodsOneByOne());

    public IEnumerator CallAllTheMethodsOneByOne()
    {
        yield return callMethods.OneByOne(methodsList);
        b_Done = true;
        if (status is not null) status.text = doneText;
    }

    public void ValidateContent(ContentCheck check) => CallMethods.CheckList(check, this, nameof(methodsList), methodsList, MethodListUse.Conditions);
}
