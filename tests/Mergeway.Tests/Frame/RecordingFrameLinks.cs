using Mergeway.Engine;
using Mergeway.Frame;
using Mergeway.Frame.Settings;

namespace Mergeway.Tests.Frame;

/// <summary>
/// Frame links that record the calls instead of sounding, registered with one run's runtime so nothing
/// outlives the test. With <c>effectsFollowSwitch</c> an effect is recorded only while effects are on, as
/// the audio module plays it.
/// </summary>
internal sealed class RecordingFrameLinks(bool effectsFollowSwitch = false) : FrameLinks
{
    /// <summary>Effects asked for, in order.</summary>
    public List<string> Effects { get; } = [];

    /// <summary>Calls on the music: "play" and "pause".</summary>
    public List<string> Music { get; } = [];

    /// <summary>Run when the frame initialises the audio module.</summary>
    public Action? AudioInit { get; set; }

    public RecordingFrameLinks Register(HeadlessHost host)
    {
        host.Runtime.SetService<FrameLinks>(this);
        return this;
    }

    public override void PlayAudioEffect(string name)
    {
        if (!effectsFollowSwitch || SettingModule.Instance.AudioEffectState)
        {
            Effects.Add(name);
        }
    }

    public override void InitAudioModule() => AudioInit?.Invoke();

    public override void PlayBackgroundMusic() => Music.Add("play");

    public override void PauseBackgroundMusic() => Music.Add("pause");
}
