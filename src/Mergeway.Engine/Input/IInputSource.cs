namespace Mergeway.Engine;

/// <summary>The host's input devices. Called once at the start of each frame step, after the previous edges were cleared.</summary>
public interface IInputSource
{
    void Sample(InputState state);
}
