using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// One switch of the settings: music, sound effects, vibration (stored under its <see cref="PrefsKeys"/> entry,
/// on until switched off) or the usage statistics. Shows "name ON" in blue or "name OFF" in grey; a press
/// stores the other value and applies it at once.
/// </summary>
public sealed class SettingOnOffButton : Behaviour
{
    public PrefsKeys settingOnOffType = PrefsKeys.SettingBGM;
    /// <summary>This switch is the usage statistics (the analytics service), not a device setting.</summary>
    public bool isAnalytics;
    public bool isOn;
    public UILabel? label;
    public UISprite? face;
    public UISprite? icon;

    protected override void OnEnable() => Show();

    public void Show()
    {
        isOn = isAnalytics ? ExtraSDKManager.IsEnabledSetting : Prefs.GetBoolean(settingOnOffType, true);
        if (label != null) label.text = StringDatabase.GetString(NameKey) + " " + StringDatabase.GetString(isOn ? TextKeys.UI_SettingOn : TextKeys.UI_SettingOff);
        var color = isOn ? LobbyUi.SwitchOn : LobbyUi.SwitchOff;
        var button = GetComponent<UIButton>();
        if (button != null)
        {
            button.defaultColor = color;
            button.hover = Color.Lerp(color, Color.White, 0.15f);
            button.pressed = Color.Lerp(color, Color.Black, 0.25f);
        }
        else if (face != null) face.color = color;
        if (icon != null) icon.alpha = isOn ? 1f : 0.55f;
    }

    string NameKey => isAnalytics ? TextKeys.UI_AnalyticsSetting : settingOnOffType switch
    {
        PrefsKeys.SettingSFX => TextKeys.UI_SFX,
        PrefsKeys.Vibrate => TextKeys.UI_Vibrate,
        _ => TextKeys.UI_BGM,
    };

    public void OnSettingOnOffButton()
    {
        bool next = !isOn;
        if (isAnalytics) ExtraSDKManager.Instance.SetEnabledSetting(next);
        else
        {
            Prefs.SetBoolean(settingOnOffType, next);
            var sound = SoundManager.Instance;
            if (settingOnOffType == PrefsKeys.SettingSFX) sound?.SetEnableSFX(next);
            else if (settingOnOffType == PrefsKeys.SettingBGM)
            {
                sound?.SetEnableBGM(next);
                // Switched back on in the lobby, the lobby's music comes back.
                if (next && sound != null && !sound.IsPlayBGM()) sound.PlayBGM(BGMSound.bgm_lobby);
            }
        }
        SoundManager.Instance?.PlaySFX("sys_button");
        Show();
    }
}
