/*
 * Checks two displays at the end of a stage on a match built in code, without firing a shot. Each
 * test sets the stage's end state by hand, starts the End state as a coroutine on the manager, and
 * steps the host until the display can be read.
 */
using Windage.Engine;
using Windage.Game.Tests.Data;
using Windage.Game.Tests.MatchPlay;

namespace Windage.Game.Tests.StageEnd;

/// <summary>Stage-end details the match shows without a shot: through the manager on the match built in code.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ContinueDetailTests : MatchTest
{
    [Fact]
    public void A_continue_marks_the_range_signs_of_its_new_stage_object_as_the_set_up_does()
    {
        // With a target range of 25 to 35 only the sign at 30 lies inside, so it alone of the
        // three signs read below may be red.
        StartPlay(Stage(distStart: 25, distEnd: 35));
        Manager.stageController!.stageEndState = StageEndState.Fail;
        Manager.StartCoroutine(Manager.SetGameState(InGameFlowState.End));
        Host.Step();

        Manager.ContinueStage();
        Host.Step();

        // The controller is read again here because a continue puts a new stage object in place,
        // and its signs start without the marks.
        var signs = Manager.stageController!.transform.Find("MeterSign")!;
        Color ColorOf(string n) => signs.Find(n)!.gameObject.GetComponent<MeshRenderer>()!.material.color;
        Assert.Equal(Color.Red, ColorOf("30"));
        Assert.NotEqual(Color.Red, ColorOf("20"));
        Assert.NotEqual(Color.Red, ColorOf("End Wall"));
    }

    /// <summary>
    /// The reward is 7, so a count that moves in tens has no full step to make; the panel must
    /// still end on 7/100.
    /// </summary>
    [Fact]
    public void A_first_clear_worth_less_than_ten_experience_shows_where_it_ends_at_once()
    {
        var stage = new StageData
        {
            index = 0, stageName = "small", stagePrefName = StageName, mapSceneName = "TestMap",
            score0 = 10, score1 = 20, score2 = 30, limitBullet = 3, rewardExp = 7,
        };
        Profile.currentStageIndex = 0;
        Profile.expValue = 0;
        ResultPanels? panels = null;
        // The panels are built inside the callback because they need the manager's object and must
        // be wired into it; the outer variable hands them to the checks below.
        BuildMatch(stage, wire: m =>
        {
            var root = new GameObject(World, "UI Root").AddComponent<UIRoot>();
            panels = ResultPanelBuilder.BuildAll(root.transform, null, m.gameObject);
            panels.WireInto(m);
        });
        Assert.True(Host.StepUntil(() => Manager.isGameStart, 500));
        // A score of 30 reaches the highest mark, and the end state is set to match before the End
        // state runs.
        Manager.stageController!.currentScore = 30;
        Manager.stageController.stageEndState = StageEndState.Success;
        Manager.StartCoroutine(Manager.SetGameState(InGameFlowState.End));
        Assert.True(Host.StepUntil(() => panels!.stageSuccessResultGroup!.transform.Find("Buttons")!.gameObject.activeSelf, 200),
            "the result never finished");

        Assert.Equal(7, Profile.expValue);
        Assert.Equal("7/100", panels!.stageSuccessResultGroup!.transform.Find("UserInfoGroup/Progress Bar/ProgressLabel")!.gameObject.GetComponent<UILabel>()!.text);
    }
}
