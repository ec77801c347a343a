using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>Demo wiring of a hold button: while it is held the target turns about the vertical axis.</summary>
public class HoldToSpinDemo : Component
{
    public PressUpdateButton? button;
    public Transform? target;
    public float degreesPerSecond = 120f;

    /// <summary>Whether the button is being held now.</summary>
    public bool spinning { get; private set; }

    protected override void OnCreate()
    {
        if (button is null) return;
        button.firstAction = () => spinning = true;
        button.updateAction = Spin;
        button.lastAction = () => spinning = false;
    }

    private void Spin()
    {
        if (EngineObject.IsAlive(target)) target!.Rotate(new Vector3(0f, degreesPerSecond * GameTime.frameTime, 0f));
    }
}
