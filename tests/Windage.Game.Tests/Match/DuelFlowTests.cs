/*
 * Checks how an offline battle passes turns, records sets and finds its winner. Each test builds a
 * match, waits for play to begin and lets three more seconds pass. Two of them then write the
 * score, set and turn values into NetworkManager and start the Network_Wait state, so the rules
 * meet known numbers without a battle being played out; the values must be in place before that
 * state is entered. The third lands a real shot instead.
 */
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.MatchPlay;

/// <summary>The set bookkeeping of a two-player battle on one device, which runs the duel states without a room.</summary>
[Collection(GameStateCollection.Name)]
public sealed class DuelFlowTests : MatchTest
{
    public sealed record SetCase(int[] SetsBefore, int SetTurn, float TurnCount, int MyScore, int RivalScore,
        int[] SetsAfter, int SetTurnAfter, bool Decided, bool Won, bool ShootOff);

    /// <summary>
    /// Two sets won by one side decide the battle, even before a third is played. In the last row a
    /// win, a loss and a draw leave nobody ahead, so it stays undecided and goes to a shoot-off.
    /// The shot count is 2, 4 and 6 at the end of the first, second and third set.
    /// </summary>
    public static TheoryData<string, SetCase> SetEnds => new()
    {
        // sets before, sets played, shots, my score, rival score -> sets after, sets played, decided, won, shoot-off
        { "a drawn first set", new([-1, -1, -1], 0, 2f, 5, 5, [2, -1, -1], 1, false, false, false) },
        { "a second set win decides", new([0, -1, -1], 1, 4f, 9, 3, [0, 0, -1], 2, true, true, false) },
        { "one set each then the rival's", new([0, 1, -1], 2, 6f, 2, 8, [0, 1, 1], 3, true, false, false) },
        { "even after three sets goes to a shoot-off", new([0, 1, -1], 2, 6f, 4, 4, [0, 1, 2], 3, false, false, true) },
    };

    [Theory]
    [MemberData(nameof(SetEnds))]
    public void A_finished_set_is_recorded_and_may_decide_the_battle(string name, SetCase c)
    {
        BuildMatch(Stage(), GamePlayMode.OfflineBattle);
        Assert.True(Host.StepUntil(() => Manager.isGameStart, 50));
        StepSeconds(3f);

        var net = NetworkManager.Instance;
        // Copied so that a result written into the array cannot change the case's own data.
        net.turnWinInfo = (int[])c.SetsBefore.Clone();
        net.setTurn = c.SetTurn;
        net.turnCount = c.TurnCount;
        net.myScore = c.MyScore;
        net.rivalScore = c.RivalScore;
        net.isMyTurn = true;
        Manager.StartCoroutine(Manager.SetGameState(InGameFlowState.Network_Wait));
        // The end of a set takes time to play out, so its result is read only after this wait.
        StepSeconds(2.6f);

        Assert.True(c.SetsAfter.SequenceEqual(net.turnWinInfo), name);
        Assert.Equal(c.SetTurnAfter, net.setTurn);
        Assert.Equal(c.Decided ? InGameFlowState.Network_End : InGameFlowState.Network_Wait, Manager.gameFlowState);
        // The winner has a meaning only once the battle is decided, so Won is ignored in the other
        // rows.
        if (c.Decided) Assert.Equal(c.Won, net.isMyWin);
        Assert.Equal(c.ShootOff, net.isDeathMatch);
        Assert.Equal(c.ShootOff ? 1 : 0, Popups("ShootOffNoticePopup"));
        Assert.Contains("std_clearstage", Sounds);
    }

    [Theory]
    [InlineData(1.5f, 2.25f, true)]
    [InlineData(3.0f, 1.5f, false)]
    public void The_shoot_off_goes_to_the_shot_nearer_the_centre(float mine, float rivals, bool won)
    {
        BuildMatch(Stage(), GamePlayMode.OfflineBattle);
        Assert.True(Host.StepUntil(() => Manager.isGameStart, 50));
        StepSeconds(3f);

        var net = NetworkManager.Instance;
        net.isDeathMatch = true;
        net.setTurn = 3;
        // Three sets end at 6 and each shot adds a half, so 7 means that both players have taken
        // their shoot-off shot.
        net.turnCount = 7f;
        net.mainPlayerDMDist = mine;
        net.rivalPlayerDMDist = rivals;
        Manager.StartCoroutine(Manager.SetGameState(InGameFlowState.Network_Wait));

        // No time is stepped after the coroutine starts, so the decision must fall before its
        // first yield. The smaller distance wins: 1.5 beats 2.25.
        Assert.Equal(InGameFlowState.Network_End, Manager.gameFlowState);
        Assert.Equal(won, net.isMyWin);
        Assert.False(Manager.isGamePlaying);
    }

    [Fact]
    public void Each_shot_of_a_battle_hands_the_turn_over_after_two_seconds()
    {
        BuildMatch(Stage(), GamePlayMode.OfflineBattle);
        Assert.True(Host.StepUntil(() => Manager.isGameStart, 50));
        StepSeconds(3f);
        var net = NetworkManager.Instance;
        net.isMyTurn = true;
        net.turnCount = 0f;

        Manager.ReachedBullet(8, FakeBullet(Zone("8")), 0);
        // The points count at once, while the turn changes only after the delay stepped below.
        Assert.Equal(8, net.myScore);
        StepSeconds(2.1f);

        Assert.False(net.isMyTurn);
        Assert.Equal(0.5f, net.turnCount);
        Assert.Equal(InGameFlowState.Network_Wait, Manager.gameFlowState);
    }
}
