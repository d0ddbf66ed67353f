/*
 * Carries one dequeued push message to the MessageReceived handlers, which all share the instance.
 */
namespace Strokewise.Platform.Messaging;

public sealed class MessageReceivedEventArgs : EventArgs
{
    public MessageReceivedEventArgs(PushMessage message)
    {
        Message = message;
    }

    public PushMessage Message { get; }
}
