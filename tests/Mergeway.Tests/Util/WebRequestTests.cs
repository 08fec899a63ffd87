/*
 * Runs web requests against an HTTP server on the loopback address and checks their callbacks,
 * re-sends, redirects, limits and cancellation. A test queues the server's replies, builds a
 * request whose callbacks append to two lists, calls Start, and then steps the headless host until
 * a callback has run. Several tests go on stepping for 300 ms afterwards to catch a second
 * callback or an extra attempt. xUnit builds a new instance per test, so host, server and lists
 * are fresh; the static default host is shared and is reset in Dispose.
 */
using System.Diagnostics;
using Mergeway.Engine;
using Mergeway.Util;

namespace Mergeway.Tests.Util;

public sealed class WebRequestTests : IDisposable
{
    /// <summary>Real time a request may take before the test is called broken.</summary>

    /// <summary>Real time to keep stepping when checking that nothing more happens.</summary>
    private static readonly TimeSpan s_quietPeriod = TimeSpan.FromMilliseconds(300);

    private readonly HeadlessHost m_host = new();
    private readonly LoopbackHttpServer m_server = new();
    private readonly Behaviour m_startUp;
    private readonly List<string> m_successes = [];
    private readonly List<string> m_errors = [];

    public WebRequestTests()
    {
        m_startUp = new GameObject("GameManager").AddComponent<RoutineHost>();
    }

    public void Dispose()
    {
        // The default host is static and would outlive the test, leaving later tests a component
        // of a disposed host.
        WebRequest.DefaultHost = static () => null;
        m_server.Dispose();
        m_host.Dispose();
    }

    private sealed class RoutineHost : Behaviour
    {
    }

    /// <summary>
    /// An error status arrives with a readable body, which becomes the error text; a response cut
    /// short gives the empty text instead, as FailBody reflects.
    /// </summary>
    public enum Failure
    {
        HttpStatus,
        BrokenResponse,
    }

    private static Reply Fail(Failure kind, string body) =>
        kind == Failure.HttpStatus ? Reply.Status(500, body) : Reply.Truncated(body);

    private static string FailBody(Failure kind, string body) => kind == Failure.HttpStatus ? body : "";

    private WebRequest Get(string path = "/") =>
        new(m_server.Url(path), m_successes.Add, m_errors.Add) { Host = m_startUp };

    private int Callbacks => m_successes.Count + m_errors.Count;

    /// <summary>
    /// Steps the game until the condition holds. Worker.WaitUntil tests it before each step and
    /// throws a TimeoutException naming what was awaited after 120 seconds.
    /// </summary>
    private void StepUntil(Func<bool> done, string what) => Worker.WaitUntil(done, what, () => m_host.Step());

    /// <summary>
    /// Steps for a span of real time, not a number of frames, because the server answers in real
    /// time; the sleep leaves other threads room to run.
    /// </summary>
    private void StepFor(TimeSpan span)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < span)
        {
            m_host.Step();
            Thread.Sleep(1);
        }
    }

    [Fact]
    public void Get_RunsTheSuccessCallbackWithTheBody_AfterStartReturns()
    {
        m_server.Enqueue(Reply.Ok("hello 世界"));
        var request = Get("/level?id=3");

        request.Start();
        // Start only sets the request going: even a reply that is ready reaches the callbacks no
        // sooner than a later step.
        Assert.Equal(0, Callbacks);
        StepUntil(() => Callbacks > 0, "the response");
        StepFor(s_quietPeriod);

        Assert.Equal(["hello 世界"], m_successes);
        Assert.Empty(m_errors);
        var sent = Assert.Single(m_server.Requests);
        Assert.Equal(("GET", "/level?id=3"), (sent.Method, sent.Path));
    }

    [Fact]
    public void Post_SendsTheFormAsAFormBody()
    {
        m_server.Enqueue(Reply.Ok("saved"));
        var form = new WwwForm();
        form.AddField("name", "Ann Lee");
        form.AddField("level", 42);
        form.AddField("note", "a&b=c 中");
        var request = new WebRequest(m_server.Url("/save"), form, m_successes.Add, m_errors.Add) { Host = m_startUp };

        request.Start();
        StepUntil(() => Callbacks > 0, "the response");

        Assert.Equal(["saved"], m_successes);
        var sent = Assert.Single(m_server.Requests);
        Assert.Equal("POST", sent.Method);
        Assert.StartsWith("application/x-www-form-urlencoded", sent.Headers["Content-Type"]);
        // Fields keep the order they were added. A space becomes +, & and = are escaped as %26 and
        // %3D, and 中 becomes its three UTF-8 bytes.
        Assert.Equal("name=Ann+Lee&level=42&note=a%26b%3Dc+%E4%B8%AD", sent.BodyText);
    }

    [Fact]
    public void Post_WithRawBytes_SendsAMultipartForm()
    {
        m_server.Enqueue(Reply.Ok("stored"));
        var form = new WwwForm();
        form.AddField("kind", "save");
        form.AddBinaryData("data", [1, 2, 3, 250], "save.bin");
        var request = new WebRequest(m_server.Url("/upload"), form, m_successes.Add, m_errors.Add) { Host = m_startUp };

        request.Start();
        StepUntil(() => Callbacks > 0, "the response");

        var sent = Assert.Single(m_server.Requests);
        Assert.StartsWith("multipart/form-data", sent.Headers["Content-Type"]);
        Assert.Contains("name=kind", sent.BodyText);
        Assert.Contains("filename=save.bin", sent.BodyText);
        // The bytes are searched for in the raw body, since 250 is not valid UTF-8 and would not
        // survive decoding to text.
        Assert.True(sent.Body.AsSpan().IndexOf([(byte)1, (byte)2, (byte)3, (byte)250]) >= 0);
    }

    [Fact]
    public void Post_WithoutAForm_IsAGet()
    {
        m_server.Enqueue(Reply.Ok("ok"));
        var request = new WebRequest(m_server.Url(), null, m_successes.Add, m_errors.Add) { Host = m_startUp };
        request.Start();
        StepUntil(() => Callbacks > 0, "the response");
        Assert.Equal("GET", Assert.Single(m_server.Requests).Method);
    }

    /// <summary>
    /// By default a failed attempt is sent once more. The queued third reply would succeed, so an
    /// extra attempt would show up as a success callback, and only the second attempt's error text
    /// is reported.
    /// </summary>
    [Theory]
    [InlineData(Failure.HttpStatus)]
    [InlineData(Failure.BrokenResponse)]
    public void TwoFailures_RunTheErrorCallbackOnceAfterTheSecondAttempt(Failure kind)
    {
        m_server.Enqueue(Fail(kind, "first"), Fail(kind, "second"), Reply.Ok("never asked"));
        var request = Get();

        request.Start();
        StepUntil(() => Callbacks > 0, "the error callback");
        StepFor(s_quietPeriod);

        Assert.Equal([FailBody(kind, "second")], m_errors);
        Assert.Empty(m_successes);
        Assert.Equal(2, m_server.RequestCount);
    }

    [Theory]
    [InlineData(Failure.HttpStatus)]
    [InlineData(Failure.BrokenResponse)]
    public void FailThenSucceed_RunsOnlyTheSuccessCallback(Failure kind)
    {
        m_server.Enqueue(Fail(kind, "busy"), Reply.Ok("done"));
        var request = Get();

        request.Start();
        StepUntil(() => Callbacks > 0, "the success callback");
        StepFor(s_quietPeriod);

        Assert.Equal(["done"], m_successes);
        Assert.Empty(m_errors);
        Assert.Equal(2, m_server.RequestCount);
    }

    /// <summary>
    /// Attempts are the re-sends plus the first try, and a negative number counts as zero: -2 gives
    /// 1, 3 gives 4. Six replies are queued so that too many attempts would be counted rather than
    /// run out of answers.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-2, 1)]
    [InlineData(3, 4)]
    public void SetErrorReSendNum_AllowsThatManyReSends(int reSends, int attempts)
    {
        for (var i = 1; i <= 6; i++)
        {
            m_server.Enqueue(Reply.Status(503, $"down {i}"));
        }
        var request = Get();
        request.SetErrorReSendNum(reSends);

        request.Start();
        StepUntil(() => Callbacks > 0, "the error callback");
        StepFor(s_quietPeriod);

        Assert.Equal([$"down {attempts}"], m_errors);
        Assert.Equal(attempts, m_server.RequestCount);
    }

    [Fact]
    public void StartAgain_AfterTheReSendsAreUsedUp_MakesOneAttemptOnly()
    {
        m_server.Enqueue(Reply.Status(500, "a"), Reply.Status(500, "b"), Reply.Status(500, "c"), Reply.Ok("not reached"));
        var request = Get();
        request.Start();
        StepUntil(() => m_errors.Count == 1, "the first error callback");

        // Start does not refill the re-send allowance: the first run used it on "a" and "b", so
        // "c" is reported at once and the queued success is never requested.
        request.Start();
        StepUntil(() => m_errors.Count == 2, "the second error callback");
        StepFor(s_quietPeriod);

        Assert.Equal(["b", "c"], m_errors);
        Assert.Empty(m_successes);
        Assert.Equal(3, m_server.RequestCount);
    }

    [Fact]
    public void Stop_MidFlight_AbortsTheAttemptAndNoCallbackRunsThenOrLater()
    {
        // Holds the server's reply back until SetResult; continuations run asynchronously so that
        // the server's code does not run inside that call on the test thread.
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        m_server.Enqueue(Reply.HeldUntil(gate, "too late"), Reply.Ok("never asked"));
        var request = Get();

        request.Start();
        // The request has to reach the server first; stopping earlier could leave no attempt for
        // the server to see aborted.
        StepUntil(() => m_server.RequestCount == 1, "the request to arrive");
        var frame = Time.FrameCount;
        m_host.StepFrames(5);
        Assert.Equal(frame + 5, Time.FrameCount);
        Assert.Equal(0, Callbacks);

        request.Stop();
        StepUntil(() => m_server.ClientAborted.Task.IsCompleted, "the server to see the attempt aborted");
        gate.SetResult();
        StepFor(s_quietPeriod);

        Assert.Equal(0, Callbacks);
        // A stopped attempt is not counted as a failure, so the re-send that is still available is
        // not used.
        Assert.Equal(1, m_server.RequestCount);
    }

    [Fact]
    public void Start_MidFlight_AbortsTheAttemptAndBeginsANewOne()
    {
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        m_server.Enqueue(Reply.HeldUntil(gate, "first"), Reply.Ok("second"));
        var request = Get();

        request.Start();
        // Replies go out in queue order, so the first attempt must have taken the held one before
        // Start is called again.
        StepUntil(() => m_server.RequestCount == 1, "the first request");
        request.Start();
        StepUntil(() => Callbacks > 0, "the second response");
        StepUntil(() => m_server.ClientAborted.Task.IsCompleted, "the first attempt to be aborted");
        gate.SetResult();
        StepFor(s_quietPeriod);

        Assert.Equal(["second"], m_successes);
        Assert.Empty(m_errors);
    }

    [Fact]
    public void Stop_BeforeStart_OrTwice_IsHarmless()
    {
        var request = Get();
        request.Stop();
        request.Stop();
        Assert.Equal(0, m_server.RequestCount);
    }

    /// <summary>
    /// The unsupported scheme does not make Start throw: it ends in the error callback with the
    /// empty text, like a broken response, and the log names the address.
    /// </summary>
    [Fact]
    public void AnAddressThatIsNotHttp_FailsLikeANetworkError()
    {
        var request = new WebRequest("ftp://127.0.0.1/file", m_successes.Add, m_errors.Add) { Host = m_startUp };
        request.Start();
        StepUntil(() => Callbacks > 0, "the error callback");
        Assert.Equal([""], m_errors);
        Assert.Contains(m_host.Log.Entries, e => e.Message.Contains("ftp://127.0.0.1/file", StringComparison.Ordinal));
    }

    [Fact]
    public void MissingCallbacks_AreSkipped()
    {
        m_server.Enqueue(Reply.Status(500, "x"), Reply.Ok("y"));
        var quiet = new WebRequest(m_server.Url(), null, null) { Host = m_startUp };
        // With a re-send the failing request could take the second reply, and a request count of 2
        // would no longer show that the second request arrived.
        quiet.SetErrorReSendNum(0);
        quiet.Start();
        StepUntil(() => m_server.RequestCount == 1, "the first request");
        var quietPost = new WebRequest(m_server.Url(), new WwwForm(), null, null) { Host = m_startUp };
        quietPost.Start();
        StepUntil(() => m_server.RequestCount == 2, "the second request");
        StepFor(s_quietPeriod);
        Assert.Empty(m_host.Log.Errors);
    }

    /// <summary>
    /// Needs DefaultHost to yield nothing, which is why Dispose resets it. Start throws at once,
    /// and its message names the property to set.
    /// </summary>
    [Fact]
    public void WithoutAHost_StartIsRefused()
    {
        var request = new WebRequest(m_server.Url(), m_successes.Add, m_errors.Add);
        var error = Assert.Throws<InvalidOperationException>(request.Start);
        Assert.Contains("DefaultHost", error.Message);
    }

    [Fact]
    public void DefaultHost_RunsRequestsWithoutAHostOfTheirOwn()
    {
        m_server.Enqueue(Reply.Ok("via start-up object"));
        WebRequest.DefaultHost = () => m_startUp;
        var request = new WebRequest(m_server.Url(), m_successes.Add, m_errors.Add);

        request.Start();
        StepUntil(() => Callbacks > 0, "the response");

        Assert.Equal(["via start-up object"], m_successes);
    }

    [Fact]
    public void ErrorBody_IsTheFailedResponsesText()
    {
        // 70,003 characters exceed 64 KiB, and the distinct ending shows that the tail was read as
        // well.
        var body = new string('x', 70_000) + "end";
        m_server.Enqueue(Reply.Status(404, body));
        var request = Get();
        request.SetErrorReSendNum(0);
        request.Start();
        StepUntil(() => Callbacks > 0, "the error callback");
        Assert.Equal(body, Assert.Single(m_errors));
    }

    /// <summary>Where the replies send the client, whether the request succeeds, and how many requests the server sees.</summary>
    public static TheoryData<string, string[], bool, int> Redirects => new()
    {
        { "to ftp", ["ftp://127.0.0.1/file"], false, 1 },
        { "to gopher", ["gopher://127.0.0.1/1"], false, 1 },
        { "to a file", ["file:///etc/passwd"], false, 1 },
        { "a loop", ["/b", "/"], false, 2 },
        { "a path back to itself", ["/"], false, 1 },
        { "eleven hops", ["/1", "/2", "/3", "/4", "/5", "/6", "/7", "/8", "/9", "/10", "/11"], false, 11 },
        { "ten hops", ["/1", "/2", "/3", "/4", "/5", "/6", "/7", "/8", "/9", "/10"], true, 11 },
        { "a relative path", ["next?x=1"], true, 2 },
    };

    /// <summary>
    /// Ten redirects are followed, making 11 requests; the eleventh is refused, so that row also
    /// ends at 11, but without success. The loop row goes from / to /b and stops before asking for
    /// / again, hence 2. Every row ends its queue with a success, which a wrongly followed hop
    /// would receive.
    /// </summary>
    [Theory]
    [MemberData(nameof(Redirects))]
    public void EveryRedirectHop_IsChecked(string name, string[] locations, bool succeeds, int requests)
    {
        foreach (var location in locations)
        {
            m_server.Enqueue(Reply.Redirect(location));
        }
        m_server.Enqueue(Reply.Ok("arrived"));
        var request = Get();
        // Re-sends would add requests to the count that each row fixes.
        request.SetErrorReSendNum(0);

        request.Start();
        StepUntil(() => Callbacks > 0, name);

        Assert.Equal(succeeds ? ["arrived"] : [], m_successes);
        Assert.True(requests == m_server.RequestCount, $"{name}: {m_server.RequestCount} requests");
        if (!succeeds)
        {
            Assert.Contains(m_host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("redirect", StringComparison.OrdinalIgnoreCase));
        }
    }

    [Fact]
    public void A303AfterAPost_GoesOnAsAGetWithoutTheForm()
    {
        m_server.Enqueue(Reply.Redirect("/result", 303), Reply.Ok("done"));
        var form = new WwwForm();
        form.AddField("score", 12);
        var request = new WebRequest(m_server.Url("/submit"), form, m_successes.Add, m_errors.Add) { Host = m_startUp };

        request.Start();
        StepUntil(() => Callbacks > 0, "the response");

        Assert.Equal(["done"], m_successes);
        // Status 303 turns the follow-up into a GET even though the first request was a POST.
        Assert.Equal(["POST /submit", "GET /result"], m_server.Requests.Select(r => $"{r.Method} {r.Path}"));
    }

    /// <summary>
    /// A chunked response carries no total length, so its size shows only while reading; that row
    /// goes 64 KiB over the default limit. The other sends 2,000 characters against a limit of
    /// 1,000.
    /// </summary>
    [Theory]
    [InlineData("announced, over a limit set on the request", false)]
    [InlineData("chunked, over the default limit", true)]
    public void ABodyOverTheLimit_FailsTheRequest(string name, bool chunked)
    {
        long? limit = chunked ? null : 1000;
        m_server.Enqueue(chunked ? Reply.Chunked(WebRequest.DefaultMaxBodyBytes + 64 * 1024) : Reply.Ok(new string('x', 2000)));
        var request = Get();
        request.SetErrorReSendNum(0);
        if (limit is { } bytes)
        {
            request.MaxBodyBytes = bytes;
        }

        request.Start();
        StepUntil(() => Callbacks > 0, name);

        Assert.Empty(m_successes);
        Assert.Contains(m_host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("larger than", StringComparison.Ordinal));
    }

    [Fact]
    public void AChunkedBodyWithinTheLimit_IsRead()
    {
        m_server.Enqueue(Reply.Chunked(3 * 64 * 1024));
        var request = Get();

        request.Start();
        StepUntil(() => Callbacks > 0, "the response");

        Assert.Equal(3 * 64 * 1024, Assert.Single(m_successes).Length);
    }

    [Fact]
    public void AServerThatNeverAnswers_FailsTheRequestAtTheTimeout()
    {
        var gate = new TaskCompletionSource();
        m_server.Enqueue(Reply.HeldUntil(gate, "too late"));
        var request = Get();
        // One attempt only, so the error callback comes after a single timeout and the one queued
        // reply is enough.
        request.SetErrorReSendNum(0);
        request.Timeout = TimeSpan.FromMilliseconds(200);

        request.Start();
        StepUntil(() => Callbacks > 0, "the error callback");
        // Lets the held reply finish before the server is disposed.
        gate.SetResult();

        Assert.Empty(m_successes);
        Assert.Contains(m_host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("no answer within 0.2 s", StringComparison.Ordinal));
    }
}
