
using Mergeway.Frame;

namespace Mergeway.Tests.Frame;

/// <summary>Sets links for one test and puts the earlier ones back afterwards.</summary>
internal sealed class FrameLinksScope : IDisposable
{
    /// <summary>
    /// Null is a valid saved state and is restored as null.
    /// </summary>
    private readonly Action<string>? m_playAudioEffect = FrameLinks.PlayAudioEffect;
    private readonly Action? m_initAudioModule = FrameLinks.InitAudioModule;
    private readonly Action? m_playBackgroundMusic = FrameLinks.PlayBackgroundMusic;
    private readonly Action? m_pauseBackgroundMusic = FrameLinks.PauseBackgroundMusic;
    private readonly Action? m_killAllTweens = FrameLinks.KillAllTweens;

    public void Dispose()
    {
        FrameLinks.PlayAudioEffect = m_playAudioEffect;
        FrameLinks.InitAudioModule = m_initAudioModule;
        FrameLinks.PlayBackgroundMusic = m_playBackgroundMusic;
        FrameLinks.PauseBackgroundMusic = m_pauseBackgroundMusic;
        FrameLinks.KillAllTweens = m_killAllTweens;
    }
}
