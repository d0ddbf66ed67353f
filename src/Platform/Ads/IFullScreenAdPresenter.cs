namespace Strokewise.Platform.Ads;

/// <summary>
/// Puts a full-screen ad on the screen. The network does not draw; the host attaches a presenter that does, and
/// calls it on the thread that asked for the show (the host's main thread).
/// </summary>
public interface IFullScreenAdPresenter
{
    /// <summary>Shows the session's creative; the presenter reports the end of the countdown and the close to the session.</summary>
    void Present(FullScreenAdSession session);
}
