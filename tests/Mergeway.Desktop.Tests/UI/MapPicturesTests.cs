/*
 * Starts the desktop program once for each pairing of a language with one of two scenes, the level
 * map and the statistics panel, and checks the saved screenshots by their colours. WriteRecords
 * first fills one data folder through a headless host; Shoot then copies that folder for each run,
 * three runs at a time, and the program writes its PNG to the path PathOf gives. Checking starts
 * only after the whole batch has ended, and finds the pictures again through the same PathOf. The
 * checks look at shares of gold and counts of colours, not at the words, so they hold for any
 * language.
 */
using Mergeway.Engine;
using Mergeway.Frame.Data;
using Mergeway.Frame.Database;
using Mergeway.Progress;
using Mergeway.Scenes.Levels;

namespace Mergeway.Desktop.Tests.UI;

/// <summary>
/// Pictures of the level map and of the statistics panel over it, in every language of the table, taken
/// in a real window over a data folder of known records and kept beside the tests in "screenshots/".
/// </summary>
public sealed class MapPicturesTests : IDisposable
{
    private const int Width = 540;
    private const int Height = 960;
    /// <summary>
    /// The records stop one short of this, at level 236, so the map has won levels, a current one
    /// and locked ones to draw.
    /// </summary>
    private const int CurrentLevel = 237;

    private static readonly string[] s_languages = ["English", "Chinese", "Japanese", "Korean", "French", "German", "Spanish", "Portuguese", "Russian"];
    private static readonly string s_folder = Path.Combine(AppContext.BaseDirectory, "screenshots");

    private readonly string m_data = TempFolder.UniquePath("map-pictures");

    public void Dispose()
    {
        // A skipped test never writes the records, so the folder may not exist, and deleting a
        // missing folder throws.
        if (Directory.Exists(m_data))
        {
            Directory.Delete(m_data, recursive: true);
        }
    }

    [SkippableFact]
    public void TheMapAndTheStatisticsPanel_AreDrawnInEveryLanguage()
    {
        Skip.IfNot(Display.Available, Display.SkipReason);
        WriteRecords();
        Directory.CreateDirectory(s_folder);
        var shots = s_languages.SelectMany(language => new[] { (language, LevelsScene.Name), (language, LevelsScene.StatisticsName) }).ToArray();
        // 9 languages by 2 scenes make 18 runs. Each has its own data folder and picture path, so
        // they can overlap. A failed run makes this call throw, and no picture is then checked.
        Parallel.ForEach(shots, new ParallelOptions { MaxDegreeOfParallelism = 3 }, shot => Shoot(shot.Item1, shot.Item2));

        foreach (var language in s_languages)
        {
            CheckMap(language, Picture.Load(PathOf(language, LevelsScene.Name)));
            CheckStatistics(language, Picture.Load(PathOf(language, LevelsScene.StatisticsName)));
        }
    }

    private static string PathOf(string language, string scene) => Path.Combine(s_folder, $"{scene.ToLowerInvariant()}-{language.ToLowerInvariant()}.png");

    /// <summary>Levels 1 to 236 won with one to three stars, swipes, and a daily streak.</summary>
    private void WriteRecords()
    {
        var at = new DateTime(2026, 12, 20, 10, 0, 0, DateTimeKind.Utc);
        using var host = new HeadlessHost(new HeadlessHostOptions { DataFolder = m_data });
        for (var n = 1; n < CurrentLevel; n++)
        {
            // The test for 5 comes before the one for 11: level 10 gets 2 stars, level 11 gets 1,
            // level 55 gets 2 and level 12 gets 3.
            LevelRecords.Shared.RecordWin(new LevelWin(n, 5 + n % 7, n % 5 == 0 ? 2 : n % 11 == 0 ? 1 : 3, n % 9 == 0 ? 1 : 0, n % 4, 40 + n % 60, at));
        }
        PlayTotals.Shared.AddSwipes(2741);
        // Counted back from the day of the run, so the four daily wins end yesterday whatever the
        // date; today itself has no win.
        var today = DateOnly.FromDateTime(DateTime.Now);
        for (var d = 1; d <= 4; d++)
        {
            DailyRecords.Shared.RecordWin(new DailyWin(today.AddDays(-d), 9, 3, at, OnDay: true));
        }
        PlayerPrefs.SetInt(GameDefine.CurrentLevel, CurrentLevel);
        PlayerPrefs.Save();
        DBManager.Instance.CloseDB();
    }

    private void Shoot(string language, string scene)
    {
        // Each run gets its own copy: the game takes a lock on its data folder.
        var data = m_data + "-" + language + "-" + scene;
        // The copy lies beside m_data, not inside it, so parallel copies don't pick up each
        // other's files; Dispose doesn't reach it, hence the delete below.
        CopyFolder(m_data, data);
        try
        {
            var run = DesktopProgram.Run(["--data-dir", data, "--lang", language, "--scene", scene, "--window", $"{Width}x{Height}", "--frames", "60", "--screenshot", PathOf(language, scene)]);
            Assert.True(run.ExitCode == ExitCodes.Success, run.ToString());
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static void CheckMap(string language, Picture picture)
    {
        Assert.Equal((Width, Height), (picture.Width, picture.Height));
        // The current level's gold ring and earned (gold) stars are in the grid; locked cells are darker.
        var (gold, colours) = Survey(picture, 10, 160, 520, 760, IsGold);
        // The area is 520 × 760 = 395,200 pixels, so more than 3,952 of them must be gold.
        Assert.True(gold > 0.01 && colours > 40, $"{language}: the grid shows {gold:P1} gold in {colours} colours");
        // Nothing counts as wanted here; only the number of colours is used.
        var (_, barColours) = Survey(picture, 0, 20, 540, 130, _ => false);
        Assert.True(barColours > 20, $"{language}: the top bar and the daily button show {barColours} colours");
    }

    private static void CheckStatistics(string language, Picture picture)
    {
        var (r, g, b) = picture.At(Width / 2, Height / 2);
        Assert.True(r > 200 && g > 190 && b > 170, $"{language}: the box's middle is ({r}, {g}, {b})");
        // The bars of the first bands are gold; the rows above them hold text.
        var (gold, _) = Survey(picture, 70, 620, 130, 150, IsGold);
        Assert.True(gold > 0.3, $"{language}: the first bars are {gold:P0} gold");
        var (_, rowColours) = Survey(picture, 60, 200, 420, 330, _ => false);
        Assert.True(rowColours > 30, $"{language}: the figures show {rowColours} colours");
    }

    /// <summary>
    /// The limit on blue keeps the cream of the panel out: (240, 200, 60) is gold, (240, 200, 180)
    /// is not.
    /// </summary>
    private static bool IsGold((byte R, byte G, byte B) c) => c.R > 220 && c.G > 170 && c.G < 225 && c.B < 110;

    private static (double Share, int Colours) Survey(Picture picture, int x, int y, int w, int h, Func<(byte R, byte G, byte B), bool> wanted)
    {
        var colours = new HashSet<int>();
        var hits = 0;
        for (var j = y; j < y + h; j++)
        {
            for (var i = x; i < x + w; i++)
            {
                var c = picture.At(i, j);
                colours.Add(c.R << 16 | c.G << 8 | c.B);
                hits += wanted(c) ? 1 : 0;
            }
        }
        // The cast comes before the division; whole-number division would give 0 for any partial
        // share.
        return (hits / (double)(w * h), colours.Count);
    }

    private static void CopyFolder(string from, string to)
    {
        // Folders come first because File.Copy does not make them; GetDirectories leaves out the
        // root itself, which is made separately.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(dir.Replace(from, to, StringComparison.Ordinal));
        }
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, file.Replace(from, to, StringComparison.Ordinal));
        }
    }
}
