namespace Strokewise.Platform.Ads;

/// <summary>One house advertisement: a promoted game, by its application identifier, with the name and line its card shows.</summary>
public sealed record HouseAdCreative(string PackageName, string GameName, string Title);
