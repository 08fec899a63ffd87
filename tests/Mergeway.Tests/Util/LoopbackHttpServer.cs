/*
 * Answers HTTP requests over real sockets with replies that a test queues beforehand. The
 * constructor starts listening and launches the accept loop, which hands each connection to its
 * own ServeAsync task; that task reads one request, records it, takes one reply and writes it. The
 * two concurrent queues are shared between these tasks and the test's thread. A reply must be
 * queued before its request has been read, or the request is answered with 599. Dispose cancels
 * the shared token, which ends the loop and any pending gate wait or write.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Mergeway.Tests.Util;

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 and a free port. Each request gets the next scripted reply
/// and its connection is closed afterwards, so every attempt is one request on one connection.
/// </summary>
internal sealed class LoopbackHttpServer : IDisposable
{
    /// <summary>How many announced body bytes a truncated reply leaves out.</summary>
    private const int MissingBytes = 100;

    /// <summary>Bytes in each chunk of a chunked reply.</summary>
    private const int ChunkBytes = 64 * 1024;

    private readonly TcpListener m_listener;
    private readonly CancellationTokenSource m_stop = new();
    private readonly ConcurrentQueue<Reply> m_replies = new();
    private readonly ConcurrentQueue<ReceivedRequest> m_requests = new();
    private readonly Task m_acceptLoop;

    public LoopbackHttpServer()
    {
        // Port 0 lets the system pick a free port; the number is known only after Start, so Port
        // is read from the endpoint afterwards.
        m_listener = new TcpListener(IPAddress.Loopback, 0);
        m_listener.Start();
        Port = ((IPEndPoint)m_listener.LocalEndpoint).Port;
        m_acceptLoop = AcceptLoopAsync();
    }

    public int Port { get; }

    public int RequestCount => m_requests.Count;

    /// <summary>
    /// Copies the queue, so the list a test holds does not grow while later requests arrive.
    /// </summary>
    public IReadOnlyList<ReceivedRequest> Requests => [.. m_requests];

    /// <summary>Set once a held request's client closed the connection before any reply.</summary>
    public TaskCompletionSource ClientAborted { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>
    /// The path is appended directly after the port, so it must begin with a slash.
    /// </summary>
    public string Url(string path = "/") => $"http://127.0.0.1:{Port}{path}";

    public void Enqueue(params Reply[] replies)
    {
        foreach (var reply in replies)
        {
            m_replies.Enqueue(reply);
        }
    }

    public void Dispose()
    {
        m_stop.Cancel();
        m_listener.Stop();
        try
        {
            // The wait is bounded so a stuck loop cannot hang the test run, and it comes before
            // the token source is disposed because the loop still reads that token.
            m_acceptLoop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
            // The loop ends by the listener being stopped.
        }
        m_stop.Dispose();
    }

    private async Task AcceptLoopAsync()
    {
        while (!m_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await m_listener.AcceptTcpClientAsync(m_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            // Not awaited, so a reply held at its gate does not keep the next connection from
            // being accepted.
            _ = ServeAsync(client);
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var request = await ReadRequestAsync(stream);
                // Recorded before the reply is chosen, so a test can see a held request in
                // RequestCount while its client is still waiting.
                m_requests.Enqueue(request);
                var reply = m_replies.TryDequeue(out var next) ? next : Reply.Status(599, "no reply scripted");
                if (reply.Gate is not null)
                {
                    // A client waiting for its answer sends nothing more, so a read that finishes
                    // before the gate opens is taken as the connection closing.
                    var closed = stream.ReadAsync(new byte[1], m_stop.Token).AsTask();
                    var first = await Task.WhenAny(reply.Gate.Task, closed);
                    if (first == closed)
                    {
                        ClientAborted.TrySetResult();
                        return;
                    }
                }
                var body = Encoding.UTF8.GetBytes(reply.Body);
                var location = reply.Location is null ? string.Empty : $"Location: {reply.Location}\r\n";
                // A chunked reply carries no Content-Length. A truncated one overstates it: a
                // 5-byte body is announced as 105, so the client sees the stream end early.
                var length = reply.ChunkedBytes > 0
                    ? "Transfer-Encoding: chunked\r\n"
                    : $"Content-Length: {body.Length + (reply.Truncate ? MissingBytes : 0)}\r\n";
                var head = $"HTTP/1.1 {reply.StatusCode} Scripted\r\nContent-Type: text/plain; charset=utf-8\r\n{location}{length}Connection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), m_stop.Token);
                if (reply.ChunkedBytes > 0)
                {
                    await WriteChunksAsync(stream, reply.ChunkedBytes);
                }
                else
                {
                    await stream.WriteAsync(body, m_stop.Token);
                }
                await stream.FlushAsync(m_stop.Token);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client went away; nothing to answer.
            }
        }
    }

    private async Task WriteChunksAsync(NetworkStream stream, long bytes)
    {
        var chunk = new byte[ChunkBytes];
        Array.Fill(chunk, (byte)'x');
        var header = Encoding.ASCII.GetBytes($"{ChunkBytes:x}\r\n");
        // Only whole chunks are sent, so the total rounds up to a multiple of 65536: asking for
        // 100000 bytes sends two chunks, 131072 bytes.
        for (var sent = 0L; sent < bytes; sent += ChunkBytes)
        {
            await stream.WriteAsync(header, m_stop.Token);
            await stream.WriteAsync(chunk, m_stop.Token);
            await stream.WriteAsync("\r\n"u8.ToArray(), m_stop.Token);
        }
        // The zero-length chunk tells the client the body is complete.
        await stream.WriteAsync("0\r\n\r\n"u8.ToArray(), m_stop.Token);
    }

    private static async Task<ReceivedRequest> ReadRequestAsync(NetworkStream stream)
    {
        var buffer = new List<byte>();
        var one = new byte[1];
        // Reading one byte at a time stops exactly at the blank line, leaving the body's first
        // bytes in the stream for the read below.
        while (!EndsWithBlankLine(buffer))
        {
            if (await stream.ReadAsync(one) == 0)
            {
                throw new IOException("The client closed the connection mid-request.");
            }
            buffer.Add(one[0]);
        }
        var lines = Encoding.ASCII.GetString([.. buffer]).Split("\r\n");
        var requestLine = lines[0].Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines.Skip(1).Where(l => l.Length > 0))
        {
            var colon = line.IndexOf(':');
            headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }
        var body = Array.Empty<byte>();
        // Without a Content-Length header the body stays empty and nothing more is read.
        if (headers.TryGetValue("Content-Length", out var length))
        {
            body = new byte[int.Parse(length, System.Globalization.CultureInfo.InvariantCulture)];
            await stream.ReadExactlyAsync(body);
        }
        return new ReceivedRequest(requestLine[0], requestLine[1], headers, body);
    }

    private static bool EndsWithBlankLine(List<byte> b) =>
        b.Count >= 4 && b[^4] == '\r' && b[^3] == '\n' && b[^2] == '\r' && b[^1] == '\n';
}
