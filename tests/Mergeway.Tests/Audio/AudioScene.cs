using Mergeway.Audio;
using Mergeway.Engine;
using Mergeway.Puzzle;

namespace Mergeway.Tests.Audio;

/// <summary>
/// A headless run with a content folder of short tones under the game's sound names (plus "other", a
/// second track) and a scene holding a <see cref="DataManager"/> and an <see cref="AudioManager"/>.
/// </summary>
internal sealed class AudioScene : IDisposable
{
    public const string OtherTrack = "other";

    public static readonly string[] EffectNames =
        [AudioNames.Move, AudioNames.Merge, AudioNames.Shengli, AudioNames.Click, AudioNames.DialogShow, AudioNames.DialogClose];

    private readonly string m_content;

    public AudioScene(bool start = true, Action<string>? writeContent = null)
    {
        m_content = TempFolder.UniquePath("audio");
        var sounds = Path.Combine(m_content, "Sounds");
        Directory.CreateDirectory(sounds);
        foreach (var name in EffectNames)
        {
            File.WriteAllBytes(Path.Combine(sounds, name + ".wav"), ToneWav.Make(0.5f));
        }
        File.WriteAllBytes(Path.Combine(sounds, AudioNames.BackgroundMusic + ".wav"), ToneWav.Make(2f, 220f));
        File.WriteAllBytes(Path.Combine(sounds, OtherTrack + ".wav"), ToneWav.Make(2f, 330f));
        writeContent?.Invoke(sounds);
        Host = new HeadlessHost(new HeadlessHostOptions { ContentRoot = m_content, InMemoryPreferences = true });
        Data = new GameObject("DataManager").AddComponent<DataManager>();
        Manager = new GameObject("AudioManager").AddComponent<AudioManager>();
        if (start)
        {
            Host.Step();
        }
    }

    public HeadlessHost Host { get; }

    public DataManager Data { get; }

    public AudioManager Manager { get; }

    public List<AudioEvent> Events => Host.Audio.Events;

    public AudioSource Music => Manager.BackgroundAudioSource!;

    /// <summary>The index among the manager's effect channels of the one holding <paramref name="clip"/> and playing it.</summary>
    public int PlayingEffectChannel(string clip)
    {
        var found = -1;
        for (var i = 0; i < Manager.EffectAudioSources.Count; i++)
        {
            if (Manager.EffectAudioSources[i] is { IsPlaying: true } channel && channel.Clip?.Name == clip)
            {
                Assert.Equal(-1, found);
                found = i;
            }
        }
        return found;
    }

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(m_content, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temp cleaning.
        }
    }
}
