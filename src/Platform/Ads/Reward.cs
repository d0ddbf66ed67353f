namespace Strokewise.Platform.Ads;

/// <summary>What a watched rewarded ad grants, as the ad unit declares it.</summary>
public sealed record Reward(string Type, double Amount);
