using System.Diagnostics;

namespace Mergeway.Tests.Robustness;

/// <summary>
/// A real disk that fills up: a small tmpfs mounted for the test, which a filler file can fill and then
/// free. Mounting needs root; <see cref="TryMount"/> gives null where it is not allowed.
/// </summary>
internal sealed class SmallDisk : IDisposable
{
    public const string SkipReason = "A small tmpfs cannot be mounted here (needs root on Linux).";

    private const int BlockBytes = 4096;

    private SmallDisk(string path) => Path = path;

    public string Path { get; }

    private string Filler => System.IO.Path.Combine(Path, "filler");

    /// <param name="readOnly">Mounted read-only: nothing can be made on it.</param>
    public static SmallDisk? TryMount(int kilobytes, bool readOnly = false)
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        var path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "mergeway-small-disk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        if (Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k{(readOnly ? ",ro" : string.Empty)}", "tmpfs", path))
        {
            return new SmallDisk(path);
        }
        Directory.Delete(path);
        return null;
    }

    /// <summary>Fills the disk, then frees <paramref name="leaveBytes"/> (rounded to whole blocks).</summary>
    public void Fill(int leaveBytes = 0)
    {
        using (var fill = new FileStream(Filler, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
        {
            var block = new byte[BlockBytes];
            try
            {
                while (true)
                {
                    fill.Write(block);
                    fill.Flush(flushToDisk: true);
                }
            }
            catch (IOException)
            {
                // Full.
            }
            fill.SetLength(Math.Max(0, fill.Length - leaveBytes / BlockBytes * BlockBytes));
        }
    }

    public void Free() => File.Delete(Filler);

    public void Dispose()
    {
        Run("umount", Path);
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temp cleaning.
        }
    }

    private static bool Run(string program, params string[] args)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true, RedirectStandardOutput = true })!;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
