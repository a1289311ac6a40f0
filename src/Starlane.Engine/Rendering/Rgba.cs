/*
 * Holds an immutable four-channel colour and converts it to and from hex text, bytes and Vector4.
 * Hex text is packed into one uint by TryFromHex and split by FromBytes; FromHex only turns
 * failure into an exception. The operators return new values without clamping, so channels can
 * leave [0, 1] until ToBytes clamps them.
 */
using System.Globalization;
using System.Numerics;

namespace Starlane.Engine.Rendering;

/// <summary>A colour as four floats, usually in [0, 1]; values above 1 are allowed for glow.</summary>
public readonly struct Rgba : IEquatable<Rgba>
{
    public Rgba(float r, float g, float b, float a = 1f)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    public float R { get; }

    public float G { get; }

    public float B { get; }

    public float A { get; }

    public static Rgba White => new(1, 1, 1);

    public static Rgba Black => new(0, 0, 0);

    public static Rgba Clear => new(0, 0, 0, 0);

    public static Rgba Red => new(1, 0, 0);

    public static Rgba Green => new(0, 1, 0);

    public static Rgba Blue => new(0, 0, 1);

    public static Rgba Yellow => new(1, 0.92f, 0.016f);

    public static Rgba Cyan => new(0, 1, 1);

    public static Rgba Magenta => new(1, 0, 1);

    public static Rgba Gray => new(0.5f, 0.5f, 0.5f);

    public Rgba WithAlpha(float alpha) => new(R, G, B, alpha);

    /// <summary>Blend from <paramref name="a"/> to <paramref name="b"/>; t is clamped to [0, 1].</summary>
    public static Rgba Lerp(Rgba a, Rgba b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Rgba(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>Parses "#RGB", "#RRGGBB" or "#RRGGBBAA" (the '#' is optional).</summary>
    public static Rgba FromHex(string hex)
    {
        if (!TryFromHex(hex, out var color))
        {
            throw new FormatException($"\"{hex}\" is not a colour: expected #RGB, #RRGGBB or #RRGGBBAA.");
        }

        return color;
    }

    public static bool TryFromHex(string? hex, out Rgba color)
    {
        // Set before parsing, so a failed parse leaves the caller with Clear. Null text becomes an
        // empty string and fails the length check.
        color = Clear;
        var digits = hex?.Trim().TrimStart('#') ?? "";
        if (digits.Length == 3)
        {
            // Short form doubles each digit: "F80" becomes "FF8800".
            digits = string.Concat(digits.Select(c => new string(c, 2)));
        }

        // Eight hex digits just fill a uint, so no accepted length can overflow.
        if (digits.Length is not (6 or 8) || !uint.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
        {
            return false;
        }

        if (digits.Length == 6)
        {
            // Without alpha digits the colour is opaque: 0xFF8800 becomes 0xFF8800FF, the same
            // layout as the eight-digit form.
            value = (value << 8) | 0xFF;
        }

        color = FromBytes((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
        return true;
    }

    public static Rgba FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Each channel clamped to [0, 1] and rounded to a byte, for textures and the graphics library.</summary>
    public (byte R, byte G, byte B, byte A) ToBytes() => (ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    public Vector4 ToVector4() => new(R, G, B, A);

    public static Rgba FromVector4(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>Channel-wise product (tinting).</summary>
    public static Rgba operator *(Rgba a, Rgba b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Alpha is scaled along with the colour; follow with WithAlpha to keep the old opacity.
    /// </summary>
    public static Rgba operator *(Rgba a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);

    public static Rgba operator +(Rgba a, Rgba b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    public static Rgba Add(Rgba a, Rgba b) => a + b;

    public static bool operator ==(Rgba a, Rgba b) => a.Equals(b);

    public static bool operator !=(Rgba a, Rgba b) => !a.Equals(b);

    /// <summary>
    /// float.Equals treats NaN as equal to NaN, unlike ==, so a colour always equals itself and can
    /// be found again as a dictionary key.
    /// </summary>
    public bool Equals(Rgba other) => R.Equals(other.R) && G.Equals(other.G) && B.Equals(other.B) && A.Equals(other.A);

    public override bool Equals(object? obj) => obj is Rgba other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(R, G, B, A);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"RGBA({R:0.000}, {G:0.000}, {B:0.000}, {A:0.000})");

    /// <summary>
    /// Clamping comes first so that a glow value such as 1.5 gives 255 instead of overflowing the
    /// byte. Rounding, not truncating, lets bytes survive a trip through FromBytes; 0.5 gives
    /// 127.5, which rounds to the even 128.
    /// </summary>
    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
