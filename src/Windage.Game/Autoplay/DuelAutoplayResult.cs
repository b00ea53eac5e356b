using System.Text;
using System.Text.Json;

namespace Windage.Game;

/// <summary>What one autoplayed duel came to, from the bot's own side, as it prints it.</summary>
public sealed class DuelAutoplayResult
{
    public GamePlayMode mode;
    /// <summary>"person", "computer", or "player2" in the offline battle; "none" before a rival was found.</summary>
    public string opponent = "none";
    /// <summary>"me" or "rival" (in the offline battle "me" is the first player); null when the duel did not end.</summary>
    public string? winner;
    /// <summary>Each played set: this side's points, the rival's, and the set's winner (0 me, 1 the rival, 2 drawn).</summary>
    public readonly List<(int me, int rival, int winner)> sets = new();
    public bool shootOff;
    /// <summary>Last shoot-off distances in centimetres; the largest float is a miss.</summary>
    public float shootOffMine = -1f, shootOffRival = -1f;
    /// <summary>The rival left during the match and the duel was given as a win.</summary>
    public bool rivalLeft;
    /// <summary>Gold the stake took and a win's payout (0 when not won).</summary>
    public int stake;
    public int payout;
    public int goldBefore;
    public int goldAfter;
    public int shots;
    public string? problem;

    /// <summary>One line of JSON.</summary>
    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteString("mode", mode.ToString());
            w.WriteString("opponent", opponent);
            if (winner is null) w.WriteNull("winner");
            else w.WriteString("winner", winner);
            w.WriteStartArray("sets");
            foreach (var (me, rival, set) in sets)
            {
                w.WriteStartObject();
                w.WriteNumber("me", me);
                w.WriteNumber("rival", rival);
                w.WriteString("winner", set switch { 0 => "me", 1 => "rival", 2 => "draw", _ => "none" });
                w.WriteEndObject();
            }
            w.WriteEndArray();
            if (shootOff)
            {
                w.WriteStartObject("shootOff");
                WriteDistance(w, "me", shootOffMine);
                WriteDistance(w, "rival", shootOffRival);
                w.WriteEndObject();
            }
            else w.WriteNull("shootOff");
            w.WriteBoolean("rivalLeft", rivalLeft);
            w.WriteNumber("stake", stake);
            w.WriteNumber("prize", payout);
            w.WriteStartObject("gold");
            w.WriteNumber("before", goldBefore);
            w.WriteNumber("after", goldAfter);
            w.WriteEndObject();
            w.WriteNumber("shots", shots);
            if (problem is not null) w.WriteString("problem", problem);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    static void WriteDistance(Utf8JsonWriter w, string name, float distance)
    {
        if (distance == float.MaxValue) w.WriteString(name, PlayerInfoContainer.MissText);
        else if (distance < 0f) w.WriteNull(name);
        else w.WriteNumber(name, Math.Round((decimal)distance, 2));
    }
}

/// <summary>The bot's own profile for a duel: as far on as the tier asks and with a few stakes of gold.</summary>
public static class DuelAutoplayProfile
{
    /// <summary>Stakes of gold a new bot profile brings to a duel tier.</summary>
    public const int StakesInHand = 4;

    /// <summary>Brings a new profile to the tier's unlock level and gives it <see cref="StakesInHand"/> stakes of gold (staying under the low tiers' caps).</summary>
    public static void Ready(UserInfo profile, GamePlayMode mode)
    {
        int tier = mode - GamePlayMode.Multi_1;
        if ((uint)tier >= (uint)Common.multiPrize.Length) return;
        int unlock = LobbyMultiViewContainer.UnlockLevel(mode);
        if (profile.level < unlock)
        {
            profile.level = unlock;
            // The experience that level starts at, so the level bar reads as a player's would.
            if (GameDataBase.GetInstance().levelDatase.TryGetValue(unlock, out var row) && profile.expValue < row.exp) profile.expValue = row.exp;
        }
        int stake = DuelPrices.Stake(Common.multiPrize[tier], 0f);
        int cap = tier == 0 ? Common.multiEasyLimitCoin : tier == 1 ? Common.multiNomalLimitCoin : int.MaxValue;
        int gold = (int)Math.Min((long)stake * StakesInHand, cap - 1L);
        if (profile.gold < gold) profile.gold = gold;
        profile.SaveData();
    }
}
