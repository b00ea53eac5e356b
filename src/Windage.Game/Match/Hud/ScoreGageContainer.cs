/*
 * Drives the stage score bar: it counts points, fills the bar as a share of the three-star score
 * and lights the medal stars as their scores are reached. Initialize has to run before AddScore,
 * since it loads the thresholds from the chosen stage and puts the count and the star step back to
 * zero. AddScore then refreshes label and bar through ShowScore and walks starStep upward, with
 * Threshold giving the score the next star needs and StarOf the object to light. Stars light
 * strictly in order, so the three scores are expected to rise.
 */
using System.Numerics;
using Windage.Engine;

namespace Windage.Game;

/// <summary>The stage score bar with its three medal stars.</summary>
public class ScoreGageContainer : Behaviour
{
    public const string GageFormat = "[FFB800FF]{0}[-]/{1}";
    public const string StarChildName = "Star";
    public const string MedalSound = "std_medal";
    const float UnlitStarScale = 0.2f;

    public int oneStarScore;
    public int twoStarScore;
    public int threeStarScore;
    public int currentSocre;
    public StarStepType starStep;
    /// <summary>Shows "[FFB800FF]{score}[-]/{three-star score}".</summary>
    public UILabel? scoreLabel;
    public GameObject? oneStar;
    public GameObject? twoStar;
    public GameObject? threeStar;
    public UIProgressBar? scoreProgress;

    /// <summary>Reads the stage's medal scores, empties the bar and places the unlit stars along it.</summary>
    public void Initialize()
    {
        var stage = Common.nowStageData;
        if (stage is null) Debug.LogError("ScoreGageContainer.Initialize: no stage is chosen; the gauge counts against zero scores");
        oneStarScore = stage?.score0 ?? 0;
        twoStarScore = stage?.score1 ?? 0;
        threeStarScore = stage?.score2 ?? 0;
        currentSocre = 0;
        // Runs after threeStarScore is loaded, because both the label and the bar's fraction read
        // it.
        ShowScore();

        ChangeStarColor(oneStar!, true);
        ChangeStarColor(twoStar!, true);
        ChangeStarColor(threeStar!, true);

        float width = BarWidth();
        // Each star sits where the fill ends at its score: with scores 100, 200 and 400 on a bar
        // 300 wide, x becomes 75, 150 and 300.
        PlaceStar(oneStar, Fraction(oneStarScore) * width);
        PlaceStar(twoStar, Fraction(twoStarScore) * width);
        PlaceStar(threeStar, width);

        ShrinkStar(oneStar);
        ShrinkStar(twoStar);
        ShrinkStar(threeStar);
        starStep = StarStepType.Zero;
    }

    /// <summary>Adds points, fills the bar and lights every star whose score is now reached.</summary>
    public void AddScore(int addScore)
    {
        currentSocre += addScore;
        ShowScore();
        if (scoreLabel != null) FMUtil.ResetTweener(scoreLabel!.gameObject);

        // A loop, because one shot can pass several thresholds: with 100, 200 and 400, going from
        // 50 to 250 lights two stars and plays the sound twice. starStep holds how many stars are
        // lit, so a lit star is not replayed by later points.
        while (starStep < StarStepType.Three && currentSocre >= Threshold(starStep))
        {
            starStep++;
            ChangeStarColor(StarOf(starStep)!, false);
            HudSound.Play(this, MedalSound);
        }
    }

    /// <summary>Leaves a star as authored (grey) or lights it by replaying its sprites' tweens.</summary>
    public void ChangeStarColor(GameObject starGroup, bool isGray)
    {
        if (starGroup == null || isGray) return;
        foreach (var sprite in starGroup.GetComponentsInChildren<UISprite>(includeInactive: true))
            FMUtil.ResetTweener(sprite.gameObject);
    }

    void ShowScore()
    {
        if (scoreLabel != null)
            scoreLabel!.text = string.Format(FMUtil.NumberFormat, GageFormat, currentSocre, threeStarScore);
        if (scoreProgress != null) scoreProgress!.value = Fraction(currentSocre);
    }

    /// <summary>A score as a share of the three-star score; a stage without one shows an empty bar.</summary>
    float Fraction(int score) => threeStarScore > 0 ? (float)score / threeStarScore : 0f;

    int Threshold(StarStepType lit) => lit switch
    {
        StarStepType.Zero => oneStarScore,
        StarStepType.One => twoStarScore,
        _ => threeStarScore,
    };

    GameObject? StarOf(StarStepType step) => step switch
    {
        StarStepType.One => oneStar,
        StarStepType.Two => twoStar,
        StarStepType.Three => threeStar,
        _ => null,
    };

    float BarWidth()
    {
        // Without a bar or a widget to measure, the width is 0 and the three stars share x 0.
        if (scoreProgress == null) return 0f;
        var back = scoreProgress!.backgroundWidget ?? scoreProgress.GetComponent<UIWidget>();
        return back == null ? 0f : back!.width;
    }

    static void PlaceStar(GameObject? star, float x)
    {
        if (star != null) star!.transform.localPosition = new Vector3(x, 0f, 0f);
    }

    static void ShrinkStar(GameObject? star)
    {
        var inner = star == null ? null : star!.transform.Find(StarChildName);
        if (inner != null) inner.localScale = new Vector3(UnlitStarScale, UnlitStarScale, UnlitStarScale);
    }
}
