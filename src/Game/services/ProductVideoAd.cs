using Strokewise.Engine.Video;

namespace Strokewise.Game.Services;

/// <summary>One promoted video: its clip, the game it promotes, its weight in the random choice and whether it may be chosen.</summary>
public record struct ProductVideoAd(VideoClip? VideoClip, string BundleId, int Rate, bool Enable);
