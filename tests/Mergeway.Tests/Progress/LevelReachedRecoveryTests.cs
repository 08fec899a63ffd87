/*
 * Simulates several runs of the game on one data folder, each run being a HeadlessHost that is
 * started and disposed. The first run stores wins in the database, then the preference file is
 * damaged, replaced or deleted between runs, and the next run's MergewayGame.Install must settle
 * the current level. A stored level that can be read is kept; otherwise the level after the
 * highest one won is used and a log line says so. Each run closes the shared database itself
 * before its host goes.
 */
using Mergeway.Engine;
using Mergeway.Frame.Data;
using Mergeway.Frame.Database;
using Mergeway.Progress;
using Mergeway.Puzzle;
using Mergeway.Scenes.Game;

namespace Mergeway.Tests.Progress;

/// <summary>The level reached, lost with a damaged or deleted preference file, taken back from the records; a valid stored level never lowered.</summary>
public sealed class LevelReachedRecoveryTests : IDisposable
{
    /// <summary>
    /// The part of the log message the tests search for; its presence or absence tells whether a
    /// recovery took place.
    /// </summary>
    private const string Recovered = "recovered from the records";

    private static readonly DateTime s_monday = new(2026, 12, 21, 9, 30, 0, DateTimeKind.Utc);

    private readonly TempFolder m_data = new();

    public void Dispose() => m_data.Dispose();

    private string PreferenceFile => Path.Combine(m_data.Path, PreferenceStore.FileName);

    private HeadlessHost Start() => new(new HeadlessHostOptions { DataFolder = m_data.Path });

    /// <summary>Preference file contents (null: the file deleted), the levels won, the level the game opens on, and whether it was recovered.</summary>
    public static TheoryData<string?, int[], int, bool> Cases => new()
    {
        { "", [3, 17, 40], 41, true },
        { "\u0001\u00ff\u0000binary\u0007", [3, 17, 40], 41, true },
        { "null", [3, 17, 40], 41, true },
        { null, [3, 17, 40], 41, true },
        { """{"CurrentLevel": {"type": "int", "value": 2.5}}""", [3, 17, 40], 41, true },
        { """{"CurrentLevel": {"type": "int", "value": "forty"}}""", [3, 17, 40], 41, true },
        { """{"CurrentLevel": {"type": "string", "value": "forty"}}""", [3, 17, 40], 41, true },
        { """{"CurrentLevel": {"type": "int", "value": 0}}""", [3, 17, 40], 41, true },
        { "", [998, 1000], 1000, true },
        { "", [], 1, false },
        { """{"CurrentLevel": {"type": "int", "value": 12}}""", [3, 17, 40], 12, false },
        { """{"CurrentLevel": {"type": "int", "value": 60}}""", [3, 17, 40], 60, false },
        { """{"CurrentLevel": {"type": "float", "value": 7.0}}""", [3, 17, 40], 7, false },
    };

    /// <summary>
    /// The next level is capped: with 1000 won the game opens on 1000, not 1001. Without any wins
    /// it opens on 1 and reports no recovery. A readable level wins over the records even when
    /// lower, so 12 stays 12 with level 40 won, and a float 7.0 counts as 7 while 2.5 stored as an
    /// int does not count.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void TheGameOpensOnTheLevelAfterTheHighestWon_WhenThePreferencesLostIt(string? preferences, int[] won, int expected, bool recovered)
    {
        using (var host = Start())
        {
            // Stores the level a player with these wins would have reached, capped in the same way
            // as the expected values.
            PlayerDataModule.Instance.CurrentLevel = won.Length == 0 ? 1 : Math.Min(won.Max() + 1, PlayerDataModule.MaxLevel);
            foreach (var level in won)
            {
                LevelRecords.Shared.RecordWin(new LevelWin(level, 5, 3, 0, 0, 12, s_monday));
            }
            DBManager.Instance.CloseDB();
        }
        // The file is changed only after the first host is disposed, so nothing that run still
        // writes can undo the damage.
        if (preferences is null)
        {
            File.Delete(PreferenceFile);
        }
        else
        {
            File.WriteAllText(PreferenceFile, preferences);
        }

        using (var host = Start())
        {
            MergewayGame.Install(new GameLaunch { NoAds = true });
            SceneManager.LoadScene(GameScene.Name);
            host.Step();

            Assert.Equal(expected, GameController.Instance!.PlayingLevel);
            Assert.Equal(expected, PlayerDataModule.Instance.CurrentLevel);
            var lines = host.Log.Entries.Where(e => e.Message.Contains(Recovered, StringComparison.Ordinal)).ToList();
            // Exactly one line on recovery, so reporting it twice fails as well.
            Assert.Equal(recovered ? 1 : 0, lines.Count);
            if (recovered)
            {
                // won.Max() throws on an empty array; it is reached only in recovered cases, which
                // all have wins.
                Assert.Equal($"The level reached was missing from the preferences; it was recovered from the records as level {expected} (the highest level won is {won.Max()}).", lines[0].Message);
            }
            DBManager.Instance.CloseDB();
        }
        // Stored again: the next run opens there without recovering anything.
        using (var host = Start())
        {
            MergewayGame.Install(new GameLaunch { NoAds = true });
            // No scene is loaded in this run: the level must already be right after Install, read
            // from the preferences that the second run stored.
            Assert.Equal(expected, PlayerDataModule.Instance.CurrentLevel);
            Assert.DoesNotContain(host.Log.Entries, e => e.Message.Contains(Recovered, StringComparison.Ordinal));
            DBManager.Instance.CloseDB();
        }
    }

    [Fact]
    public void ALevelAskedForAtLaunch_IsPlayed_AndNothingIsRecovered()
    {
        using (var host = Start())
        {
            LevelRecords.Shared.RecordWin(new LevelWin(40, 5, 3, 0, 0, 12, s_monday));
            DBManager.Instance.CloseDB();
        }
        File.Delete(PreferenceFile);

        using (var host = Start())
        {
            // With level 40 won and no preferences, recovery would give 41; the level named in the
            // launch takes precedence and nothing is logged.
            MergewayGame.Install(new GameLaunch { Level = 5, NoAds = true });
            Assert.Equal(5, PlayerDataModule.Instance.CurrentLevel);
            Assert.DoesNotContain(host.Log.Entries, e => e.Message.Contains(Recovered, StringComparison.Ordinal));
            DBManager.Instance.CloseDB();
        }
    }
}
