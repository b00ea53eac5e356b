using System.Globalization;
using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// Keeps the magazine panel's count on the bullets the main shooter has left, so it never shows a
/// stale number after a shot. Its round icons show the last few bullets: a spent one dims, so the
/// card reads "two left" at a glance. Writes only when the count changes.
/// </summary>
public sealed class MagazineCount : Behaviour
{
    public const int RoundIcons = 3;
    /// <summary>A magazine this full has no limit that matters (a duel's): the card shows its rounds and no number.</summary>
    public const int Unlimited = 1000;

    public InGameManager? manager;
    public UILabel? label;
    /// <summary>The "x" between the rounds and the number.</summary>
    public UILabel? times;
    public UISprite[]? rounds;
    public Color loaded = Color.White;
    public Color spent = new(1f, 1f, 1f, 0.3f);

    int _shown = int.MinValue;

    protected override void LateUpdate()
    {
        var gun = manager != null ? manager!.mainPlayer?.equipGunController : null;
        if (gun is null || label is null) return;
        int left = gun.remainBulletCount;
        if (left == _shown) return;
        _shown = left;
        bool counted = left < Unlimited;
        label.gameObject.SetActive(counted);
        times?.gameObject.SetActive(counted);
        if (counted) label.text = left.ToString(CultureInfo.InvariantCulture);
        if (rounds is null) return;
        for (int i = 0; i < rounds.Length; i++)
            if (rounds[i] != null) rounds[i].color = i < left ? loaded : spent;
    }
}
