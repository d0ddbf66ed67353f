namespace Strokewise.Engine.Core;

/// <summary>Maps parts of a template to the matching parts of its copy during <see cref="GameEngine.Instantiate"/>.</summary>
public sealed class CloneContext
{
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);

    internal void Add(object original, object copy) => _map[original] = copy;

    /// <summary>The copy of <paramref name="original"/> when it belongs to the template, else the original itself.</summary>
    public T? Map<T>(T? original) where T : class =>
        original is not null && _map.TryGetValue(original, out var copy) ? (T)copy : original;
}
