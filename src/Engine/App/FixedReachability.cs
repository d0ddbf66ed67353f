namespace Strokewise.Engine.App;

/// <summary>Always answers the same; for tests and the headless host.</summary>
public sealed class FixedReachability(NetworkReachability value) : IReachabilityProbe
{
    public NetworkReachability Value { get; set; } = value;

    public NetworkReachability Probe() => Value;
}
