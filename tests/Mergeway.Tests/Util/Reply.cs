namespace Mergeway.Tests.Util;

/// <summary>
/// What the server does with one request: answer, break off mid-answer, wait for a gate first, send the
/// client elsewhere, or stream a chunked body of a given size.
/// </summary>
internal sealed record Reply(int StatusCode, string Body, bool Truncate = false, TaskCompletionSource? Gate = null, string? Location = null, long ChunkedBytes = 0)
{
    public static Reply Redirect(string location, int statusCode = 302) => new(statusCode, string.Empty, Location: location);

    /// <summary>A body of <paramref name="bytes"/> bytes sent in chunks, its length never announced.</summary>
    public static Reply Chunked(long bytes) => new(200, string.Empty, ChunkedBytes: bytes);

    public static Reply Ok(string body) => new(200, body);

    public static Reply Status(int statusCode, string body) => new(statusCode, body);

    /// <summary>
    /// Announces a longer body than it sends, then closes: a network error for the client. (A connection
    /// closed before any response would be re-sent by the HTTP client itself.)
    /// </summary>
    public static Reply Truncated(string body) => new(200, body, Truncate: true);

    public static Reply HeldUntil(TaskCompletionSource gate, string body) => new(200, body, Gate: gate);
}
