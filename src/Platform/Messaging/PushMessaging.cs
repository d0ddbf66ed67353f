using System.Security.Cryptography;
using System.Text.Json;
using System.Text.RegularExpressions;
using Strokewise.Platform.IO;
using Strokewise.Platform.Logging;

namespace Strokewise.Platform.Messaging;

/// <summary>
/// Push messaging on a desktop: a registration token issued here and kept in the data folder, so
/// the same token comes back at the next launch, and messages handed in by <see cref="Deliver"/> or
/// dropped as JSON files into the inbox folder. Events are raised on a worker thread, one at a
/// time, in order. As on the phone, a handler that subscribes late still gets the token, and
/// messages that arrive before anyone listens wait for the first listener.
/// </summary>
public sealed partial class PushMessaging
{
    public const string TokenFileName = "push-token.txt";
    public const string InboxFolderName = "push-inbox";
    public const string RejectedSuffix = ".rejected";

    private readonly object _gate = new();
    private readonly string _dataFolder;
    private readonly PlatformLog _log;
    private readonly Queue<PushMessage> _undelivered = new();
    private string? _token;
    private EventHandler<TokenReceivedEventArgs>? _tokenReceived;
    private EventHandler<MessageReceivedEventArgs>? _messageReceived;
    private Task _dispatch = Task.CompletedTask;

    public PushMessaging(string dataFolder, PlatformLog? log = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        _dataFolder = dataFolder;
        _log = log ?? PlatformLog.None;
    }

    /// <summary>Raised for each new subscriber with the current token, and for all when the token is replaced.</summary>
    public event EventHandler<TokenReceivedEventArgs>? TokenReceived
    {
        add
        {
            if (value is null)
            {
                return;
            }

            lock (_gate)
            {
                _tokenReceived += value;
            }

            Dispatch(() => value(this, new TokenReceivedEventArgs(Token())));
        }

        remove
        {
            lock (_gate)
            {
                _tokenReceived -= value;
            }
        }
    }

    public event EventHandler<MessageReceivedEventArgs>? MessageReceived
    {
        add
        {
            lock (_gate)
            {
                _messageReceived += value;
            }

            Dispatch(DeliverWaiting);
        }

        remove
        {
            lock (_gate)
            {
                _messageReceived -= value;
            }
        }
    }

    public string TokenFilePath => Path.Combine(_dataFolder, TokenFileName);

    public string InboxFolder => Path.Combine(_dataFolder, InboxFolderName);

    /// <summary>The registration token, issued on first use and kept for later launches.</summary>
    public Task<string> GetTokenAsync() => Task.Run(Token);

    /// <summary>Forgets the token; a new one is issued and sent to every subscriber.</summary>
    public Task DeleteTokenAsync() => Task.Run(() =>
    {
        lock (_gate)
        {
            _token = null;
            File.Delete(TokenFilePath);
        }

        Dispatch(() =>
        {
            EventHandler<TokenReceivedEventArgs>? handlers;
            lock (_gate)
            {
                handlers = _tokenReceived;
            }

            handlers?.Invoke(this, new TokenReceivedEventArgs(Token()));
        });
    });

    public void Deliver(PushMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        lock (_gate)
        {
            _undelivered.Enqueue(message);
        }

        Dispatch(DeliverWaiting);
    }

    /// <summary>
    /// Delivers each message file of the inbox folder, in name order, and removes it. A file that is
    /// not a message is renamed with <see cref="RejectedSuffix"/> and reported; nothing is lost.
    /// </summary>
    /// <returns>The number of messages delivered.</returns>
    public int DeliverInbox()
    {
        if (!Directory.Exists(InboxFolder))
        {
            return 0;
        }

        var delivered = 0;
        foreach (var file in Directory.GetFiles(InboxFolder, "*.json").Order(StringComparer.Ordinal))
        {
            try
            {
                var message = ReadMessage(file);
                File.Delete(file);
                Deliver(message);
                delivered++;
            }
            catch (Exception e) when (e is FormatException or JsonException)
            {
                _log.Error($"Push message file {file} rejected: {e.Message}");
                File.Move(file, file + RejectedSuffix, overwrite: true);
            }
            catch (IOException e)
            {
                _log.Error($"Push message file {file} cannot be read: {e.Message}");
            }
        }

        return delivered;
    }

    /// <summary>Completes when every event raised so far has been handled.</summary>
    public Task WhenIdle()
    {
        lock (_gate)
        {
            return _dispatch;
        }
    }

    private void Dispatch(Action action)
    {
        lock (_gate)
        {
            _dispatch = _dispatch.ContinueWith(_ => Run(action), TaskScheduler.Default);
        }
    }

    private void Run(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            _log.Error($"Push messaging handler failed: {e}");
        }
    }

    private void DeliverWaiting()
    {
        while (true)
        {
            EventHandler<MessageReceivedEventArgs>? handlers;
            PushMessage message;
            lock (_gate)
            {
                handlers = _messageReceived;
                if (handlers is null || !_undelivered.TryDequeue(out message!))
                {
                    return;
                }
            }

            handlers(this, new MessageReceivedEventArgs(message));
        }
    }

    private string Token()
    {
        lock (_gate)
        {
            return _token ??= LoadOrIssueToken();
        }
    }

    private string LoadOrIssueToken()
    {
        try
        {
            if (File.Exists(TokenFilePath))
            {
                var stored = File.ReadAllText(TokenFilePath).Trim();
                if (TokenPattern().IsMatch(stored))
                {
                    return stored;
                }

                _log.Warning($"Push token file {TokenFilePath} does not hold a token; a new one is issued.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Push token file {TokenFilePath} cannot be read ({e.Message}); a new token is issued.");
        }

        var token = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        try
        {
            AtomicFile.WriteAllText(TokenFilePath, token + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Push token cannot be kept in {TokenFilePath} ({e.Message}); the next launch will get another.");
        }

        return token;
    }

    private static PushMessage ReadMessage(string file)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(file));
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("the message must be a JSON object");
        }

        string? Text(string name, bool required)
        {
            if (!root.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null)
            {
                return required ? throw new FormatException($"\"{name}\" is missing") : null;
            }

            return value.ValueKind == JsonValueKind.String
                ? value.GetString()
                : throw new FormatException($"\"{name}\" must be a string");
        }

        var data = new Dictionary<string, string>(StringComparer.Ordinal);
        if (root.TryGetProperty("data", out var members))
        {
            if (members.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("\"data\" must be an object");
            }

            foreach (var member in members.EnumerateObject())
            {
                data[member.Name] = member.Value.ValueKind == JsonValueKind.String ? member.Value.GetString()! : member.Value.GetRawText();
            }
        }

        return new PushMessage(
            Text("from", required: true)!,
            Text("message_id", required: false) ?? Path.GetFileNameWithoutExtension(file),
            data,
            Text("title", required: false),
            Text("body", required: false));
    }

    [GeneratedRegex("^[A-Za-z0-9_-]{43}$")]
    private static partial Regex TokenPattern();
}
