using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.StageEnd;

/// <summary>
/// A clear is stored whole at the moment it is decided: the next stage, the medal, the gold, the experience and the
/// level reach the store in one save, before the panel has counted anything, so leaving (or a crash) during the
/// count loses none of it. Stage 1 of the fixture pays 220 gold for gold and 60 experience; level 2 is at 100.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class ClearSaveTests : StageEndTest
{
    public ClearSaveTests() => LoadStages(score0: 10, score1: 20, score2: 30, limitBullet: 3);

    [Theory]
    [InlineData(1, 80, 2, 140, 2)]   // a first clear that turns the level over
    [InlineData(1, 0, 1, 60, 2)]     // a first clear within the level
    [InlineData(4, 0, 1, 0, 4)]      // a replay: gold and medal only
    public void Everything_a_clear_pays_is_in_the_one_save_made_when_the_result_is_decided(int progress, int expBefore, int levelAfter, int expAfter, int progressAfter)
    {
        Profile.currentStageIndex = progress;
        Profile.expValue = expBefore;
        int gold = Profile.gold;
        using var r = new ResultRange(Profile, StageAt(1));
        Assert.True(r.WaitForPlay());
        r.ShootCentre();
        r.NextTurn();
        r.ShootCentre();
        r.NextTurn();
        // The starter rifle and bullets do not wear, so a shot stores nothing.
        int savesBefore = Store.SaveCount;
        r.ShootCentre();
        Assert.Equal(InGameFlowState.End, r.NextTurn());

        // The panel's first frame, before any count has run.
        Assert.True(r.Host.StepUntil(() => r.Success.activeInHierarchy, 400), "the result never showed");
        Assert.False(r.Match.isExpBarRunning);
        Assert.Equal(savesBefore + 1, Store.SaveCount);
        var stored = Store.Stored!;
        Assert.Equal(progressAfter, stored.currentStageIndex);
        Assert.Equal(expAfter, stored.expValue);
        Assert.Equal(levelAfter, stored.level);
        Assert.Equal(gold + 220, stored.gold);
        Assert.Equal(MedalType.GoldMedal, stored.currentMedalTypes[1]);

        // The count only shows what is stored.
        r.WaitForButtons(r.Success);
        Assert.Equal(savesBefore + 1, Store.SaveCount);
        Assert.Equal(levelAfter, Profile.level);
        Assert.Equal(expAfter, Profile.expValue);
    }
}
