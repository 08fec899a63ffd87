using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Mergeway.Desktop.Tests.Audio;

/// <summary>
/// Points OpenAL Soft at its wave-file driver before anything in this process opens a sound device,
/// so sound tests run on machines without a sound card and can listen to what was played. The
/// setting goes into the native environment, which is where OpenAL reads it. It is made once, when the
/// test assembly loads: OpenAL opens its device once per process, and other tests that start the
/// desktop in this process (the gallery pictures) may come first.
/// </summary>
public sealed partial class OpenAlWaveOutput : IDisposable
{
    private static string s_folder = string.Empty;
    private static string s_waveFile = string.Empty;
    private static bool s_supported;

    public bool Supported => s_supported;

    public string Folder => s_folder;

    public string WaveFile => s_waveFile;

    [ModuleInitializer]
    internal static void PointOpenAlAtAWaveFile()
    {
        s_folder = TempFolder.UniquePath("openal");
        Directory.CreateDirectory(s_folder);
        s_waveFile = Path.Combine(s_folder, "out.wav");
        var config = Path.Combine(s_folder, "alsoft.conf");
        File.WriteAllText(config, $"[general]\ndrivers=wave\nsample-type=int16\nchannels=mono\n[wave]\nfile={s_waveFile}\n");
        s_supported = OperatingSystem.IsLinux() && SetEnv("ALSOFT_CONF", config, 1) == 0 && SetEnv("ALSOFT_DRIVERS", "wave", 1) == 0;
    }

    /// <summary>The loudest sample written to the wave file so far, 0 to 32767.</summary>
    public int Peak()
    {
        byte[] bytes;
        using (var stream = new FileStream(WaveFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        {
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        var data = bytes.AsSpan().IndexOf("data"u8);
        var peak = 0;
        for (var i = data + 8; i + 1 < bytes.Length; i += 2)
        {
            peak = Math.Max(peak, Math.Abs((int)BitConverter.ToInt16(bytes, i)));
        }
        return peak;
    }

    // The wave file stays open in OpenAL until the process ends; the temporary folder goes with the system's clean-up.
    public void Dispose()
    {
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
