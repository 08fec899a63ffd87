namespace Mergeway.Engine.Tests.Storage;

/// <summary>
/// A preference file that is not a small regular file (a FIFO, a link to an endless device, a huge file, a
/// link to a file outside): refused before anything is read, set aside like a damaged one, never waited on.
/// </summary>
public sealed class PreferenceFileKindTests : IDisposable
{
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "mergeway-prefs-kind-" + Guid.NewGuid().ToString("N"));
    private readonly RecordingLogSink m_log = new();

    public PreferenceFileKindTests()
    {
        Directory.CreateDirectory(m_folder);
        Debug.AddSink(m_log);
    }

    private string Prefs => Path.Combine(m_folder, PreferenceStore.FileName);

    public void Dispose()
    {
        Debug.RemoveSink(m_log);
        Directory.Delete(m_folder, recursive: true);
    }

    public static TheoryData<string> Kinds => ["fifo", "endless", "huge", "outside"];

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task ARefusedFile_IsSetAside_AndPlayStartsFromDefaults_WithoutWaiting(string kind)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "FIFOs and /dev/zero are Linux's here.");
        var outside = Path.Combine(m_folder, "outside.json");
        switch (kind)
        {
            case "fifo":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", Prefs))
                {
                    await mkfifo.WaitForExitAsync();
                }
                break;
            case "endless":
                File.CreateSymbolicLink(Prefs, "/dev/zero");
                break;
            case "huge":
                using (var huge = new FileStream(Prefs, FileMode.CreateNew))
                {
                    // Sparse: 1.1 GB long, next to nothing on the disk.
                    huge.SetLength(1_100_000_000);
                }
                break;
            case "outside":
                File.WriteAllText(outside, "{\"CurrentLevel\":{\"type\":\"int\",\"value\":99}}");
                File.CreateSymbolicLink(Prefs, outside);
                break;
        }

        var loading = Task.Run(() => new PreferenceStore(m_folder));
        var store = await loading.WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Equal(0, store.GetInt("CurrentLevel"));
        Assert.Equal(DataFileKind.Missing, DataFiles.Look(Prefs).Kind);
        Assert.NotEqual(DataFileKind.Missing, DataFiles.Look(Prefs + ".damaged").Kind);
        var line = Assert.Single(m_log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains(Prefs, line.Message);
        store.SetInt("CurrentLevel", 4);
        store.Save();
        Assert.Equal(DataFileKind.Regular, DataFiles.Look(Prefs).Kind);
        if (kind == "outside")
        {
            Assert.Contains("99", File.ReadAllText(outside));
        }
    }
}
