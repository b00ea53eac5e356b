using System.Globalization;
using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// Keeps the magazine panel's count on the bullets the main shooter has left, so it never shows a
/// stale number after a shot. Writes the label only when the count changes.
/// </summary>
public sealed class MagazineCount : Behaviour
{
    public InGameManager? manager;
    public UILabel? label;

    int _shown = int.MinValue;

    protected override void LateUpdate()
    {
        var gun = manager != null ? manager!.mainPlayer?.equipGunController : null;
        if (gun is null || label is null) return;
        int left = gun.remainBulletCount;
        if (left == _shown) return;
        _shown = left;
        label.text = left.ToString(CultureInfo.InvariantCulture);
    }
}
