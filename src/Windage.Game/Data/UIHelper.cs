using Windage.Engine;

namespace Windage.Game;

/// <summary>Colours and tween restarts for the interface.</summary>
public static class UIHelper
{
    public static Color ColorPercentFromBinary(float r, float g, float b, float a) => FMUtil.ColorPercentFromBinary(r, g, b, a);

    /// <summary>Every tween on <paramref name="root"/> (and with <paramref name="isChild"/> on all its descendants, depth first) played again from the start.</summary>
    public static void ResetForwardTweener(GameObject? root, bool isChild)
    {
        if (root == null) return;
        foreach (var tween in Tweens(root!, isChild)) FMUtil.Restart(tween);
    }

    /// <summary>Every tween on <paramref name="root"/> (and with <paramref name="isChild"/> on all its descendants) enabled and played in reverse.</summary>
    public static void ResetReverseTweener(GameObject? root, bool isChild)
    {
        if (root == null) return;
        foreach (var tween in Tweens(root!, isChild))
        {
            tween.enabled = true;
            tween.PlayReverse();
        }
    }

    static Tweener[] Tweens(GameObject root, bool isChild) =>
        isChild ? root.GetComponentsInChildren<Tweener>(includeInactive: true) : root.GetComponents<Tweener>();
}
