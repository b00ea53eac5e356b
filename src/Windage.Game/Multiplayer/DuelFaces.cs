using Windage.Engine;

namespace Windage.Game;

/// <summary>How the duel's screens show a player: the portrait (a default one when there is none) and the flag of a country.</summary>
public static class DuelFaces
{
    public const string PlayerOneIcon = "Graphics/Texture/man_icon_blue";
    public const string PlayerTwoIcon = "Graphics/Texture/man_icon_red";

    /// <summary>A country the country table knows, by its two letters.</summary>
    public static bool IsKnownCountry(string? code) =>
        code is { Length: 2 } && CountryCodeDatabase.GetNationalFlagName(code) != CountryCodeDatabase.NoFlag;

    /// <summary>Shows a picture; no picture leaves what is shown.</summary>
    public static void SetIcon(UITexture? icon, Texture2D? picture)
    {
        if (icon != null && picture != null) icon.mainTexture = picture;
    }

    /// <summary>Shows the flag of a country (the flag atlas's "none" for a country without one).</summary>
    public static void SetFlag(UISprite? flag, string? code)
    {
        if (flag == null) return;
        flag.spriteName = CountryCodeDatabase.GetNationalFlagName(code);
        flag.gameObject.SetActive(true);
    }

    /// <summary>A portrait from the content; null when it is missing (the store has said so).</summary>
    public static Texture2D? Texture(string path) => Common.ResourceLoad<Texture2D>(path);
}
