/*
 * Stores a colour as four floats and converts it to and from hex text, bytes and Vector4. Hex
 * input goes through TryFromHex, which packs it into one RRGGBBAA integer and splits that with
 * FromRgba32; hex output goes through ToByte. Channels are not clamped on construction, so values
 * outside 0..1 survive arithmetic until ToByte limits them.
 */
using System.Globalization;
using System.Numerics;

namespace Stitchyard.Engine.Rendering;

/// <summary>An RGBA colour with channels 0..1 (straight alpha).</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);
    public static readonly Color Red = FromHex("#E53935");
    public static readonly Color Green = FromHex("#43A047");
    public static readonly Color Blue = FromHex("#1E88E5");
    public static readonly Color Yellow = FromHex("#FDD835");
    public static readonly Color Orange = FromHex("#FB8C00");
    public static readonly Color Purple = FromHex("#8E24AA");
    public static readonly Color Pink = FromHex("#FF4FA3");
    public static readonly Color Gold = FromHex("#FFC107");
    public static readonly Color Sky = FromHex("#BFE6FF");

    /// <summary>"#RRGGBB", "#RRGGBBAA", "#RGB" (the '#' is optional). Throws on anything else.</summary>
    public static Color FromHex(string hex)
    {
        if (!TryFromHex(hex, out var c)) throw new FormatException($"not a colour: '{hex}'");
        return c;
    }

    public static bool TryFromHex(string? hex, out Color color)
    {
        // A failed parse leaves transparent black, as default skips the constructor's A = 1.
        color = default;
        if (string.IsNullOrWhiteSpace(hex)) return false;
        var s = hex.Trim();
        if (s.StartsWith('#')) s = s[1..];
        // The short form doubles each digit: "F80" becomes "FF8800".
        if (s.Length == 3) s = new string(new[] { s[0], s[0], s[1], s[1], s[2], s[2] });
        if (s.Length != 6 && s.Length != 8) return false;
        if (!uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return false;
        // Six digits carry no alpha, so an opaque byte is appended: 0xFF8800 becomes 0xFF8800FF,
        // matching the eight-digit layout.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        color = FromRgba32((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public static Color FromRgba32(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public static Color Lerp(Color a, Color b, float t)
    {
        // Clamping t keeps the result between a and b, so Darker and Lighter cannot overshoot
        // black or white.
        t = Mathx.Clamp01(t);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public Color WithAlpha(float a) => this with { A = a };
    /// <summary>Towards black by <paramref name="amount"/> (0..1), alpha kept.</summary>
    public Color Darker(float amount = 0.25f) => Lerp(this, Black with { A = A }, amount);
    /// <summary>Towards white by <paramref name="amount"/> (0..1), alpha kept.</summary>
    public Color Lighter(float amount = 0.25f) => Lerp(this, White with { A = A }, amount);
    public Color Multiply(Color o) => new(R * o.R, G * o.G, B * o.B, A * o.A);

    public Vector4 ToVector4() => new(R, G, B, A);
    public static Color FromVector4(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    public byte R8 => ToByte(R);
    public byte G8 => ToByte(G);
    public byte B8 => ToByte(B);
    public byte A8 => ToByte(A);

    /// <summary>
    /// Opacity is judged after rounding: alpha 0.999 gives 254.7, rounds to 255 and is left out.
    /// </summary>
    public string ToHex() => A8 == 255 ? $"#{R8:X2}{G8:X2}{B8:X2}" : $"#{R8:X2}{G8:X2}{B8:X2}{A8:X2}";
    public override string ToString() => ToHex();

    /// <summary>
    /// Rounding lets bytes from FromRgba32 come back unchanged, where truncation could lose one;
    /// clamping follows, so 1.2 gives 306, then 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
