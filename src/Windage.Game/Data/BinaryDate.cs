namespace Windage.Game;

/// <summary>
/// A date kept as one 64-bit number: ticks in the low 62 bits and the kind in the top two
/// (01 UTC, 10 local stored as its UTC ticks, 00 unspecified), the usual binary form of a date.
/// </summary>
public static class BinaryDate
{
    public static long ToBinary(DateTime date) => date.ToBinary();

    /// <summary>
    /// 0 means "never" and reads as the earliest date (year 1), as does a value that is not a date.
    /// Local dates have the top bit set, so they are negative numbers and are read as dates too.
    /// </summary>
    public static DateTime FromBinary(long value)
    {
        if (value == 0) return DateTime.MinValue;
        try
        {
            return DateTime.FromBinary(value);
        }
        catch (ArgumentException)
        {
            Debug.LogWarning($"stored date {value} is not a date; read as never");
            return DateTime.MinValue;
        }
    }
}
