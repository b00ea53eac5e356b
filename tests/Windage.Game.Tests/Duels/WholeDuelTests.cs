/*
 * Plays complete duels with a bot on each seat and compares the two results, which must mirror
 * each other: my score is the rival's on the other device, and so are sets, distances and winner.
 * Bots are set up by OpenLobby, the pair is stepped until both are done, and only then are
 * results, profiles and the result panel read. The later tests cover a profile whose level is too
 * low and a second duel started from the same two running games.
 */
using Windage.Engine;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.Duels;

/// <summary>Two games in one process meet through the room broker and play a whole duel by input.</summary>
[Collection(GameStateCollection.Name)]
public sealed class WholeDuelTests : GameStateTest
{
    /// <summary>
    /// Both bots have to finish, since either result is incomplete before that. A bot that gives up
    /// is also done, so the problem text is checked as well.
    /// </summary>
    static void PlayToTheEnd(DuelPair pair, float seconds = DuelAutoplayBot.DuelSeconds)
    {
        Assert.True(pair.StepUntil(() => pair.A.Bot!.Done && pair.B.Bot!.Done, seconds), "the duel did not end");
        Assert.Null(pair.A.Bot!.Result.problem);
        Assert.Null(pair.B.Bot!.Result.problem);
    }

    /// <summary>The panel shows a trophy per set won (both for a drawn set), the shoot-off distances, and the winner.</summary>
    static void AssertResultPanel(DuelSeat seat, DuelAutoplayResult r) => seat.With(() =>
    {
        var panel = Common.InGmaeManager!.multiResultContainer!.GetComponentInChildren<MultiResultController>()!;
        for (int i = 0; i < 3; i++)
        {
            // A set's winner is 0 for this seat, 1 for the rival and 2 for a draw. A set that was
            // not played gets -1, so both its trophies must be hidden.
            int winner = i < r.sets.Count ? r.sets[i].winner : -1;
            Assert.Equal(winner is 0 or 2, panel.p1_trophys![i]!.activeSelf);
            Assert.Equal(winner is 1 or 2, panel.p2_trophys![i]!.activeSelf);
        }
        // The shoot-off has a slot of its own beyond the three sets, and its label carries this
        // player's distance only.
        var shootOff = panel.p1_trophys![MultiResultController.ShootOffSlot]!;
        Assert.Equal(r.shootOff, shootOff.activeSelf);
        if (r.shootOff) Assert.Equal(MultiResultController.ShootOffText(r.shootOffMine), shootOff.GetComponent<UILabel>()!.text);
        Assert.Equal(r.winner == "me", panel.p1_winnerEffect!.activeSelf);
        Assert.Equal(r.winner == "rival", panel.p2_winnerEffect!.activeSelf);
        Assert.True(panel.CloseButton!.activeSelf);
    });

    /// <summary>
    /// Turns one device's winner into what the other must report; a value that names neither side
    /// stays as it is.
    /// </summary>
    static string Mirror(string side) => side switch { "me" => "rival", "rival" => "me", _ => side };

    /// <summary>
    /// The skills are paired to reach different endings: one side clearly stronger in either seat,
    /// two perfect shots whose sets are all drawn so that the shoot-off decides, and two human-like
    /// bots.
    /// </summary>
    [Theory]
    [InlineData(GamePlayMode.Multi_1, AutoplaySkill.Perfect, AutoplaySkill.Random)]
    [InlineData(GamePlayMode.Multi_2, AutoplaySkill.Careless, AutoplaySkill.Perfect)]
    [InlineData(GamePlayMode.Multi_4, AutoplaySkill.Perfect, AutoplaySkill.Perfect)]
    [InlineData(GamePlayMode.Multi_2, AutoplaySkill.Human, AutoplaySkill.Human)]
    public void Both_sides_see_the_same_duel_each_from_its_own_seat(GamePlayMode mode, AutoplaySkill a, AutoplaySkill b)
    {
        // The price tables start at Multi_1, so the mode's distance from it is the index: Multi_1
        // gives 0 and Multi_2 gives 1.
        int tier = mode - GamePlayMode.Multi_1;
        int stake = DuelPrices.Stake(Common.multiPrize[tier], 0f);
        // Four stakes cover the entry and leave gold over, so a wrong deduction shows up in the
        // balance.
        using var pair = new DuelPair(mode, gold: stake * 4);
        pair.A.OpenLobby(mode, a);
        pair.B.OpenLobby(mode, b);
        PlayToTheEnd(pair);

        var ra = pair.A.Bot!.Result;
        var rb = pair.B.Bot!.Result;
        Assert.Equal(("person", "person"), (ra.opponent, rb.opponent));
        Assert.Equal(Mirror(ra.winner!), rb.winner);
        Assert.Equal(ra.sets.Count, rb.sets.Count);
        for (int i = 0; i < ra.sets.Count; i++)
        {
            Assert.Equal((ra.sets[i].me, ra.sets[i].rival), (rb.sets[i].rival, rb.sets[i].me));
            // 1 - winner swaps 0 and 1; a drawn set is 2 on both devices and must not be swapped.
            Assert.Equal(ra.sets[i].winner == 2 ? 2 : 1 - ra.sets[i].winner, rb.sets[i].winner);
        }
        Assert.Equal(ra.shootOff, rb.shootOff);
        Assert.Equal((ra.shootOffMine, ra.shootOffRival), (rb.shootOffRival, rb.shootOffMine));
        AssertResultPanel(pair.A, ra);

        // The stake left both profiles; only the winner was paid, the prize less the tier's fee.
        int payout = DuelPrices.Payout(Common.multiPrize[tier], Common.multiPrizeRentalFee[tier], 0f);
        // Each result holds its own profile's gold, so the winner's figures must come from the
        // winner's own device.
        var winner = ra.winner == "me" ? ra : rb;
        var loser = ra.winner == "me" ? rb : ra;
        Assert.Equal(winner.goldBefore - stake + payout, winner.goldAfter);
        Assert.Equal(loser.goldBefore - stake, loser.goldAfter);
        // The score grows by the full prize, without the fee that comes off the gold. The losing
        // seat adds 0 to the sum, so exactly one prize is expected.
        Assert.Equal(Common.multiPrize[tier], pair.A.With(() => ra.winner == "me" ? Common.mainUserInfo!.GetMultiScore() : 0)
            + pair.B.With(() => rb.winner == "me" ? Common.mainUserInfo!.GetMultiScore() : 0));
    }

    /// <summary>
    /// The bot must stop with a reason instead of waiting for a duel it cannot enter. Only A opens
    /// a lobby, as no rival is needed to be turned away.
    /// </summary>
    [Fact]
    public void The_bot_on_a_profile_below_the_tiers_level_says_which_level_it_needs()
    {
        using var pair = new DuelPair(GamePlayMode.Multi_1, level: 1, gold: 2000);
        pair.A.OpenLobby(GamePlayMode.Multi_1, AutoplaySkill.Human);
        Assert.True(pair.StepUntil(() => pair.A.Bot!.Done, 60f), "the bot never gave up");
        // Read from the game rather than written here, so the test still holds when the level
        // table changes.
        int unlock = pair.A.With(() => MoveOpenMenuManager.Instance.UnlockLevel(GamePlayMode.Multi_1));
        Assert.Contains($"the profile is at level 1 and the tier opens at level {unlock}", pair.A.Bot!.Result.problem);
    }

    /// <summary>
    /// Plays two duels in the same pair, so anything the first leaves behind in the games or the
    /// room would disturb the second.
    /// </summary>
    [Fact]
    public void After_a_duel_both_go_back_to_the_lobby_and_the_next_duel_starts_as_cleanly()
    {
        using var pair = new DuelPair(GamePlayMode.Multi_1, gold: 2000);
        pair.A.OpenLobby(GamePlayMode.Multi_1, AutoplaySkill.Perfect);
        pair.B.OpenLobby(GamePlayMode.Multi_1, AutoplaySkill.Random);
        PlayToTheEnd(pair);
        foreach (var seat in new[] { pair.A, pair.B })
        {
            // The cloud save's notice over the result is confirmed first, as a player would.
            Assert.True(pair.StepUntil(() => seat.With(() => PopupDialogController.Topmost(seat.World)) != null, 10f), "no cloud-save notice");
            pair.StepSeconds(0.5f);
            seat.Click(seat.With(() => PopupDialogController.Topmost(seat.World)!.transform.FindDeep(PopupDialogController.ConfirmButtonName)!.gameObject));
            pair.StepSeconds(0.5f);
            seat.Click(seat.With(() => Common.InGmaeManager!.multiResultContainer!.transform.FindDeep("CloseButton")!.gameObject));
        }
        // The in-game manager exists only during a match, so its absence on both seats shows that
        // they have left the duel. The message lists what could hold them back, such as a dialog
        // still on top.
        Assert.True(pair.StepUntil(() => pair.A.With(() => Common.InGmaeManager == null) && pair.B.With(() => Common.InGmaeManager == null), 30f),
            "the result's close button did not lead back to the lobby: " + pair.A.With(() => $"{Common.InGmaeManager?.isGoMainLobby} dialog {PopupDialogController.Topmost(pair.A.World)?.contextLabel?.text} close {Common.InGmaeManager?.multiResultContainer?.transform.FindDeep("CloseButton")?.gameObject.activeInHierarchy}"));

        // OpenLobby is not called again: the new bots start from the lobby that the close button
        // led back to.
        foreach (var seat in new[] { pair.A, pair.B })
            seat.With(() => seat.Bot = new DuelAutoplayBot(seat.Host, AutoplaySkill.Perfect, GamePlayMode.Multi_1, 3));
        PlayToTheEnd(pair);
        var (ra, rb) = (pair.A.Bot!.Result, pair.B.Bot!.Result);
        Assert.Equal(("person", "person"), (ra.opponent, rb.opponent));
        Assert.Equal(Mirror(ra.winner!), rb.winner);
    }
}
