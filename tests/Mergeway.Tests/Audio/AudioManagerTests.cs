/*
 * Checks how the audio manager shares out one music source and four effect channels, and how
 * adverts, application pauses, settings and missing or damaged content change what is heard. Each
 * test builds an AudioScene, which by default steps one frame so that the channels exist, then
 * makes sound through AudioModule or the manager and raises advert events on EventManager. Results
 * are read from the state of the sources and from scene.Events, the device's record of operations
 * in order. Where no frame is stepped between a call and its assertion, the effect of the call
 * must be immediate.
 */
using Mergeway.Audio;
using Mergeway.Engine;
using Mergeway.Frame.Events;
using Mergeway.Frame.Settings;

namespace Mergeway.Tests.Audio;

public sealed class AudioManagerTests
{
    /// <summary>
    /// The advert events the manager must listen to while it lives. An event missing from this list
    /// is not covered by the listener test below.
    /// </summary>
    private static readonly string[] AdvertEvents =
    [
        AudioManager.AdsInterstitalOpen, AudioManager.AdsInterstitalClose, AudioManager.AdsInterstitalShowFail,
        AudioManager.AdsRewardOpen, AudioManager.AdsRewardClose, AudioManager.AdsRewardShowFail,
    ];

    /// <summary>
    /// The scene is built without its first frame, so the state before and after the manager's
    /// start can be compared. Until that step the music source is null and scene.Music must not be
    /// used.
    /// </summary>
    [Fact]
    public void Start_AddsOneMusicAndFourEffectChannelsToItsOwnObject()
    {
        using var scene = new AudioScene(start: false);
        Assert.False(scene.Manager.IsInit);
        Assert.Null(scene.Manager.BackgroundAudioSource);

        scene.Host.Step();

        Assert.True(scene.Manager.IsInit);
        Assert.Same(scene.Manager, AudioManager.Instance);
        Assert.Equal(AudioManager.MaxEffectAudioNum, scene.Manager.EffectAudioSources.Count);
        var sources = scene.Manager.GameObject.GetComponents<AudioSource>();
        Assert.Equal(5, sources.Length);
        // Component order matters here: the music source is added first, and the four effect
        // sources follow in the same order as the manager's list.
        Assert.Same(scene.Music, sources[0]);
        Assert.Equal(sources.Skip(1), scene.Manager.EffectAudioSources);
    }

    /// <summary>
    /// The rotation moves on before it plays, starting from index 0, so the first effect lands on
    /// channel 1 and channel 0 is reached fourth: 1, 2, 3, 0, then 1 again.
    /// </summary>
    [Fact]
    public void FiveQuickEffects_UseChannels1230Then1_TheFifthCutsOffTheFirst()
    {
        using var scene = new AudioScene();
        // Five different names for four channels, so each can be found by its clip. No frame
        // passes between the plays, so the half-second tones are all still sounding when the fifth
        // arrives.
        string[] played = [AudioNames.Move, AudioNames.Merge, AudioNames.Shengli, AudioNames.Click, AudioNames.DialogShow];
        var channels = new List<int>();

        foreach (var name in played)
        {
            AudioModule.Instance.PlayAudioEffect(name);
            channels.Add(scene.PlayingEffectChannel(name));
        }

        Assert.Equal([1, 2, 3, 0, 1], channels);
        // Minus one means no effect channel is playing the clip: Move was on channel 1, which
        // DialogShow has taken.
        Assert.Equal(-1, scene.PlayingEffectChannel(AudioNames.Move));
        // The device made a voice per channel at its first play; the fifth effect reuses the first's voice.
        Assert.Equal(
            [
                new AudioEvent(0, "play", AudioNames.Move),
                new AudioEvent(1, "play", AudioNames.Merge),
                new AudioEvent(2, "play", AudioNames.Shengli),
                new AudioEvent(3, "play", AudioNames.Click),
                new AudioEvent(0, "stop", AudioNames.Move),
                new AudioEvent(0, "play", AudioNames.DialogShow),
            ],
            scene.Events);
    }

    /// <summary>
    /// A stop belongs to cutting off a sound that is still playing. A channel whose clip has run
    /// out takes the next one with a play event alone.
    /// </summary>
    [Fact]
    public void FinishedEffect_ItsChannelIsReusedWithoutAStop()
    {
        using var scene = new AudioScene();
        for (var i = 0; i < 4; i++)
        {
            AudioModule.Instance.PlayAudioEffect(AudioNames.Move);
        }
        // The tones last 0.5 seconds, so after 0.6 all four channels have finished, and the next
        // turn of the rotation is channel 1.
        scene.Host.StepSeconds(0.6f);

        AudioModule.Instance.PlayAudioEffect(AudioNames.Merge);

        Assert.Equal(1, scene.PlayingEffectChannel(AudioNames.Merge));
        Assert.DoesNotContain(scene.Events, e => e.Operation == "stop");
    }

    [Fact]
    public void EffectWithoutAnAsset_PlaysNothing_AndTheRotationDoesNotAdvance()
    {
        using var scene = new AudioScene();

        AudioModule.Instance.PlayAudioEffect("no_such_sound");
        AudioModule.Instance.PlayAudioEffect(AudioNames.Click);

        // Click on channel 1 shows that the failed play used up no turn; had the rotation
        // advanced, Click would be on channel 2.
        Assert.Equal(1, scene.PlayingEffectChannel(AudioNames.Click));
        Assert.Equal([new AudioEvent(0, "play", AudioNames.Click)], scene.Events);
    }

    [Fact]
    public void EffectBeforeTheChannelsExist_IsNotPlayed()
    {
        using var scene = new AudioScene(start: false);

        AudioModule.Instance.PlayAudioEffect(AudioNames.Move);

        Assert.Empty(scene.Events);
    }

    [Fact]
    public void DamagedClip_IsLoggedAndPlaysNothing_AndTheCallerGoesOn()
    {
        // The callback runs after the scene has written its tones and before the host is created,
        // so the text replaces a valid merge.wav before anything can load it.
        using var scene = new AudioScene(writeContent: sounds => File.WriteAllText(Path.Combine(sounds, AudioNames.Merge + ".wav"), "not a wave file"));

        for (var play = 0; play < 3; play++)
        {
            AudioModule.Instance.PlayAudioEffect(AudioNames.Merge);
            scene.Host.Step();
        }

        Assert.Empty(scene.Events);
        // Told at the first play; from then on the clip is treated as missing, not read and told again.
        Assert.Single(scene.Host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("merge.wav", StringComparison.Ordinal));
        // The second and third plays must not add a warning or other milder entry about the clip
        // either. The match is case-sensitive, so a capitalised name such as Mergeway does not
        // count.
        Assert.DoesNotContain(scene.Host.Log.Entries, e => e.Message.Contains("merge", StringComparison.Ordinal) && e.Level != LogLevel.Error);
    }

    [Fact]
    public void NoDataManager_NothingPlays_AndOneLineIsLogged()
    {
        using var scene = new AudioScene();
        // Immediate destruction takes effect without a frame, so both plays below already run
        // without the data manager that supplies the clips.
        Object.DestroyImmediate(scene.Data.GameObject);

        AudioModule.Instance.PlayAudioEffect(AudioNames.Move);
        AudioModule.Instance.PlayAudioEffect(AudioNames.Merge);

        Assert.Empty(scene.Events);
        // Two plays but a single error: the missing manager is reported once, not at every sound.
        Assert.Single(scene.Host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("DataManager", StringComparison.Ordinal));
    }

    /// <summary>
    /// Pairs each opening event with both ways its advert can end, closing or failing to show,
    /// since either must bring the music back.
    /// </summary>
    public static TheoryData<string, string> AdvertOpenAndEnd => new()
    {
        { AudioManager.AdsInterstitalOpen, AudioManager.AdsInterstitalClose },
        { AudioManager.AdsInterstitalOpen, AudioManager.AdsInterstitalShowFail },
        { AudioManager.AdsRewardOpen, AudioManager.AdsRewardClose },
        { AudioManager.AdsRewardOpen, AudioManager.AdsRewardShowFail },
    };

    [Theory]
    [MemberData(nameof(AdvertOpenAndEnd))]
    public void AdvertOpen_PausesMusicAndEffects_ItsEndResumesTheMusicOnly(string open, string end)
    {
        using var scene = new AudioScene();
        scene.Manager.PlayBackgroundMusic(AudioNames.BackgroundMusic, false);
        AudioModule.Instance.PlayAudioEffect(AudioNames.Move);
        // The first effect of a fresh scene is on channel 1. In the event list below its voice is
        // also 1, but for another reason: the music played first and took voice 0.
        var effect = scene.Manager.EffectAudioSources[1];

        EventManager.Instance.TriggerEvent(open);
        Assert.True(scene.Music.IsPaused);
        Assert.True(effect.IsPaused);

        // One second is longer than the half-second tone, so the effect would have finished had
        // its clock kept running. It is still paused after the advert ends.
        scene.Host.StepSeconds(1f);
        EventManager.Instance.TriggerEvent(end);

        Assert.True(scene.Music.IsPlaying);
        Assert.True(effect.IsPaused);
        Assert.Equal(
            [
                new AudioEvent(0, "play", AudioNames.BackgroundMusic),
                new AudioEvent(1, "play", AudioNames.Move),
                new AudioEvent(0, "pause", AudioNames.BackgroundMusic),
                new AudioEvent(1, "pause", AudioNames.Move),
                new AudioEvent(0, "resume", AudioNames.BackgroundMusic),
            ],
            scene.Events);
    }

    [Fact]
    public void PausedEffect_StaysSilentUntilItsChannelIsReused_ThenStartsTheNewClip()
    {
        using var scene = new AudioScene();
        AudioModule.Instance.PlayAudioEffect(AudioNames.Move);
        var channel = scene.Manager.EffectAudioSources[1];
        EventManager.Instance.TriggerEvent(AudioManager.AdsInterstitalOpen);
        EventManager.Instance.TriggerEvent(AudioManager.AdsInterstitalClose);
        scene.Host.StepSeconds(1f);
        Assert.True(channel.IsPaused);

        // Move left the rotation at 1, so these clicks go to channels 2, 3, 0 and 1, and the
        // fourth one reaches the paused channel.
        for (var i = 0; i < 4; i++)
        {
            AudioModule.Instance.PlayAudioEffect(AudioNames.Click);
        }

        Assert.True(channel is { IsPlaying: true, Clip.Name: AudioNames.Click });
        Assert.DoesNotContain(scene.Events, e => e.Operation == "resume");
        // Voice 0 belongs to channel 1, which was the first to play in this scene, so this last
        // event is the paused channel starting Click.
        Assert.Equal(new AudioEvent(0, "play", AudioNames.Click), scene.Events[^1]);
    }

    [Fact]
    public void AdvertEnd_WithMusicSwitchedOff_DoesNotResume()
    {
        using var scene = new AudioScene();
        AudioModule.Instance.PlayBackgroundMusic(AudioNames.BackgroundMusic);
        // The module starts a track at the end of the frame, so without this step there would be
        // no playing music for the advert to pause.
        scene.Host.Step();
        EventManager.Instance.TriggerEvent(AudioManager.AdsRewardOpen);
        // The switch changes while the advert is open, so the manager has to look at the setting
        // when the advert ends, not when it began.
        SettingModule.Instance.SetAudioMusicState(false);

        EventManager.Instance.TriggerEvent(AudioManager.AdsRewardClose);

        Assert.True(scene.Music.IsPaused);
        Assert.DoesNotContain(scene.Events, e => e.Operation == "resume");
    }

    [Fact]
    public void AdvertEvents_AreHeardWhileTheManagerLives_AndForgottenWhenItIsDestroyed()
    {
        using var scene = new AudioScene();
        Assert.All(AdvertEvents, name => Assert.Equal(1, EventManager.Instance.CountListeners(name)));

        // Destroy is carried out during the next frame, hence the step before the listeners are
        // counted again.
        Object.Destroy(scene.Manager.GameObject);
        scene.Host.Step();

        Assert.All(AdvertEvents, name => Assert.Equal(0, EventManager.Instance.CountListeners(name)));
        Assert.Null(AudioManager.Instance);
        // With the manager gone, neither an advert event nor an effect may throw or reach the
        // device.
        EventManager.Instance.TriggerEvent(AudioManager.AdsInterstitalOpen);
        AudioModule.Instance.PlayAudioEffect(AudioNames.Move);
        Assert.Empty(scene.Events);
    }

    [Fact]
    public void ApplicationPause_BeforeTheChannelsExist_IsIgnored()
    {
        using var scene = new AudioScene(start: false);

        // Both calls arrive before the manager has started, when there are no sources to pause.
        // The music played after the first frame shows that no paused state was left behind.
        scene.Host.Runtime.SetPaused(true);
        scene.Host.Runtime.SetPaused(false);
        scene.Host.Step();
        scene.Manager.PlayBackgroundMusic(AudioNames.BackgroundMusic, false);

        Assert.True(scene.Music.IsPlaying);
        Assert.Equal([new AudioEvent(0, "play", AudioNames.BackgroundMusic)], scene.Events);
        Assert.DoesNotContain(scene.Host.Log.Entries, e => e.Level >= LogLevel.Error);
    }

    [Fact]
    public void ApplicationPause_PausesMusicAndEffects_ResumeBringsBackTheMusicOnly()
    {
        using var scene = new AudioScene();
        scene.Manager.PlayBackgroundMusic(AudioNames.BackgroundMusic, false);
        AudioModule.Instance.PlayAudioEffect(AudioNames.Shengli);

        // The application pause follows the same rule as an advert: everything is paused, and the
        // return resumes the music while the effect stays paused.
        scene.Host.Runtime.SetPaused(true);
        Assert.True(scene.Music.IsPaused);
        Assert.True(scene.Manager.EffectAudioSources[1].IsPaused);

        scene.Host.Runtime.SetPaused(false);
        Assert.True(scene.Music.IsPlaying);
        Assert.True(scene.Manager.EffectAudioSources[1].IsPaused);
    }

    /// <summary>
    /// Covers both the immediate and the delayed start, because a delayed one comes due while the
    /// advert is still open and must be held back too.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void MusicChosenOverAnAdvert_IsSilentUntilTheAdvertEnds_ThenStarts(bool delay)
    {
        using var scene = new AudioScene();
        EventManager.Instance.TriggerEvent(AudioManager.AdsInterstitalOpen);

        scene.Manager.PlayBackgroundMusic(AudioNames.BackgroundMusic, delay);
        scene.Host.StepSeconds(1f);
        Assert.False(scene.Music.IsPlaying);
        Assert.Empty(scene.Events);

        EventManager.Instance.TriggerEvent(AudioManager.AdsInterstitalClose);
        Assert.True(scene.Music is { IsPlaying: true, Clip.Name: AudioNames.BackgroundMusic });
        // The track was held before it ever sounded, so the advert's end gives a play event and
        // not a resume.
        Assert.Equal([new AudioEvent(0, "play", AudioNames.BackgroundMusic)], scene.Events);
    }

    [Fact]
    public void MusicChosenOverAnAdvert_WithMusicSwitchedOffBeforeItEnds_StaysSilent()
    {
        using var scene = new AudioScene();
        EventManager.Instance.TriggerEvent(AudioManager.AdsRewardOpen);
        scene.Manager.PlayBackgroundMusic(AudioNames.BackgroundMusic, false);
        // The track is already chosen and waiting for the advert to end; switching music off must
        // cancel that start.
        SettingModule.Instance.SetAudioMusicState(false);

        EventManager.Instance.TriggerEvent(AudioManager.AdsRewardClose);

        Assert.False(scene.Music.IsPlaying);
        Assert.Empty(scene.Events);
    }

    [Fact]
    public void FocusRegainedOverAnAdvert_KeepsTheMusicPaused_UntilTheAdvertEnds()
    {
        using var scene = new AudioScene();
        scene.Manager.PlayBackgroundMusic(AudioNames.BackgroundMusic, false);
        EventManager.Instance.TriggerEvent(AudioManager.AdsInterstitalOpen);

        // Losing and regaining focus inside the advert must not undo the advert's pause. The music
        // waits for the advert's own end and is then resumed exactly once.
        scene.Host.Runtime.SetPaused(true);
        scene.Host.Runtime.SetPaused(false);
        Assert.True(scene.Music.IsPaused);

        EventManager.Instance.TriggerEvent(AudioManager.AdsInterstitalClose);
        Assert.True(scene.Music is { IsPlaying: true, IsPaused: false });
        Assert.Single(scene.Events, e => e.Operation == "resume");
    }
}
