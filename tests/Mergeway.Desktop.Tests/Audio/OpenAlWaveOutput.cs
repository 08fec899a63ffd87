using System.Runtime.InteropServices;

namespace Mergeway.Desktop.Tests.Audio;

/// <summary>
/// Points OpenAL Soft at its wave-file driver before anything in this process opens a sound device,
/// so sound tests run on machines without a sound card and can listen to what was played. The
/// setting goes into the native environment, which is where OpenAL reads it.
/// </summary>
public sealed partial class OpenAlWaveOutput : IDisposable
{
    public OpenAlWaveOutput()
    {
        Folder = Path.Combine(Path.GetTempPath(), "mergeway-openal-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        WaveFile = Path.Combine(Folder, "out.wav");
        var config = Path.Combine(Folder, "alsoft.conf");
        File.WriteAllText(config, $"[general]\ndrivers=wave\nsample-type=int16\nchannels=mono\n[wave]\nfile={WaveFile}\n");
        Supported = OperatingSystem.IsLinux() && SetEnv("ALSOFT_CONF", config, 1) == 0 && SetEnv("ALSOFT_DRIVERS", "wave", 1) == 0;
    }

    public bool Supported { get; }

    public string Folder { get; }

    public string WaveFile { get; }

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

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // OpenAL still holds the wave file open until the process ends.
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
