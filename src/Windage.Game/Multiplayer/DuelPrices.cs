namespace Windage.Game;

/// <summary>
/// A duel tier's money: the stake is half the prize, less the gear's discount; a win pays the prize less the
/// tier's fee plus the gear's bonus. Fractions of a gold piece go to the nearest whole one, halves to the even one.
/// </summary>
public static class DuelPrices
{
    public static int Stake(int prize, float loseBonus)
    {
        int stake = prize / 2;
        if (loseBonus > 0f && stake > 0) stake -= Nearest(loseBonus, stake);
        return stake;
    }

    public static int Payout(int prize, float feeFraction, float winBonus)
    {
        int fee = Nearest(feeFraction, prize);
        int bonus = winBonus > 0f ? Nearest(winBonus, prize) : 0;
        return prize - fee + bonus;
    }

    // In decimal, so that a fraction stored as 0.05 halves where it reads and not a hair off.
    static int Nearest(float fraction, int amount) =>
        (int)Math.Round((decimal)fraction * amount, MidpointRounding.ToEven);
}
