using Windage.Engine;

namespace Windage.Game;

/// <summary>One duel player's panel: name, picture, flag, score, trophies, turn marker, shoot-off value and emoticon.</summary>
public class PlayerInfoContainer : Behaviour
{
    public const string ScoreFormat = "#,0";
    public const string ShootOffFormat = "0.##CM";
    /// <summary>Shown for a missed or timed-out shoot-off shot, whose distance is the largest float.</summary>
    public const string MissText = "MISS";
    /// <summary>A set won: the picture the trophy slots are built with.</summary>
    public const string WinTrophySprite = "trophy";
    public const string LoseTrophySprite = "trophy_lose";
    public const string TrophyGlowChildName = "BG";
    public const string EmoticonPrefix = "Emoticon_";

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
        if (emoticonSprite != null) emoticonSprite!.gameObject.SetActive(false);
    }

    /// <summary>Fills name, picture and flag and clears score, trophies and shoot-off value.</summary>
    public void Initialize(string name, Texture2D? icon, string flagName)
    {
        if (scoreLabel != null) scoreLabel!.text = "0";
        if (nameLabel != null) nameLabel!.text = name ?? "";
        if (icon != null && iconTexture != null) iconTexture!.mainTexture = icon;
        if (trophys is not null)
            foreach (var slot in trophys)
                if (slot != null) slot!.SetActive(false);
        if (flagSprite != null)
        {
            bool hasFlag = !string.IsNullOrEmpty(flagName);
            if (hasFlag) flagSprite!.spriteName = flagName;
            flagSprite!.gameObject.SetActive(hasFlag);
        }
        if (shootOffLabel != null)
        {
            shootOffLabel!.gameObject.SetActive(false);
            shootOffLabel.text = "";
        }
    }

    /// <summary>Fills the next trophy slot as a win or a loss.</summary>
    public void SetWinTrophy(bool isWin)
    {
        if (trophys is null || trophyCount < 0 || trophyCount >= trophys.Length)
        {
            Debug.LogError($"PlayerInfoContainer '{name}': no trophy slot left for set {trophyCount + 1}");
            return;
        }
        var slot = trophys[trophyCount];
        if (slot == null)
        {
            Debug.LogError($"PlayerInfoContainer '{name}': trophy slot {trophyCount} is not set");
            trophyCount++;
            return;
        }
        FMUtil.ResetTweener(slot);
        if (!isWin)
        {
            var sprite = slot!.GetComponent<UISprite>();
            if (sprite != null) sprite.spriteName = LoseTrophySprite;
            var glow = slot.transform.Find(TrophyGlowChildName);
            if (glow != null) glow.gameObject.SetActive(false);
        }
        slot!.SetActive(true);
        trophyCount++;
    }

    /// <summary>Shows the running set's score.</summary>
    public void ResetScore(int score)
    {
        if (scoreLabel != null) scoreLabel!.text = FMUtil.Format(score, ScoreFormat);
    }

    /// <summary>Shows a shoot-off distance, or "MISS" for the largest float.</summary>
    public void SetShootOffValue(float value)
    {
        if (shootOffLabel == null) return;
        shootOffLabel!.gameObject.SetActive(true);
        shootOffLabel.text = value == float.MaxValue ? MissText : FMUtil.Format(value, ShootOffFormat);
    }

    /// <summary>Hides the shoot-off distance.</summary>
    public void ResetShootOffValue()
    {
        if (shootOffLabel != null) shootOffLabel!.gameObject.SetActive(false);
    }

    /// <summary>Shows or hides the turn marker.</summary>
    public void SetTurrn(bool isTurn)
    {
        if (isTurnBG != null) isTurnBG!.SetActive(isTurn);
    }

    /// <summary>Shows an emoticon in the bubble.</summary>
    public void SetEmoticon(int emoticonIndex)
    {
        if (emoticonSprite == null) return;
        emoticonSprite!.spriteName = EmoticonPrefix + FMUtil.Format(emoticonIndex, "0");
        FMUtil.ResetTweener(emoticonSprite.gameObject);
        emoticonSprite.gameObject.SetActive(true);
    }
}
