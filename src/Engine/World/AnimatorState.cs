namespace Strokewise.Engine.World;

/// <summary>
/// One named state of an <see cref="Animator"/>: what it shows at each moment (<see cref="Sample"/>, given the seconds
/// spent in the state) and, for a state of limited <see cref="Length"/>, the state that follows it.
/// </summary>
public sealed class AnimatorState
{
    public AnimatorState(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Name = name;
    }

    public string Name { get; }

    /// <summary>Seconds the state lasts; 0 holds it until another state is played.</summary>
    public float Length { get; init; }

    /// <summary>Whether the state starts over after <see cref="Length"/> (when it has no <see cref="Next"/>).</summary>
    public bool Loop { get; init; }

    /// <summary>The state played once <see cref="Length"/> has passed; null stays on the last moment (or loops).</summary>
    public string? Next { get; init; }

    /// <summary>Called on entering and every frame with the seconds spent in the state.</summary>
    public Action<float>? Sample { get; init; }
}
