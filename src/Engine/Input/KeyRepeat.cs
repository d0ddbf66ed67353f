namespace Strokewise.Engine.Input;

/// <summary>
/// The repeat of one held key, as a text field or a slider wants it: after a key is pressed and held for the delay,
/// it acts again once per interval until it is let go. A value, so that a cloned widget gets a repeat of its own;
/// keep it in a field that is not read-only.
/// </summary>
public struct KeyRepeat(float delay, float interval)
{
    private Key _key;
    private float _wait;

    /// <summary>The key just pressed (it has acted once already); it repeats from now on while held.</summary>
    public void Pressed(Key key)
    {
        _key = key;
        _wait = delay;
    }

    public void Stop() => _key = Key.None;

    /// <summary>Calls <paramref name="act"/> for every repeat due in this frame of <paramref name="deltaTime"/>.</summary>
    public void Update(InputState input, float deltaTime, Action<Key> act)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(act);
        if (_key == Key.None)
        {
            return;
        }
        if (!input.IsKeyHeld(_key))
        {
            _key = Key.None;
            return;
        }
        _wait -= deltaTime;
        while (_wait <= 0f && interval > 0f)
        {
            act(_key);
            _wait += interval;
        }
    }
}
