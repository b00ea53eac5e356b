namespace Windage.Game;

/// <summary>One stage of stage mode. <see cref="index"/> is 0-based and shown as index + 1.</summary>
public sealed class StageData
{
    public int index { get; init; }
    public string stageName { get; init; } = "";
    /// <summary>Stage object template under "Prefabs/StageLevelData/".</summary>
    public string stagePrefName { get; init; } = "";
    public int distStart { get; init; }
    public int distEnd { get; init; }
    /// <summary>Pedestal style on the stage map, 0 to 2.</summary>
    public int cradleIndex { get; init; }
    public string mapSceneName { get; init; } = "";
    public int rewardGold0 { get; init; }
    public int rewardGold1 { get; init; }
    public int rewardGold2 { get; init; }
    public int rewardExp { get; init; }
    /// <summary>Points for the bronze medal, which is also the pass mark.</summary>
    public int score0 { get; init; }
    public int score1 { get; init; }
    public int score2 { get; init; }
    public int limitBullet { get; init; }
    public bool isRushMode { get; init; }
    /// <summary>Seconds; 0 = no limit.</summary>
    public int limitTime { get; init; }
    public float windMin { get; init; }
    public float windMax { get; init; }
}

/// <summary>A time-race mode, or the mini game.</summary>
public sealed class SingleModeData
{
    /// <summary>Also the slot of the mode's best score in the profile (0 … 31).</summary>
    public int index { get; init; }
    public int distStart { get; init; }
    public int distEnd { get; init; }
    public string stagePrefName { get; init; } = "";
    public string mapSceneName { get; init; } = "";
    public int limitBullet { get; init; }
    public int limitTime { get; init; }
    public float windMin { get; init; }
    public float windMax { get; init; }
    /// <summary>The mode opens when the profile's currentStageIndex is at least this.</summary>
    public int limitStage { get; init; }
}

/// <summary>The total experience at which <see cref="level"/> is reached.</summary>
public sealed class LevelData
{
    public int level { get; init; }
    public int exp { get; init; }
}

/// <summary>One row of the gold exchange: gold bought with diamonds.</summary>
public sealed class ShopData
{
    public enum ChargeType { _Dia = 0, _Gold = 1, _Size = 2 }

    public int index { get; init; }
    public ChargeType type { get; init; }
    /// <summary>Gold bought.</summary>
    public int value { get; init; }
    /// <summary>Extra gold in percent of <see cref="value"/>.</summary>
    public int bonus { get; init; }
    /// <summary>Diamonds paid.</summary>
    public int price { get; init; }
    public bool isShow { get; init; }

    /// <summary>value × bonus / 100 with the remainder dropped.</summary>
    public int bonusValue => (int)Math.Clamp((long)value * bonus / 100, int.MinValue, int.MaxValue);

    public int totalValue => (int)Math.Clamp((long)value + bonusValue, int.MinValue, int.MaxValue);
}

/// <summary>The player level at which a play mode opens, with its invitation already in the current language.</summary>
public sealed class MenuLimitedData
{
    public int index { get; init; }
    public GamePlayMode type { get; init; }
    public int level { get; init; }
    public string title { get; init; } = "";
    public string message { get; init; } = "";
}
