using Windage.Engine;

namespace Windage.Game;

/// <summary>One duel player's panel: name, picture, flag, score, trophies, turn marker, shoot-off value and emoticon.</summary>
public class PlayerInfoContainer : Behaviour
{
    public UILabel? nameLabel;
    public UITexture? iconTexture;
    /// <summary>One slot per set, filled left to right.</summary>
    public GameObject?[]? trophys;
    public UILabel? scoreLabel;
    public UILabel? shootOffLabel;
    public GameObject? isTurnBG;
    public int trophyCount;
    public UISprite? emoticonSprite;
    public UISprite? flagSprite;

    /// <summary>Hides the emoticon.</summary>
    protected override void Awake()
    {
        // filled in with the match work
    }

    /// <summary>Fills name, picture and flag and clears score, trophies and shoot-off value.</summary>
    public void Initialize(string name, Texture2D? icon, string flagName)
    {
        // filled in with the match work
    }

    /// <summary>Fills the next trophy slot as a win or a loss.</summary>
    public void SetWinTrophy(bool isWin)
    {
        // filled in with the match work
    }

    /// <summary>Shows the running set's score.</summary>
    public void ResetScore(int score)
    {
        // filled in with the match work
    }

    /// <summary>Shows a shoot-off distance, or "MISS" for the largest float.</summary>
    public void SetShootOffValue(float value)
    {
        // filled in with the match work
    }

    /// <summary>Hides the shoot-off distance.</summary>
    public void ResetShootOffValue()
    {
        // filled in with the match work
    }

    /// <summary>Shows or hides the turn marker.</summary>
    public void SetTurrn(bool isTurn)
    {
        // filled in with the match work
    }

    /// <summary>Shows an emoticon in the bubble.</summary>
    public void SetEmoticon(int emoticonIndex)
    {
        // filled in with the match work
    }
}
