using Mergeway.Audio;
using Mergeway.Engine;

namespace Mergeway.Frame;

/// <summary>
/// The calls the frame and the panels make into the audio module. A service of the running runtime, so a
/// test that wants to hear the frame's steps in order registers a recorder for its own run only.
/// </summary>
internal class FrameLinks
{
    /// <summary>The running runtime's links: the audio module's, unless a test put others in place.</summary>
    public static FrameLinks Current => Runtime.Require().GetService(static () => new FrameLinks());

    /// <summary>Back key "click", panel sounds.</summary>
    public virtual void PlayAudioEffect(string name) => AudioModule.Instance.PlayAudioEffect(name);

    /// <summary>Start-up, between the settings and player data modules.</summary>
    public virtual void InitAudioModule() => AudioModule.Instance.Init();

    /// <summary>Music switched on: the current track again.</summary>
    public virtual void PlayBackgroundMusic() => AudioModule.Instance.PlayBackgroundMusic();

    /// <summary>Music switched off.</summary>
    public virtual void PauseBackgroundMusic() => AudioModule.Instance.PauseBackgroundMusic();
}
