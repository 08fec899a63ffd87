using System.Diagnostics;
using Mergeway.Engine;
using Mergeway.Puzzle;

namespace Mergeway.Tests.Robustness;

/// <summary>
/// Feeds level documents to both ways in: <see cref="LevelLoader.ReadFile"/> on the file and
/// <see cref="LevelLoader.Load"/> through a content folder, and holds them to one contract: a document is
/// either refused with a message naming its file (thrown as a <see cref="ContentException"/> by the one,
/// logged by the other, which then gives null) or accepted by both, and then plays cleanly on the board
/// for a few swipes. Any other exception, an error logged for an accepted level, or a slow document fails.
/// </summary>
internal sealed class LevelFileProbe : IDisposable
{
    /// <summary>Longest one document may take to be read, checked and played, seconds.</summary>
    private const double MaxSecondsPerDocument = 2.0;

    /// <summary>Longest error a person should have to read, characters.</summary>
    private const int MaxErrorLength = 2000;

    private const int MaxSwipes = 6;
    private const int MaxFramesBetweenSwipes = 3;

    private static readonly RockerDir[] s_dirs = [RockerDir.Up, RockerDir.Down, RockerDir.Left, RockerDir.Right];

    private readonly TempFolder m_content = new();
    private readonly PlayFixture m_play;
    private readonly BoardAudit m_audit;
    private readonly Random m_random;
    private int m_next;

    public LevelFileProbe(int seed)
    {
        m_random = new Random(seed);
        Directory.CreateDirectory(Path.Combine(m_content.Path, "Level"));
        m_play = new PlayFixture(new HeadlessHostOptions
        {
            ScreenWidth = PlayFixture.ScreenWidth,
            ScreenHeight = PlayFixture.ScreenHeight,
            ContentRoot = m_content.Path,
            InMemoryPreferences = true,
            Seed = seed,
        });
        m_audit = new BoardAudit(m_play.Board);
        m_play.Rocker.RockerEventHandler += m_audit.OnSwipe;
    }

    /// <summary>Runs <paramref name="work"/> on its own thread and fails if it does not end in time, so a hang is a failure, not a stuck run.</summary>
    public static void WithinTime(TimeSpan limit, Action work)
    {
        var task = Task.Run(work);
        if (Task.WhenAny(task, Task.Delay(limit)).GetAwaiter().GetResult() != task)
        {
            Assert.Fail($"Gave up after {limit.TotalSeconds} s: the documents hang the loader or the board.");
        }
        task.GetAwaiter().GetResult();
    }

    /// <summary>Checks one document against the contract; the outcome says whether it was accepted, or the error.</summary>
    public LevelFileOutcome Probe(byte[] document)
    {
        var clock = Stopwatch.StartNew();
        var number = ++m_next;
        var file = Path.Combine(m_content.Path, "Level", $"Level{number}.json");
        File.WriteAllBytes(file, document);

        GameLevel? read = null;
        string? refusal = null;
        try
        {
            read = LevelLoader.ReadFile(file);
        }
        catch (ContentException e)
        {
            refusal = e.Message;
            Assert.True(e.Message.StartsWith(file, StringComparison.Ordinal), $"The refusal does not start with the file's name: {e.Message}");
            Assert.True(e.Message.Length <= MaxErrorLength, $"The refusal runs to {e.Message.Length} characters.");
        }

        var log = m_play.Host.Log;
        log.Clear();
        var loaded = LevelLoader.Load(number);
        var errors = log.Errors.ToList();
        if (read is null)
        {
            Assert.Null(loaded);
            var error = Assert.Single(errors);
            Assert.Contains(file, error);
            Assert.True(error.Length <= MaxErrorLength + 100, $"The logged error runs to {error.Length} characters.");
        }
        else
        {
            Assert.NotNull(loaded);
            Assert.Empty(errors);
            Assert.Empty(LevelLoader.Validate(read));
            Play(loaded);
        }
        Assert.True(clock.Elapsed.TotalSeconds < MaxSecondsPerDocument, $"One document took {clock.Elapsed.TotalSeconds:0.00} s.");
        return new LevelFileOutcome(read is not null, refusal, read);
    }

    public void Dispose()
    {
        m_play.Dispose();
        m_content.Dispose();
    }

    /// <summary>The accepted level on the board: loaded, swiped with frames between, settled, and audited all the way.</summary>
    private void Play(GameLevel level)
    {
        var log = m_play.Host.Log;
        m_play.Game.CurState = GameState.Start;
        m_play.Rocker.OnLoad();
        m_play.Board.OnLoad(level);
        m_audit.Begin(level);
        var swipes = m_random.Next(1, MaxSwipes + 1);
        for (var i = 0; i < swipes && !m_play.IsWon; i++)
        {
            m_play.PressSwipeKey(s_dirs[m_random.Next(s_dirs.Length)], alternate: false);
            m_play.Host.StepFrames(m_random.Next(MaxFramesBetweenSwipes + 1));
            m_audit.CheckMoving($"swipe {i + 1}");
        }
        BoardAudit.CompleteAnimations();
        m_play.Host.Step();
        m_audit.CheckSettled("settled", m_play.IsWon);
        Assert.True(m_audit.Failure is null, m_audit.Failure);
        Assert.Empty(log.Errors);
    }
}
