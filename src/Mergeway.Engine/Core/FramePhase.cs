namespace Mergeway.Engine;

/// <summary>
/// The frame step, in order:
/// <list type="number">
/// <item>the clock advances and input is sampled;</item>
/// <item>pending scene loads run;</item>
/// <item><see cref="AfterInput"/> systems (pointer events);</item>
/// <item>Start of new behaviours, then Update;</item>
/// <item>routines and delayed calls resume;</item>
/// <item><see cref="Tweens"/> systems;</item>
/// <item>LateUpdate;</item>
/// <item><see cref="Layout"/> systems (UI layout and meshes);</item>
/// <item>the draw list is built and handed to the renderer;</item>
/// <item>end-of-frame routines, then <see cref="EndOfFrame"/> systems;</item>
/// <item>deferred destroys, and the preference store is written if it changed.</item>
/// </list>
/// </summary>
public enum FramePhase
{
    AfterInput,
    Tweens,
    Layout,
    EndOfFrame,
}

/// <summary>An engine service that takes part in the frame step at one phase.</summary>
public interface IFrameSystem
{
    void RunFrame(Runtime runtime);
}
