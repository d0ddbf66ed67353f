/*
 * Carries the registration token to TokenReceived handlers, unchanged after construction.
 */
namespace Strokewise.Platform.Messaging;

public sealed class TokenReceivedEventArgs : EventArgs
{
    public TokenReceivedEventArgs(string token)
    {
        Token = token;
    }

    public string Token { get; }
}
