using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// Demo stand-in for the inventory's "inspect": a key (V) shows <see cref="model"/> in the 3D viewer
/// at the size and angles that the item table gives entry <see cref="itemID"/>, with the viewer's
/// camera switched on; pressed again it clears the viewer and switches the camera off.
/// </summary>
public class demoInspectKey : Component
{
    public KeyCode key = KeyCode.V;
    public SceneObject? model;
    public int itemID;
    public SceneObject? viewerCamera;

    protected override void OnFrame()
    {
        var manager = ingameGlobalManager.instance;
        if (!Input.KeyWentDown(key) || !EngineObject.IsAlive(manager) || manager!.b_Ingame_Pause || !EngineObject.IsAlive(manager.cameraViewer3D)) return;
        var viewer = manager.cameraViewer3D!;
        if (viewer.isShowing)
        {
            viewer.clearInvestigateView();
            viewerCamera?.SetActive(false);
            return;
        }
        if (!EngineObject.IsAlive(model)) return;
        var (size, angles) = ViewerPose(manager);
        viewer.newObjectToInvestigate(model!, size, angles, true, true);
        viewerCamera?.SetActive(true);
    }

    private (float Size, Vector3 Angles) ViewerPose(ingameGlobalManager manager)
    {
        var items = manager.currentInventory?.diaryList;
        if (items is null || items.Count == 0 || itemID < 0 || itemID >= items[0]._languageSlot.Count) return (1f, Vector3.zero);
        var entry = items[0]._languageSlot[itemID];
        return (entry.prefabSizeInViewer, entry.prefabRotationInViewer);
    }
}
