using System.Collections;
using Mergeway.Engine;

namespace Mergeway.Util;

/// <summary>
/// One HTTP GET, or POST of a form, run as a routine across frames on a host behaviour, with up to
/// <see cref="SetErrorReSendNum"/> immediate re-sends after failures. The success callback gets the
/// response body; the error callback gets the last failed response's body once the re-sends are used
/// up. Failures are counted for the life of the object. Callbacks run on the main thread, never inside
/// <see cref="Start"/>, and never after <see cref="Stop"/>. Each attempt follows at most 10 redirects,
/// to http and https addresses only, reads at most <see cref="MaxBodyBytes"/> of body (16 MB unless set)
/// and ends as a failure after <see cref="Timeout"/> (30 s unless set).
/// </summary>
public sealed class WebRequest
{
    public const long DefaultMaxBodyBytes = 16 * 1024 * 1024;

    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(30);

    private int m_MaxErrorNum = 1;
    private int m_CurErrorNum;
    private readonly string m_Url = "";
    private readonly WwwForm? m_WwwForm;
    private readonly Action<string>? m_SucCallBack;
    private readonly Action<string>? m_ErrCallBack;
    private HttpAttempt? webRequest;

    private Behaviour? m_Runner;
    private Coroutine? m_Routine;

    /// <summary>A POST of <paramref name="form"/> to <paramref name="url"/>, or a GET when the form is absent.</summary>
    public WebRequest(string url, WwwForm? form, Action<string>? sucCallBack, Action<string>? errCallBack)
    {
        ArgumentNullException.ThrowIfNull(url);
        m_Url = url;
        m_WwwForm = form;
        m_SucCallBack = sucCallBack;
        m_ErrCallBack = errCallBack;
    }

    public WebRequest(string url, Action<string>? sucCallBack, Action<string>? errCallBack)
        : this(url, null, sucCallBack, errCallBack)
    {
    }

    /// <summary>
    /// The behaviour whose routines run requests that have no <see cref="Host"/> of their own: the
    /// application's start-up object, wired once by the frame. Resolved at every <see cref="Start"/>.
    /// </summary>
    public static Func<Behaviour?> DefaultHost { get; set; } = static () => null;

    /// <summary>The behaviour to run this request on; when null, <see cref="DefaultHost"/> is used.</summary>
    public Behaviour? Host { get; set; }

    /// <summary>The largest response body an attempt accepts, in bytes; a larger one fails the attempt.</summary>
    public long MaxBodyBytes
    {
        get;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            field = value;
        }
    } = DefaultMaxBodyBytes;

    /// <summary>How long one attempt may take, redirects and body included.</summary>
    public TimeSpan Timeout
    {
        get;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(value, TimeSpan.Zero);
            field = value;
        }
    } = DefaultTimeout;

    /// <summary>How many failed attempts may be re-sent; 0 or less means none.</summary>
    public void SetErrorReSendNum(int count) => m_MaxErrorNum = count;

    /// <summary>Stops any attempt in flight, then starts the request routine. Failures counted before stay counted.</summary>
    public void Start()
    {
        Stop();
        var host = Host ?? DefaultHost();
        if (host == null)
        {
            throw new InvalidOperationException(
                $"The request to '{m_Url}' has no host to run on: set WebRequest.DefaultHost to the start-up object, or the request's Host.");
        }
        m_Runner = host;
        m_Routine = host.StartCoroutine(StartRequest());
    }

    /// <summary>Ends the routine and aborts the attempt in flight; no callback runs for it.</summary>
    public void Stop()
    {
        if (m_Routine is not null)
        {
            m_Runner?.StopCoroutine(m_Routine);
            m_Routine = null;
            m_Runner = null;
        }
        if (webRequest is not null)
        {
            webRequest.Abort();
            webRequest = null;
        }
    }

    private IEnumerator StartRequest()
    {
        var attempt = new HttpAttempt(m_Url, m_WwwForm, MaxBodyBytes, Timeout);
        webRequest = attempt;
        yield return new WaitUntil(() => attempt.IsDone);
        if (!ReferenceEquals(webRequest, attempt))
        {
            yield break;
        }
        if (!attempt.Failed)
        {
            m_SucCallBack.SafeInvoke(attempt.Text);
            yield break;
        }
        m_CurErrorNum++;
        Debug.LogWarning($"Request to {m_Url} failed ({attempt.Error}); {m_CurErrorNum} failed so far, {Math.Max(0, m_MaxErrorNum)} re-sends allowed.");
        if (m_CurErrorNum > m_MaxErrorNum)
        {
            m_ErrCallBack.SafeInvoke(attempt.Text);
            yield break;
        }
        Start();
    }
}
