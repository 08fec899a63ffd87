using System.Text;

namespace Mergeway.Util;

/// <summary>
/// One HTTP attempt in flight on a worker thread. The main thread polls <see cref="IsDone"/> and reads
/// the outcome once it is; nothing here calls back.
/// </summary>
internal sealed class HttpAttempt
{
    /// <summary>Statuses from here on are HTTP errors.</summary>
    private const int FirstErrorStatus = 400;

    /// <summary>Pooled connections are renewed after this long, so address changes are noticed.</summary>
    private static readonly TimeSpan s_connectionLifetime = TimeSpan.FromMinutes(2);

    private static readonly HttpClient s_client = new(new SocketsHttpHandler { PooledConnectionLifetime = s_connectionLifetime });

    private readonly CancellationTokenSource m_abort = new();
    private readonly Task<Outcome> m_outcome;

    public HttpAttempt(string url, WwwForm? form)
    {
        m_outcome = Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            ? SendAsync(uri, form, m_abort.Token)
            : Task.FromResult(new Outcome(Kind.NetworkError, string.Empty, $"'{url}' is not an http or https address."));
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

    private static async Task<Outcome> SendAsync(Uri uri, WwwForm? form, CancellationToken abort)
    {
        try
        {
            using var request = new HttpRequestMessage(form is null ? HttpMethod.Get : HttpMethod.Post, uri);
            using var body = form?.CreateContent();
            request.Content = body;
            using var response = await s_client.SendAsync(request, HttpCompletionOption.ResponseContentRead, abort).ConfigureAwait(false);
            var bytes = await response.Content.ReadAsByteArrayAsync(abort).ConfigureAwait(false);
            var text = Decode(bytes, response.Content.Headers.ContentType?.CharSet);
            var status = (int)response.StatusCode;
            return status >= FirstErrorStatus
                ? new Outcome(Kind.HttpError, text, $"HTTP {status} {response.ReasonPhrase}")
                : new Outcome(Kind.Success, text, string.Empty);
        }
        catch (Exception e)
        {
            // Refused connections, resets, aborts and time-outs all end the attempt as a network error.
            return new Outcome(Kind.NetworkError, string.Empty, e.Message);
        }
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
}
