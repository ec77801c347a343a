using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// The framework's player root: gates the body's push by the manager's flags in every physics
/// step. The first one created is <see cref="instance"/>; a later one destroys its own object
/// while that one lives. A player left behind with its level is gone, so the next level's player
/// takes its place.
/// </summary>
public sealed class Character : Component
{
    public static Character? instance;

    static Character() => StaticsRegistry.Register(static () => instance = null);

    private characterMovement? charaMovement;

    /// <summary>Voice-over source handed to the voice-over manager when that has none.</summary>
    public AudioSource? voiceOverAudioSource;

    protected override void OnCreate()
    {
        if (!EngineObject.IsAlive(instance)) instance = this;
        else if (!ReferenceEquals(instance, this)) EngineObject.Destroy(sceneObject);
    }

    protected override void OnFirstFrame()
    {
        if (ingameGlobalManager.instance?.b_DesktopInputs ?? true) Input.ResetAllAxes();
        charaMovement = GetComponent<characterMovement>();
    }

    protected override void OnPhysicsStep()
    {
        var manager = ingameGlobalManager.instance;
        if (manager is null || !manager.b_InputIsActivated || charaMovement is null) return;
        if (characterMovement.SaveDataLoaded && manager.b_AllowCharacterMovment && !manager.b_Ingame_Pause)
            charaMovement.charaGeneralMovementController();
        else
            charaMovement.charaStopMoving();
    }
}
