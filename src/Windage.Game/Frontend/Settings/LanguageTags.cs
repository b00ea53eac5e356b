namespace Windage.Game;

/// <summary>The BCP 47 tag of each interface language, for text shaping that depends on it (the forms of Han characters).</summary>
public static class LanguageTags
{
    public static string For(LanguageType language) => language switch
    {
        LanguageType.Korean => "ko",
        LanguageType.Japanese => "ja",
        LanguageType.Chinese_Simplified => "zh-Hans",
        LanguageType.Chinese_Traditional => "zh-Hant",
        LanguageType.Portuguese => "pt",
        LanguageType.Spanish => "es",
        LanguageType.Indonesian => "id",
        LanguageType.French => "fr",
        LanguageType.German => "de",
        LanguageType.Italian => "it",
        LanguageType.Russian => "ru",
        LanguageType.Thai => "th",
        LanguageType.Turkish => "tr",
        LanguageType.Vietnamese => "vi",
        LanguageType.Hindi => "hi",
        _ => "en",
    };
}
