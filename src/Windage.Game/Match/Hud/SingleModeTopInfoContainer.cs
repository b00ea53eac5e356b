using Windage.Engine;

namespace Windage.Game;

/// <summary>The top bar of the time race and the mini game.</summary>
public class SingleModeTopInfoContainer : Behaviour
{
    public const string ScoreFormat = "#,0";
    /// <summary>The child label of each score label that repeats its text (a shadow layer).</summary>
    public const string ShadowChildName = "BG";

    public UILabel? bestScoreLabel;
    public UILabel? nowScoreLabel;
    public UILabel? miniGameMowScoreLabel;
    public UILabel? remainBulletLabel;
    public GameObject? singleMode;
    public GameObject? miniGame;

    /// <summary>Shows the time-race group with the best score and a zero score.</summary>
    public void Initialize(int bestScore)
    {
        if (singleMode != null) singleMode!.SetActive(true);
        if (miniGame != null) miniGame!.SetActive(false);
        if (bestScoreLabel != null) bestScoreLabel!.text = FMUtil.Format(bestScore, ScoreFormat);
        SetScoreText(nowScoreLabel, "0");
    }

    /// <summary>Shows the mini-game group with a zero score and the bullet count.</summary>
    public void InitializeMini(int remainBulletCount)
    {
        if (singleMode != null) singleMode!.SetActive(false);
        if (miniGame != null) miniGame!.SetActive(true);
        SetScoreText(miniGameMowScoreLabel, "0");
        if (remainBulletLabel != null) remainBulletLabel!.text = FMUtil.Format(remainBulletCount, "0");
    }

    /// <summary>Shows the new total on the active group's score label.</summary>
    public void AddScore(int addScore)
    {
        UILabel? label = null;
        if (singleMode != null && singleMode!.activeSelf) label = nowScoreLabel;
        else if (miniGame != null && miniGame!.activeSelf) label = miniGameMowScoreLabel;
        if (label == null) return;
        SetScoreText(label, FMUtil.Format(addScore, ScoreFormat));
        FMUtil.ResetTweener(label!.gameObject);
    }

    static void SetScoreText(UILabel? label, string text)
    {
        if (label == null) return;
        label!.text = text;
        var shadow = label.transform.Find(ShadowChildName)?.gameObject.GetComponent<UILabel>();
        if (shadow != null) shadow.text = text;
    }
}
