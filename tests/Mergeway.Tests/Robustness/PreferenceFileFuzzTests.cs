/*
 * These tests put a preference file into a temporary data folder, start a headless host on it and
 * check the stored level, the error log and the files left behind. A change is made by setting a
 * value and stepping the host one frame, and is proved by disposing that host and starting another
 * on the same folder. Damaged files, levels out of range, leftover temporary files, a full disk
 * and a kill in mid-play each have a test, and a seeded mutator then covers many more damaged
 * files. WriteGoodFile, Run and Options are the shared ground: each Run stands for one start of
 * the game.
 */
using System.Diagnostics;
using System.Text;
using Mergeway.Engine;
using Mergeway.Frame.Data;
using Mergeway.Frame.Languages;
using Mergeway.Puzzle;
using Xunit.Abstractions;

namespace Mergeway.Tests.Robustness;

/// <summary>
/// The preference file in the data folder, damaged or interrupted: a damaged file is set aside, logged
/// and replaced by defaults, never a crash; the stored level survives restarts and kills; and a write
/// that does not finish never replaces a good file.
/// </summary>
public sealed class PreferenceFileFuzzTests(ITestOutputHelper output) : IDisposable
{
    private const int DefaultSeed = 14;
    private const int DefaultMutants = 2000;
    /// <summary>
    /// Differs from the default level 1, so falling back to defaults cannot pass for a kept level.
    /// Tests also store this level plus one and plus two, so it has to stay at least two below the
    /// highest level.
    /// </summary>
    private const int StoredLevel = 37;

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no two cases share a
    /// folder.
    /// </summary>
    private readonly TempFolder m_data = new();

    private string PrefsFile => Path.Combine(m_data.Path, PreferenceStore.FileName);

    /// <summary>
    /// Where the store moves a file it refuses. Its existence is how the tests tell a damaged file
    /// from an accepted one.
    /// </summary>
    private string Aside => PrefsFile + ".damaged";

    private string Temp => PrefsFile + ".tmp";

    public void Dispose() => m_data.Dispose();

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Both arguments go in as raw JSON, so the caller quotes strings: the kind "int" in quotes and
    /// 37 give {"CurrentLevel": {"type": "int", "value": 37}}. This is also what lets a case pass a
    /// number as the kind.
    /// </summary>
    private static string Entry(string type, string value) => $"{{\"CurrentLevel\": {{\"type\": {type}, \"value\": {value}}}}}";

    /// <summary>Files the store must refuse, by name.</summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "empty", [] },
        { "truncated", Utf8(Entry("\"int\"", "37"))[..25] },
        { "garbage", Utf8("\u0001\u0002 not json at all") },
        { "non-UTF-8", [0x7B, 0xFF, 0xFE, 0xC3, 0x28, 0x7D] },
        { "a list, not an object", Utf8("[1, 2, 3]") },
        { "null", Utf8("null") },
        { "entry without a kind", Utf8("{\"CurrentLevel\": {\"value\": 37}}") },
        { "entry that is a number", Utf8("{\"CurrentLevel\": 37}") },
        { "unknown kind", Utf8(Entry("\"pointer\"", "37")) },
        { "kind that is a number", Utf8(Entry("5", "37")) },
        { "int stored as text", Utf8(Entry("\"int\"", "\"37\"")) },
        { "int with a fraction", Utf8(Entry("\"int\"", "37.5")) },
        { "int past 32 bits", Utf8(Entry("\"int\"", "2147483648")) },
        { "int of twenty digits", Utf8(Entry("\"int\"", "99999999999999999999")) },
        { "float beyond float range", Utf8(Entry("\"float\"", "1e400")) },
        { "float as text", Utf8(Entry("\"float\"", "\"NaN\"")) },
        { "string that is a number", Utf8(Entry("\"string\"", "5")) },
        { "nested ten thousand deep", Utf8(Entry("\"int\"", new string('[', 10_000) + new string(']', 10_000))) },
        { "key written twice", Utf8("{\"CurrentLevel\": {\"type\": \"int\", \"value\": 37}, \"CurrentLevel\": {\"type\": \"int\", \"value\": 38}}") },
        { "field written twice", Utf8("{\"CurrentLevel\": {\"type\": \"int\", \"type\": \"float\", \"value\": 37}}") },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles), DisableDiscoveryEnumeration = true)]
    public void ADamagedFile_IsSetAsideAndLogged_AndPlayStartsFromDefaults(string name, byte[] document)
    {
        File.WriteAllBytes(PrefsFile, document);
        using (var host = Run())
        {
            Assert.Equal(1, PlayerDataModule.Instance.CurrentLevel);
            // Shows that the 1 above is the default and not a stored value.
            Assert.False(PlayerPrefs.HasKey(GameDefine.CurrentLevel), name);
            // The refused file is kept byte for byte, and no new one is written until a value
            // changes.
            Assert.Equal(document, File.ReadAllBytes(Aside));
            Assert.False(File.Exists(PrefsFile));
            var error = Assert.Single(host.Log.Errors);
            Assert.Contains(PrefsFile, error);
            Assert.Contains(Aside, error);

            PlayerDataModule.Instance.CurrentLevel = 5;
            // The store gets one frame to write the change before the host is disposed.
            host.Step();
        }
        using var next = Run();
        Assert.Equal(5, PlayerDataModule.Instance.CurrentLevel);
        // The file set aside earlier is still in the folder and must not cause an error again.
        Assert.Empty(next.Log.Errors);
    }

    /// <summary>The stored level as the file holds it, and the level play resumes on.</summary>
    public static TheoryData<string, int> StoredLevels => new()
    {
        { Entry("\"int\"", "37"), 37 },
        { Entry("\"int\"", "0"), 1 },
        { Entry("\"int\"", "-5"), 1 },
        { Entry("\"int\"", "1001"), 1000 },
        { Entry("\"int\"", "2147483647"), 1000 },
        { Entry("\"int\"", "-2147483648"), 1 },
        { Entry("\"float\"", "7.6"), 8 },
        { Entry("\"float\"", "1e30"), 1000 },
        { Entry("\"float\"", "-1e30"), 1 },
        { Entry("\"string\"", "\"12\""), 12 },
        { Entry("\"string\"", "\"1e9\""), 1000 },
        { Entry("\"string\"", "\"level five\""), 1 },
        { Entry("\"string\"", "\"NaN\""), 1 },
        { "{\"language\": {\"type\": \"int\", \"value\": 2}}", 1 },
    };

    [Theory]
    [MemberData(nameof(StoredLevels))]
    public void AStoredLevelOutsideTheLevels_ResumesOnTheNearestLevel(string file, int expected)
    {
        File.WriteAllText(PrefsFile, file);
        // Starts the whole game and not just a host, so the level that the controller really loads
        // is checked too.
        using var play = new PlayFixture(Options());

        // The level is rounded and then brought into 1 to 1000: 7.6 resumes on 8, 1001 on 1000 and
        // -5 on 1. Text that reads as a number counts as one, so "1e9" gives 1000 while "level
        // five" gives 1.
        Assert.Equal(expected, PlayerDataModule.Instance.CurrentLevel);
        var shipped = LevelLoader.Load(expected)!;
        // Reference equality works because LevelLoader hands out the same object when a level is
        // asked for again.
        Assert.Same(shipped, play.Board.CurLevel);
        // A level out of range is not damage: nothing is logged and the file is not set aside.
        Assert.Empty(play.Host.Log.Errors);
        Assert.False(File.Exists(Aside));
    }

    /// <summary>What a write cut short leaves beside the good file.</summary>
    public static TheoryData<string> Interruptions => new() { "complete temp of another level", "truncated temp", "garbage temp", "empty temp" };

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void ATempFileLeftByAnInterruptedWrite_NeverReplacesTheGoodFile(string interruption)
    {
        WriteGoodFile();
        // The complete temp names 999, a valid level, so a store that wrongly picked it up would
        // show 999 and not 37.
        var temp = interruption switch
        {
            "complete temp of another level" => Entry("\"int\"", "999"),
            "truncated temp" => Entry("\"int\"", "999")[..20],
            "garbage temp" => "\u0000\u0000\u0000",
            _ => string.Empty,
        };
        // Planted after WriteGoodFile, whose own write goes through the store and could remove it.
        File.WriteAllText(Temp, temp);

        using (var host = Run())
        {
            Assert.Equal(StoredLevel, PlayerDataModule.Instance.CurrentLevel);
            Assert.Empty(host.Log.Errors);
            PlayerDataModule.Instance.CurrentLevel = StoredLevel + 1;
            host.Step();
            // The next successful write also clears the leftover away.
            Assert.False(File.Exists(Temp));
        }
        using var next = Run();
        Assert.Equal(StoredLevel + 1, PlayerDataModule.Instance.CurrentLevel);
    }

    [Fact]
    public void AWriteThatCannotFinish_LeavesTheGoodFileAndPlayGoesOn()
    {
        WriteGoodFile();
        var good = File.ReadAllBytes(PrefsFile);
        var full = new FullDisk();

        // Only this host gets the full disk; the good file was written before with ordinary file
        // access.
        using (var host = new HeadlessHost(Options(files: full)))
        {
            PlayerDataModule.Instance.CurrentLevel = StoredLevel + 1;
            host.Step();
            PlayerDataModule.Instance.CurrentLevel = StoredLevel + 2;
            host.Step();

            Assert.Equal(StoredLevel + 2, PlayerDataModule.Instance.CurrentLevel);
            Assert.Equal(good, File.ReadAllBytes(PrefsFile));
            // Two changes failed to reach the disk, yet only one error is logged.
            Assert.Contains(PrefsFile, Assert.Single(host.Log.Errors));
        }
        Assert.Empty(Directory.GetFiles(m_data.Path, "*.tmp"));
        using var next = Run();
        // The later levels lived in memory only, so the next run is back on the level of the good
        // file.
        Assert.Equal(StoredLevel, PlayerDataModule.Instance.CurrentLevel);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void KillingTheGameDuringPlay_KeepsTheStoredLevel(bool afterAWin)
    {
        WriteGoodFile();
        var snapshot = new TempFolder();
        try
        {
            using (var play = new PlayFixture(Options()))
            {
                Assert.Equal(StoredLevel, PlayerDataModule.Instance.CurrentLevel);
                Assert.NotEmpty(play.Board.CurLevel!.Solution);
                // Without its last move the solution must leave the level unfinished. The check
                // above matters here: cutting one move from an empty solution would throw.
                var moves = afterAWin ? play.Board.CurLevel.Solution : play.Board.CurLevel.Solution[..^1];
                foreach (var move in moves)
                {
                    // Letters other than U, D and L count as a swipe to the right.
                    play.PressSwipeKey(move switch { 'U' => RockerDir.Up, 'D' => RockerDir.Down, 'L' => RockerDir.Left, _ => RockerDir.Right }, alternate: false);
                }
                // Gives the game a second of frames to settle before the win is read.
                play.Host.StepSeconds(1f);
                Assert.Equal(afterAWin, play.IsWon);
                // What a kill leaves on disk: the files as the last frame wrote them.
                foreach (var file in Directory.GetFiles(m_data.Path))
                {
                    File.Copy(file, Path.Combine(snapshot.Path, Path.GetFileName(file)));
                }
            }
            using var next = new PlayFixture(Options(snapshot.Path));
            // A win stores the next level at once: 37 becomes 38 on disk without a clean exit.
            var expected = afterAWin ? StoredLevel + 1 : StoredLevel;
            Assert.Equal(expected, PlayerDataModule.Instance.CurrentLevel);
            Assert.Same(LevelLoader.Load(expected), next.Board.CurLevel);
        }
        finally
        {
            snapshot.Dispose();
        }
    }

    [Fact]
    public void MutatedFiles_RecoverToDefaultsOrLoad_AndTheNextWriteSticks()
    {
        var seed = TestKnobs.Get("MERGEWAY_FUZZ_SEED", DefaultSeed);
        var mutants = TestKnobs.Get("MERGEWAY_FUZZ_CASES", DefaultMutants);
        WriteGoodFile();
        var original = File.ReadAllText(PrefsFile);
        var mutator = new PreferenceMutator(seed);
        var clock = Stopwatch.StartNew();
        var recovered = 0;
        for (var i = 0; i < mutants; i++)
        {
            var (document, description) = mutator.Mutate(original);
            try
            {
                // Cycles through 2 to 901, since i = 899 gives 901 and i = 900 gives 2 again.
                // These levels are all in range and none is the default 1, so a lost write cannot
                // go unnoticed.
                if (CheckMutant(document, writeLevel: 2 + i % 900))
                {
                    recovered++;
                }
            }
            catch (Exception e)
            {
                throw new InvalidOperationException(
                    $"Mutant {i} (seed {seed}; repeat with MERGEWAY_FUZZ_SEED={seed}), {description}, failed: {e.Message}\nFile: {Encoding.UTF8.GetString(document[..Math.Min(document.Length, 400)])}", e);
            }
        }
        output.WriteLine($"Preference fuzz with seed {seed}: {mutants} mutants, {recovered} set aside, in {clock.Elapsed.TotalSeconds:0.0} s.");
        // Checks that the mutator yields both outcomes: of 2000 mutants, 500 to 1960 must be set
        // aside, so at least 40 load as they are.
        Assert.InRange(recovered, mutants / 4, mutants - mutants / 50);
    }

    /// <summary>One damaged file from start to the next run; true when it was set aside.</summary>
    private bool CheckMutant(byte[] document, int writeLevel)
    {
        // A file set aside for the previous mutant would otherwise make this one look damaged.
        foreach (var file in Directory.GetFiles(m_data.Path))
        {
            File.Delete(file);
        }
        File.WriteAllBytes(PrefsFile, document);
        bool setAside;
        using (var host = Run())
        {
            // Relies on the store having read the file by the time the host is created.
            setAside = File.Exists(Aside);
            var level = PlayerDataModule.Instance.CurrentLevel;
            // A copy, taken after the level was read so that errors from that read are included,
            // and before the later frames can add more.
            var errors = host.Log.Errors.ToList();
            if (setAside)
            {
                Assert.Equal(document, File.ReadAllBytes(Aside));
                Assert.False(File.Exists(PrefsFile));
                // Defaults, or a level still readable in the damaged file (brought into the levels' range like any stored level).
                Assert.True(
                    level is 1 or PlayerDataModule.MaxLevel || Encoding.UTF8.GetString(document).Contains($"\"value\": {level}", StringComparison.Ordinal),
                    $"level {level}");
                Assert.Contains(PrefsFile, Assert.Single(errors));
            }
            else
            {
                Assert.Empty(errors);
                Assert.InRange(level, PlayerDataModule.MinLevel, PlayerDataModule.MaxLevel);
                host.Step();
                // Merely running does not rewrite the file: with no value changed its bytes stay
                // as they were.
                Assert.Equal(document, File.ReadAllBytes(PrefsFile));
            }
            // Done in both cases: a new level must stick whether the file was accepted or set
            // aside.
            PlayerDataModule.Instance.CurrentLevel = writeLevel;
            host.Step();
        }
        using var next = Run();
        Assert.Equal(writeLevel, PlayerDataModule.Instance.CurrentLevel);
        Assert.Empty(next.Log.Errors);
        return setAside;
    }

    /// <summary>The store's own file with a stored level and a few settings, as a run leaves it.</summary>
    private void WriteGoodFile()
    {
        // Written by the store itself, so the mutants start from its real format. The bool, int
        // and float settings give the mutator more than the level to damage.
        using var host = Run();
        PlayerDataModule.Instance.CurrentLevel = StoredLevel;
        PrefsUtil.SetBool(GameDefine.AudioMusicState, false);
        PlayerPrefs.SetInt(Localization.LanguageKey, 2);
        PlayerPrefs.SetFloat("Volume", 0.5f);
        host.Step();
    }

    private HeadlessHost Run() => new(Options());

    /// <summary>A disk with no room left: every write of the store fails.</summary>
    private sealed class FullDisk : PreferenceFiles
    {
        public override void WriteNew(string path, byte[] bytes) => throw new IOException("No space left on device");
    }

    /// <summary>
    /// Leaves in-memory preferences unset, so that values reach the disk. Without a folder it uses
    /// this test's own; the kill test passes its snapshot instead.
    /// </summary>
    private HeadlessHostOptions Options(string? folder = null, PreferenceFiles? files = null) => new()
    {
        PreferenceFiles = files,
        ScreenWidth = PlayFixture.ScreenWidth,
        ScreenHeight = PlayFixture.ScreenHeight,
        DataFolder = folder ?? m_data.Path,
    };
}
