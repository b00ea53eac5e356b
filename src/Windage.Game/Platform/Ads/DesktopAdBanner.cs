/*
 * Puts up a promotion strip on a game object of its own that outlives scene changes. Open creates
 * the panel, stores the owner and the promotion, then calls Build, which picks colours and texts
 * from the promotion, so that field has to be set first. There is no timer or close button here:
 * the strip stays until Remove destroys the whole object.
 */
using System.Numerics;
using Windage.Engine;
using static Windage.Game.UiFactory;

namespace Windage.Game;

/// <summary>The house network's banner: a strip at the top (or bottom) of the screen that promotes another mode.</summary>
public sealed class DesktopAdBanner : Behaviour
{
    public const string ObjectName = "HouseAdvertBanner";
    /// <summary>Over the scene's interface, under dialogs and cards.</summary>
    public const int PanelDepth = 450;

    internal IBannerView? owner;
    public HousePromo promo;

    internal static DesktopAdBanner Open(World world, IBannerView owner, HousePromo promo, AdPosition position)
    {
        var go = new GameObject(world, ObjectName);
        DontDestroyOnLoad(go);
        DesktopAdBanner banner;
        using (world.SuspendAwake())
        {
            var panel = go.AddComponent<UIPanel>();
            panel.depth = PanelDepth;
            go.AddComponent<UIRoot>();
            banner = go.AddComponent<DesktopAdBanner>();
            banner.owner = owner;
            banner.promo = promo;
            banner.Build(position);
        }
        return banner;
    }

    internal void Remove() => Destroy(gameObject);

    void Build(AdPosition position)
    {
        var look = HouseLook.Of(promo);
        var atlas = CommonAtlas(world);
        var strip = Node(transform, "Strip");
        bool bottom = position == AdPosition.Bottom;
        // The sign flips with the edge so the strip moves inward: 62 from the edge less half its
        // height of 104 leaves a gap of 10.
        Anchor(strip, bottom ? UIAnchor.Side.Bottom : UIAnchor.Side.Top, 0f, bottom ? 62f : -62f);

        var back = Sprite(strip.transform, "Back", atlas, "RoundRect", 680f, 104f, new Color(0.07f, 0.09f, 0.13f, 1f), 0, type: UISpriteType.Sliced);
        back.boxCollider = true;
        Sprite(strip.transform, "Edge", atlas, "RoundRectOutline", 680f, 104f, look.tint.WithAlpha(0.8f), 1, type: UISpriteType.Sliced);
        Sprite(strip.transform, "Stripe", atlas, "GradientV", 664f, 50f, look.tint.WithAlpha(0.25f), 1, 0f, 24f);

        HousePictures.Target(strip, "Icon", new Vector2(-285f, 0f), 74f, 2);
        // Both texts start at x -228 and grow rightward; the wider one, 420, ends at 192, short of
        // the tag's left edge at 262 - 56 = 206.
        BoxLabel(strip.transform, "Title", StringDatabase.GetString(look.titleKey), 34, look.titleColor, 10, 400f, 44f, -228f, 18f, UIPivot.Left, UILabelAlignment.Left);
        BoxLabel(strip.transform, "Description", StringDatabase.GetString(look.descKey), 22, new Color(0.88f, 0.9f, 0.95f, 1f), 10, 420f, 32f, -228f, -20f, UIPivot.Left, UILabelAlignment.Left);

        var tag = Sprite(strip.transform, "Tag", atlas, "Pill", 112f, 44f, look.tint, 10, 262f, 0f, UISpriteType.Sliced);
        BoxLabel(tag.transform, "Label", StringDatabase.GetString(TextKeys.UI_Free), 24, Color.White, 11, 96f, 36f);
    }
}
