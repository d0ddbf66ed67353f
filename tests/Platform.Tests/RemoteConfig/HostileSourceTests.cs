/*
 * Feeds RemoteConfigService with sources that block, never end or are too large, and expects a
 * RemoteConfigFetchException with a telling message each time. File cases use a temporary folder
 * or a device path, the web case a raw TCP listener, and the last one a source that ignores its
 * cancellation token. Only that last test runs on a manual clock; the others use real time with a
 * 20-second time-out.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Strokewise.Platform.RemoteConfig;
using Strokewise.Platform.Tests.Support;

namespace Strokewise.Platform.Tests.RemoteConfig;

/// <summary>Sources that never end, never open or are not files at all must fail the fetch, not hang or fill memory.</summary>
public sealed class HostileSourceTests
{
    private static readonly RemoteConfigOptions Options = new(TimeSpan.FromSeconds(20), 5, TimeSpan.FromHours(1));

    [Fact]
    public async Task A_named_pipe_is_refused_at_once_as_no_regular_file()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using var folder = new TempFolder();
        var fifo = folder.File("remote.json");
        // A pipe without a writer blocks whoever opens it for reading, so the file type has to be
        // checked before the open.
        using (var make = Process.Start("mkfifo", fifo))
        {
            await make.WaitForExitAsync();
            Assert.Equal(0, make.ExitCode);
        }

        var service = new RemoteConfigService(RemoteConfigSources.FromLocation(fifo), Options);
        var fetch = service.FetchAsync(TimeSpan.Zero);
        // Far below the time-out: the refusal comes from the check, not from waiting.
        var finished = await Task.WhenAny(fetch, Task.Delay(TimeSpan.FromSeconds(10)));

        Assert.Same(fetch, finished);
        // WhenAny doesn't rethrow the fetch's failure, so the task is awaited again to get at the
        // exception.
        var error = await Assert.ThrowsAsync<RemoteConfigFetchException>(() => fetch);
        Assert.Contains("not a regular file", error.Message, StringComparison.Ordinal);
    }

    public static TheoryData<string> NotFiles => new() { "folder", "device" };

    [Theory]
    [MemberData(nameof(NotFiles))]
    public async Task A_folder_or_an_endless_device_fails_the_fetch(string kind)
    {
        // Systems without this device, such as Windows, pass the case without testing anything.
        if (kind == "device" && !File.Exists("/dev/zero"))
        {
            return;
        }

        using var folder = new TempFolder();
        var location = kind == "folder" ? folder.Path : "/dev/zero";
        var service = new RemoteConfigService(RemoteConfigSources.FromLocation(location), Options);

        var error = await Assert.ThrowsAsync<RemoteConfigFetchException>(() => service.FetchAsync(TimeSpan.Zero));

        // The message must name the location, so a failed fetch can be traced to its source.
        Assert.Contains(location, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_file_over_the_body_limit_is_refused_before_it_is_read()
    {
        using var folder = new TempFolder();
        // 5000 letters plus 8 characters of JSON around them make 5008, above the limit of 4096
        // set below.
        var path = folder.Write("big.json", "{\"k\":\"" + new string('x', 5000) + "\"}");
        var service = new RemoteConfigService(new FileRemoteConfigSource(path, maxBytes: 4096), Options);

        var error = await Assert.ThrowsAsync<RemoteConfigFetchException>(() => service.FetchAsync(TimeSpan.Zero));

        Assert.Contains("larger than 4096 bytes", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task An_endless_web_body_without_a_length_stops_at_the_limit()
    {
        // Port 0 lets the system pick a free port, which is read back for the address below.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        using var stop = new CancellationTokenSource();
        var sent = 0L;
        var server = Task.Run(async () =>
        {
            using var client = await listener.AcceptTcpClientAsync(stop.Token);
            var stream = client.GetStream();
            var request = new byte[4096];
            // One read takes in the request; its content doesn't matter, as the answer is the
            // same.
            _ = await stream.ReadAsync(request, stop.Token);
            // Without a Content-Length the client can't refuse in advance and has to count bytes
            // as they arrive. The JSON string opened here is never closed.
            await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nConnection: close\r\n\r\n{\"k\":\""), stop.Token);
            var chunk = Encoding.ASCII.GetBytes(new string('x', 64 * 1024));
            // Once the client hangs up, a write fails with an I/O or socket error, which is the
            // expected end of this loop.
            try
            {
                while (!stop.IsCancellationRequested)
                {
                    await stream.WriteAsync(chunk, stop.Token);
                    // Added only after a write completes. The test reads the total after awaiting
                    // the server task, so the two never touch it at once.
                    sent += chunk.Length;
                }
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException)
            {
            }
        });
        var address = $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/config";
        var service = new RemoteConfigService(RemoteConfigSources.FromLocation(address), Options);

        var error = await Assert.ThrowsAsync<RemoteConfigFetchException>(() => service.FetchAsync(TimeSpan.Zero));
        // Cancel first: a server still waiting to accept or write would otherwise keep the next
        // await from finishing.
        await stop.CancelAsync();
        await server;

        Assert.Contains($"larger than {RemoteConfigSources.MaxBodyBytes} bytes", error.Message, StringComparison.Ordinal);
        // The client hung up near the limit instead of reading on.
        Assert.InRange(sent, 0, 64 * RemoteConfigSources.MaxBodyBytes);
    }

    [Fact]
    public async Task A_source_that_ignores_cancellation_still_times_out()
    {
        var time = new ManualTimeProvider(new DateTimeOffset(2024, 3, 5, 12, 0, 0, TimeSpan.Zero));
        using var never = new ManualResetEventSlim();
        var service = new RemoteConfigService(new DeafSource(never), new RemoteConfigOptions(TimeSpan.FromSeconds(3), 5, TimeSpan.FromHours(1)), time);

        var fetch = service.FetchAsync(TimeSpan.Zero);
        // Reaches the 3-second time-out without real waiting. This relies on FetchAsync having
        // armed its timer by the time it returned the task.
        time.Advance(TimeSpan.FromSeconds(3));
        var error = await Assert.ThrowsAsync<RemoteConfigFetchException>(() => fetch);
        // Frees the worker still blocked in DeafSource; the fetch has already failed without it.
        never.Set();

        Assert.Contains("timed out", error.Message, StringComparison.Ordinal);
        Assert.Equal(LastFetchStatus.Failure, service.Info.LastFetchStatus);
    }

    /// <summary>Blocks its worker as an open of a pipe does, deaf to the token.</summary>
    private sealed class DeafSource(ManualResetEventSlim release) : IRemoteConfigSource
    {
        public string Description => "deaf";

        /// <summary>
        /// The token is ignored on purpose, and None is passed to Task.Run, so only the event can
        /// end the read.
        /// </summary>
        public Task<string> ReadAsync(CancellationToken cancellationToken) => Task.Run(() =>
        {
            release.Wait();
            return "{}";
        }, CancellationToken.None);
    }
}
