/*
 * Something of the wrong kind is put on the database's path before the game starts, then a level
 * is played to its win. The checks cover both sides: progress moves on to level 2, while the
 * database stays closed, the records stay empty and the reason is reported.
 */
using Mergeway.Engine;
using Mergeway.Frame.Data;
using Mergeway.Frame.Database;
using Mergeway.Progress;
using Mergeway.Puzzle;
using Mergeway.Tests.Play;

namespace Mergeway.Tests.Progress;

/// <summary>A database file that cannot be opened at all: the game says once that no records are kept, and plays on.</summary>
public sealed class UnusableDatabaseTests : IDisposable
{
    private readonly TempFolder m_data = new();

    public void Dispose() => m_data.Dispose();

    private string DatabaseFolder => Path.Combine(m_data.Path, "DatabasePath");

    [Theory]
    [InlineData("records.db", "a folder stands where the file belongs")]
    [InlineData("", "a file stands where its folder belongs")]
    public void AWinWithADatabaseThatCannotBeOpened_OneWarning_TheLevelStillGoesOn(string folderInstead, string reason)
    {
        if (folderInstead.Length > 0)
        {
            // This also creates the parent folder, so only the file's own name is blocked.
            Directory.CreateDirectory(Path.Combine(DatabaseFolder, folderInstead));
        }
        else
        {
            File.WriteAllText(DatabaseFolder, "a file where the folder belongs");
        }
        using var game = new GameFixture(1, m_data);

        game.Swipe(RockerDir.Down);
        game.Settle();
        game.Swipe(RockerDir.Left);
        // Three seconds leave time for the win to lead on to the next level.
        game.Host.StepSeconds(3f);

        Assert.Equal(2, PlayerDataModule.Instance.CurrentLevel);
        Assert.False(DBManager.Instance.IsOpen);
        Assert.Empty(LevelRecords.Shared.All());
        var file = Path.Combine(DatabaseFolder, "records.db");
        Assert.Equal($"the database {file} cannot be opened ({reason})", DBManager.Instance.Unusable);
        // Errors count here too, so a second complaint of any severity from Warning up fails the
        // test.
        var warning = Assert.Single(game.Host.Log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Equal($"The records cannot be kept: the database {file} cannot be opened ({reason}); the game plays on without them.", warning.Message);
    }
}
