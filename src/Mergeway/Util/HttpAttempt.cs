using System.Text;

namespace Mergeway.Util;

/// <summary>
/// One HTTP attempt in flight on a worker thread. The main thread polls <see cref="IsDone"/> and reads
/// the outcome once it is; nothing here calls back. Redirects are followed here, hop by hop, so that
/// every address is checked: only http and https, at most <see cref="MaxRedirects"/> hops, and an address
/// seen before is a loop. The body is read up to a size limit, and the whole attempt up to a time limit.
/// </summary>
internal sealed class HttpAttempt
{
    public const int MaxRedirects = 10;

    /// <summary>Statuses from here on are HTTP errors.</summary>
    private const int FirstErrorStatus = 400;

    private const int ReadChunkBytes = 64 * 1024;

    /// <summary>Pooled connections are renewed after this long, so address changes are noticed.</summary>
    private static readonly TimeSpan s_connectionLifetime = TimeSpan.FromMinutes(2);

    private static readonly HttpClient s_client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = s_connectionLifetime,
        AllowAutoRedirect = false,
    })
    {
        // Each attempt has its own limit; the client's would end attempts that were given longer.
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    private readonly CancellationTokenSource m_abort = new();
    private readonly Task<Outcome> m_outcome;

    public HttpAttempt(string url, WwwForm? form, long maxBodyBytes, TimeSpan timeout)
    {
        m_outcome = Uri.TryCreate(url, UriKind.Absolute, out var uri) && IsWebAddress(uri)
            ? SendAsync(uri, form, new Limits(maxBodyBytes, timeout), m_abort.Token)
            : Task.FromResult(Failure($"'{url}' is not an http or https address."));
    }

    public bool IsDone => m_outcome.IsCompleted;

    /// <summary>True once done with an HTTP error status or a network error (an abort included).</summary>
    public bool Failed => m_outcome.Result.Result != Kind.Success;

    /// <summary>The response body as text; empty when no response came.</summary>
    public string Text => m_outcome.Result.Text;

    /// <summary>Why the attempt failed, for the log; empty on success.</summary>
    public string Error => m_outcome.Result.Error;

    public void Abort()
    {
        if (!m_outcome.IsCompleted)
        {
            m_abort.Cancel();
        }
    }

    private static bool IsWebAddress(Uri uri) => uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps;

    private static Outcome Failure(string error) => new(Kind.NetworkError, string.Empty, error);

    private static async Task<Outcome> SendAsync(Uri uri, WwwForm? form, Limits limits, CancellationToken abort)
    {
        using var limited = CancellationTokenSource.CreateLinkedTokenSource(abort);
        limited.CancelAfter(limits.Timeout);
        try
        {
            var method = form is null ? HttpMethod.Get : HttpMethod.Post;
            var visited = new HashSet<string>(StringComparer.Ordinal) { uri.AbsoluteUri };
            for (var hop = 0; ; hop++)
            {
                using var request = new HttpRequestMessage(method, uri);
                request.Content = method == HttpMethod.Post ? form?.CreateContent() : null;
                using var response = await s_client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, limited.Token).ConfigureAwait(false);
                var status = (int)response.StatusCode;
                if (IsRedirect(status) && response.Headers.Location is { } location)
                {
                    var next = location.IsAbsoluteUri ? location : new Uri(uri, location);
                    if (hop == MaxRedirects)
                    {
                        return Failure($"more than {MaxRedirects} redirects (the last to {next}).");
                    }
                    if (!IsWebAddress(next))
                    {
                        return Failure($"redirected to '{next}', which is not an http or https address.");
                    }
                    if (!visited.Add(next.AbsoluteUri))
                    {
                        return Failure($"a redirect loop: {uri} sends back to {next}.");
                    }
                    // As browsers do: a 303, and a 301 or 302 after a POST, go on as a GET without the form.
                    if (status == 303 || (status is 301 or 302 && method == HttpMethod.Post))
                    {
                        method = HttpMethod.Get;
                    }
                    uri = next;
                    continue;
                }
                var body = await ReadBodyAsync(response.Content, limits.MaxBodyBytes, limited.Token).ConfigureAwait(false);
                if (body is null)
                {
                    return Failure($"the response body is larger than the {limits.MaxBodyBytes} bytes allowed.");
                }
                var text = Decode(body, response.Content.Headers.ContentType?.CharSet);
                return status >= FirstErrorStatus
                    ? new Outcome(Kind.HttpError, text, $"HTTP {status} {response.ReasonPhrase}")
                    : new Outcome(Kind.Success, text, string.Empty);
            }
        }
        catch (OperationCanceledException) when (limited.IsCancellationRequested && !abort.IsCancellationRequested)
        {
            return Failure($"no answer within {limits.Timeout.TotalSeconds:0.###} s.");
        }
        catch (Exception e)
        {
            // Refused connections, resets and aborts all end the attempt as a network error.
            return Failure(e.Message);
        }
    }

    private static bool IsRedirect(int status) => status is 301 or 302 or 303 or 307 or 308;

    /// <summary>The body's bytes, or null as soon as it is known to be larger than <paramref name="maxBytes"/> (announced or read).</summary>
    private static async Task<byte[]?> ReadBodyAsync(HttpContent content, long maxBytes, CancellationToken token)
    {
        if (content.Headers.ContentLength is { } announced && announced > maxBytes)
        {
            return null;
        }
        using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var bytes = new MemoryStream();
        var chunk = new byte[ReadChunkBytes];
        int read;
        while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (bytes.Length + read > maxBytes)
            {
                return null;
            }
            bytes.Write(chunk, 0, read);
        }
        return bytes.ToArray();
    }

    /// <summary>The body in its declared character set, UTF-8 when none is declared or it is unknown.</summary>
    private static string Decode(byte[] bytes, string? charSet)
    {
        var encoding = Encoding.UTF8;
        if (!string.IsNullOrWhiteSpace(charSet))
        {
            try
            {
                encoding = Encoding.GetEncoding(charSet.Trim('"', ' '));
            }
            catch (ArgumentException)
            {
                encoding = Encoding.UTF8;
            }
        }
        var preamble = encoding.Preamble;
        var skip = bytes.AsSpan().StartsWith(preamble) ? preamble.Length : 0;
        return encoding.GetString(bytes, skip, bytes.Length - skip);
    }

    private enum Kind
    {
        Success,
        HttpError,
        NetworkError,
    }

    private readonly record struct Outcome(Kind Result, string Text, string Error);

    private readonly record struct Limits(long MaxBodyBytes, TimeSpan Timeout);
}
