using Strokewise.Engine.Logging;

namespace Strokewise.Engine.Core;

/// <summary>
/// What the frame loop does with an exception thrown by a component's callback: the first fault of a component is
/// logged with its object's name and its type, later ones only counted, and a component that keeps failing is
/// disabled so that the rest of the game goes on.
/// </summary>
public sealed class ComponentFaults
{
    private readonly LogSource _log;
    private readonly HashSet<object> _looseSeen = new(ReferenceEqualityComparer.Instance);
    internal ComponentFaults(Log log)
    {
        _log = log.Source("engine");
    }

    /// <summary>Faults after which a component is disabled.</summary>
    public int DisableAfter { get; set; } = 3;

    /// <summary>Faults reported since the engine started, all components together.</summary>
    public int Total { get; private set; }

    /// <summary>Raised after every fault is handled (the host's notice, a test's check).</summary>
    public event Action<Component, string, Exception>? Reported;

    internal void Report(Component component, string callback, Exception error)
    {
        Total++;
        component.FaultCount++;
        var who = Describe(component);
        if (component.FaultCount == 1)
        {
            _log.Error($"{who} failed in {callback}: {error}");
        }
        if (component.FaultCount == DisableAfter && component.Enabled)
        {
            _log.Error($"{who} failed {component.FaultCount} times and is disabled.");
            // Disabling runs OnDisable, which may fail in turn; it is counted, never thrown.
            component.Enabled = false;
        }
        try
        {
            Reported?.Invoke(component, callback, error);
        }
        catch (Exception listenerError)
        {
            _log.Error($"A fault listener failed: {listenerError.Message}");
        }
    }

    /// <summary>A fault outside any component (a tween's callback, an engine step); logged once per <paramref name="key"/>.</summary>
    internal void ReportLoose(object key, string what, Exception error)
    {
        Total++;
        if (_looseSeen.Count >= 1024)
        {
            _looseSeen.Clear();
        }
        if (!_looseSeen.Add(key))
        {
            return;
        }
        _log.Error($"{what}: {error}");
    }

    internal static string Describe(Component component)
    {
        var name = component.GameObject is { } go ? go.Name : "(no object)";
        return $"'{name}' ({component.GetType().Name})";
    }
}
