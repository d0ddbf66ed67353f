namespace Strokewise.Platform.Messaging;

/// <summary>A push message as the game sees it: who sent it, an optional notification and its data.</summary>
public sealed class PushMessage
{
    public PushMessage(string from, string messageId, IReadOnlyDictionary<string, string>? data = null, string? title = null, string? body = null)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(messageId);
        From = from;
        MessageId = messageId;
        Data = data ?? new Dictionary<string, string>();
        Title = title;
        Body = body;
    }

    public string From { get; }

    public string MessageId { get; }

    public IReadOnlyDictionary<string, string> Data { get; }

    public string? Title { get; }

    public string? Body { get; }
}
