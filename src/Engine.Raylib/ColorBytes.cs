/*
 * Converts the engine's float colours to Raylib's byte colours, channel by channel.
 */
using EngineColor = Strokewise.Engine.Mathematics.Color;
using RaylibColor = Raylib_cs.Color;

namespace Strokewise.Engine.Raylib;

internal static class ColorBytes
{
    public static RaylibColor ToRaylib(EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>
    /// Adding 0.5 rounds to nearest: 0.5 becomes 128.
    /// </summary>
    public static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
