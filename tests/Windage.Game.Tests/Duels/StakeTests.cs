/*
 * Pins down the money side of a duel at two levels. Two theories feed plain numbers to the static
 * DuelPrices methods, including halves where the rounding shows. A fact then loads the game data
 * in a headless host and checks that GameManager reaches the same DuelPrices figures and stores
 * them in its fields. The last theory covers the shoot-off text of the result panel.
 */
using Windage.Engine;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.Duels;

/// <summary>What a duel tier takes and pays, and what its result panel shows.</summary>
[Collection(GameStateCollection.Name)]
public sealed class StakeTests : GameStateTest
{
    /// <summary>
    /// The discount comes off half the prize, not off the whole: 100000 gives 50000, 5% of that is
    /// 2500, and 47500 is left.
    /// </summary>
    [Theory]
    [InlineData(1000, 0f, 500)]
    [InlineData(1000, 0.5f, 250)]
    [InlineData(10, 0.5f, 3)]       // half of the 5 is 2.5, taken off as the even 2
    [InlineData(14, 0.5f, 3)]       // half of the 7 is 3.5, taken off as 4
    [InlineData(100000, 0.05f, 47500)]
    [InlineData(1, 0.5f, 0)]        // nothing to halve
    public void The_stake_is_half_the_prize_less_the_gears_discount(int prize, float loseBonus, int stake) =>
        Assert.Equal(stake, DuelPrices.Stake(prize, loseBonus));

    /// <summary>
    /// Fee and bonus are both shares of the full prize: 5000000 less 250000 plus 1000000 is
    /// 5750000.
    /// </summary>
    [Theory]
    [InlineData(1000, 0f, 0f, 1000)]
    [InlineData(1000, 0f, 0.03f, 1030)]
    [InlineData(10000, 0.02f, 0f, 9800)]
    [InlineData(5000000, 0.05f, 0.2f, 5750000)]
    [InlineData(50, 0.05f, 0f, 48)]        // a fee of 2.5 goes to the even 2
    [InlineData(70, 0.05f, 0f, 66)]        // 3.5 goes to 4
    public void A_win_pays_the_prize_less_the_fee_plus_the_gears_bonus(int prize, float fee, float winBonus, int payout) =>
        Assert.Equal(payout, DuelPrices.Payout(prize, fee, winBonus));

    [Fact]
    public void The_lobby_prices_a_tier_with_the_equipped_gear_and_keeps_both_for_the_match()
    {
        var host = new HeadlessHost();
        host.World.MakeCurrent();
        Assert.True(GameDataBase.GetInstance().LoadData());
        var user = NewMainProfile();
        var gm = GameManager.Instance;
        // Both bonuses must be above zero, or a lobby that ignored the gear would still give
        // matching prices.
        var arm = GameDataBase.GetInstance().armDatase.Values.First(a => a.loseBonus > 0f && a.winBonus > 0f);
        user.currentArmIndex = arm.index;

        int stake = gm.GetMultiPlayBettingPrice(2);
        gm.MultiWinPrice(2);
        Assert.Equal(DuelPrices.Stake(100000, arm.loseBonus), stake);
        Assert.Equal(stake, gm.multiStartNeedPrice);
        Assert.Equal(DuelPrices.Payout(100000, 0.05f, arm.winBonus), gm.multiWinPrice);

        // A tier outside the table costs and pays 0, and that 0 overwrites the price stored for
        // tier 2.
        Assert.Equal(0, gm.GetMultiPlayBettingPrice(-1));
        Assert.Equal(0, gm.multiStartNeedPrice);
        gm.MultiWinPrice(7);
        Assert.Equal(0, gm.multiWinPrice);
        host.Shutdown();
    }

    [Theory]
    [InlineData(float.MaxValue, "MISS")]
    [InlineData(1.5f, "1.5CM")]
    [InlineData(0.07f, "0.07CM")]
    [InlineData(3f, "3CM")]
    public void A_shoot_off_distance_shows_in_centimetres_or_as_a_miss(float distance, string text) =>
        Assert.Equal(text, MultiResultController.ShootOffText(distance));
}
