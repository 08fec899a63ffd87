/*
 * Mounts a 1 MiB tmpfs as the data folder, lets a first headless run create its files there, fills
 * the rest, and then checks a second run's exit code and output. The filler file stays in place
 * through the second run, so the disk is still full when the game writes. Run starts the mount
 * tools and turns every outcome into true or false, which decides between testing and skipping.
 */
using System.Diagnostics;

namespace Mergeway.Desktop.Tests;

/// <summary>A headless run on a data folder whose disk is full from the start: it plays, quits with exit 0 and never prints a stack trace.</summary>
public sealed class FullDiskRunTests
{
    [SkippableFact]
    public void AHeadlessWinOnAFullDisk_EndsWithExitZero_AndOneLineSentences()
    {
        var disk = Path.Combine(Path.GetTempPath(), "mergeway-full-run-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(disk);
        // Off Linux the mount is not even tried, and the test skips below.
        var mounted = OperatingSystem.IsLinux() && Run("mount", "-t", "tmpfs", "-o", "size=1024k", "tmpfs", disk);
        try
        {
            // Skipping throws, so it stands inside the try for the folder to be deleted all the
            // same.
            Skip.IfNot(mounted, "A small tmpfs cannot be mounted here (needs root on Linux).");
            // A first run makes the folder's files; then the disk is filled to the last block.
            var first = DesktopProgram.Run(["--headless", "--data-dir", disk, "--level", "1", "--moves", "DL"]);
            Assert.True(first.ExitCode == ExitCodes.Success, first.ToString());
            // Without a buffer each write reaches the disk at once, and none is left to fail on
            // closing, outside the catch.
            using (var fill = new FileStream(Path.Combine(disk, "filler"), FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                var block = new byte[4096];
                try
                {
                    while (true)
                    {
                        fill.Write(block);
                    }
                }
                catch (IOException)
                {
                    // Full.
                }
            }

            var run = DesktopProgram.Run(["--headless", "--data-dir", disk, "--level", "2", "--moves", "DLURDLURDL"]);

            Assert.True(run.ExitCode == ExitCodes.Success, run.ToString());
            Assert.DoesNotContain("   at ", run.StdOut + run.StdErr);
            Assert.DoesNotContain("Exception", run.StdErr);
        }
        finally
        {
            // Unmounted first, as a folder cannot be removed while something is mounted on it.
            if (mounted)
            {
                Run("umount", disk);
            }
            Directory.Delete(disk, recursive: true);
        }
    }

    private static bool Run(string program, params string[] args)
    {
        // A program that is not installed throws on starting; that counts as a failure like a
        // non-zero exit.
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
