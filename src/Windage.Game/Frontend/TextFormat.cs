using Windage.Engine;

namespace Windage.Game;

/// <summary>Texts with placeholders, filled in the player's number format; a text that does not fit its values is shown as it stands.</summary>
public static class TextFormat
{
    public static string Format(string format, params object?[] args)
    {
        try
        {
            return string.Format(FMUtil.NumberFormat, format, args);
        }
        catch (FormatException)
        {
            Log.Error($"text '{format}' does not take {args.Length} value(s)");
            return format;
        }
    }

    /// <summary>The text of <paramref name="key"/> in the current language, filled with the values.</summary>
    public static string Key(string key, params object?[] args) => Format(StringDatabase.GetString(key), args);
}
