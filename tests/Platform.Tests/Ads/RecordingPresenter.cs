using Strokewise.Platform.Ads;

namespace Strokewise.Platform.Tests.Ads;

/// <summary>A presenter that keeps the sessions it was given, so a test plays the part of the player.</summary>
internal sealed class RecordingPresenter : IFullScreenAdPresenter
{
    public List<FullScreenAdSession> Sessions { get; } = new();

    public void Present(FullScreenAdSession session) => Sessions.Add(session);
}
