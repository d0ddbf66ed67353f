using System.Net.Sockets;
using System.Text;
using Strokewise.Tests.Shared;

namespace Strokewise.Game.Tests.Core.Support;

/// <summary>
/// An HTTP/1.1 server on 127.0.0.1 at a free port, one request per connection. The handler may hold its answer
/// back until the server is disposed (a slow server); requests it has read are counted.
/// </summary>
public sealed class LocalServer : LoopbackServer
{
    private readonly Func<string, CancellationToken, Task<(int Status, string Body)>> _handler;
    private readonly SemaphoreSlim _arrived = new(0);

    public LocalServer(Func<string, CancellationToken, Task<(int Status, string Body)>> handler)
    {
        _handler = handler;
        Start();
    }

    public LocalServer(int status, string body)
        : this((_, _) => Task.FromResult((status, body)))
    {
    }

    public string Url(string path = "/") => $"http://127.0.0.1:{Port}{path}";

    /// <summary>True once a request has been read (not necessarily answered).</summary>
    public bool WaitForRequest(TimeSpan timeout) => _arrived.Wait(timeout);

    protected override async Task ServeAsync(NetworkStream stream, CancellationToken stopping)
    {
        try
        {
            var path = await ReadRequestPathAsync(stream, stopping);
            _arrived.Release();
            var (status, body) = await _handler(path, stopping);
            var bytes = Encoding.UTF8.GetBytes(body);
            var head = $"HTTP/1.1 {status} Test\r\nContent-Type: text/plain; charset=utf-8\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head), stopping);
            await stream.WriteAsync(bytes, stopping);
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or SocketException or ObjectDisposedException)
        {
            // The client gave up (a time-out) or the server is stopping.
        }
    }

    private static async Task<string> ReadRequestPathAsync(NetworkStream stream, CancellationToken stopping)
    {
        var head = new StringBuilder();
        var buffer = new byte[1024];
        while (!head.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
        {
            var read = await stream.ReadAsync(buffer, stopping);
            if (read == 0)
            {
                throw new IOException("connection closed before the request head ended");
            }

            head.Append(Encoding.ASCII.GetString(buffer, 0, read));
        }

        return head.ToString().Split(' ')[1];
    }
}
