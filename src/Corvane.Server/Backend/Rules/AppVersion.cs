/*
 * Parses dotted versions and orders them numerically, so 1.10 ranks above 1.9, which comparing
 * text would reverse. TryParse is the only way to get an instance, so parts holds one to eight
 * non-negative numbers.
 */
using System.Globalization;

namespace Corvane.Server.Backend.Rules;

/// <summary>A dotted version of whole numbers, compared part by part; missing parts count as 0 (1.2 = 1.2.0).</summary>
public sealed class AppVersion : IComparable<AppVersion>
{
    private const int MaxParts = 8;
    private readonly long[] parts;

    private AppVersion(long[] parts) => this.parts = parts;

    public static bool TryParse(string text, out AppVersion version)
    {
        version = null!;
        var pieces = text.Split('.');
        if (pieces.Length > MaxParts)
            return false;
        var parts = new long[pieces.Length];
        for (var i = 0; i < pieces.Length; i++)
        {
            // Refuses empty pieces ("1..2", or empty text), signs and spaces; TryParse also
            // refuses digits too large for a long.
            if (pieces[i].Length == 0 || !pieces[i].All(char.IsAsciiDigit)
                || !long.TryParse(pieces[i], NumberStyles.None, CultureInfo.InvariantCulture, out parts[i]))
                return false;
        }
        version = new AppVersion(parts);
        return true;
    }

    public int CompareTo(AppVersion? other)
    {
        if (other is null)
            return 1;
        for (var i = 0; i < Math.Max(parts.Length, other.parts.Length); i++)
        {
            var order = Part(i).CompareTo(other.Part(i));
            if (order != 0)
                return order;
        }
        return 0;
    }

    private long Part(int index) => index < parts.Length ? parts[index] : 0;

    /// <summary>
    /// Prints the parsed numbers, so leading zeros are lost: "1.02" becomes "1.2".
    /// </summary>
    public override string ToString() => string.Join('.', parts);
}
