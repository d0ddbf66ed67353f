namespace Strokewise.Engine.Scenes;

/// <summary>
/// An asynchronous scene load. Progress climbs to 0.9 once the scene is prepared and stays there while
/// <see cref="AllowSceneActivation"/> is false; the switch happens on a later frame.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName, long requestedFrame)
    {
        SceneName = sceneName;
        RequestedFrame = requestedFrame;
    }

    public string SceneName { get; }

    public float Progress { get; internal set; }

    public bool AllowSceneActivation { get; set; } = true;

    public bool IsDone { get; internal set; }

    /// <summary>Why the load failed (unknown scene, a builder that threw), or null.</summary>
    public string? Error { get; internal set; }

    public event Action<SceneLoadOperation>? Completed;

    internal long RequestedFrame { get; }

    internal long PreparedFrame { get; set; } = -1;

    internal Scene? Staged { get; set; }

    internal void Complete() => Completed?.Invoke(this);
}
