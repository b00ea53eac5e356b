/*
 * Plays the end of a duel as a timed coroutine sequence on a panel whose parts are optional, so an
 * unassigned one is skipped. ShowResult serves online duels and ShowResultOfflineBattle offline
 * ones; both fill in names and icons, then run ShowSets, an optional shoot-off step and
 * ShowWinner, and only the online path goes on to coin and prize. Set winners arrive as an
 * argument, while the shoot-off state is read from NetworkManager midway, so that state must
 * survive until the sets have been shown.
 */
using System.Collections;
using Windage.Engine;
using static Windage.Game.DuelFaces;

namespace Windage.Game;

/// <summary>The duel result panel: sets, shoot-off distances, winner and prize.</summary>
public class MultiResultController : Behaviour
{
    public const string PlayerOneIcon = DuelFaces.PlayerOneIcon;
    public const string PlayerTwoIcon = DuelFaces.PlayerTwoIcon;
    public const string OfflinePlayerOneName = "PLAYER1";
    public const string OfflinePlayerTwoName = "PLAYER2";
    public const string PrizeFormat = "#,###";
    /// <summary>The slot after the three set trophies: the label of the shoot-off distance.</summary>
    public const int ShootOffSlot = 3;

    /// <summary>Counts the prize down.</summary>
    public UILabel? prizeLabel;
    public GameObject? p1_winnerEffect;
    public GameObject? p2_winnerEffect;
    public GameObject? p1_coin;
    public GameObject? p2_coin;
    public UILabel? p1_name;
    public UILabel? p2_name;
    public UITexture? p1_icon;
    public UITexture? p2_icon;
    public UISprite? p1_flag;
    public UISprite? p2_flag;
    /// <summary>The trophies of sets 1 to 3 and, fourth, the shoot-off distance label.</summary>
    public GameObject?[]? p1_trophys;
    /// <summary>
    /// Laid out like p1_trophys: index i must be the same set on both sides, and index 3 the
    /// shoot-off label.
    /// </summary>
    public GameObject?[]? p2_trophys;
    public GameObject? winConfetti;
    public GameObject? CloseButton;
    public GameObject? prizeGroup;

    /// <summary>
    /// Also paces the shoot-off and the pause before the coin. A full online run with three sets
    /// and a shoot-off waits 3 + 1 + 0.5 + 0.3 + 1 + 1.5 = 7.3 seconds.
    /// </summary>
    readonly WaitForSeconds _waitSet = new(1f);
    readonly WaitForSeconds _waitBeforeWinner = new(0.5f);
    readonly WaitForSeconds _waitWinner = new(0.3f);
    readonly WaitForSeconds _waitPrize = new(1.5f);

    /// <summary>Hides the close button.</summary>
    protected override void Awake()
    {
        CloseButton?.SetActive(false);
    }

    /// <summary>Shows an online duel's result step by step: sets, shoot-off, winner, confetti, prize.</summary>
    public IEnumerator ShowResult(bool isMainPlayerWin, int[] winSetTrophy, bool isRivalDisconnected)
    {
        Sfx("std_ingame_pvpresult");
        prizeGroup?.SetActive(true);
        p1_coin?.SetActive(false);
        p2_coin?.SetActive(false);
        // A rival who dropped out loses whatever the sets say, so this value, not isMainPlayerWin,
        // picks the winner effect and the coin.
        bool won = isMainPlayerWin || isRivalDisconnected;
        var net = NetworkManager.Instance;
        int prize = PrizeOf(GameManager.Instance.gamePlayMode);

        SetName(p1_name, net.playerID);
        SetName(p2_name, net.rivalPlayerID);
        SetIcon(p1_icon, net.playerImage ?? Texture(PlayerOneIcon));
        SetIcon(p2_icon, net.rivalPlayerImage ?? Texture(PlayerTwoIcon));
        SetFlag(p1_flag, Common.mainUserInfo?.countryCode);
        SetFlag(p2_flag, net.rivalCountryCode);
        if (prizeLabel != null) prizeLabel.text = FMUtil.Format(prize, PrizeFormat);

        yield return ShowSets(winSetTrophy);
        // Read only after the set waits: a LeaveRoom before this point resets the flag and both
        // distances to -1, and the step is skipped. One distance of 0 or more is enough to show
        // both sides; a side still at -1 then reads "-".
        if (net.isDeathMatch || net.mainPlayerDMDist >= 0f || net.rivalPlayerDMDist >= 0f)
        {
            ShowShootOff(p1_trophys, net.mainPlayerDMDist);
            ShowShootOff(p2_trophys, net.rivalPlayerDMDist);
            Sfx("std_ingame_ui_impact", 0.2f);
            yield return _waitSet;
        }
        yield return ShowWinner(won);
        yield return _waitSet;

        (won ? p1_coin : p2_coin)?.SetActive(true);
        var counter = prizeLabel?.GetComponent<DecreaseCountLabel>();
        // The counter takes the raw number, not the formatted label text. Its 1.5 equals the wait
        // in _waitPrize that ends the sequence.
        if (counter != null) counter.StartCounter(prize, 1.5f, null, "");
        Sfx("sys_coin");
        yield return _waitPrize;
    }

    /// <summary>Shows an offline battle's result without prize.</summary>
    public IEnumerator ShowResultOfflineBattle(bool isMainPlayerWin, int[] winSetTrophy)
    {
        Sfx("std_ingame_pvpresult");
        SetName(p1_name, OfflinePlayerOneName);
        SetName(p2_name, OfflinePlayerTwoName);
        SetIcon(p1_icon, Texture(PlayerOneIcon));
        SetIcon(p2_icon, Texture(PlayerTwoIcon));
        prizeGroup?.SetActive(false);
        p1_flag?.gameObject.SetActive(false);
        p2_flag?.gameObject.SetActive(false);
        prizeLabel?.gameObject.SetActive(false);
        p1_coin?.SetActive(false);
        p2_coin?.SetActive(false);

        yield return ShowSets(winSetTrophy);
        // Offline battles use the same NetworkManager fields for the shoot-off, so their distances
        // have to be stored there too.
        var net = NetworkManager.Instance;
        if (net.isDeathMatch || net.mainPlayerDMDist >= 0f || net.rivalPlayerDMDist >= 0f)
        {
            ShowShootOff(p1_trophys, net.mainPlayerDMDist);
            ShowShootOff(p2_trophys, net.rivalPlayerDMDist);
            Sfx("std_ingame_ui_impact", 0.2f);
            yield return _waitSet;
        }
        yield return ShowWinner(isMainPlayerWin);
        yield return _waitBeforeWinner;
    }

    /// <summary>Each played set's trophy: the winner's, or both for a drawn set.</summary>
    IEnumerator ShowSets(int[] winSetTrophy)
    {
        // Stops at three so that slot 3 stays free for the shoot-off; a null or shorter array just
        // shows fewer sets.
        for (int i = 0; i < 3 && winSetTrophy is not null && i < winSetTrophy.Length; i++)
        {
            int winner = winSetTrophy[i];
            // The first unplayed set ends the loop, so [0, 1, -1] takes two steps.
            if (winner == -1) break;
            // Testing for "not the other side" covers draws: 0 lights only the first trophy, 1
            // only the second, 2 both.
            Slot(p1_trophys, i)?.SetActive(winner != 1);
            Slot(p2_trophys, i)?.SetActive(winner != 0);
            Sfx("std_ingame_ui_impact", 0.2f);
            yield return _waitSet;
        }
    }

    IEnumerator ShowWinner(bool mainWins)
    {
        yield return _waitBeforeWinner;
        (mainWins ? p1_winnerEffect : p2_winnerEffect)?.SetActive(true);
        Sfx("std_ingame_ui_impact", 0.3f);
        yield return _waitWinner;
        // Confetti follows the winner effect by 0.3 seconds, whichever side won.
        winConfetti?.SetActive(true);
    }

    /// <summary>The prize of a duel tier; none outside the tiers.</summary>
    public static int PrizeOf(GamePlayMode mode)
    {
        int tier = mode - GamePlayMode.Multi_1;
        // The unsigned cast checks both ends at once: a mode one below Multi_1 gives tier -1,
        // which becomes 4294967295 and yields 0.
        return (uint)tier < (uint)Common.multiPrize.Length ? Common.multiPrize[tier] : 0;
    }

    /// <summary>A shoot-off distance as the result shows it: centimetres with up to two decimals, or "MISS".</summary>
    public static string ShootOffText(float distance) =>
        distance == float.MaxValue ? PlayerInfoContainer.MissText : distance < 0f ? "-" : FMUtil.Format(distance, PlayerInfoContainer.ShootOffFormat);

    static void ShowShootOff(GameObject?[]? slots, float distance)
    {
        var slot = Slot(slots, ShootOffSlot);
        if (slot == null) return;
        // The label may sit on the slot or beneath it; inactive children are searched because the
        // slot may still be hidden until its text is set.
        var label = slot.GetComponent<UILabel>() ?? slot.GetComponentInChildren<UILabel>(includeInactive: true);
        if (label != null) label.text = ShootOffText(distance);
        slot.SetActive(true);
    }

    /// <summary>
    /// Only the upper bound is checked, so i must not be negative. A missing array, a short one and
    /// an empty slot all give null, which callers skip.
    /// </summary>
    static GameObject? Slot(GameObject?[]? slots, int i) => slots is not null && i < slots.Length ? slots[i] : null;

    static void SetName(UILabel? label, string? name)
    {
        if (label != null) label.text = name ?? "";
    }

    /// <summary>
    /// Silent when there is no in-game manager; the panel's timing doesn't depend on sound.
    /// </summary>
    static void Sfx(string name, float delay = 0f) => Common.InGmaeManager?.PlayMatchSfx(name, delay);
}
