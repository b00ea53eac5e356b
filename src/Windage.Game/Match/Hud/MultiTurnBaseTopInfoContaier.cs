using Windage.Engine;

namespace Windage.Game;

/// <summary>The duel top bar: both players' panels and the turn timer.</summary>
public class MultiTurnBaseTopInfoContaier : Behaviour
{
    /// <summary>The seconds label is the time left plus this, rounded: it turns to 0 only in the last tenth of a second.</summary>
    const float LabelLead = 0.4f;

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

    // The countdown rewrites its label every step; the few texts it can show are made once.
    static string[] _secondTexts = [];
    static System.Globalization.NumberFormatInfo? _secondTextsFormat;
    int _shownSeconds = -1;

    /// <summary>Runs the turn timer down and sends the time-out message when it reaches zero.</summary>
    protected override void FixedUpdate()
    {
        if (!isStartTimmer) return;
        currentTime = MathF.Max(0f, currentTime - Time.deltaTime);
        if (timmerSprite != null) timmerSprite!.fillAmount = currentTime / Common.multiMaxTime;
        ShowSeconds(currentTime + LabelLead);
        if (currentTime > 0f) return;
        isStartTimmer = false;
        if (eventListener != null && !string.IsNullOrEmpty(eventListenerFunction))
            eventListener!.SendMessage(eventListenerFunction);
    }

    /// <summary>Picks the online or offline layout and fills both players' names, pictures and flags.</summary>
    public void Initialize()
    {
        var net = NetworkManager.Instance;
        bool offline = GameManager.Instance.gamePlayMode == GamePlayMode.OfflineBattle;
        if (timmer != null) timmer!.SetActive(!offline);
        if (offLineBattleTimmer != null) offLineBattleTimmer!.SetActive(offline);
        if (offline)
        {
            Panel(true)?.Initialize(net.playerID, net.playerImage, "");
            Panel(false)?.Initialize(net.rivalPlayerID, net.rivalPlayerImage, "");
            return;
        }
        string myFlag = CountryCodeDatabase.GetNationalFlagName(Common.mainUserInfo?.countryCode);
        string rivalFlag = CountryCodeDatabase.GetNationalFlagName(net.rivalCountryCode);
        Panel(true)?.Initialize(net.playerID, net.playerImage, myFlag);
        Panel(false)?.Initialize(net.rivalPlayerID, net.rivalPlayerImage, rivalFlag);
    }

    /// <summary>Shows a set score on the local or the rival panel.</summary>
    public void ResetScore(bool myPlayer, int addScore) => Panel(myPlayer)?.ResetScore(addScore);

    /// <summary>Shows a shoot-off distance on the local or the rival panel.</summary>
    public void SetShootOffValue(bool myPlayer, float value) => Panel(myPlayer)?.SetShootOffValue(value);

    /// <summary>Hides the shoot-off distance on the local or the rival panel.</summary>
    public void ResetShootOfValue(bool myPlayer) => Panel(myPlayer)?.ResetShootOffValue();

    /// <summary>Fills and stops the timer and moves the turn marker to whoever shoots.</summary>
    public void ResetTimmer(bool isMyPlayer)
    {
        if (timmerSprite != null) timmerSprite!.fillAmount = 1f;
        if (timmerLabel != null) timmerLabel!.text = FMUtil.Format(Common.multiMaxTime, "G");
        _shownSeconds = -1;
        isStartTimmer = false;
        currentTime = Common.multiMaxTime;
        Panel(true)?.SetTurrn(isMyPlayer);
        Panel(false)?.SetTurrn(!isMyPlayer);
    }

    /// <summary>Lets the timer run.</summary>
    public void StartTimmer() => isStartTimmer = true;

    /// <summary>Stops the timer where it is.</summary>
    public void PauseTimmer() => isStartTimmer = false;

    PlayerInfoContainer? Panel(bool myPlayer)
    {
        int i = myPlayer ? 0 : 1;
        if (playerInfos is null || playerInfos.Length <= i) return null;
        var p = playerInfos[i];
        return p == null ? null : p;
    }

    void ShowSeconds(float value)
    {
        if (timmerLabel == null) return;
        // Halves away from zero, as the "0" format rounds.
        int seconds = (int)MathF.Round(value, MidpointRounding.AwayFromZero);
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        timmerLabel!.text = SecondsText(seconds);
    }

    static string SecondsText(int seconds)
    {
        var format = FMUtil.NumberFormat;
        if (!ReferenceEquals(format, _secondTextsFormat) || _secondTexts.Length == 0)
        {
            int count = (int)MathF.Round(Common.multiMaxTime + LabelLead, MidpointRounding.AwayFromZero) + 1;
            var texts = new string[count];
            for (int i = 0; i < count; i++) texts[i] = FMUtil.Format(i, "0");
            _secondTexts = texts;
            _secondTextsFormat = format;
        }
        return (uint)seconds < (uint)_secondTexts.Length ? _secondTexts[seconds] : FMUtil.Format(seconds, "0");
    }
}
