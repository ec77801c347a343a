using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// The register of the head-up display: the references other parts of the story need (fade
/// layer, notebook and investigation controls, inventory buttons), all set in scene data.
/// <see cref="instance"/> is published at creation.
/// </summary>
public class _CanvasSingleton : Component
{
    public static _CanvasSingleton? instance;

    public CanvasScaler? canvasScaler;
    public CanvasGroup? fadeCG;
    public Button? notebookBtn;
    public CanvasGroup? investigationCircle;
    public Button? investigationExitBtn;
    public SceneObject? InventoryGrid;
    public Button? InventoryCloseButton;
    public Button? InventoryCraftButton;
    public Button? InventoryUseButton;

    static _CanvasSingleton() => StaticsRegistry.Register(static () => instance = null);

    protected override void OnCreate() => instance = this;
}
