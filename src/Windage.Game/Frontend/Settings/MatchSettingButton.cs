using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// A match setting of the settings panel: which flights the bullet camera follows (every shot, the last bullet,
/// none), or whether the sight shows where the last shot went (on the first map, always, never). Shows
/// "name: choice" and steps to the next choice on each press.
/// </summary>
public sealed class MatchSettingButton : Behaviour
{
    public enum Kind { BulletCamera = 0, ShotRing = 1, Size = 2 }

    public Kind kind;
    public UILabel? label;

    protected override void OnEnable() => Show();

    public void Show()
    {
        if (label == null) return;
        string name = StringDatabase.GetString(kind == Kind.BulletCamera ? TextKeys.UI_BulletCamera : TextKeys.UI_ShotRing);
        label.text = name + ": " + StringDatabase.GetString(ChoiceKey());
    }

    string ChoiceKey()
    {
        if (kind == Kind.BulletCamera)
            return FlightView.Mode switch
            {
                BulletCameraMode.LastBulletOnly => TextKeys.UI_BulletCameraLast,
                BulletCameraMode.Off => TextKeys.UI_BulletCameraOff,
                _ => TextKeys.UI_BulletCameraEvery,
            };
        return FlightView.ImpactMarkChoice switch
        {
            true => TextKeys.UI_SettingOn,
            false => TextKeys.UI_SettingOff,
            _ => TextKeys.UI_ShotRingAuto,
        };
    }

    public void OnPress()
    {
        if (kind == Kind.BulletCamera)
            FlightView.Mode = (BulletCameraMode)(((int)FlightView.Mode + 1) % (int)BulletCameraMode.Size);
        else
            // first map -> always -> never -> first map
            FlightView.ImpactMarkChoice = FlightView.ImpactMarkChoice switch { null => true, true => false, false => null };
        SoundManager.Instance?.PlaySFX("sys_button");
        Show();
    }
}
