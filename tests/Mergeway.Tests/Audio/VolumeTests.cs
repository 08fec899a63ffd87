/*
 * Checks that the volume, switch, background and mute settings reach the audio channels and the
 * stored preferences. Tests of sound build an AudioScene, change a setting through SettingModule,
 * start playback through AudioModule or the manager, and inspect the sources; the test of stored
 * values needs only a headless host. Settings are whole numbers from 0 to 100, while channels use
 * 0 to 1. Where no frame is stepped between a change and its check, the change has to take effect
 * at once.
 */
using Mergeway.Audio;
using Mergeway.Engine;
using Mergeway.Frame.Data;
using Mergeway.Frame.Settings;

namespace Mergeway.Tests.Audio;

/// <summary>The sound's and the music's volumes on the real channels, the music kept in the background, and the stored values.</summary>
public sealed class VolumeTests
{
    /// <summary>
    /// The instance is looked up on each use and not kept in a field, so a test gets the one that
    /// is current after its scene or host has been created.
    /// </summary>
    private static SettingModule Settings => SettingModule.Instance;

    [Fact]
    public void Effects_PlayAtTheSoundVolume_AndPlayingOnesFollowAChangeAtOnce()
    {
        using var scene = new AudioScene();
        Settings.SetAudioEffectVolume(40);
        AudioModule.Instance.PlayAudioEffect(AudioNames.Move);
        // PlayingEffectChannel returns -1 when no channel plays the clip, and that index would
        // throw here, so the lookup also proves that the effect started.
        var channel = scene.Manager.EffectAudioSources[scene.PlayingEffectChannel(AudioNames.Move)];
        Assert.Equal(0.4f, channel.Volume, 3);
        Assert.Equal(0.4f, scene.Host.Audio.Channels[0].Volume, 3);

        Settings.SetAudioEffectVolume(70);

        Assert.Equal(0.7f, channel.Volume, 3);
        // The source and the host's audio channel are both checked, because a new value on the
        // source alone would not change what is heard.
        Assert.Equal(0.7f, scene.Host.Audio.Channels[0].Volume, 3);
    }

    [Fact]
    public void TheMusicsFadeIn_AimsAtTheMusicVolume_AndAChangeDuringItTakesOverAtOnce()
    {
        using var scene = new AudioScene();
        Settings.SetAudioMusicVolume(50);
        AudioModule.Instance.PlayBackgroundMusic(AudioNames.BackgroundMusic);
        scene.Host.StepSeconds(AudioManager.MusicFadeSeconds / 2f);
        // Halfway through the fade the volume only has to lie clearly between silence and the
        // target of 0.5, so the test does not fix the shape of the curve.
        Assert.InRange(scene.Music.Volume, 0.05f, 0.45f);
        scene.Host.StepSeconds(AudioManager.MusicFadeSeconds);
        Assert.Equal(0.5f, scene.Music.Volume, 3);

        AudioModule.Instance.PlayBackgroundMusic(AudioScene.OtherTrack);
        // One second has to be shorter than MusicFadeSeconds, or the change below would come after
        // the fade instead of during it.
        scene.Host.StepSeconds(1f);
        Settings.SetAudioMusicVolume(30);
        Assert.Equal(0.3f, scene.Music.Volume, 3);
        // Stepping a full fade length further shows that the fade towards the old 0.5 no longer
        // runs and does not overwrite the 0.3.
        scene.Host.StepSeconds(AudioManager.MusicFadeSeconds);
        Assert.Equal(0.3f, scene.Music.Volume, 3);
    }

    [Fact]
    public void MusicSwitchedOnAgain_StartsAtTheMusicVolume()
    {
        using var scene = new AudioScene();
        Settings.SetAudioMusicVolume(20);
        Settings.SetAudioMusicState(false);
        // The track is requested while music is off, and switching it on starts that track without
        // a second request. No frame is stepped before the check, so the volume must be 0.2 from
        // the start, with no fade.
        AudioModule.Instance.PlayBackgroundMusic(AudioNames.BackgroundMusic);
        Settings.SetAudioMusicState(true);
        Assert.True(scene.Music.IsPlaying);
        Assert.Equal(0.2f, scene.Music.Volume, 3);
    }

    /// <summary>
    /// Full volume is set first, so the silence can only come from the switch. The empty event list
    /// shows that nothing reached the audio output, not even a sound at volume zero.
    /// </summary>
    [Fact]
    public void ASwitchOff_IsSilenceWhateverItsVolume()
    {
        using var scene = new AudioScene();
        Settings.SetAudioEffectVolume(100);
        Settings.SetAudioEffectState(false);
        AudioModule.Instance.PlayAudioEffect(AudioNames.Move);
        Assert.Equal(-1, scene.PlayingEffectChannel(AudioNames.Move));
        Assert.Empty(scene.Events);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheWindowInTheBackground_PausesTheMusic_UnlessThePlayerKeepsItPlaying(bool keep, bool paused)
    {
        using var scene = new AudioScene();
        Settings.SetMusicInBackground(keep);
        scene.Manager.PlayBackgroundMusic(AudioNames.BackgroundMusic, false);
        AudioModule.Instance.PlayAudioEffect(AudioNames.Shengli);

        scene.Host.Runtime.SetPaused(true);

        Assert.Equal(paused, scene.Music.IsPaused);
        Assert.Equal(!paused, scene.Music.IsPlaying);
        // The effect is paused in both rows: keeping the music playing does not extend to effects.
        // The index is fixed, so the check depends on which channel the effect takes.
        Assert.True(scene.Manager.EffectAudioSources[1].IsPaused);
    }

    /// <summary>
    /// A null leaves the key unset, so the first row shows the defaults of 100, 100 and off. The
    /// last row has values outside the range: 250 is read as 100 and -5 as 0.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, 100, 100, false)]
    [InlineData(30, 80, "1", 30, 80, true)]
    [InlineData(250, -5, "0", 100, 0, false)]
    public void TheVolumesAndTheBackgroundChoice_AreReadFromTheStore_KeptTo0To100(int? sound, int? music, string? background, int expectedSound, int expectedMusic, bool expectedBackground)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { InMemoryPreferences = true });
        // The preferences are written before this test first touches Settings, so the values below
        // are read from the store and not set through the module.
        if (sound is { } s)
        {
            PlayerPrefs.SetInt(GameDefine.AudioEffectVolume, s);
        }
        if (music is { } m)
        {
            PlayerPrefs.SetInt(GameDefine.AudioMusicVolume, m);
        }
        if (background is { } b)
        {
            PlayerPrefs.SetString(GameDefine.MusicInBackground, b);
        }

        Assert.Equal((expectedSound, expectedMusic, expectedBackground), (Settings.AudioEffectVolume, Settings.AudioMusicVolume, Settings.MusicInBackground));
        Settings.SetAudioEffectVolume(expectedSound - 10);
        Settings.SetAudioMusicVolume(expectedMusic + 10);
        // The stored value must be clamped as well. In the first row the music is set to 100 + 10
        // = 110 and 100 is stored, while the sound's 90 is stored unchanged.
        Assert.Equal(SettingModule.ClampVolume(expectedSound - 10), PlayerPrefs.GetInt(GameDefine.AudioEffectVolume));
        Assert.Equal(SettingModule.ClampVolume(expectedMusic + 10), PlayerPrefs.GetInt(GameDefine.AudioMusicVolume));
    }

    /// <summary>
    /// The four rows are all the combinations of the two switches; only when both start off does
    /// the first toggle turn sound on.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void Mute_TurnsBothSwitchesOff_AndBackToWhatTheyWere(bool effects, bool music)
    {
        using var scene = new AudioScene();
        Settings.SetAudioEffectState(effects);
        Settings.SetAudioMusicState(music);

        var muted = Settings.ToggleMute();
        Assert.Equal(effects || music, muted);
        if (muted)
        {
            Assert.Equal((false, false), (Settings.AudioEffectState, Settings.AudioMusicState));
            // The second toggle has to bring back the remembered pair, not simply switch both on:
            // effects on with music off must return as exactly that.
            Assert.False(Settings.ToggleMute());
            Assert.Equal((effects, music), (Settings.AudioEffectState, Settings.AudioMusicState));
        }
        else
        {
            // Both were off already: the key brings the sound on.
            Assert.Equal((true, true), (Settings.AudioEffectState, Settings.AudioMusicState));
        }
        // The music switch is stored as the text "1" or "0". Only the row with effects on and
        // music off ends with "0"; the others end with music on.
        Assert.Equal(Settings.AudioMusicState ? "1" : "0", PlayerPrefs.GetString(GameDefine.AudioMusicState));
    }
}
