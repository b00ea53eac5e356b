namespace Windage.Game;

/// <summary>
/// The stage a duel is played on, by mode: its map, its stage object (a setting of the row), its wind band
/// and a bullet count no duel runs out of.
/// </summary>
public static class DuelStages
{
    /// <summary>Bullets of a duel stage: more than any duel fires.</summary>
    public const int DuelBullets = 9999;

    public sealed record Row(string mapSceneName, string stagePrefName, float windMin, float windMax);

    static readonly Row Easy = new("InDoorStadiumMap", "Stage_Multi_1", 1.0f, 1.2f);
    static readonly Row Normal = new("OutDoorStadiumMap", "Stage_Multi_2", 1.5f, 2.0f);
    static readonly Row Hard = new("NightCityMap", "Stage_Multi_3", 2.0f, 2.5f);

    /// <summary>The row of a duel mode or the offline battle; null for any other mode.</summary>
    public static Row? RowOf(GamePlayMode mode) => mode switch
    {
        GamePlayMode.Multi_1 => Easy,
        GamePlayMode.Multi_2 => Normal,
        GamePlayMode.Multi_3 or GamePlayMode.Multi_4 or GamePlayMode.Multi_5 => Hard,
        GamePlayMode.OfflineBattle => Normal,
        _ => null,
    };

    /// <summary>The stage record of a duel in <paramref name="mode"/>; null for a mode that is no duel.</summary>
    public static StageData? StageFor(GamePlayMode mode)
    {
        var row = RowOf(mode);
        if (row is null) return null;
        return new StageData
        {
            mapSceneName = row.mapSceneName,
            stagePrefName = row.stagePrefName,
            windMin = row.windMin,
            windMax = row.windMax,
            limitBullet = DuelBullets,
        };
    }
}
