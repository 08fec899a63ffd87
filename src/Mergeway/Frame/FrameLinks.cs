using Mergeway.Engine;

namespace Mergeway.Frame;

/// <summary>
/// The calls the frame and the game make into the audio module and the tweening service, which are built
/// beside them. Each link is set once, where the program is wired, to the call named in its summary; while
/// a link is unset that step is left out (no sound, nothing to reset).
/// </summary>
internal static class FrameLinks
{
    /// <summary><c>name =&gt; AudioModule.Instance.PlayAudioEffect(name)</c> (back key "click", panel sounds).</summary>
    public static Action<string>? PlayAudioEffect;

    /// <summary><c>() =&gt; AudioModule.Instance.Init()</c> (start-up, between the settings and player data modules).</summary>
    public static Action? InitAudioModule;

    /// <summary><c>() =&gt; AudioModule.Instance.PlayBackgroundMusic()</c> (music switched on).</summary>
    public static Action? PlayBackgroundMusic;

    /// <summary><c>() =&gt; AudioModule.Instance.PauseBackgroundMusic()</c> (music switched off).</summary>
    public static Action? PauseBackgroundMusic;

    /// <summary>The tweening service's kill of every tween, pooled ones included (after a scene load).</summary>
    public static Action? KillAllTweens;
}
