/*
 * Runs the local analytics SDKs and their journal against a real temporary folder, then reads the
 * JSON lines back from disk. Events go in either through AnalyticsManager, which feeds both
 * back-ends, or straight into an AnalyticsJournal built by the test. Each test starts a
 * HeadlessHost over the folder in m_data, so two hosts one after the other stand for two runs of
 * one installation. Written lines wait in memory until a flush, so a test pauses the runtime,
 * steps past the interval, ends the host or calls Flush before it reads. Journal builds the paths,
 * Lines parses a file and Names reduces it to event names in order.
 */
using System.Text.Json;
using Mergeway.Engine;
using Mergeway.Frame.Settings;
using Mergeway.Services.Analytics;
using Mergeway.Services.Analytics.Sdk;

namespace Mergeway.Tests.Services.Analytics.Sdk;

/// <summary>The local analytics stand-ins behind the real back-ends, writing into a data folder kept across runs.</summary>
public sealed class LocalAnalyticsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and each theory case, so no test sees another's
    /// files, while hosts opened in turn inside one test share them.
    /// </summary>
    private readonly TempFolder m_data = new();

    /// <summary>
    /// Called after the test method returns, when the hosts it declared with using have already
    /// ended and made their last writes.
    /// </summary>
    public void Dispose() => m_data.Dispose();

    /// <summary>
    /// The caller must dispose the host, because its end is what writes events still pending.
    /// Calling this again afterwards acts as the next launch on the same data.
    /// </summary>
    private HeadlessHost Run() => new(new HeadlessHostOptions { DataFolder = m_data.Path });

    private string Journal(string fileName) => Path.Combine(m_data.Path, AnalyticsJournal.FolderName, fileName);

    /// <summary>
    /// A missing file gives an empty list, so a test can assert that nothing was written yet. Clone
    /// detaches each element from its JsonDocument, and a line that is not whole JSON throws, which
    /// fails the test.
    /// </summary>
    private List<JsonElement> Lines(string fileName)
    {
        var file = Journal(fileName);
        return File.Exists(file) ? [.. File.ReadAllLines(file).Select(l => JsonDocument.Parse(l).RootElement.Clone())] : [];
    }

    private static string[] Names(IEnumerable<JsonElement> lines) => [.. lines.Select(l => l.GetProperty("event").GetString()!)];

    [Fact]
    public void EveryEvent_IsKeptAsAJsonLinePerBackEnd_OnceTheApplicationPauses()
    {
        using var host = Run();
        AnalyticsManager.Instance.SendEvent(AnalyticsEvents.PassLevel, "12");
        AnalyticsManager.Instance.SendEvent(AnalyticsEvents.ReStart);
        host.Step();
        // One frame after sending, the events are still only in memory; the pause below is what
        // brings them to disk.
        Assert.Empty(Lines(LocalSessionAnalyticsSdk.FileName));

        host.Runtime.SetPaused(true);

        var session = Lines(LocalSessionAnalyticsSdk.FileName);
        // The test never sends FirstOpen: it is recorded ahead of the first event in a fresh
        // folder. That shifts the indexes, so session[1] is PassLevel and session[2] is ReStart.
        Assert.Equal(["FirstOpen", "PassLevel", "ReStart"], Names(session));
        var pass = session[1];
        Assert.Equal("12", pass.GetProperty("params").GetProperty("param").GetString());
        // An event without a value keeps the "params" property, as JSON null. GetProperty would
        // throw if it were left out.
        Assert.Equal(JsonValueKind.Null, session[2].GetProperty("params").ValueKind);
        Assert.Matches("^[0-9a-f]{16}$", pass.GetProperty("session").GetString());
        // Lines of one run share one session value; the test over two runs below expects two.
        Assert.Single(session.Select(l => l.GetProperty("session").GetString()).Distinct());
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z$", pass.GetProperty("time").GetString());

        var game = Lines(LocalGameAnalyticsSdk.FileName);
        Assert.Equal(["FirstOpen", "PassLevel", "ReStart"], Names(game));
        // The file's whole text is compared with "account", so it must hold the bare identifier
        // with no line break after it.
        var device = File.ReadAllText(Journal(LocalGameAnalyticsSdk.DeviceIdFileName));
        Assert.All(game, l => Assert.Equal(device, l.GetProperty("account").GetString()));
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void Events_AreWrittenAtAnIntervalAndWhenTheRunEnds()
    {
        // The block form ends the host before the last two assertions, which need the write made
        // at the end of the run.
        using (var host = Run())
        {
            AnalyticsManager.Instance.SendEvent(AnalyticsEvents.ReStart);
            // The extra tenth of a second carries the clock clearly past the flush interval.
            host.StepSeconds(JournalPump.FlushIntervalSeconds + 0.1f);
            // The interval's write happens on a worker thread.
            SpinWait.SpinUntil(() => Lines(LocalSessionAnalyticsSdk.FileName).Count == 2 && Lines(LocalGameAnalyticsSdk.FileName).Count == 2, TimeSpan.FromSeconds(30));
            // The result of the wait above is dropped, so a time-out shows up here as a list that
            // is too short.
            Assert.Equal(["FirstOpen", "ReStart"], Names(Lines(LocalSessionAnalyticsSdk.FileName)));

            AnalyticsManager.Instance.SendEvent(AnalyticsEvents.InterstitialAdClick);
            host.Step();
            // This single frame does not reach the next interval, so the third event is still
            // pending and only the host's end writes it.
            Assert.Equal(2, Lines(LocalGameAnalyticsSdk.FileName).Count);
        }
        Assert.Equal(["FirstOpen", "ReStart", "InterstitialAdClick"], Names(Lines(LocalSessionAnalyticsSdk.FileName)));
        Assert.Equal(["FirstOpen", "ReStart", "InterstitialAdClick"], Names(Lines(LocalGameAnalyticsSdk.FileName)));
    }

    [Fact]
    public void FirstOpen_AndTheDeviceIdentifier_BelongToTheInstallation()
    {
        string firstDevice;
        using (var host = Run())
        {
            AnalyticsManager.Instance.SendEvent(AnalyticsEvents.ReStart);
            // The casts rely on the game back-end standing at index 1 and on its SDK being the
            // local one; reordering the platforms breaks them.
            firstDevice = ((LocalGameAnalyticsSdk)((GameAnalyticsPlatform)AnalyticsManager.Instance.Platforms[1]).Sdk).AccountId!;
        }
        using (var host = Run())
        {
            AnalyticsManager.Instance.SendEvent(AnalyticsEvents.ReStart);
            Assert.Equal(firstDevice, ((LocalGameAnalyticsSdk)((GameAnalyticsPlatform)AnalyticsManager.Instance.Platforms[1]).Sdk).AccountId);
        }

        var session = Lines(LocalSessionAnalyticsSdk.FileName);
        // Two runs give three lines, not four: FirstOpen is recorded once per data folder, ReStart
        // once per run.
        Assert.Equal(["FirstOpen", "ReStart", "ReStart"], Names(session));
        Assert.Equal(2, session.Select(l => l.GetProperty("session").GetString()).Distinct().Count());
        Assert.Matches("^[0-9a-f]{32}$", firstDevice);

        using var other = new TempFolder();
        using var elsewhere = new HeadlessHost(new HeadlessHostOptions { DataFolder = other.Path });
        // GetDeviceId takes no path and goes by the running host. With a host over another folder
        // the identifier differs, which ties it to the data folder and not to the machine.
        Assert.NotEqual(firstDevice, new LocalGameAnalyticsSdk().GetDeviceId());
    }

    [Fact]
    public void DamagedDeviceIdentifier_IsMadeAnew()
    {
        using var host = Run();
        var file = Journal(LocalGameAnalyticsSdk.DeviceIdFileName);
        // WriteAllText does not create folders, so the journal folder has to exist before the bad
        // identifier is planted.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, "not an id");

        var id = new LocalGameAnalyticsSdk().GetDeviceId();

        // A valid identifier is 32 lowercase hexadecimal digits. The planted text does not match,
        // so a new one is made and must also replace the file's content.
        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, File.ReadAllText(file));
    }

    [Fact]
    public void UnhandledError_IsRecordedAsAnEventAndWrittenAtOnce()
    {
        using var host = Run();
        // Reading Instance brings the back-ends up without sending an event, which the static call
        // below depends on.
        _ = AnalyticsManager.Instance;
        Exception error;
        // The exception is really thrown, because one that is only constructed has no stack trace,
        // and the stack is searched for this method's name.
        try
        {
            throw new InvalidOperationException("the board broke");
        }
        catch (InvalidOperationException e)
        {
            error = e;
        }

        // No pause, step or Flush follows, so the line read next can only have been written by
        // this call.
        Assert.True(LocalSessionAnalyticsSdk.RecordUnhandledError(error));

        var last = Lines(LocalSessionAnalyticsSdk.FileName)[^1];
        Assert.Equal(LocalSessionAnalyticsSdk.UnhandledErrorEvent, last.GetProperty("event").GetString());
        var parameters = last.GetProperty("params");
        Assert.Equal(typeof(InvalidOperationException).FullName, parameters.GetProperty("type").GetString());
        Assert.Equal("the board broke", parameters.GetProperty("message").GetString());
        Assert.Contains(nameof(UnhandledError_IsRecordedAsAnEventAndWrittenAtOnce), parameters.GetProperty("stack").GetString());
        // The error goes to the session journal alone, and writing it does not flush the game
        // journal along with it.
        Assert.Empty(Lines(LocalGameAnalyticsSdk.FileName));
    }

    [Fact]
    public void SessionSdk_LogsEachEvent_AndNeverTheKey()
    {
        using var host = Run();
        AnalyticsManager.Instance.SendEvent(AnalyticsEvents.ReStart);

        var lines = host.Log.Entries.Select(e => e.Message).ToList();
        Assert.Contains("Session analytics: recorded \"ReStart\".", lines);
        // The search runs inside every logged message at any level, so a key embedded in a longer
        // line is found too.
        Assert.DoesNotContain(lines, l => l.Contains(BuildSettings.Current.SessionApiKey, StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains(BuildSettings.Current.GameAnalyticsAppId, StringComparison.Ordinal));
    }

    [Fact]
    public void GameSdk_AfterItsEnd_DropsEvents()
    {
        using var host = Run();
        // This SDK is built by hand and not through the manager, so no FirstOpen precedes its
        // events and the file holds only what is sent here.
        var sdk = new LocalGameAnalyticsSdk();
        sdk.Start("APP", "test");
        sdk.OnEvent("Before", null);
        sdk.End();
        sdk.OnEvent("After", null);
        // Gives anything still queued a chance to be written; had "After" been kept, it would
        // reach the file here.
        host.Runtime.SetPaused(true);

        Assert.Equal(["Before"], Names(Lines(LocalGameAnalyticsSdk.FileName)));
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("\"After\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Journal_RotatesAtOneMegabyte_KeepingThreeOlderFiles()
    {
        using var host = Run();
        var path = Journal("Rotation.jsonl");
        // The fixed clock makes the "time" value predictable for the last assertion.
        var journal = new AnalyticsJournal(path, () => new DateTime(2030, 1, 2, 3, 4, 5, DateTimeKind.Utc));
        var padding = new string('x', 1000);
        // With 1,000 characters of padding, 5,200 lines come to more than 5.2 MB. The current file
        // and three older ones hold about 4 MB, so the oldest lines must be dropped.
        const int events = 5200;
        for (var i = 0; i < events; i++)
        {
            journal.Write("s", "E" + i, [new("pad", padding)]);
            // Flushes at 0, 700, 1400 and so on up to 4900, so rotation happens between batches of
            // many lines; the Flush after the loop writes the last 299.
            if (i % 700 == 0)
            {
                journal.Flush();
            }
        }
        journal.Flush();

        var files = new[] { path, AnalyticsJournal.RotatedPath(path, 1), AnalyticsJournal.RotatedPath(path, 2), AnalyticsJournal.RotatedPath(path, 3) };
        Assert.All(files, f => Assert.True(new FileInfo(f).Length <= AnalyticsJournal.RotateBytes, f));
        Assert.False(File.Exists(AnalyticsJournal.RotatedPath(path, 4)));
        // The files are listed from newest to oldest, so reversing them puts the lines back in the
        // order they were written.
        var kept = files.Reverse().SelectMany(File.ReadAllLines).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()).ToList();
        // The dropped lines must be the oldest, in one run. Were 3,500 kept, firstKept would be
        // 1,700 and the list would have to read E1700 to E5199 with no gap or repeat.
        var firstKept = events - kept.Count;
        Assert.True(firstKept > 0);
        Assert.Equal(Enumerable.Range(firstKept, kept.Count).Select(i => "E" + i), kept);
        Assert.Equal("2030-01-02T03:04:05.000Z", JsonDocument.Parse(File.ReadLines(path).First()).RootElement.GetProperty("time").GetString());
    }

    [Fact]
    public void Journal_FlushedInTheBackgroundWhileLinesArrive_WritesEachLineOnceInOrder()
    {
        using var host = Run();
        var journal = new AnalyticsJournal(Journal("Background.jsonl"));
        const int events = 3000;
        for (var i = 0; i < events; i++)
        {
            journal.Write("s", "E" + i, null);
            if (i % 50 == 0)
            {
                // Asked for 60 times, at 0, 50 and so on up to 2950, while the loop goes on adding
                // lines, so writing and queuing can overlap.
                journal.FlushInBackground();
            }
        }
        // A background write may still be under way here. The pending count and the file are
        // checked with no further wait, so Flush must return only when everything is on disk.
        journal.Flush();

        Assert.Equal(0, journal.PendingCount);
        Assert.Equal(Enumerable.Range(0, events).Select(i => "E" + i), File.ReadAllLines(journal.Path).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()));
    }

    [Fact]
    public void Journal_ThatCannotBeWritten_KeepsItsLinesForTheNextFlush()
    {
        using var host = Run();
        // A plain file where the folder should be makes the folder impossible to create, with no
        // need for file permissions.
        var blocker = Path.Combine(m_data.Path, "Blocked");
        File.WriteAllText(blocker, "a file where the folder should be");
        var journal = new AnalyticsJournal(Path.Combine(blocker, "Events.jsonl"));

        journal.Write("s", "Kept", null);
        journal.Flush();

        // The failed flush does not throw: it logs one warning and the line stays pending.
        Assert.Equal(1, journal.PendingCount);
        Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Warning);
        File.Delete(blocker);
        // With the blocker gone, the same journal makes its folder and writes the kept line
        // exactly once.
        journal.Flush();
        Assert.Equal(0, journal.PendingCount);
        Assert.Single(File.ReadAllLines(journal.Path));
    }

    /// <summary>What a write stopped halfway leaves at the end of a journal.</summary>
    [Theory]
    [InlineData("{\"time\":\"2030-01-02T03:04:05.000Z\",\"sess")]
    [InlineData("{")]
    [InlineData("\u0000\u0000\u0000")]
    public void Journal_EndingInACutLine_IsRepairedBeforeTheNextAppend(string cut)
    {
        using var host = Run();
        var journal = new AnalyticsJournal(Journal("Cut.jsonl"));
        journal.Write("s", "Before", null);
        journal.Flush();
        // The cut text has no line break, so a plain append would join "After" to it and spoil
        // both. The same journal object goes on writing, so the check cannot happen only when a
        // journal is built.
        File.AppendAllText(journal.Path, cut);

        journal.Write("s", "After", null);
        journal.Flush();

        var lines = File.ReadAllLines(journal.Path);
        Assert.Equal(["Before", "After"], lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()));
        Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("cut line", StringComparison.Ordinal));
    }

    /// <summary>
    /// The tails run from 64 KiB to 300 KiB and 17 bytes, so the last line break lies far from the
    /// end, and not always at a round distance.
    /// </summary>
    [Theory]
    [InlineData(100 * 1024)]
    [InlineData(64 * 1024)]
    [InlineData(300 * 1024 + 17)]
    public void Journal_EndingInALongDamagedTail_IsCutBackToTheLastWholeLine(int garbageBytes)
    {
        using var host = Run();
        var journal = new AnalyticsJournal(Journal("Tail.jsonl"));
        journal.Write("s", "Before", null);
        journal.Flush();
        var lengthBefore = new FileInfo(journal.Path).Length;
        using (var stream = new FileStream(journal.Path, FileMode.Append))
        {
            // The bytes cycle from a to z and hold no line break, so the whole tail counts as one
            // unfinished line.
            stream.Write(Enumerable.Range(0, garbageBytes).Select(i => (byte)('a' + i % 26)).ToArray());
        }

        journal.Write("s", "After", null);
        journal.Flush();

        Assert.Equal(["Before", "After"], File.ReadAllLines(journal.Path).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()));
        // Two short lines take about twice lengthBefore. Three times leaves some room, yet even
        // the smallest tail, 65,536 bytes, would far exceed it if left in.
        Assert.True(new FileInfo(journal.Path).Length < lengthBefore * 3);
    }

    [Fact]
    public void Journal_RotationPastANameHeldByAFolder_TakesTheNextFreeName()
    {
        using var host = Run();
        var path = Journal("Held.jsonl");
        // A folder on the first rotated name cannot be replaced by a file, so rotation has to pass
        // over it and leave it there.
        Directory.CreateDirectory(AnalyticsJournal.RotatedPath(path, 1));
        var journal = new AnalyticsJournal(path);
        var padding = new string('x', 1000);
        // More than 2.5 MB of lines forces at least two rotations, so more than one free name is
        // needed.
        for (var i = 0; i < 2500; i++)
        {
            journal.Write("s", "E" + i, [new("pad", padding)]);
            if (i % 300 == 0)
            {
                journal.Flush();
            }
        }
        journal.Flush();

        Assert.Equal(0, journal.PendingCount);
        Assert.True(Directory.Exists(AnalyticsJournal.RotatedPath(path, 1)));
        Assert.True(File.Exists(AnalyticsJournal.RotatedPath(path, 2)));
        // Listed from oldest to newest. The Where lets a name that was not used be absent.
        var kept = new[] { AnalyticsJournal.RotatedPath(path, 3), AnalyticsJournal.RotatedPath(path, 2), path }.Where(File.Exists).SelectMany(File.ReadAllLines)
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()).ToList();
        Assert.Equal("E2499", kept[^1]);
        Assert.Equal(Enumerable.Range(2500 - kept.Count, kept.Count).Select(i => "E" + i), kept);
    }

    [Fact]
    public void Journal_AndDeviceIdentifier_ThatAreLinks_AreSetAside_NeverWrittenThrough()
    {
        var outside = Path.Combine(m_data.Path, "outside.txt");
        File.WriteAllText(outside, "not the game's");
        Directory.CreateDirectory(Path.Combine(m_data.Path, AnalyticsJournal.FolderName));
        var journalPath = Journal("Linked.jsonl");
        File.CreateSymbolicLink(journalPath, outside);
        var idPath = Journal(LocalGameAnalyticsSdk.DeviceIdFileName);
        // Both links are in place before the host starts, so the journal and the identifier meet
        // them on first use. On Windows, creating links needs a special right or developer mode;
        // without it the test stops at the first link.
        File.CreateSymbolicLink(idPath, outside);
        using var host = Run();

        var journal = new AnalyticsJournal(journalPath);
        journal.Write("s", "Mine", null);
        journal.Flush();
        var id = new LocalGameAnalyticsSdk().GetDeviceId();

        Assert.Equal("not the game's", File.ReadAllText(outside));
        // The link itself is moved aside under ".1", still a link, and an ordinary file takes its
        // old name.
        Assert.Equal(DataFileKind.Link, DataFiles.Look(journalPath + ".1").Kind);
        Assert.Equal(DataFileKind.Link, DataFiles.Look(idPath + ".1").Kind);
        Assert.Equal("Mine", JsonDocument.Parse(Assert.Single(File.ReadAllLines(journalPath))).RootElement.GetProperty("event").GetString());
        Assert.Equal(id, File.ReadAllText(idPath));
    }

    [Fact]
    public void Journal_ThatIsOnlyACutLine_StartsAfresh()
    {
        using var host = Run();
        var path = Journal("OnlyCut.jsonl");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // There is no line break at all, so there is no whole line to cut back to and the entire
        // content has to go.
        File.WriteAllText(path, "{\"time\":");
        var journal = new AnalyticsJournal(path);

        journal.Write("s", "First", null);
        journal.Flush();

        Assert.Equal("First", JsonDocument.Parse(Assert.Single(File.ReadAllLines(path))).RootElement.GetProperty("event").GetString());
    }

    [Theory]
    [InlineData(12, "12")]
    [InlineData(1.5, "1.5")]
    [InlineData(true, "true")]
    [InlineData("text", "\"text\"")]
    public void Journal_WritesValuesOfAnyKind(object value, string json)
    {
        using var host = Run();
        var journal = new AnalyticsJournal(Journal("Values.jsonl"));

        journal.Write("s", "E", [new("v", value)]);
        journal.Flush();

        // The expected text is raw JSON without spaces: numbers and booleans stand bare, with a
        // point in 1.5 whatever the culture, and only the string is quoted.
        Assert.Contains("\"params\":{\"v\":" + json + "}", File.ReadAllText(journal.Path), StringComparison.Ordinal);
    }
}
