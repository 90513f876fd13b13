/*
 * Keeps colours as floats for blending and tinting; FromHex reads them from hex pairs and
 * ToColor32 turns them into bytes. The arithmetic does not clamp, so channels can leave [0, 1]
 * until ToByte limits them.
 */
namespace Corvane.Engine;

/// <summary>A colour with float channels in [0, 1].</summary>
public readonly record struct Colour(float R, float G, float B, float A = 1f)
{
    public static readonly Colour White = new(1, 1, 1);
    public static readonly Colour Black = new(0, 0, 0);
    public static readonly Colour Clear = new(0, 0, 0, 0);
    public static readonly Colour Grey = new(0.5f, 0.5f, 0.5f);

    public static Colour FromHex(string hex)
    {
        // Needs at least six digits after any '#', or Substring throws; "#FF8000" gives bytes 255,
        // 128, 0 and alpha 1.
        var h = hex.TrimStart('#');
        byte At(int i) => Convert.ToByte(h.Substring(i, 2), 16);
        return new Colour(At(0) / 255f, At(2) / 255f, At(4) / 255f, h.Length >= 8 ? At(6) / 255f : 1f);
    }

    public Colour WithAlpha(float a) => this with { A = a };

    public static Colour operator *(Colour a, Colour b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static Colour Lerp(Colour a, Colour b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public Color32 ToColor32() => new(ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    /// <summary>
    /// Round sends halves to the even number: 0.5 gives 127.5, then 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);
}

public readonly record struct Color32(byte R, byte G, byte B, byte A = 255);
