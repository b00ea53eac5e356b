namespace Windage.Game;

/// <summary>The member of an enumeration by its exact, case-sensitive name.</summary>
public static class EnumUtil<T> where T : struct, Enum
{
    static readonly Dictionary<string, T> ByName = BuildTable();

    static Dictionary<string, T> BuildTable()
    {
        var table = new Dictionary<string, T>(StringComparer.Ordinal);
        foreach (var value in Enum.GetValues<T>()) table.TryAdd(Enum.GetName(value)!, value);
        return table;
    }

    /// <summary>
    /// Logs "Not found Enum-Value : " + the enumeration's name + <paramref name="s"/> and throws
    /// <see cref="EnumParseException"/> when <paramref name="s"/> names no member. Numbers and other
    /// spellings are not accepted.
    /// </summary>
    public static T Parse(string? s)
    {
        if (TryParse(s, out var value)) return value;
        string message = NotFoundMessage(s);
        Debug.LogError(message);
        throw new EnumParseException(message);
    }

    public static bool TryParse(string? s, out T value)
    {
        if (s is not null && ByName.TryGetValue(s, out value)) return true;
        value = default;
        return false;
    }

    internal static string NotFoundMessage(string? s) => "Not found Enum-Value : " + typeof(T).Name + s;
}

public sealed class EnumParseException(string message) : FormatException(message);
