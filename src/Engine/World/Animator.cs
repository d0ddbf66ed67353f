using Strokewise.Engine.Core;

namespace Strokewise.Engine.World;

/// <summary>
/// A small animation state machine: named states played by name, each driving its object through its own
/// <see cref="AnimatorState.Sample"/>, timed states that hand over to a next one, and bool parameters that content
/// and code share. A copy made by cloning shares the states (and the objects their samples drive) with its original.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, AnimatorState> _states = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private AnimatorState? _current;

    /// <summary>The state being played, or null before the first <see cref="Play"/>.</summary>
    public string? CurrentState => _current?.Name;

    /// <summary>Seconds spent in the current state (within the current lap for a looping one).</summary>
    public float StateTime { get; private set; }

    public void AddState(AnimatorState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        _states[state.Name] = state;
    }

    public bool HasState(string name) => _states.ContainsKey(name);

    /// <summary>Enters the named state from its start, even when it is already playing. An unknown name is logged and ignored.</summary>
    public void Play(string name)
    {
        if (!_states.TryGetValue(name, out var state))
        {
            Engine.Log.Source("animator").Warning($"'{GameObject.Name}' has no animation state '{name}'");
            return;
        }
        _current = state;
        StateTime = 0f;
        state.Sample?.Invoke(0f);
    }

    public void SetBool(string name, bool value) => _bools[name] = value;

    /// <summary>The parameter's value; false for one never set.</summary>
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    protected internal override void Update()
    {
        if (_current is not { } state)
        {
            return;
        }
        StateTime += Engine.Time.DeltaTime;
        if (state.Length > 0f && StateTime >= state.Length)
        {
            if (state.Next is { } next)
            {
                state.Sample?.Invoke(state.Length);
                Play(next);
                return;
            }
            StateTime = state.Loop ? StateTime % state.Length : state.Length;
        }
        state.Sample?.Invoke(StateTime);
    }
}
