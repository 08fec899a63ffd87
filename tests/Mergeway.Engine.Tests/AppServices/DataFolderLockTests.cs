/*
 * Exercises DataFolderLock.TryAcquire against real files in a temporary folder unique to each
 * test. The tests tell three outcomes apart: a held lock, null when another holder has it, and an
 * IOException when the folder or lock file cannot be used. Several first plant an obstacle at the
 * lock file's path, then check both the lock and what became of the obstacle. Dispose removes the
 * whole tree, so a test that makes a file undeletable must undo that first.
 */
namespace Mergeway.Engine.Tests.AppServices;

/// <summary>
/// The data folder's lock: one holder at a time, free again once the holder lets go; a link or FIFO in its
/// place set aside, never written through; a lock file that cannot be opened in a writable folder refused.
/// </summary>
public sealed class DataFolderLockTests : IDisposable
{
    /// <summary>
    /// The unique part is the parent's name. That leaves the data folder itself unmade for the
    /// first test and gives others a place beside it for files outside the folder.
    /// </summary>
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "mergeway-lock-" + Guid.NewGuid().ToString("N"), "Mergeway");

    public void Dispose() => Directory.Delete(Path.GetDirectoryName(m_folder)!, recursive: true);

    [Fact]
    public void TheFolderIsMade_AndASecondHolderIsRefusedUntilTheFirstLetsGo()
    {
        var first = DataFolderLock.TryAcquire(m_folder);
        Assert.NotNull(first);
        Assert.True(first.IsHeld);
        // The second attempt comes from the same process, so the lock must exclude other holders
        // here as well as in other programs.
        Assert.Null(DataFolderLock.TryAcquire(m_folder));

        first.Dispose();
        var second = DataFolderLock.TryAcquire(m_folder);
        Assert.NotNull(second);
        Assert.True(second.IsHeld);
        second.Dispose();

        // The note for people reading the folder: who held it last.
        Assert.Equal(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture), File.ReadAllText(Path.Combine(m_folder, DataFolderLock.FileName)).Trim());
    }

    [Fact]
    public void AFolderThatCannotBeMade_Throws()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(m_folder)!);
        // With a regular file at this path, no folder can be created beneath it.
        File.WriteAllText(m_folder, "a file where the folder should be");

        Assert.ThrowsAny<IOException>(() => DataFolderLock.TryAcquire(Path.Combine(m_folder, "inner")));
    }

    private string LockFile => Path.Combine(m_folder, DataFolderLock.FileName);

    [Fact]
    public void ALinkWhereTheLockFileGoes_IsSetAside_AndWhatItPointsAtIsLeftAlone()
    {
        Directory.CreateDirectory(m_folder);
        var outside = Path.Combine(Path.GetDirectoryName(m_folder)!, "precious.txt");
        File.WriteAllText(outside, "not the game's");
        File.CreateSymbolicLink(LockFile, outside);

        using (var held = DataFolderLock.TryAcquire(m_folder))
        {
            Assert.True(held!.IsHeld);
            Assert.Null(DataFolderLock.TryAcquire(m_folder));
        }

        // The link itself was renamed to the lock name plus .1 and a new regular file took its
        // place. Had the lock written its process id through the link, this text would have
        // changed.
        Assert.Equal("not the game's", File.ReadAllText(outside));
        Assert.Equal(DataFileKind.Link, DataFiles.Look(LockFile + ".1").Kind);
        Assert.Equal(DataFileKind.Regular, DataFiles.Look(LockFile).Kind);
    }

    [SkippableFact]
    public void AFifoWhereTheLockFileGoes_IsSetAside_WithoutBlocking()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "FIFOs are made with mkfifo.");
        Directory.CreateDirectory(m_folder);
        Assert.True(Run("mkfifo", LockFile));

        // Opening a FIFO for writing normally waits for a reader, and there is none here, so a
        // plain open would hang the test.
        using var held = DataFolderLock.TryAcquire(m_folder);

        Assert.True(held!.IsHeld);
        Assert.Equal(DataFileKind.Special, DataFiles.Look(LockFile + ".1").Kind);
    }

    [SkippableFact]
    public void ALockFileThatCannotBeOpenedForWriting_InAFolderThatCanBeWritten_IsRefused()
    {
        Skip.IfNot(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), "File modes are Unix's.");
        Directory.CreateDirectory(m_folder);
        File.WriteAllText(LockFile, "");
        // Root passes over permission bits, so a read-only mode would not stop it; the immutable
        // flag does. Where chattr fails, the test skips itself below.
        var immutable = Environment.UserName == "root" && Run("chattr", "+i", LockFile);
        if (!immutable && !OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(LockFile, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        }
        try
        {
            Skip.If(!immutable && Environment.UserName == "root", "Root opens a read-only file, and chattr +i is refused here.");
            var refused = Assert.ThrowsAny<IOException>(() => DataFolderLock.TryAcquire(m_folder));
            Assert.Contains($"the lock file {LockFile} cannot be opened for writing", refused.Message);
        }
        finally
        {
            // The flag must come off even when an assertion fails or the test is skipped, or
            // Dispose could not delete the file.
            if (immutable)
            {
                Run("chattr", "-i", LockFile);
            }
        }
    }

    /// <summary>
    /// Gives false both when the program ends with an error and when it cannot be started, for
    /// instance because it is not installed, so callers can treat a missing tool as a refusal.
    /// </summary>
    private static bool Run(string program, params string[] args)
    {
        try
        {
            using var process = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo(program, args) { RedirectStandardError = true })!;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
