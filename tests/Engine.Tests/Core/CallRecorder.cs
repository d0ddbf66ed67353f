/*
 * A component for tests that check callback order: each engine callback appends an entry such as
 * Part.Awake to Journal. Recorders given the same list produce one sequence across objects.
 */
using Strokewise.Engine.Core;

namespace Strokewise.Engine.Tests.Core;

/// <summary>Writes each callback it receives, with its object's name, into a shared journal.</summary>
public class CallRecorder : Component
{
    /// <summary>
    /// Each recorder starts with its own list, so a test must assign one list to several recorders
    /// to compare their order.
    /// </summary>
    public List<string> Journal { get; set; } = new();

    public Action<CallRecorder>? OnFirstUpdate { get; set; }

    private bool _updated;

    private void Note(string call) => Journal.Add($"{Name}.{call}");

    protected internal override void Awake() => Note("Awake");

    protected internal override void OnEnable() => Note("OnEnable");

    protected internal override void Start() => Note("Start");

    protected internal override void Update()
    {
        Note("Update");
        if (!_updated)
        {
            // Set before the invocation, so the action runs at most once even if it throws or
            // leads to another Update.
            _updated = true;
            OnFirstUpdate?.Invoke(this);
        }
    }

    protected internal override void LateUpdate() => Note("LateUpdate");

    protected internal override void OnDisable() => Note("OnDisable");

    protected internal override void OnDestroy() => Note("OnDestroy");
}
