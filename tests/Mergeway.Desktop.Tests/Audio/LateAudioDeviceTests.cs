using Mergeway.Desktop.Audio;
using Mergeway.Engine;

namespace Mergeway.Desktop.Tests.Audio;

/// <summary>The sound device opened after the first frame: channels wait silently, then play on through it.</summary>
public sealed class LateAudioDeviceTests : IDisposable
{
    private readonly string m_root = TempFolder.UniquePath("late-audio");
    private readonly ContentStore m_content;
    /// <summary>
    /// Playback time in seconds, moved only by assignment; the devices get it through a lambda and
    /// so see each change.
    /// </summary>
    private double m_now;

    public LateAudioDeviceTests() => m_content = new ContentStore(m_root);

    /// <summary>
    /// The folder may not exist, as no test creates it directly, hence the check before deleting.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(m_root))
        {
            Directory.Delete(m_root, recursive: true);
        }
    }

    /// <summary>
    /// The length in frames sets the playing time at 44100 a second: the default lasts 1 s, 4410
    /// frames last 0.1 s.
    /// </summary>
    private static AudioClip Clip(string name, int frames = 44100) => new(name, new short[frames], 1, 44100);

    /// <summary>Polls, as the frame loop does, until the open's outcome is taken.</summary>
    private void Settle(LateAudioDevice late)
    {
        // The limit is in wall time because m_now stands still while this loop runs.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!late.Settled && waited.Elapsed < TimeSpan.FromSeconds(10))
        {
            late.Poll(m_content);
            Thread.Sleep(1);
        }
        Assert.True(late.Settled, "the open's outcome was never taken");
    }

    [Fact]
    public void BeforeTheOpen_ChannelsKeepTheirState_ThenTheMusicPlaysOnThroughTheDevice()
    {
        var real = new RecordingAudioDevice(() => m_now);
        var late = new LateAudioDevice(() => m_now);
        var music = late.CreateChannel();
        music.Clip = Clip("bgm");
        music.Loop = true;
        music.Volume = 0.25f;
        music.Play();
        var effect = late.CreateChannel();
        effect.Clip = Clip("click", 4410);
        effect.Play();
        var pausedLoop = late.CreateChannel();
        pausedLoop.Clip = Clip("hum");
        pausedLoop.Loop = true;
        pausedLoop.Play();
        // Played and then paused, so the move to the device has to repeat both steps to end in the
        // same state.
        pausedLoop.Pause();
        late.Poll(m_content);
        Assert.False(late.IsAvailable);
        Assert.True(music.IsPlaying);
        Assert.True(pausedLoop.IsPaused);
        // One second on, the 0.1 s click has run out, while the looping music goes on.
        m_now = 1.0;
        Assert.False(effect.IsPlaying);

        var opens = 0;
        Func<(IAudioDevice?, string?)> open = () =>
        {
            Interlocked.Increment(ref opens);
            return (real, null);
        };
        late.BeginOpening(open);
        // The second request must not open a second device, which the count of 1 below proves.
        late.BeginOpening(open);
        Settle(late);

        Assert.Equal(1, opens);
        Assert.True(late.IsAvailable);
        // The loop is heard from where it was asked for; the short sound was over and is not played late.
        Assert.Equal([new AudioEvent(0, "play", "bgm"), new AudioEvent(2, "play", "hum"), new AudioEvent(2, "pause", "hum")], real.Events.Where(e => e.Operation is "play" or "pause"));
        Assert.Equal(0.25f, real.Channels[0].Volume);
        Assert.True(real.Channels[0].Loop);
        Assert.True(music.IsPlaying);
        Assert.True(pausedLoop.IsPaused);
        Assert.False(effect.IsPlaying);

        // From now on the channels are the device's: what the game does is heard at once.
        effect.Play();
        var later = late.CreateChannel();
        later.Clip = Clip("merge");
        later.Play();
        // Channels keep their order of creation on the device: music 0, click 1, hum 2, and the
        // one made after the open 3.
        Assert.Equal(new AudioEvent(1, "play", "click"), real.Events[^2]);
        Assert.Equal(new AudioEvent(3, "play", "merge"), real.Events[^1]);
        late.Dispose();
    }

    [Fact]
    public void AFailedOpen_IsToldOnce_AndTheGameGoesOnSilently()
    {
        var log = new RecordingLogSink();
        Debug.AddSink(log);
        try
        {
            var late = new LateAudioDevice(() => m_now);
            var music = late.CreateChannel();
            music.Clip = Clip("bgm");
            music.Loop = true;
            music.Play();
            late.BeginOpening(() => (null, "No sound device here (a test)."));
            Settle(late);
            // One more poll after the outcome is taken, and then Dispose, would show up a message
            // that is logged again.
            late.Poll(m_content);
            late.Dispose();

            Assert.False(late.IsAvailable);
            Assert.True(music.IsPlaying);
            Assert.Single(log.Entries, e => e.Message == "No sound device here (a test).");
        }
        finally
        {
            // The sink is registered with a static class, so it is removed even when an assertion
            // fails.
            Debug.RemoveSink(log);
        }
    }

    [Fact]
    public void AnUndecodedClip_IsDecodedOnAWorker_BeforeItsChannelMoves_AndLaterClipsAsTheyLoad()
    {
        using var decodeMayEnd = new ManualResetEventSlim();
        var decodedOn = -1;
        var main = Environment.CurrentManagedThreadId;
        var music = new AudioClip("bgm", 1, 44100, 44100, () =>
        {
            decodedOn = Environment.CurrentManagedThreadId;
            // Holds the decode open until the test has looked at the device; the limit keeps a
            // decode on the test's own thread from hanging the run.
            decodeMayEnd.Wait(TimeSpan.FromSeconds(10));
            return new short[44100];
        });
        var real = new RecordingAudioDevice(() => m_now);
        var late = new LateAudioDevice(() => m_now);
        var channel = late.CreateChannel();
        channel.Clip = music;
        channel.Loop = true;
        channel.Play();

        late.BeginOpening(() => (real, null));
        Settle(late);
        late.Poll(m_content);
        // The open has succeeded, but the only channel stays off the device while its clip is
        // still being decoded.
        Assert.Empty(real.Channels);
        Assert.NotNull(m_content.ClipLoaded);

        decodeMayEnd.Set();
        var waited = System.Diagnostics.Stopwatch.StartNew();
        // The channel moves during a poll, so the test must go on polling after it releases the
        // decode.
        while (real.Channels.Count == 0 && waited.Elapsed < TimeSpan.FromSeconds(10))
        {
            late.Poll(m_content);
            Thread.Sleep(1);
        }
        Assert.NotEqual(main, decodedOn);
        Assert.True(music.IsDecoded);
        Assert.Equal(new AudioEvent(0, "play", "bgm"), Assert.Single(real.Events));
        late.Dispose();
    }
}
