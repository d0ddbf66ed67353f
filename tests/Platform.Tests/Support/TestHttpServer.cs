/*
 * Answers HTTP requests with what a test's handler returns, and records them for inspection. For
 * each connection ServeAsync reads the whole request, records it, signals its arrival, and only
 * then awaits the handler and writes the response. A test can therefore wait for a request and act
 * while the answer is still held back.
 */
using System.Collections.Concurrent;
using System.Net.Sockets;
using System.Text;
using Strokewise.Tests.Shared;

namespace Strokewise.Platform.Tests.Support;

/// <summary>
/// A minimal HTTP/1.1 server on 127.0.0.1 at a free port, one request per connection. The handler
/// may hold its answer back (awaiting a signal); the token it gets ends when the server is disposed.
/// </summary>
public sealed class TestHttpServer : LoopbackServer
{
    private readonly Func<TestRequest, CancellationToken, Task<TestResponse>> _handler;
    private readonly ConcurrentQueue<TestRequest> _requests = new();
    /// <summary>
    /// Released once per request, so an arrival before the wait begins is not lost; each wait uses
    /// up one.
    /// </summary>
    private readonly SemaphoreSlim _arrived = new(0);

    public TestHttpServer(Func<TestRequest, CancellationToken, Task<TestResponse>> handler)
    {
        // Set before Start, because a connection may need the handler as soon as the server runs.
        _handler = handler;
        Start();
    }

    public TestHttpServer(Func<TestRequest, TestResponse> handler)
        : this((request, _) => Task.FromResult(handler(request)))
    {
    }

    public Uri Address => new($"http://127.0.0.1:{Port}/config");

    public IReadOnlyList<TestRequest> Requests => _requests.ToArray();

    /// <summary>Completes when one more request has been read (not yet answered).</summary>
    public Task WaitForRequestAsync() => _arrived.WaitAsync(Stopping);

    protected override async Task ServeAsync(NetworkStream stream, CancellationToken stopping)
    {
        try
        {
            var request = await ReadRequestAsync(stream, stopping);
            // Recorded before the signal, so a test that was waiting finds the request in
            // Requests.
            _requests.Enqueue(request);
            _arrived.Release();
            var response = await _handler(request, stopping);
            // Content-Length counts bytes, not characters: "é" is one character but two bytes in
            // UTF-8.
            var body = Encoding.UTF8.GetBytes(response.Body);
            var head = $"HTTP/1.1 {response.Status} {response.Reason}\r\nContent-Type: application/json\r\n"
                + $"Content-Length: {body.Length}\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head), stopping);
            await stream.WriteAsync(body, stopping);
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or SocketException)
        {
            // The client gave up (a time-out test) or the server is stopping.
        }
    }

    private static async Task<TestRequest> ReadRequestAsync(NetworkStream stream, CancellationToken stopping)
    {
        // Collects bytes over several reads, as TCP may split a request anywhere. Body bytes that
        // arrive with the head stay here for the second loop.
        var buffer = new List<byte>();
        var chunk = new byte[4096];
        int headEnd;
        // Searches from the start after each read, so a blank line split between two reads is
        // still found.
        while ((headEnd = IndexOfHeadEnd(buffer)) < 0)
        {
            var read = await stream.ReadAsync(chunk, stopping);
            if (read == 0)
            {
                throw new IOException("connection closed before the request head ended");
            }

            buffer.AddRange(chunk.AsSpan(0, read));
        }

        var head = Encoding.ASCII.GetString(buffer.GetRange(0, headEnd).ToArray()).Split("\r\n");
        var requestLine = head[0].Split(' ');
        // Stays 0 when there is no Content-Length header, and the body is then empty. Header names
        // are compared without regard to case.
        var length = head.Skip(1)
            .Select(h => h.Split(':', 2))
            .Where(h => h.Length == 2 && h[0].Trim().Equals("Content-Length", StringComparison.OrdinalIgnoreCase))
            .Select(h => int.Parse(h[1].Trim(), System.Globalization.CultureInfo.InvariantCulture))
            .FirstOrDefault();
        // Skips the four bytes that end the head. With the head ending at 100 and a length of 20,
        // the body starts at 104 and reading goes on until 124 bytes are there.
        var bodyStart = headEnd + 4;
        while (buffer.Count - bodyStart < length)
        {
            var read = await stream.ReadAsync(chunk, stopping);
            if (read == 0)
            {
                throw new IOException("connection closed inside the request body");
            }

            buffer.AddRange(chunk.AsSpan(0, read));
        }

        var body = Encoding.UTF8.GetString(buffer.GetRange(bodyStart, length).ToArray());
        // A request line "GET /config HTTP/1.1" gives "GET" and "/config"; the version is dropped.
        return new TestRequest(requestLine[0], requestLine[1], body);
    }

    /// <summary>
    /// Returns the index of the first of the four bytes CR LF CR LF, so the head excludes them, or
    /// -1 while they have not all arrived.
    /// </summary>
    private static int IndexOfHeadEnd(List<byte> buffer)
    {
        for (var i = 0; i + 3 < buffer.Count; i++)
        {
            if (buffer[i] == '\r' && buffer[i + 1] == '\n' && buffer[i + 2] == '\r' && buffer[i + 3] == '\n')
            {
                return i;
            }
        }

        return -1;
    }
}
