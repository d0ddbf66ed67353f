using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Strokewise.Tests.Shared;

/// <summary>
/// Listens on 127.0.0.1 at a free port and hands each connection's stream to <see cref="ServeAsync"/>. Disposing
/// stops listening, cancels the token every connection was given, and waits for all of them to end.
/// </summary>
public abstract class LoopbackServer : IAsyncDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentBag<Task> _connections = [];
    private Task _loop = Task.CompletedTask;

    protected int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    /// <summary>Cancelled when the server is disposed.</summary>
    protected CancellationToken Stopping => _stop.Token;

    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync();
        _listener.Stop();
        await _loop;
        await Task.WhenAll(_connections);
        _stop.Dispose();
    }

    /// <summary>Called last by a derived constructor, so no connection is served before its fields are set.</summary>
    protected void Start()
    {
        _listener.Start();
        _loop = AcceptAsync();
    }

    protected abstract Task ServeAsync(NetworkStream stream, CancellationToken stopping);

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            _connections.Add(ServeAndCloseAsync(client));
        }
    }

    private async Task ServeAndCloseAsync(TcpClient client)
    {
        using (client)
        {
            await ServeAsync(client.GetStream(), _stop.Token);
        }
    }
}
