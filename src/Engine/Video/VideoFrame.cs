namespace Strokewise.Engine.Video;

/// <summary>One decoded picture of a clip, RGBA rows top first, and how long it stays up.</summary>
public sealed record VideoFrame(byte[] Pixels, float Duration);
