/*
 * Guards the real sound files against being missing, unreadable or of an unsuitable length. Each
 * clip is fetched from the data manager and measured, then played through the module as the game
 * would play it.
 */
using Mergeway.Audio;
using Mergeway.Engine;
using Mergeway.Puzzle;

namespace Mergeway.Tests.Audio;

/// <summary>The game's own sounds in the content folder beside the tests.</summary>
public sealed class ShippedSoundsTests
{
    private const float ShortestTrackSeconds = 30f;
    private const float LongestEffectSeconds = 3f;

    /// <summary>
    /// Taken from the default content root, which the host below also uses because its options name
    /// no other.
    /// </summary>
    private static readonly string SoundsFolder = Path.Combine(RuntimeOptions.DefaultContentRoot, "Sounds");

    [Fact]
    public void EveryNamedSoundLoads_EffectsAreShort_AndTheTrackLoopsThroughTheModule()
    {
        Assert.True(Directory.Exists(SoundsFolder), $"the game ships no sounds in {SoundsFolder}");
        using var host = new HeadlessHost(new HeadlessHostOptions { InMemoryPreferences = true });
        var data = new GameObject("DataManager").AddComponent<DataManager>();
        var manager = new GameObject("AudioManager").AddComponent<AudioManager>();
        host.Step();

        foreach (var name in AudioScene.EffectNames)
        {
            var clip = data.GetAudioClip(name);
            Assert.True(clip is not null, $"the effect \"{name}\" is missing");
            // The lower bound rejects a file that loads but holds practically no sound.
            Assert.InRange(clip.Length, 0.01f, LongestEffectSeconds);
            AudioModule.Instance.PlayAudioEffect(name);
        }
        var track = data.GetAudioClip(AudioNames.BackgroundMusic);
        Assert.True(track is not null, $"the track \"{AudioNames.BackgroundMusic}\" is missing");
        Assert.True(track.Length >= ShortestTrackSeconds, $"the track lasts {track.Length} s");

        AudioModule.Instance.PlayBackgroundMusic(AudioNames.BackgroundMusic);
        // Runs past the end of the track: one of 42.3 seconds gets 43 + 1 = 44. That is also far
        // longer than the fade, so the volume must be exactly 1.
        host.StepSeconds(MathF.Ceiling(track.Length) + 1f, 0.25f);

        Assert.True(manager.BackgroundAudioSource is { IsPlaying: true, Volume: 1f, Clip.Name: AudioNames.BackgroundMusic });
        // Six effects and one track make seven plays. A loop that started the track anew would add
        // an eighth.
        Assert.Equal(AudioScene.EffectNames.Length + 1, host.Audio.Events.Count(e => e.Operation == "play"));
    }
}
