using System.Collections;
using Windage.Engine;

namespace Windage.Game;

/// <summary>The duel result panel: sets, shoot-off distances, winner and prize.</summary>
public class MultiResultController : Behaviour
{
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
    public GameObject?[]? p2_trophys;
    public GameObject? winConfetti;
    public GameObject? CloseButton;
    public GameObject? prizeGroup;

    /// <summary>Hides the close button.</summary>
    protected override void Awake()
    {
        // filled in with the match work
    }

    /// <summary>Shows an online duel's result step by step: sets, shoot-off, winner, confetti, prize.</summary>
    public IEnumerator ShowResult(bool isMainPlayerWin, int[] winSetTrophy, bool isRivalDisconnected)
    {
        // filled in with the match work
        yield break;
    }

    /// <summary>Shows an offline battle's result without prize.</summary>
    public IEnumerator ShowResultOfflineBattle(bool isMainPlayerWin, int[] winSetTrophy)
    {
        // filled in with the match work
        yield break;
    }
}
