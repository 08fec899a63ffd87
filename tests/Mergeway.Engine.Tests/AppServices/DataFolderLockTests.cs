namespace Mergeway.Engine.Tests.AppServices;

/// <summary>The data folder's lock: one holder at a time, free again once the holder lets go.</summary>
public sealed class DataFolderLockTests : IDisposable
{
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "mergeway-lock-" + Guid.NewGuid().ToString("N"), "Mergeway");

    public void Dispose() => Directory.Delete(Path.GetDirectoryName(m_folder)!, recursive: true);

    [Fact]
    public void TheFolderIsMade_AndASecondHolderIsRefusedUntilTheFirstLetsGo()
    {
        var first = DataFolderLock.TryAcquire(m_folder);
        Assert.NotNull(first);
        Assert.True(first.IsHeld);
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
        File.WriteAllText(m_folder, "a file where the folder should be");

        Assert.ThrowsAny<IOException>(() => DataFolderLock.TryAcquire(Path.Combine(m_folder, "inner")));
    }
}
