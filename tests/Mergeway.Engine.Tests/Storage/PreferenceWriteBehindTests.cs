/*
 * Checks saving on a background thread through a whole headless host. A step hands the write over
 * and returns, while a pause or the disposal of the host waits until the values are dealt with.
 * The file layer is shared between the test and the writing thread: a gate holds writes back, an
 * event tells that one has begun, and a flag makes them fail. A test closes the gate before the
 * step and opens it before the pause.
 */
namespace Mergeway.Engine.Tests.Storage;

/// <summary>Preferences written behind the frame: the frame does not wait for the disk, and a pause, the quit and the next start find everything written.</summary>
public sealed class PreferenceWriteBehindTests : IDisposable
{
    private readonly string m_folder = TempFolder.UniquePath("prefs-behind");
    private readonly HeldPreferenceFiles m_files = new();
    private readonly RecordingLogSink m_log = new();

    public PreferenceWriteBehindTests()
    {
        Directory.CreateDirectory(m_folder);
        Debug.AddSink(m_log);
    }

    private string File_ => Path.Combine(m_folder, PreferenceStore.FileName);

    public void Dispose()
    {
        // Opened first, so that a write still held by a test that failed midway can finish before
        // the folder is deleted.
        m_files.Release();
        Debug.RemoveSink(m_log);
        Directory.Delete(m_folder, recursive: true);
    }

    [Fact]
    public void TheFrameDoesNotWaitForTheDisk_APauseDoes()
    {
        using var host = NewHost();
        m_files.Hold();
        PlayerPrefs.SetInt("CurrentLevel", 3);

        host.Step();

        // The step has returned while the write is still held. Thirty seconds is only a limit for
        // the writing thread to get going. The checks up to the release must fall within the ten
        // seconds for which the gate holds.
        Assert.True(m_files.WriteStarted.Wait(TimeSpan.FromSeconds(30)));
        Assert.NotEqual(Environment.CurrentManagedThreadId, m_files.WritingThread);
        Assert.True(host.Runtime.Prefs.IsDirty);
        Assert.False(File.Exists(File_));
        // The pause waits for the write, so the gate must be open before it.
        m_files.Release();
        host.Runtime.SetPaused(true);
        Assert.False(host.Runtime.Prefs.IsDirty);
        Assert.Equal(3, new PreferenceStore(m_folder).GetInt("CurrentLevel"));
    }

    [Fact]
    public void EveryFramesChange_SurvivesTheQuit_AndASecondStart()
    {
        using (var host = NewHost())
        {
            for (var level = 1; level <= 60; level++)
            {
                // The steps do not wait for the disk, so changes can come faster than writes. What
                // counts is the last state: level 60, which is even and so goes with "German".
                PlayerPrefs.SetInt("CurrentLevel", level);
                PlayerPrefs.SetString("Language", level % 2 == 0 ? "German" : "French");
                host.Step();
            }
            PlayerPrefs.SetFloat("Volume", 0.5f);   // changed after the last frame: only the quit writes it
        }

        using var again = NewHost();
        Assert.Equal(60, PlayerPrefs.GetInt("CurrentLevel"));
        Assert.Equal("German", PlayerPrefs.GetString("Language"));
        Assert.Equal(0.5f, PlayerPrefs.GetFloat("Volume"));
        Assert.Empty(Directory.GetFiles(m_folder, "*.tmp"));
        Assert.Empty(m_log.Errors);
    }

    [Fact]
    public void AWriteBehindThatFails_IsTriedAgainByThePause_AndTheQuitWritesIt()
    {
        var host = NewHost();
        try
        {
            m_files.DiskFull = true;
            PlayerPrefs.SetInt("CurrentLevel", 12);
            host.Step();
            host.Runtime.SetPaused(true);

            // Read with no further waiting: by the time SetPaused returns, the background attempt
            // and the pause's own have both ended.
            Assert.Equal(2, m_files.Attempts);
            Assert.True(host.Runtime.Prefs.IsDirty);
            Assert.Contains(File_, Assert.Single(m_log.Errors));
            m_files.DiskFull = false;
        }
        finally
        {
            host.Dispose();
        }
        Assert.Equal(12, new PreferenceStore(m_folder).GetInt("CurrentLevel"));
        Assert.Empty(Directory.GetFiles(m_folder, "*.tmp"));
    }

    /// <summary>
    /// Hosts made in one test share the folder and the file layer, so a second host starts from
    /// what the first one left.
    /// </summary>
    private HeadlessHost NewHost() => new(new HeadlessHostOptions { DataFolder = m_folder, PreferenceFiles = m_files, PreferencesWrittenBehind = true });

    /// <summary>A disk that can be held back (the write waits until released, at most ten seconds) or full.</summary>
    private sealed class HeldPreferenceFiles : PreferenceFiles
    {
        /// <summary>
        /// Starts open, so writes pass straight through unless a test calls Hold.
        /// </summary>
        private readonly ManualResetEventSlim m_open = new(true);
        /// <summary>
        /// Set by the test and read on the writing thread, hence volatile; the attempt counter is
        /// shared in the same way and uses interlocked access.
        /// </summary>
        private volatile bool m_diskFull;
        private int m_attempts;

        public ManualResetEventSlim WriteStarted { get; } = new();

        public int WritingThread { get; private set; }

        public bool DiskFull { get => m_diskFull; set => m_diskFull = value; }

        public int Attempts => Volatile.Read(ref m_attempts);

        public void Hold() => m_open.Reset();

        public void Release() => m_open.Set();

        public override void WriteNew(string path, byte[] bytes)
        {
            Interlocked.Increment(ref m_attempts);
            WritingThread = Environment.CurrentManagedThreadId;
            // Signalled after the thread id is stored, so a test that has waited for the event
            // reads the right id. The event is not reset, so it marks the first write only.
            WriteStarted.Set();
            m_open.Wait(TimeSpan.FromSeconds(10));
            // Checked after the gate, so the state at release decides. The throw comes before a
            // file is made, so this failure leaves no temp file.
            if (DiskFull)
            {
                throw new IOException("No space left on device");
            }
            base.WriteNew(path, bytes);
        }
    }
}
