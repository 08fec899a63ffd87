/*
 * Plays the game one frame at a time and charges the bytes each frame allocates on this thread to
 * one kind of frame. Event handlers on the current board and game controller set the kind while
 * the frame runs, and the loop reads it afterwards. Warm-up frames are played but not recorded; at
 * their end the process-wide baseline is taken and the event listener starts counting. When the
 * loop ends, Run prints the totals per kind, then the sizes and states of the frames without an
 * event, then the sampled types.
 */
using System.Diagnostics.Tracing;
using System.Globalization;
using Mergeway.Autoplay;
using Mergeway.Engine;
using Mergeway.Puzzle;
using Mergeway.Scenes.Game;

namespace Mergeway.Benchmarks.Game;

/// <summary>
/// Where autoplay allocates: the real game scene on the headless host played by the autoplay pilot, the
/// main thread's allocation measured frame by frame and split by what the frame did (a level won, a level
/// built, a swipe scanned, neither), after the warm-up frames, beside the whole process's (worker threads,
/// the database writer among them, included). The runtime's allocation samples (one about every
/// 100 KB, with the type allocated) name what the bytes are.
/// </summary>
internal static class AllocationProbe
{
    private const int WarmUpFrames = 300;
    private const int TopTypes = 20;
    private const int HeavyBytes = 4096;
    private const int ListedFrames = 10;

    public static void Run(TextWriter output, int frames)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { InMemoryPreferences = true, Seed = 1 });
        MergewayGame.Install(new GameLaunch());
        SceneManager.LoadScene(GameScene.Name);
        var pilot = GameAutoplay.CreatePilot();
        string kind = "other";
        var perKind = new Dictionary<string, (long Bytes, int Frames)>();
        using var samples = new AllocationSamples();
        BoxController? watched = null;
        GameController? watchedGame = null;
        var others = new List<long>();
        var heavy = new List<(long Frame, long Bytes, string State)>();
        void OnLoaded() => kind = "level built";
        // Only replaces "other", so a swipe reported after a win or a load in the same frame does
        // not hide it. The other two handlers overwrite whatever is there.
        void OnSwiped(RockerDir dir, SwipeOutcome outcome) => kind = kind == "other" ? "swipe" : kind;
        void OnWon(int level) => kind = "level won";
        long processAtWarmUp = 0;
        while (pilot.Stats.Frames < frames && !host.Runtime.QuitRequested)
        {
            // Looks for a new controller before each frame, since a scene load can replace the
            // instance. Comparing with the watched one subscribes once per instance; a second
            // subscription would call the handler twice.
            if (BoxController.Instance is { } board && !ReferenceEquals(board, watched))
            {
                board.Loaded += OnLoaded;
                board.Swiped += OnSwiped;
                watched = board;
            }
            if (GameController.Instance is { } game && !ReferenceEquals(game, watchedGame))
            {
                game.LevelWon += OnWon;
                watchedGame = game;
            }
            // Reset before each frame, or the kind of the last eventful frame would stick to the
            // quiet ones after it.
            kind = "other";
            var before = GC.GetAllocatedBytesForCurrentThread();
            // The frame limit is the current count plus one, so the byte difference around the
            // call belongs to a single frame.
            HeadlessAutoplay.Run(host, pilot, int.MaxValue, pilot.Stats.Frames + 1);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // Frame 300 itself is still warm-up: the baseline is read after it, and frame 301 is
            // the first recorded.
            if (pilot.Stats.Frames == WarmUpFrames)
            {
                samples.Start();
                processAtWarmUp = GC.GetTotalAllocatedBytes(precise: true);
            }
            if (pilot.Stats.Frames <= WarmUpFrames)
            {
                continue;
            }
            if (kind == "other")
            {
                others.Add(bytes);
                if (bytes >= HeavyBytes)
                {
                    // The state text is built after bytes was taken, so it does not add to this
                    // frame's figure, though it does count in the process total.
                    heavy.Add((pilot.Stats.Frames, bytes, $"{GameController.Instance?.CurState}, stored level {Frame.Data.PlayerDataModule.Instance.CurrentLevel}"));
                }
            }
            // A kind not seen before yields (0, 0), so its first frame needs no separate case.
            var (sum, count) = perKind.GetValueOrDefault(kind);
            perKind[kind] = (sum + bytes, count + 1);
        }
        // The number of recorded frames, which is 0 if the run ends during warm-up; the divisions
        // below use at least 1 for that reason.
        var steady = perKind.Values.Sum(v => v.Frames);
        var process = GC.GetTotalAllocatedBytes(precise: true) - processAtWarmUp;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"autoplay, headless, {pilot.Stats.Frames} frames, {pilot.Stats.LevelsWon} levels won: after frame {WarmUpFrames} {perKind.Values.Sum(v => v.Bytes) / (double)Math.Max(steady, 1):0} bytes allocated per frame on the main thread, {process / (double)Math.Max(steady, 1):0} in the whole process"));
        foreach (var (name, (sum, count)) in perKind.OrderByDescending(p => p.Value.Bytes))
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {name}: {count} frames, {sum / (double)count:0} bytes each, {sum / (double)Math.Max(steady, 1):0.0} bytes per frame of the run"));
        }
        others.Sort();
        if (others.Count > 0)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  of the other frames: {others.Count(b => b == 0)} allocate nothing, {heavy.Count} allocate {HeavyBytes} bytes or more ({heavy.Sum(h => h.Bytes) / (double)Math.Max(steady, 1):0.0} bytes per frame of the run); the commonest sizes below that:"));
        }
        // Ranks sizes by the bytes they add up to, not by frames alone: 10 frames of 400 bytes
        // (4,000) come before 100 frames of 24 bytes (2,400).
        foreach (var group in others.Where(b => b is > 0 and < HeavyBytes).GroupBy(b => b).OrderByDescending(g => g.Key * g.Count()).Take(ListedFrames))
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    {group.Count()} frames of {group.Key} bytes"));
        }
        output.WriteLine("the heaviest other frames:");
        foreach (var (frame, bytes, state) in heavy.OrderByDescending(h => h.Bytes).Take(ListedFrames))
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  frame {frame}: {bytes} bytes ({state})"));
        }
        output.WriteLine("allocation samples by thread and type (about one per 100 KB):");
        foreach (var (type, count) in samples.ByType().Take(TopTypes))
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {count,4}  {type}"));
        }
    }

    /// <summary>The runtime's allocation-tick events, counted by the type that was being allocated.</summary>
    private sealed class AllocationSamples : EventListener
    {
        private const EventKeywords GcKeyword = (EventKeywords)0x1;
        private readonly Dictionary<string, int> m_byType = [];
        private EventSource? m_runtime;
        /// <summary>
        /// Set by the thread that calls Start and read on whichever thread delivers an event, hence
        /// volatile.
        /// </summary>
        private volatile bool m_counting;

        public void Start() => m_counting = true;

        public IEnumerable<(string Type, int Count)> ByType()
        {
            lock (m_byType)
            {
                // Copies the counts inside the lock, so the caller can go through them while other
                // threads still add samples.
                return [.. m_byType.OrderByDescending(p => p.Value).Select(p => (p.Key, p.Value))];
            }
        }

        /// <summary>
        /// The base constructor can call this for sources that already exist, before any
        /// constructor body of this class would run. m_runtime has no initialiser that could
        /// overwrite the value stored here.
        /// </summary>
        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
            {
                m_runtime = source;
                EnableEvents(source, EventLevel.Verbose, GcKeyword);
            }
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            // Events arrive from the moment the source is enabled, so those before Start are
            // dropped here. The name is matched by its beginning because the runtime adds a
            // version suffix to it.
            if (!m_counting || !ReferenceEquals(e.EventSource, m_runtime) || !e.EventName!.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames is null)
            {
                return;
            }
            // On Linux the main thread's id is the process id; the other threads' samples are counted apart.
            var thread = e.OSThreadId == Environment.ProcessId ? "main" : "worker";
            var index = e.PayloadNames.IndexOf("TypeName");
            // The key joins thread and type, as in "main  System.String", so one type can appear
            // once for each group.
            var type = thread + "  " + (index >= 0 ? e.Payload![index] as string ?? "?" : "?");
            lock (m_byType)
            {
                m_byType[type] = m_byType.GetValueOrDefault(type) + 1;
            }
        }
    }
}
