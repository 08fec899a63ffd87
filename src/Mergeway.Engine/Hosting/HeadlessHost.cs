namespace Mergeway.Engine;

/// <summary>
/// Runs the real frame step without a window, for tests and tools: a manual clock (<see cref="Step"/>),
/// scripted pointer and keys, a recording audio device and renderer, fixed text metrics, and the log
/// kept in memory (and in the data folder's "log.txt" when asked).
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultFrameSeconds = 1f / 60f;

    private readonly string? m_tempData;
    private readonly bool m_checkRest;

    public HeadlessHost(HeadlessHostOptions? options = null)
    {
        options ??= new HeadlessHostOptions();
        m_checkRest = options.CheckRest;
        var data = options.DataFolder;
        if (data is null)
        {
            m_tempData = data = Path.Combine(Path.GetTempPath(), "mergeway-test-" + Guid.NewGuid().ToString("N"));
        }
        Directory.CreateDirectory(data);
        Log = new RecordingLogSink();
        Debug.AddSink(Log);
        Platform = new RecordingPlatform { SystemLanguageName = options.Language };
        Input = new ScriptedInput();
        Renderer = new RecordingRenderer();
        Runtime? runtime = null;
        Audio = new RecordingAudioDevice(() => runtime?.Clock.RealtimeSinceStartup ?? 0);
        runtime = new Runtime(new RuntimeOptions
        {
            ContentRoot = options.ContentRoot ?? RuntimeOptions.DefaultContentRoot,
            DataFolder = data,
            CacheFolder = options.CacheFolder,
            ScreenWidth = options.ScreenWidth,
            ScreenHeight = options.ScreenHeight,
            Platform = Platform,
            Input = Input,
            Audio = Audio,
            Renderer = Renderer,
            TextLayout = options.TextLayout ?? new FixedTextLayout(),
            Seed = options.Seed,
            InMemoryPreferences = options.InMemoryPreferences,
            StartupStepLimit = options.StartupStepLimit,
            PreferenceFiles = options.PreferenceFiles,
            PreferencesWrittenBehind = options.PreferencesWrittenBehind,
            LogToFile = options.LogToFile,
            LogHeading = options.LogHeading,
            RestWhenStill = options.RestWhenStill,
        });
        Runtime = runtime;
        Platform.OnQuit = runtime.RequestQuit;
    }

    public Runtime Runtime { get; }

    public ScriptedInput Input { get; }

    public RecordingAudioDevice Audio { get; }

    public RecordingRenderer Renderer { get; }

    public RecordingPlatform Platform { get; }

    public RecordingLogSink Log { get; }

    public string DataFolder => Runtime.Options.DataFolder;

    public void Step(float seconds = DefaultFrameSeconds)
    {
        var rest = Runtime.Rest;
        var atRest = rest.Steps > 0 && rest.CanRest;
        Runtime.Step(seconds);
        if (m_checkRest && atRest && rest.Changed && !rest.Woken)
        {
            throw new InvalidOperationException(
                $"Frame {Runtime.Clock.FrameCount} changed the picture after a frame at rest, with no input, timer or dirty mark to wake it: a window at rest would still show the old picture.");
        }
    }

    public void StepFrames(int frames, float seconds = DefaultFrameSeconds)
    {
        for (var i = 0; i < frames; i++)
        {
            Step(seconds);
        }
    }

    /// <summary>Steps frames of <paramref name="frameSeconds"/> until at least <paramref name="seconds"/> have passed.</summary>
    public void StepSeconds(float seconds, float frameSeconds = DefaultFrameSeconds)
    {
        var frames = (int)MathF.Ceiling(seconds / frameSeconds - 1e-4f);
        StepFrames(Math.Max(1, frames), frameSeconds);
    }

    /// <summary>A drag from one point to another over several frames, released at the end.</summary>
    public void Drag(float fromX, float fromY, float toX, float toY, int frames = 6)
    {
        Input.PointerDown(fromX, fromY);
        Step();
        for (var i = 1; i <= frames; i++)
        {
            var t = i / (float)frames;
            Input.MovePointer(fromX + (toX - fromX) * t, fromY + (toY - fromY) * t);
            Step();
        }
        Input.PointerUp();
        Step();
    }

    public void Dispose()
    {
        Runtime.Dispose();
        Debug.RemoveSink(Log);
        if (m_tempData is not null)
        {
            try
            {
                Directory.Delete(m_tempData, recursive: true);
            }
            catch (IOException)
            {
                // A file still open elsewhere; the temp folder is cleaned by the system later.
            }
        }
    }
}
