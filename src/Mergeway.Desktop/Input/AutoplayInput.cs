using Mergeway.Autoplay;
using Mergeway.Engine;

namespace Mergeway.Desktop.Input;

/// <summary>The desktop's input with the pointer held by the autoplay pilot; keys still come from the keyboard.</summary>
internal sealed class AutoplayInput(IInputSource devices, AutoplayPilot pilot) : IInputSource
{
    public void Sample(InputState state)
    {
        devices.Sample(state);
        var frame = pilot.NextFrame();
        state.SetPointer(frame.Position, frame.Held);
    }
}
