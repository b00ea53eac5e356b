/*
 * Plays a stage with one centre hit and checks the outcome, the medal and the panel that appears.
 * The theory rows choose bullets and pass marks so that the same 10 points give gold, bronze or a
 * fail. LoadStages must run before StageAt(1), which picks the stage to play, and the medal is
 * then read from the same index in the profile.
 */
using Windage.Engine;
using Windage.Game.Tests.Data;
using static Windage.Game.Tests.StageEnd.ResultRange;

namespace Windage.Game.Tests.StageEnd;

/// <summary>Stages played to their end by input only, and the result panel they end on.</summary>
[Collection(GameStateCollection.Name)]
public sealed class StageResultTests : StageEndTest
{
    /// <summary>
    /// Row one reaches 10 of 10 and ends early with two of three bullets unused. Row two has 10
    /// against a pass mark of 11 and no bullet left, so it fails, and MedalType.Size stands for no
    /// medal. Row three meets 10 but not 15, which gives bronze.
    /// </summary>
    public static TheoryData<string, int, int, int, int, StageEndState, MedalType, int> Ends => new()
    {
        // how, bullets, pass mark (score0), score1, score2 (a centre hit is worth 10) → end, medal, bullets left
        { "exactly the three-star score with bullets left", 3, 5, 8, 10, StageEndState.Success, MedalType.GoldMedal, 2 },
        { "the last bullet one short of the pass mark", 1, 11, 15, 20, StageEndState.Fail, MedalType.Size, 0 },
        { "the last bullet on the pass mark", 1, 10, 15, 20, StageEndState.Success, MedalType.BronzeMedal, 0 },
    };

    [Theory]
    [MemberData(nameof(Ends))]
    public void One_centre_hit_ends_the_stage_on_the_panel_of_its_outcome(string how, int bullets, int score0, int score1, int score2,
        StageEndState end, MedalType medal, int bulletsLeft)
    {
        LoadStages(score0, score1, score2, bullets);
        using var r = new ResultRange(Profile, StageAt(1));
        Assert.True(r.WaitForPlay(), how);

        r.ShootCentre();
        Assert.Equal(InGameFlowState.End, r.NextTurn());

        Assert.Equal(end, r.Stage.stageEndState);
        Assert.Equal(bulletsLeft, r.Range.Rig.remainBulletCount);
        var shown = end == StageEndState.Success ? r.Success : r.Fail;
        var hidden = end == StageEndState.Success ? r.Fail : r.Success;
        // Labels are read after the panel's buttons have appeared, and the other two panels must
        // stay hidden.
        r.WaitForButtons(shown);
        Assert.True(shown.activeSelf, how);
        Assert.False(hidden.activeSelf, how);
        Assert.False(r.Rush.activeSelf, how);
        Assert.False(r.Match.isGamePlaying);
        Assert.Equal(medal, Profile.currentMedalTypes[1]);
        if (end == StageEndState.Success)
        {
            Assert.Equal("10", LabelText(r.Success, "ScoreLabel"));
            Assert.Equal(medal.ToString(), Child(r.Success, ResultPanelBuilder.MedalSpriteName)!.GetComponent<UISprite>()!.spriteName);
            // The ray behind the medal belongs to gold alone, so the bronze row expects it hidden.
            Assert.Equal(medal == MedalType.GoldMedal, Shown(r.Success, "MedalSprite/WinRay"));
            Assert.Contains("std_clearstage", r.Range.Sounds);
        }
        else
        {
            Assert.Equal("3", LabelText(r.Fail, "ContinueButtonGroups/ContinueButtonUseCash/CashLabel"));
            Assert.Equal("2", LabelText(r.Fail, "BulletGroups/ContinueAddBulletLabel"));
            Assert.Equal("Continue with 2 extra bullets?", LabelText(r.Fail, "ContinueDescLabel"));
            Assert.Contains("std_failstage", r.Range.Sounds);
        }
    }
}
