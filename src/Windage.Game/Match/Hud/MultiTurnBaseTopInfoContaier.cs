using Windage.Engine;

namespace Windage.Game;

/// <summary>The duel top bar: both players' panels and the turn timer.</summary>
public class MultiTurnBaseTopInfoContaier : Behaviour
{
    /// <summary>[0] the local player, [1] the rival.</summary>
    public PlayerInfoContainer?[] playerInfos = new PlayerInfoContainer?[2];
    public UISprite? timmerSprite;
    public UILabel? timmerLabel;
    public UILabel? setLabel;
    public UILabel? offlineBattleSetLabel;
    public float currentTime;
    public bool isStartTimmer;
    /// <summary>Receives the time-out message.</summary>
    public GameObject? eventListener;
    public string eventListenerFunction = "";
    public GameObject? timmer;
    public GameObject? offLineBattleTimmer;

    /// <summary>Runs the turn timer down and sends the time-out message when it reaches zero.</summary>
    protected override void FixedUpdate()
    {
        // filled in with the match work
    }

    /// <summary>Picks the online or offline layout and fills both players' names, pictures and flags.</summary>
    public void Initialize()
    {
        // filled in with the match work
    }

    /// <summary>Shows a set score on the local or the rival panel.</summary>
    public void ResetScore(bool myPlayer, int addScore)
    {
        // filled in with the match work
    }

    /// <summary>Shows a shoot-off distance on the local or the rival panel.</summary>
    public void SetShootOffValue(bool myPlayer, float value)
    {
        // filled in with the match work
    }

    /// <summary>Hides the shoot-off distance on the local or the rival panel.</summary>
    public void ResetShootOfValue(bool myPlayer)
    {
        // filled in with the match work
    }

    /// <summary>Fills and stops the timer and moves the turn marker to whoever shoots.</summary>
    public void ResetTimmer(bool isMyPlayer)
    {
        // filled in with the match work
    }

    /// <summary>Lets the timer run.</summary>
    public void StartTimmer()
    {
        // filled in with the match work
    }

    /// <summary>Stops the timer where it is.</summary>
    public void PauseTimmer()
    {
        // filled in with the match work
    }
}
