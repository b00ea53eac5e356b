using System.Globalization;

namespace Windage.Game;

/// <summary>The reward claim at the maker's service: a form post whose answer is the number of diamonds to grant.</summary>
public interface IRewardClaim
{
    /// <summary>Posts the form fields "odx" and "gameid" to <paramref name="endpoint"/>; <paramref name="done"/> gets the answer's text.</summary>
    void Claim(string endpoint, string odx, string gameId, Action<RewardClaimAnswer> done);
}

/// <summary>What the reward service answered: whether the request went through, and the answer's text.</summary>
public readonly record struct RewardClaimAnswer(bool RequestSucceeded, string Text)
{
    public static RewardClaimAnswer Failed => new(false, "");

    /// <summary>The diamonds to grant: the answer is a whole number above 0; anything else grants nothing.</summary>
    public bool TryGetDiamonds(out int diamonds)
    {
        diamonds = 0;
        if (!RequestSucceeded) return false;
        if (!int.TryParse(Text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) || n <= 0) return false;
        diamonds = n;
        return true;
    }
}
