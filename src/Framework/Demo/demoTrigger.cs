using Quietmere.Engine;
using MethodsList = Orvik.EditorMethodsList.MethodsList;

namespace Orvik;

/// <summary>
/// Demo stand-in for the scripted trigger: when the player's body enters its zone the first time,
/// it calls every entry of its method list (lights, glow, panel text, chime) with its stored argument.
/// </summary>
public class demoTrigger : Component, IContentValidation
{
    public List<MethodsList> methodsList = [];
    public CallMethods callMethods = new();
    public bool b_Done;

    protected override void OnTriggerEnter(Collider other)
    {
        if (b_Done || !other.CompareTag("Player")) return;
        b_Done = true;
        callMethods.Call_A_Method(methodsList);
    }

    public void ValidateContent(ContentCheck check) => CallMethods.CheckList(check, this, nameof(methodsList), methodsList, MethodListUse.Actions);
}
