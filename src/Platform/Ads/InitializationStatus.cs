namespace Strokewise.Platform.Ads;

/// <summary>What the network reports once it has started: the state of each of its mediation partners.</summary>
public sealed record InitializationStatus(IReadOnlyDictionary<string, string> AdapterStates);
