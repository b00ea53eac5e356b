namespace Windage.Game;

/// <summary>How long an autoplayed match may take before the bot gives up on it.</summary>
public static class AutoplayLimits
{
    /// <summary>
    /// Game seconds for a whole match of <paramref name="stage"/>: time for every bullet's aim and flight across
    /// the whole range, with room for the start and the result.
    /// </summary>
    public static float MatchSeconds(StageData? stage)
    {
        if (stage is null) return 600f;
        float perShot = 12f + stage.distEnd / (Common.defaultFlyBulletSpeed * Common.flyAdjustValue);
        float play = stage.limitBullet * perShot;
        return 30f + play + AutoplayBot.SettleSeconds;
    }
}
