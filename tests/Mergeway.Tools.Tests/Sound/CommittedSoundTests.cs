/*
 * Checks the committed sound files: six wave effects and one Ogg Vorbis music loop. PathOf chooses
 * the extension and Read the matching reader, and the tests then measure the 16-bit samples,
 * mostly in decibels through Db. The limits are the constants at the top. One test also renders
 * and masters the music's recipe again and compares it with the decoded file, so a changed recipe
 * needs a newly encoded file.
 */
using System.Buffers.Binary;
using Mergeway.Engine;
using Mergeway.SoundTool.Mastering;

namespace Mergeway.Tools.Tests.Sound;

/// <summary>The sounds in content/Sounds, as the game reads them.</summary>
public class CommittedSoundTests
{
    private const int SampleRateHz = 44100;
    /// <summary>
    /// The magnitude of the lowest 16-bit sample, so a peak of 32768 is 0 dB.
    /// </summary>
    private const double FullScale = 32768;
    private const double PeakLimitDb = -1;
    private const double EffectLoudnessSpreadDb = 1.5;
    private const long MaxTotalBytes = 1_000_000;
    private const long MaxMusicBytes = 400_000;
    private const double MusicLoudnessToleranceDb = 0.2;
    private const double MinMusicSignalToNoiseDb = 20;
    private const double MinMusicSeconds = 30;
    private const double MaxEffectSeconds = 2;
    private const double EndQuietBelowPeakDb = 30;
    private const double EndWindowSeconds = 0.01;

    private const string Music = "bgm";

    /// <summary>
    /// A name added here joins the effect theories, the loudness comparisons and the expected file
    /// count. It must stay above Effects and AllSounds, since static initialisers run in textual
    /// order and both spread this array.
    /// </summary>
    private static readonly string[] s_effectNames = ["move", "merge", "shengli", "click", "dialog_show", "dialog_close"];

    public static TheoryData<string> Effects { get; } = [.. s_effectNames];

    public static TheoryData<string> AllSounds { get; } = [.. s_effectNames, Music];

    // The effects are wave files; the music is Ogg Vorbis.
    private static string PathOf(string name) => Path.Combine(SoundFolders.Committed, name + (name == Music ? ".ogg" : ".wav"));

    private static AudioClip Read(string name) =>
        name == Music ? OggReader.Read(name, File.ReadAllBytes(PathOf(name))) : WavReader.Read(name, File.ReadAllBytes(PathOf(name)));

    /// <summary>
    /// Takes a ratio of amplitudes, hence 20 and not 10: 0.5 gives about -6 dB. Zero gives negative
    /// infinity, not an exception.
    /// </summary>
    private static double Db(double fraction) => 20 * Math.Log10(fraction);

    [Theory]
    [MemberData(nameof(Effects))]
    public void Effect_IsMono44kHz16BitPcm_ReadByTheEngine(string name)
    {
        var bytes = File.ReadAllBytes(PathOf(name));
        var clip = WavReader.Read(name, bytes);
        Assert.Equal(SampleRateHz, clip.Frequency);
        Assert.Equal(1, clip.Channels);
        Assert.True(clip.SampleCount > 0);
        // The reader widens 8-bit files, so the sample width is read from the format chunk itself.
        Assert.Equal("fmt ", System.Text.Encoding.ASCII.GetString(bytes, 12, 4));
        // The format chunk starts at byte 12. Its header takes 8 bytes and the bits per sample sit
        // 14 bytes into its body, so 12 + 8 + 14 = 34.
        Assert.Equal(16, BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(34)));
        // With a plain 44-byte header and two bytes per sample, everything after the header must
        // be samples. An extra chunk in the file would break the equality.
        Assert.Equal(bytes.Length - 44, clip.Samples.Length * 2);
    }

    [Fact]
    public void Music_IsOggVorbis_DecodedToTheToolsSamples_AsLoud()
    {
        var bytes = File.ReadAllBytes(PathOf(Music));
        Assert.Equal("OggS", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.True(bytes.Length < MaxMusicBytes, $"The music takes {bytes.Length} bytes.");
        var clip = Read(Music);
        Assert.Equal(SampleRateHz, clip.Frequency);
        Assert.Equal(1, clip.Channels);

        var recipe = SoundTool.SoundCatalog.All.Single(r => r.Name == Music);
        var mastered = Pcm16.Quantise(Master.Apply(recipe.Name, recipe.Render(), SoundTool.SoundCatalog.MusicTarget));
        // The encoding must not add or drop samples, or the loop would change length. Zip below
        // also stops at the shorter sequence and would hide a difference.
        Assert.Equal(mastered.Length, clip.Samples.Length);
        var decoded = LoudnessMeter.FromPcm16(clip.Samples);
        var original = LoudnessMeter.FromPcm16(mastered);
        var loudnessChange = Db(LoudnessMeter.Rms(decoded)) - Db(LoudnessMeter.Rms(original));
        Assert.True(Math.Abs(loudnessChange) <= MusicLoudnessToleranceDb, $"The encoded music is {loudnessChange:+0.00;-0.00} dB from the mastered loop.");
        // The error is taken sample by sample, so a shift in time counts as error too, even if the
        // music sounds the same.
        var error = original.Zip(decoded, (a, b) => a - b).ToArray();
        // 20 dB means that the error's RMS is at most a tenth of the music's.
        var signalToNoise = Db(LoudnessMeter.Rms(original) / LoudnessMeter.Rms(error));
        Assert.True(signalToNoise >= MinMusicSignalToNoiseDb, $"The encoding error is only {signalToNoise:0.0} dB under the music.");
    }

    [Theory]
    [MemberData(nameof(AllSounds))]
    public void Sound_LoadsByItsNameThroughTheContentFolder(string name)
    {
        using var host = new HeadlessHost();
        var clip = Resources.Load<AudioClip>("Sounds/" + name);
        Assert.NotNull(clip);
        Assert.Equal(name, clip.Name);
        // The same file read directly is the reference, so this covers both the lookup by name and
        // the samples the game gets.
        Assert.Equal(Read(name).Samples, clip.Samples);
    }

    [Theory]
    [MemberData(nameof(AllSounds))]
    public void Sound_PeaksBelowMinusOneDbfs(string name)
    {
        // The cast to int matters: Math.Abs throws on the lowest 16-bit value, -32768, because its
        // positive does not fit a short.
        var peak = Read(name).Samples.Max(s => Math.Abs((int)s));
        Assert.True(Db(peak / FullScale) < PeakLimitDb, $"{name} peaks at {Db(peak / FullScale):0.00} dBFS.");
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void Effect_IsShort_AndStartsAndEndsInSilence(string name)
    {
        var clip = Read(name);
        var samples = clip.Samples;
        var peak = samples.Max(s => Math.Abs((int)s));
        // 0.01 s at 44100 Hz is 441 samples.
        var endWindow = (int)(EndWindowSeconds * SampleRateHz);
        var endPeak = samples[^endWindow..].Max(s => Math.Abs((int)s));
        Assert.True(clip.Length <= MaxEffectSeconds, $"{name} lasts {clip.Length:0.00} s.");
        Assert.Equal(0, samples[0]);
        Assert.Equal(0, samples[^1]);
        // Measured against the effect's own peak, so a quiet effect gets no easier limit. At a
        // peak of 20000, the last 10 ms may reach about 632. The cast to double avoids integer
        // division.
        Assert.True(Db(endPeak / (double)peak) <= -EndQuietBelowPeakDb, $"{name} is still at {Db(endPeak / (double)peak):0.0} dB of its peak in its last {EndWindowSeconds * 1000} ms: it would stop abruptly.");
    }

    [Fact]
    public void Effects_AreEquallyLoud()
    {
        var loudness = s_effectNames.ToDictionary(
            name => name,
            name => Db(LoudnessMeter.ShortTermRms(LoudnessMeter.FromPcm16(Read(name).Samples), SampleRateHz)));
        // The gap between the loudest and the quietest effect bounds every pair. 1.5 dB is a ratio
        // of about 1.19.
        var spread = loudness.Values.Max() - loudness.Values.Min();
        Assert.True(spread <= EffectLoudnessSpreadDb, "Short-term loudness: " + string.Join(", ", loudness.Select(p => $"{p.Key} {p.Value:0.0} dB")));
    }

    [Fact]
    public void Music_SitsBelowTheEffects()
    {
        var music = Db(LoudnessMeter.Rms(LoudnessMeter.FromPcm16(Read(Music).Samples)));
        // Comparing with the quietest effect covers the louder ones as well.
        var quietestEffect = s_effectNames.Min(name => Db(LoudnessMeter.ShortTermRms(LoudnessMeter.FromPcm16(Read(name).Samples), SampleRateHz)));
        Assert.True(music < quietestEffect, $"Music at {music:0.0} dB, quietest effect at {quietestEffect:0.0} dB.");
    }

    [Fact]
    public void Music_IsALoopOfThirtySecondsOrMore_WithoutASeam()
    {
        var clip = Read(Music);
        Assert.True(clip.Length >= MinMusicSeconds, $"The music lasts {clip.Length:0.00} s.");
        var (seam, typical) = LoopSeam.SecondDifferences(clip.Samples);
        // The jump in slope where the end meets the start is held against the music's own changes,
        // so the limit adapts to the piece.
        Assert.True(seam <= typical, $"Slope change at the seam {seam}, 99th percentile inside {typical}.");
        // A smooth slope alone does not rule out a step in level, so the gap itself must stay
        // under 2% of full scale, about 655.
        Assert.True(Math.Abs(clip.Samples[0] - clip.Samples[^1]) < 0.02 * FullScale, "The last sample jumps to the first.");
    }

    [Fact]
    public void AllSounds_TogetherFitInOneMegabyte()
    {
        var files = Directory.GetFiles(SoundFolders.Committed, "*.wav").Concat(Directory.GetFiles(SoundFolders.Committed, "*.ogg")).ToArray();
        // Counting first catches a missing sound, which would make the total look smaller, and a
        // stray file that no other test reads.
        Assert.Equal(AllSounds.Count, files.Length);
        var total = files.Sum(f => new FileInfo(f).Length);
        Assert.True(total < MaxTotalBytes, $"The sounds take {total} bytes.");
    }
}
