using Windage.Engine;

namespace Windage.Game;

/// <summary>The stage-mode top bar: stage number, mission, bullets left and the score gauge.</summary>
public class StageInfoTopInfoContainer : Behaviour
{
    public const string StagePrefix = "STAGE ";

    public UILabel? missionLabel;
    public UILabel? remainBulletLabel;
    public ScoreGageContainer? scoreGageContainer;
    /// <summary>"STAGE " and the chosen stage's number; optional.</summary>
    public UILabel? stageNumberLabel;

    /// <summary>Resets the gauge and shows the mission text and the bullet count.</summary>
    public void Initialize(string mission, int remainBulletCount)
    {
        if (scoreGageContainer != null) scoreGageContainer!.Initialize();
        if (missionLabel != null) missionLabel!.text = mission;
        if (remainBulletLabel != null) remainBulletLabel!.text = FMUtil.Format(remainBulletCount, "0");
        if (stageNumberLabel != null)
        {
            var stage = Common.nowStageData;
            stageNumberLabel!.text = stage is null ? "" : StagePrefix + FMUtil.Format(stage.index + 1, "0");
        }
    }

    /// <summary>Passes a shot's points on to the gauge.</summary>
    public void AddScore(int addScore)
    {
        if (scoreGageContainer != null) scoreGageContainer!.AddScore(addScore);
    }
}
