using Mergeway.Audio;
using Mergeway.Engine;

namespace Mergeway.Frame;

/// <summary>
/// The calls the frame and the panels make into the audio module and the tweening service. Each link
/// leads to its service; tests put a recorder in its place to see the frame's steps in order.
/// </summary>
internal static class FrameLinks
{
    /// <summary><c>name =&gt; AudioModule.Instance.PlayAudioEffect(name)</c> (back key "click", panel sounds).</summary>
    public static Action<string>? PlayAudioEffect = static name => AudioModule.Instance.PlayAudioEffect(name);

    /// <summary>Start-up, between the settings and player data modules.</summary>
    public static Action? InitAudioModule = () => AudioModule.Instance.Init();

    /// <summary>Music switched on: the current track again.</summary>
    public static Action? PlayBackgroundMusic = () => AudioModule.Instance.PlayBackgroundMusic();

    /// <summary>Music switched off.</summary>
    public static Action? PauseBackgroundMusic = () => AudioModule.Instance.PauseBackgroundMusic();

    /// <summary>The tweening service's kill of every tween, pooled ones included (after a scene load).</summary>
    public static Action? KillAllTweens = Tween.DiscardAll;
}
