using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// The physics layers the game's content and rules name. Layer names are shared by every world in the
/// process, so they are defined once, before the first template that names one is loaded.
/// </summary>
public static class GameLayers
{
    public const int BonusGold = 8;
    public const int BonusCash = 9;
    public const int Target = 10;
    public const int Bullet = 11;
    public const int WeakTarget = 12;

    public const string BonusGoldName = "BonusGold";
    public const string BonusCashName = "BonusCash";
    public const string TargetName = "Target";
    public const string BulletName = "Bullet";
    public const string WeakTargetName = "WeakTarget";

    static readonly (int layer, string name)[] All =
    [
        (BonusGold, BonusGoldName),
        (BonusCash, BonusCashName),
        (Target, TargetName),
        (Bullet, BulletName),
        (WeakTarget, WeakTargetName),
    ];

    /// <summary>Names the game's layers; safe to call again. A clash with another name is logged and that layer left as it was.</summary>
    public static void Register()
    {
        foreach (var (layer, name) in All)
        {
            if (Layers.NameToLayer(name) == layer) continue;
            try
            {
                Layers.Define(layer, name);
            }
            catch (InvalidOperationException e)
            {
                Log.Error($"layer '{name}' cannot be layer {layer}: {e.Message}");
            }
        }
    }
}
