using Mergeway.Engine;
using Mergeway.Frame;

namespace Mergeway.Tests.Frame;

/// <summary>Sets links for one test and puts the earlier ones back afterwards.</summary>
internal sealed class FrameLinksScope : IDisposable
{
    private readonly Action<string>? m_playAudioEffect = FrameLinks.PlayAudioEffect;
    private readonly Action? m_initAudioModule = FrameLinks.InitAudioModule;
    private readonly Action? m_playBackgroundMusic = FrameLinks.PlayBackgroundMusic;
    private readonly Action? m_pauseBackgroundMusic = FrameLinks.PauseBackgroundMusic;
    private readonly Func<object?>? m_getLastOpenUI = FrameLinks.GetLastOpenUI;
    private readonly Func<object, bool>? m_closesOnEscape = FrameLinks.ClosesOnEscape;
    private readonly Action<object>? m_closeUI = FrameLinks.CloseUI;
    private readonly Action? m_uiSceneChanged = FrameLinks.UISceneChanged;
    private readonly Action? m_killAllTweens = FrameLinks.KillAllTweens;
    private readonly Action<int>? m_setDragThreshold = FrameLinks.SetDragThreshold;
    private readonly Action<GameObject, string>? m_showMessagePanel = FrameLinks.ShowMessagePanel;
    private readonly Action<GameObject, string>? m_setUIText = FrameLinks.SetUIText;

    public void Dispose()
    {
        FrameLinks.PlayAudioEffect = m_playAudioEffect;
        FrameLinks.InitAudioModule = m_initAudioModule;
        FrameLinks.PlayBackgroundMusic = m_playBackgroundMusic;
        FrameLinks.PauseBackgroundMusic = m_pauseBackgroundMusic;
        FrameLinks.GetLastOpenUI = m_getLastOpenUI;
        FrameLinks.ClosesOnEscape = m_closesOnEscape;
        FrameLinks.CloseUI = m_closeUI;
        FrameLinks.UISceneChanged = m_uiSceneChanged;
        FrameLinks.KillAllTweens = m_killAllTweens;
        FrameLinks.SetDragThreshold = m_setDragThreshold;
        FrameLinks.ShowMessagePanel = m_showMessagePanel;
        FrameLinks.SetUIText = m_setUIText;
    }
}
