/*
 * Checks the module that game code calls for sound: the on and off settings, the remembered track
 * name, the fade of a new track and the calls made without a manager. A track named through the
 * module starts at the end of the frame, silent, and rises to full volume over five seconds, so
 * the tests step the host before they look for it. Switching music on in the settings takes
 * another path and starts the remembered track at once at full volume. Most checks compare the
 * device's event list, where voice numbers follow the order in which sources first played.
 */
using Mergeway.Audio;
using Mergeway.Engine;
using Mergeway.Frame.Settings;
using Mergeway.Frame.Startup;

namespace Mergeway.Tests.Audio;

public sealed class AudioModuleTests
{
    [Fact]
    public void EffectsSwitchedOff_PlayNothing_AndLoadNothing()
    {
        using var scene = new AudioScene();
        SettingModule.Instance.SetAudioEffectState(false);

        foreach (var name in AudioScene.EffectNames)
        {
            AudioModule.Instance.PlayAudioEffect(name);
        }

        Assert.Empty(scene.Events);
        // The setting is checked before the clip is looked up: nothing enters the clip cache and
        // the rotation stays at 0.
        Assert.Empty(scene.Data.AudioDic);
        Assert.Equal(0, scene.Manager.CurrentIndex);

        SettingModule.Instance.SetAudioEffectState(true);
        AudioModule.Instance.PlayAudioEffect(AudioNames.Move);
        Assert.Equal([new AudioEvent(0, "play", AudioNames.Move)], scene.Events);
        Assert.Equal([AudioNames.Move], scene.Data.AudioDic.Keys);
    }

    [Fact]
    public void NewTrack_StartsSilentlyAtTheEndOfTheFrame_AndFadesInOverFiveSeconds()
    {
        using var scene = new AudioScene();

        AudioModule.Instance.PlayBackgroundMusic(AudioNames.BackgroundMusic);
        Assert.Equal(AudioNames.BackgroundMusic, AudioModule.Instance.CurSelectBackgroundName);
        // The name is stored by the call itself, while the sound waits for the end of the frame.
        Assert.Empty(scene.Events);

        scene.Host.Step();
        Assert.True(scene.Music is { IsPlaying: true, Loop: true, Clip.Name: AudioNames.BackgroundMusic });
        Assert.Equal(0f, scene.Music.Volume);

        var heard = new List<float>();
        for (var second = 0; second < 5; second++)
        {
            scene.Host.StepSeconds(1f);
            heard.Add(scene.Music.Volume);
        }

        // The bounds are wide on purpose: they show a fade in progress after one second without
        // fixing its curve.
        Assert.True(heard[0] is > 0.1f and < 0.9f, $"after one second the volume is {heard[0]}");
        // Equal to its own sorted copy, so the volume never falls from one second to the next.
        Assert.Equal(heard.Order(), heard);
        Assert.Equal(1f, heard[^1], 4);
        // The fade changes the volume of a running track, and the two-second tone loops inside its
        // source, so neither adds a second play event.
        Assert.Equal([new AudioEvent(0, "play", AudioNames.BackgroundMusic)], scene.Events);
    }

    /// <summary>
    /// The track is named while there is no music source. The manager's start has to pick the name
    /// up, and with music off it must leave the device silent.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TrackNamedBeforeTheChannelsExist_StartsWithItsFadeOnceTheyDo_IfMusicIsOn(bool musicOn)
    {
        using var scene = new AudioScene(start: false);
        SettingModule.Instance.SetAudioMusicState(musicOn);

        AudioModule.Instance.PlayBackgroundMusic(AudioNames.BackgroundMusic);
        scene.Host.Step();

        Assert.Equal(musicOn, scene.Music.IsPlaying);
        if (musicOn)
        {
            Assert.Equal(0f, scene.Music.Volume);
            scene.Host.StepSeconds(5f);
            Assert.Equal(1f, scene.Music.Volume, 4);
        }
        else
        {
            Assert.Empty(scene.Events);
        }
    }

    [Fact]
    public void AnotherTrackName_StopsTheCurrentTrack_RemembersTheNewOne_AndFadesItIn()
    {
        using var scene = new AudioScene();
        AudioModule.Instance.PlayBackgroundMusic(AudioNames.BackgroundMusic);
        // Six seconds outlast the five-second fade, so the first track is at full volume. Clearing
        // the events then leaves just the change of track to compare.
        scene.Host.StepSeconds(6f);
        scene.Events.Clear();

        AudioModule.Instance.PlayBackgroundMusic(AudioScene.OtherTrack);
        // The old track stops within the call, one frame before the new one starts.
        Assert.Equal([new AudioEvent(0, "stop", AudioNames.BackgroundMusic)], scene.Events);
        Assert.Equal(AudioScene.OtherTrack, AudioModule.Instance.CurSelectBackgroundName);

        scene.Host.Step();
        Assert.True(scene.Music is { IsPlaying: true, Clip.Name: AudioScene.OtherTrack });
        Assert.Equal(0f, scene.Music.Volume);
        scene.Host.StepSeconds(5f);
        Assert.Equal(1f, scene.Music.Volume, 4);
    }

    [Fact]
    public void TrackChangedDuringAFade_TheNewFadeStartsFromSilence_AndIsNotDisturbed()
    {
        using var scene = new AudioScene();
        AudioModule.Instance.PlayBackgroundMusic(AudioNames.BackgroundMusic);
        // One second in, the first fade is still running. If it went on after the change, two
        // fades would set the same volume, and the checks below would see it start above zero or
        // fall.
        scene.Host.StepSeconds(1f);

        AudioModule.Instance.PlayBackgroundMusic(AudioScene.OtherTrack);
        scene.Host.Step();
        Assert.Equal(0f, scene.Music.Volume);
        var previous = 0f;
        // Checked frame by frame, since a brief dip could be missed by looking once a second. The
        // 300 frames are enough for the fade to reach full volume.
        for (var frame = 0; frame < 300; frame++)
        {
            scene.Host.Step();
            Assert.True(scene.Music.Volume >= previous, $"the volume fell from {previous} to {scene.Music.Volume}");
            previous = scene.Music.Volume;
        }
        Assert.Equal(1f, previous, 4);
    }

    [Fact]
    public void SameTrackName_DoesNothing()
    {
        using var scene = new AudioScene();
        AudioModule.Instance.PlayBackgroundMusic(AudioNames.BackgroundMusic);
        scene.Host.StepSeconds(6f);
        var before = scene.Events.Count;

        AudioModule.Instance.PlayBackgroundMusic(AudioNames.BackgroundMusic);
        AudioModule.Instance.PlayBackgroundMusic("");
        scene.Host.Step();

        // No stop and no new play: the running track is not restarted, and its volume stays at
        // full.
        Assert.Equal(before, scene.Events.Count);
        Assert.Equal(1f, scene.Music.Volume);
        Assert.Equal(AudioNames.BackgroundMusic, AudioModule.Instance.CurSelectBackgroundName);
    }

    [Fact]
    public void MusicSwitchedOff_TheNameIsRemembered_AndSwitchingOnStartsItAtOnceWithoutAFade()
    {
        using var scene = new AudioScene();
        SettingModule.Instance.SetAudioMusicState(false);

        AudioModule.Instance.PlayBackgroundMusic(AudioNames.BackgroundMusic);
        scene.Host.StepSeconds(1f);
        Assert.Equal(AudioNames.BackgroundMusic, AudioModule.Instance.CurSelectBackgroundName);
        Assert.Empty(scene.Events);

        // No frame is stepped after this call, so the start and the full volume must come from the
        // setting change itself.
        SettingModule.Instance.SetAudioMusicState(true);

        Assert.True(scene.Music is { IsPlaying: true, Loop: true, Clip.Name: AudioNames.BackgroundMusic });
        Assert.Equal(1f, scene.Music.Volume);
        Assert.Equal([new AudioEvent(0, "play", AudioNames.BackgroundMusic)], scene.Events);
    }

    /// <summary>
    /// Switching music on plays the track again instead of resuming it, unlike the end of an
    /// advert, which gives a resume event.
    /// </summary>
    [Fact]
    public void MusicSwitchedOffAndOn_PausesThenRestartsTheTrack()
    {
        using var scene = new AudioScene();
        AudioModule.Instance.PlayBackgroundMusic(AudioNames.BackgroundMusic);
        scene.Host.StepSeconds(6f);

        SettingModule.Instance.SetAudioMusicState(false);
        Assert.True(scene.Music.IsPaused);
        SettingModule.Instance.SetAudioMusicState(true);

        Assert.True(scene.Music.IsPlaying);
        Assert.Equal(
            [
                new AudioEvent(0, "play", AudioNames.BackgroundMusic),
                new AudioEvent(0, "pause", AudioNames.BackgroundMusic),
                new AudioEvent(0, "play", AudioNames.BackgroundMusic),
            ],
            scene.Events);
    }

    [Fact]
    public void WithoutAnAudioManager_EveryCallIsANoOp_ButTheTrackNameIsKept()
    {
        // A bare host with no scene objects, so each call meets a missing manager. None may throw,
        // and the track name must still be stored.
        using var host = new HeadlessHost(new HeadlessHostOptions { InMemoryPreferences = true });

        AudioModule.Instance.PlayBackgroundMusic(AudioNames.BackgroundMusic);
        AudioModule.Instance.PlayBackgroundMusic();
        AudioModule.Instance.PauseBackgroundMusic();
        AudioModule.Instance.StopBackgroundMusic();
        AudioModule.Instance.PlayAudioEffect(AudioNames.Click);
        AudioModule.Instance.StopAudioEffect();
        host.Step();

        Assert.Equal(AudioNames.BackgroundMusic, AudioModule.Instance.CurSelectBackgroundName);
        Assert.Empty(host.Audio.Events);
    }

    [Fact]
    public void StopAudioEffect_StopsOnlyThePlayingChannels()
    {
        using var scene = new AudioScene();
        AudioModule.Instance.PlayAudioEffect(AudioNames.Move);
        // Move has run out on channel 1 by now, and Merge then plays on channel 2 with voice 1.
        // The one stop event must be for that voice.
        scene.Host.StepSeconds(0.6f);
        AudioModule.Instance.PlayAudioEffect(AudioNames.Merge);

        AudioModule.Instance.StopAudioEffect();

        Assert.Equal(new AudioEvent(1, "stop", AudioNames.Merge), scene.Events[^1]);
        Assert.Single(scene.Events, e => e.Operation == "stop");
        Assert.All(scene.Manager.EffectAudioSources, c => Assert.False(c.IsPlaying));
    }

    [Fact]
    public void BackKey_ClicksThroughTheFrame()
    {
        using var scene = new AudioScene();
        new GameObject("GameManager").AddComponent<GameManager>();
        // This frame lets the new GameManager start before the key is pressed; the next one
        // delivers the key to it.
        scene.Host.Step();

        scene.Host.Input.PressKey(KeyCode.Escape);
        scene.Host.Step();

        Assert.Contains(new AudioEvent(0, "play", AudioNames.Click), scene.Events);
    }
}
