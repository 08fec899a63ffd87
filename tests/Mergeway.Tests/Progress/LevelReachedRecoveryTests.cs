/*
 * Checks how the level a player has reached is put right at launch when the preferences, the win
 * records and the journal disagree. Each test runs the game several times on one data folder: a
 * first host stores progress, the files are changed between runs, and a later host calls
 * MergewayGame.Install. The level, the records and the log lines then show what was restored. The
 * database is closed before a host ends, since DBManager is shared by the runs and the next one
 * must open it afresh.
 */
using Mergeway.Engine;
using Mergeway.Frame.Data;
using Mergeway.Frame.Database;
using Mergeway.Progress;
using Mergeway.Puzzle;
using Mergeway.Scenes.Game;

namespace Mergeway.Tests.Progress;

/// <summary>
/// The level reached, lost with a damaged or deleted preference file, taken back from the records; a valid
/// stored level behind the records or the journal raised to theirs (a kill just before the preferences were
/// written), never lowered; wins a full disk kept from the records rebuilt from the journal.
/// </summary>
public sealed class LevelReachedRecoveryTests : IDisposable
{
    /// <summary>
    /// A part of the log line that tells a recovery from the quieter raising of a stored level that
    /// is merely behind.
    /// </summary>
    private const string Recovered = "recovered from the records";

    private static readonly DateTime s_monday = new(2026, 12, 21, 9, 30, 0, DateTimeKind.Utc);

    private readonly TempFolder m_data = new();

    public void Dispose() => m_data.Dispose();

    private string PreferenceFile => Path.Combine(m_data.Path, PreferenceStore.FileName);

    /// <summary>
    /// Each call is a new run of the game on the same data folder, so what one run stored is what
    /// the next one finds.
    /// </summary>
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
        { """{"CurrentLevel": {"type": "int", "value": 12}}""", [3, 17, 40], 41, false },
        { """{"CurrentLevel": {"type": "int", "value": 41}}""", [3, 17, 40], 41, false },
        { """{"CurrentLevel": {"type": "int", "value": 60}}""", [3, 17, 40], 60, false },
        { """{"CurrentLevel": {"type": "float", "value": 7.0}}""", [3, 17, 40], 41, false },
    };

    /// <summary>
    /// Wins at 3, 17 and 40 lead to level 41, the one after the highest. A win at 1000 stays at
    /// 1000, the last level. Values that cannot be used, such as 2.5, "forty" or 0, count as lost
    /// and log a recovery. A stored 12 is raised to 41 without that line, and a stored 60 is ahead
    /// of the records and is kept.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void TheGameOpensOnTheLevelAfterTheHighestWon_WhenThePreferencesLostIt(string? preferences, int[] won, int expected, bool recovered)
    {
        using (var host = Start())
        {
            // Stores the level that such wins would have led to. The empty list is handled apart
            // because Max() throws on it.
            PlayerDataModule.Instance.CurrentLevel = won.Length == 0 ? 1 : Math.Min(won.Max() + 1, PlayerDataModule.MaxLevel);
            foreach (var level in won)
            {
                LevelRecords.Shared.RecordWin(new LevelWin(level, 5, 3, 0, 0, 12, s_monday));
            }
            DBManager.Instance.CloseDB();
        }
        // The file is spoiled between the two runs, when no host is using it.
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

            // The scene and the stored value must agree, or the game would open on one level and
            // remember another.
            Assert.Equal(expected, GameController.Instance!.PlayingLevel);
            Assert.Equal(expected, PlayerDataModule.Instance.CurrentLevel);
            var lines = host.Log.Entries.Where(e => e.Message.Contains(Recovered, StringComparison.Ordinal)).ToList();
            Assert.Equal(recovered ? 1 : 0, lines.Count);
            if (recovered)
            {
                // The recovered cases all have at least one win, so Max() has a value here.
                Assert.Equal($"The level reached was missing from the preferences; it was recovered from the records as level {expected} (the highest level won is {won.Max()}).", lines[0].Message);
            }
            DBManager.Instance.CloseDB();
        }
        // Stored again: the next run opens there without recovering anything.
        using (var host = Start())
        {
            MergewayGame.Install(new GameLaunch { NoAds = true });
            Assert.Equal(expected, PlayerDataModule.Instance.CurrentLevel);
            // If the recovered level had not been saved, this run would have to recover it again
            // and log the line once more.
            Assert.DoesNotContain(host.Log.Entries, e => e.Message.Contains(Recovered, StringComparison.Ordinal));
            DBManager.Instance.CloseDB();
        }
    }

    [Fact]
    public void ALevelAskedForAtLaunch_IsPlayed_AndNothingIsRecovered()
    {
        using (var host = Start())
        {
            // With this win and no preference file, a plain launch would recover level 41, so the
            // 5 below can only come from the launch request.
            LevelRecords.Shared.RecordWin(new LevelWin(40, 5, 3, 0, 0, 12, s_monday));
            DBManager.Instance.CloseDB();
        }
        File.Delete(PreferenceFile);

        using (var host = Start())
        {
            MergewayGame.Install(new GameLaunch { Level = 5, NoAds = true });
            Assert.Equal(5, PlayerDataModule.Instance.CurrentLevel);
            Assert.DoesNotContain(host.Log.Entries, e => e.Message.Contains(Recovered, StringComparison.Ordinal));
            DBManager.Instance.CloseDB();
        }
    }

    private string JournalFile => Path.Combine(m_data.Path, "Analytics", "GameAnalytics.jsonl");

    /// <summary>
    /// Adds one PassLevel line for each level, with the level number as a string and the same time
    /// on all of them. The broken line goes last and ends in a line break, so it stays apart from
    /// anything appended later.
    /// </summary>
    private void WriteJournal(params int[] levels)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(JournalFile)!);
        File.AppendAllLines(JournalFile, levels.Select(l =>
            "{\"time\":\"2026-12-21T09:30:00.000Z\",\"session\":\"s\",\"event\":\"PassLevel\",\"params\":{\"param\":\"" + l + "\"}}"));
        // A damaged line among them costs only itself.
        File.AppendAllText(JournalFile, "{\"time\":\"2026-12-21T09:31:00.000Z\",\"event\":\"PassLevel\",\"params\":{\"param\":\"9\n");
    }

    [Fact]
    public void AKillBeforeThePreferencesWereWritten_CostsNoLevel_TheJournalIsASecondWitness()
    {
        using (var host = Start())
        {
            PlayerDataModule.Instance.CurrentLevel = 20;
            LevelRecords.Shared.RecordWin(new LevelWin(19, 5, 3, 0, 0, 12, s_monday));
            DBManager.Instance.CloseDB();
        }
        // The journal saw level 20 won; neither the preferences nor the records had it yet.
        WriteJournal(18, 19, 20);

        using (var host = Start())
        {
            MergewayGame.Install(new GameLaunch { NoAds = true });
            // The highest win in the journal is 20, so the level becomes 21, although the records
            // reach only 19 and the preferences say 20.
            Assert.Equal(21, PlayerDataModule.Instance.CurrentLevel);
            // The stored 20 was valid but behind, so the log speaks of raising the level and not
            // of recovering it.
            Assert.Single(host.Log.Entries, e => e.Message.Contains("was behind the records; it was raised to level 21", StringComparison.Ordinal));
            DBManager.Instance.CloseDB();
        }
    }

    [Fact]
    public void WinsTheLastRunCouldNotWrite_AreRebuiltFromTheJournal_Once()
    {
        using (var host = Start())
        {
            PlayerDataModule.Instance.CurrentLevel = 6;
            LevelRecords.Shared.RecordWin(new LevelWin(3, 5, 3, 0, 0, 12, s_monday));
            // Leaves behind a count of two unwritten wins, as a run that could not save them
            // would. It matches levels 4 and 5, which the journal has and the records lack.
            PlayerPrefs.SetInt(LevelReachedRecovery.UnwrittenKey, 2);
            PlayerPrefs.Save();
            DBManager.Instance.CloseDB();
        }
        WriteJournal(3, 4, 5);

        using (var host = Start())
        {
            MergewayGame.Install(new GameLaunch { NoAds = true });
            Assert.Equal([3, 4, 5], LevelRecords.Shared.All().Select(r => r.Level));
            // Level 3 is in both places, and its record keeps its 5 swipes and 3 stars: the
            // journal fills gaps and does not overwrite.
            Assert.Equal((5, 3), (LevelRecords.Shared.Get(3)!.BestSwipes, LevelRecords.Shared.Get(3)!.Stars));
            var rebuilt = LevelRecords.Shared.Get(5)!;
            // The rebuilt record has one win, a single star, and the time of its journal line.
            Assert.Equal((1, 1, new DateTime(2026, 12, 21, 9, 30, 0, DateTimeKind.Utc)), (rebuilt.Wins, rebuilt.Stars, rebuilt.FirstWon));
            Assert.Single(host.Log.Entries, e => e.Message.Contains("2 levels won were taken back", StringComparison.Ordinal));
            DBManager.Instance.CloseDB();
        }
        // The journal still holds the same lines, yet a further run must not report the wins as
        // taken back a second time.
        using (var host = Start())
        {
            MergewayGame.Install(new GameLaunch { NoAds = true });
            Assert.DoesNotContain(host.Log.Entries, e => e.Message.Contains("taken back", StringComparison.Ordinal));
            DBManager.Instance.CloseDB();
        }
    }
}
