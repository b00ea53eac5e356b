using System.Globalization;

namespace Windage.Game;

/// <summary>
/// Fractional packet members travel as text: the general format of a 32-bit float with at most seven
/// significant digits and "." as the point, exponent form ("1E-05", "1.5E+07") below 1e-4 and from 1e7.
/// </summary>
public static class WireFloat
{
    /// <summary>What a non-finite value is sent as; the peer could not read NaN or infinity back.</summary>
    public const string NonFiniteStandIn = "0";

    /// <summary>The text of <paramref name="value"/>; a non-finite value is sent as 0.</summary>
    public static string Format(float value)
    {
        if (!float.IsFinite(value)) return NonFiniteStandIn;
        // "G7" switches to the exponent at exponents of -5 and below or 7 and above, and always writes
        // a sign and at least two exponent digits.
        return value.ToString("G7", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Reads a number text back: an optional minus, digits, an optional fraction and an optional exponent,
    /// nothing else (no spaces, no "NaN", no hexadecimal), and a finite result.
    /// </summary>
    public static bool TryParse(string? text, out float value)
    {
        value = 0f;
        if (string.IsNullOrEmpty(text) || text.Length > 32 || !IsNumberText(text)) return false;
        if (!float.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent,
                CultureInfo.InvariantCulture, out value)) return false;
        return float.IsFinite(value);
    }

    static bool IsNumberText(string s)
    {
        int i = 0;
        if (s[i] == '-' || s[i] == '+') i++;
        int digits = Digits(s, ref i);
        if (i < s.Length && s[i] == '.')
        {
            i++;
            digits += Digits(s, ref i);
        }
        if (digits == 0) return false;
        if (i < s.Length && (s[i] == 'E' || s[i] == 'e'))
        {
            i++;
            if (i < s.Length && (s[i] == '-' || s[i] == '+')) i++;
            if (Digits(s, ref i) == 0) return false;
        }
        return i == s.Length;
    }

    static int Digits(string s, ref int i)
    {
        int start = i;
        while (i < s.Length && s[i] >= '0' && s[i] <= '9') i++;
        return i - start;
    }
}
