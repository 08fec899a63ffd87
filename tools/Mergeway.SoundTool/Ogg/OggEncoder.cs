using System.Diagnostics;
using System.Globalization;

namespace Mergeway.SoundTool.Ogg;

/// <summary>
/// Encodes a wave file as Ogg Vorbis with oggenc (Debian's vorbis-tools). The stream serial number is
/// fixed and oggenc writes no tags, so the same wave file gives the same bytes on every run.
/// </summary>
internal static class OggEncoder
{
    /// <summary>Vorbis quality 3 (about 112 kbit/s for stereo, less for mono): no audible loss on the synthesised music.</summary>
    public const int Quality = 3;

    public const int Serial = 1;

    public const string Program = "oggenc";

    public static byte[] Encode(byte[] wav)
    {
        var folder = Path.Combine(Path.GetTempPath(), "mergeway-ogg-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var input = Path.Combine(folder, "in.wav");
            var output = Path.Combine(folder, "out.ogg");
            File.WriteAllBytes(input, wav);
            var info = new ProcessStartInfo(Program)
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            foreach (var argument in new[] { "--quiet", "--serial", Serial.ToString(CultureInfo.InvariantCulture), "--quality", Quality.ToString(CultureInfo.InvariantCulture), "--output", output, input })
            {
                info.ArgumentList.Add(argument);
            }
            Process process;
            try
            {
                process = Process.Start(info) ?? throw new InvalidOperationException($"{Program} could not be started.");
            }
            catch (System.ComponentModel.Win32Exception e)
            {
                throw new InvalidOperationException($"{Program} is needed for the music (apt-get install vorbis-tools): {e.Message}", e);
            }
            using (process)
            {
                var errors = process.StandardError.ReadToEndAsync();
                process.StandardOutput.ReadToEnd();
                process.WaitForExit();
                if (process.ExitCode != 0 || !File.Exists(output))
                {
                    throw new InvalidOperationException($"{Program} failed (exit {process.ExitCode}): {errors.Result.Trim()}");
                }
            }
            return File.ReadAllBytes(output);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
