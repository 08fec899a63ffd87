using Mergeway.SoundTool.Dsp;
using Mergeway.SoundTool.Mastering;
using Mergeway.SoundTool.Ogg;
using Mergeway.SoundTool.Recipes;
using Mergeway.SoundTool.Wav;

namespace Mergeway.SoundTool;

/// <summary>
/// Renders, masters and writes the sounds as mono 44.1 kHz 16-bit WAV files; the music loop, long enough for
/// its size to matter, is then encoded as Ogg Vorbis. The figures are those of the mastered samples.
/// </summary>
internal static class SoundBuilder
{
    private const int Channels = 1;

    public static byte[] Build(ISoundRecipe recipe, out SoundReport report)
    {
        var target = SoundCatalog.TargetFor(recipe);
        var pcm = Pcm16.Quantise(Master.Apply(recipe.Name, recipe.Render(), target));
        var bytes = WavWriter.ToBytes(pcm, Channels, SampleRate.Hz);
        if (IsOgg(recipe))
        {
            bytes = OggEncoder.Encode(bytes);
        }
        var samples = LoudnessMeter.FromPcm16(pcm);
        report = new SoundReport(
            FileNameOf(recipe),
            SampleRate.ToSeconds(pcm.Length),
            bytes.Length,
            DspMath.GainToDb(LoudnessMeter.Peak(samples)),
            DspMath.GainToDb(LoudnessMeter.Rms(samples)),
            DspMath.GainToDb(Master.Measure(samples, target.Measure)));
        return bytes;
    }

    public static IReadOnlyList<SoundReport> WriteAll(DirectoryInfo folder)
    {
        folder.Create();
        var reports = new SoundReport[SoundCatalog.All.Count];
        Parallel.For(0, reports.Length, i =>
        {
            var recipe = SoundCatalog.All[i];
            // Each iteration writes only its own slot, so no lock is needed and the reports keep
            // catalogue order whichever file finishes first.
            var bytes = Build(recipe, out reports[i]);
            File.WriteAllBytes(Path.Combine(folder.FullName, FileNameOf(recipe)), bytes);
        });
        return reports;
    }

    public static string FileNameOf(ISoundRecipe recipe) => recipe.Name + (IsOgg(recipe) ? ".ogg" : ".wav");

    /// <summary>The music: effects stay wave files, which are small and start without decoding.</summary>
    public static bool IsOgg(ISoundRecipe recipe) => recipe.Role == SoundRole.MusicLoop;
}
