/*
 * Converts engine colours, whose channels are floats, for drawing calls and shader uniforms.
 */
using System.Numerics;

namespace Tugfield.Engine.Raylib;

/// <summary>Engine colours as Raylib's bytes and as shader vectors.</summary>
public static class Colors
{
    public static Raylib_cs.Color ToRaylib(Engine.Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    public static Raylib_cs.Color ToRaylib(Engine.Color c, float alpha) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A * alpha));

    public static Vector3 Rgb(Engine.Color c) => new(c.R, c.G, c.B);

    /// <summary>
    /// Clamps first so the cast cannot overflow, then rounds to nearest: 0.5 gives 128.
    /// </summary>
    private static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
