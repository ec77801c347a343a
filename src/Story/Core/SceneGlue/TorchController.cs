using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// The player's torch as three scene events (lit, put out, put out without its animation) and
/// whether it burns. Toggling works only while the player has input.
/// </summary>
public class TorchController : Component
{
    public BoundEvent onEnableTorch = new();
    public BoundEvent onDisableTorch = new();
    public BoundEvent _onDisableWithoutAnimationTorch = new();

    [NonSerialized]
    public bool _isOnFire;

    public void ToggleTorch()
    {
        var player = _PlayerController.instance;
        if (!EngineObject.IsAlive(player) || !player!.inputControl) return;
        if (_isOnFire) onDisableTorch.Invoke();
        else onEnableTorch.Invoke();
        _isOnFire = !_isOnFire;
    }

    /// <summary>Fires the lit event without changing whether the torch counts as burning.</summary>
    public void EnableTorch() => onEnableTorch.Invoke();

    public void DisableTorch() => onDisableTorch.Invoke();

    public void DisableWithoutAnimation()
    {
        _isOnFire = false;
        _onDisableWithoutAnimationTorch.Invoke();
    }
}
