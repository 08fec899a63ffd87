using Mergeway.Engine;
using Mergeway.Play;

namespace Mergeway.Desktop.Input;

/// <summary>The desktop's input with the keys of a --moves script pressed in, one frame each, as the script's pilot asks.</summary>
internal sealed class MovesInput(IInputSource devices, MovesPilot pilot) : IInputSource
{
    public void Sample(InputState state)
    {
        devices.Sample(state);
        if (pilot.NextKey() is { } key)
        {
            state.SetKey(key, true);
        }
    }
}
