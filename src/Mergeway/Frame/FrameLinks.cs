using Mergeway.Audio;
using Mergeway.Engine;

namespace Mergeway.Frame;

/// <summary>
/// The calls the frame makes into the panel manager, the audio module, the tweening service and the UI
/// layer, which are built beside it. The audio links lead to the audio module from the start; each other
/// link is set once, where the program is wired, to the call named in its summary. While a link is unset
/// the frame leaves that step out (no sound, no panel open, nothing to reset).
/// </summary>
internal static class FrameLinks
{
    /// <summary>The back key's "click".</summary>
    public static Action<string>? PlayAudioEffect = name => AudioModule.Instance.PlayAudioEffect(name);

    /// <summary>Start-up, between the settings and player data modules.</summary>
    public static Action? InitAudioModule = () => AudioModule.Instance.Init();

    /// <summary>Music switched on: the current track again.</summary>
    public static Action? PlayBackgroundMusic = () => AudioModule.Instance.PlayBackgroundMusic();

    /// <summary>Music switched off.</summary>
    public static Action? PauseBackgroundMusic = () => AudioModule.Instance.PauseBackgroundMusic();

    /// <summary><c>() =&gt; UIManager.Instance.GetLastOpenUI()</c>: the most recently opened panel, or null.</summary>
    public static Func<object?>? GetLastOpenUI;

    /// <summary><c>ui =&gt; ((UIBase)ui).EscapeType == WindowEscapeType.Close</c>.</summary>
    public static Func<object, bool>? ClosesOnEscape;

    /// <summary><c>ui =&gt; UIManager.Instance.CloseUI((UIBase)ui)</c>.</summary>
    public static Action<object>? CloseUI;

    /// <summary><c>() =&gt; UIManager.Instance.SceneChanged()</c> (after a scene load).</summary>
    public static Action? UISceneChanged;

    /// <summary>The tweening service's kill of every tween, pooled ones included (after a scene load).</summary>
    public static Action? KillAllTweens;

    /// <summary>Sets the pointer-event system's drag threshold in pixels (after a scene load).</summary>
    public static Action<int>? SetDragThreshold;

    /// <summary><c>(copy, text) =&gt; copy.GetComponent&lt;MessagePanel&gt;()!.Show(text)</c> (message toast).</summary>
    public static Action<GameObject, string>? ShowMessagePanel;

    /// <summary><c>(owner, text) =&gt; owner.GetComponent&lt;Text&gt;()!.text = text</c> (localised labels).</summary>
    public static Action<GameObject, string>? SetUIText;
}
