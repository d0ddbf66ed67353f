/*
 * Answers each request with whatever the test's delegate returns for its path. ServeAsync reads
 * the request head, records the path, asks the delegate, and then writes a head and body that need
 * not agree with each other.
 */
using System.Collections.Concurrent;
using System.Net.Sockets;
using System.Text;
using Strokewise.Tests.Shared;

namespace Strokewise.Platform.Tests.Images;

/// <summary>
/// Serves binary bodies on 127.0.0.1, one request per connection. An answer may declare more bytes than it sends
/// (a torn body), leave the length out, or wait until the server is disposed (no answer at all).
/// </summary>
internal sealed class ImageServer : LoopbackServer
{
    private readonly Func<string, ImageAnswer> _answer;
    private readonly ConcurrentQueue<string> _paths = new();

    public ImageServer(Func<string, ImageAnswer> answer)
    {
        // Must be set before Start, because a connection may need the delegate as soon as the
        // server listens.
        _answer = answer;
        Start();
    }

    public string Address(string path) => $"http://127.0.0.1:{Port}/{path}";

    public IReadOnlyList<string> Paths => _paths.ToArray();

    protected override async Task ServeAsync(NetworkStream stream, CancellationToken stopping)
    {
        try
        {
            var path = await ReadPathAsync(stream, stopping);
            _paths.Enqueue(path);
            var answer = _answer(path);
            if (answer.Hold)
            {
                // Only cancellation ends this wait, and the catch below swallows it, so nothing is
                // written.
                await Task.Delay(Timeout.Infinite, stopping);
            }

            var head = new StringBuilder($"HTTP/1.1 {answer.Status} X\r\nContent-Type: image/png\r\nConnection: close\r\n");
            // A negative length omits the header; the client then finds the end of the body by the
            // connection closing.
            if (answer.DeclaredLength >= 0)
            {
                head.Append($"Content-Length: {answer.DeclaredLength}\r\n");
            }

            head.Append("\r\n");
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), stopping);
            await stream.WriteAsync(answer.Body, stopping);
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or SocketException)
        {
        }
    }

    private static async Task<string> ReadPathAsync(NetworkStream stream, CancellationToken stopping)
    {
        var head = new List<byte>();
        var one = new byte[1];
        // Reads byte by byte until the blank line that ends the head, so nothing beyond it is
        // consumed.
        while (!(head.Count >= 4 && head[^4] == '\r' && head[^3] == '\n' && head[^2] == '\r' && head[^1] == '\n'))
        {
            if (await stream.ReadAsync(one, stopping) == 0)
            {
                throw new IOException("closed inside the request head");
            }

            head.Add(one[0]);
        }

        // "GET /icon.png HTTP/1.1" splits at spaces, and its second piece becomes "icon.png".
        return Encoding.ASCII.GetString(head.ToArray()).Split(' ')[1].TrimStart('/');
    }
}
