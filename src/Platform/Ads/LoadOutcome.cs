namespace Strokewise.Platform.Ads;

/// <summary>How one load ended: the creative it delivered, or the error.</summary>
internal sealed record LoadOutcome(HouseAdCreative? Creative, AdError? Error);
