using Quietmere.Engine;

namespace Orvik;

/// <summary>A designers' reminder: objects listed here still need a manual update, and the holder is to be deleted afterwards.</summary>
public class updateManually : Component
{
    public List<SceneObject?> listObjs = new();

    protected override void OnFirstFrame() =>
        Log.Info("INFO : You need to update objects contain in the ''UpdateManually'' List_Objs.Don't forget to delete the objects after updating manually the needed Objects");
}
