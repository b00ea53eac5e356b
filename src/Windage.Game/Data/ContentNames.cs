namespace Windage.Game;

/// <summary>A picture, sound or template the code asks the content for by a fixed name, and who asks ("Class: what for").</summary>
public readonly record struct ContentName(string name, string askedBy);

/// <summary>
/// The names the game's code asks the content for (the data's own names are read from the data). The
/// content check proves each one is there; code that starts to ask for another fixed name adds it here.
/// Sprites are named with the atlas they are looked up in.
/// </summary>
public static class ContentNames
{
    /// <summary>How many emoticons a duel player can send: "Emoticon_0" to "Emoticon_5".</summary>
    public const int EmoticonCount = 6;

    public static IEnumerable<(string atlas, ContentName sprite)> Sprites()
    {
        const string common = UiFactory.CommonAtlasName;
        yield return (common, new("coin", "prices, bonus popup: gold"));
        yield return (common, new("cash", "prices, bonus popup: diamonds"));
        foreach (var medal in Enum.GetValues<MedalType>())
            if (medal != MedalType.Size) yield return (common, new(medal.ToString(), "MedalType: stage result, stage map"));
        yield return (common, new(PlayerInfoContainer.WinTrophySprite, "PlayerInfoContainer: a duel set won"));
        yield return (common, new(PlayerInfoContainer.LoseTrophySprite, "PlayerInfoContainer: a duel set lost"));
        for (int i = 0; i < EmoticonCount; i++)
            yield return (common, new(PlayerInfoContainer.EmoticonPrefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture), "PlayerInfoContainer: duel emoticons"));
        yield return (UiFactory.FlagAtlasName, new(CountryCodeDatabase.NoFlag, "CountryCodeDatabase: an unknown country's flag"));
    }

    /// <summary>Effects by name; music by track; each rifle's shot sound comes from the data.</summary>
    public static IEnumerable<ContentName> Sounds()
    {
        foreach (var effect in SoundNames.Effects) yield return new(SoundManager.SfxFolder + "/" + effect, "SoundNames");
        foreach (var track in Enum.GetValues<BGMSound>())
            if (track != BGMSound._Size) yield return new(SoundManager.BgmFolder + "/" + track, "BGMSound");
    }

    public static IEnumerable<ContentName> Templates()
    {
        const string scoring = "InGameManager: shot scoring";
        yield return new(InGameManager.ScorePointPopupPath, scoring);
        yield return new(InGameManager.BonusPopupPath, scoring);
        yield return new(InGameManager.MissShotPopupPath, scoring);
        yield return new(InGameManager.HeadShotPopupPath, scoring);
        yield return new(InGameManager.ShootOffPointPopupPath, scoring);
        yield return new(InGameManager.ShootOffNoticePopupPath, "InGameManager: duel shoot-off");
        yield return new(InGameManager.EquipmentViewPath, "InGameManager: the stage result's new-items button");
        yield return new(InGameManager.BonusTargetFolder + InGameManager.GoldBonusTargetName, "InGameManager: bonus boxes");
        yield return new(InGameManager.BonusTargetFolder + InGameManager.CashBonusTargetName, "InGameManager: bonus boxes");
        yield return new(BulletController.DefaultHitEffectPath, "BulletController: hit effect");
        foreach (var hole in BulletController.BulletHolePaths) yield return new(hole, "BulletController: bullet holes");
        yield return new(PlayerManager.ReadyEffectPath, "PlayerManager: ready cue");
        yield return new(MatchScenes.StandinEnvironment, "MatchScenes: a map without its environment");
        foreach (var map in MatchScenes.MapNames)
        {
            yield return new(MatchScenes.EnvironmentFolder + map, "MatchScenes: the scene " + map);
            yield return new(MatchScenes.TemplateFolder + map, "MatchScenes: the scene " + map);
        }
    }
}
