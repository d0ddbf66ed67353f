using Strokewise.Engine.UI;

namespace Strokewise.Game.Gesture;

/// <summary>The draw detector's announcement of a judged stroke; listeners receive the result.</summary>
public sealed class ResultEvent
{
    private UIEvent<RecognitionResult> _listeners = new();

    public int ListenerCount => _listeners.ListenerCount;

    public void AddListener(Action<RecognitionResult> listener) => _listeners.AddListener(listener);

    public void RemoveListener(Action<RecognitionResult> listener) => _listeners.RemoveListener(listener);

    public void RemoveAllListeners() => _listeners.RemoveAllListeners();

    public void Invoke(RecognitionResult result) => _listeners.Invoke(result);

    /// <summary>A new event with the same listeners, for a cloned detector.</summary>
    public ResultEvent Clone() => new() { _listeners = _listeners.Clone() };
}
