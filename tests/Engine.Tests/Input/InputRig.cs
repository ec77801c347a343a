namespace Quietmere.Engine.Tests.Input;

/// <summary>An input model fed by injected devices, stepped one frame at a time.</summary>
internal sealed class InputRig
{
    public InjectedInputDevices devices { get; } = new();

    public InputModel model { get; }

    public InputRig(bool emulation = false, InputAxesTable? axes = null)
    {
        model = new InputModel(devices, axes) { touchEmulation = emulation };
    }

    public InputDeviceState state => devices.state;

    public void Frame(float dt = 0.1f)
    {
        var polled = new InputDeviceState();
        devices.Poll(polled);
        model.BeginFrame(polled, dt);
    }
}
