using System.Numerics;
using Windage.Engine;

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
        var strip = UiKit.Node(transform, "Strip");
        var anchor = strip.AddComponent<UIAnchor>();
        anchor.side = position == AdPosition.Bottom ? UIAnchor.Side.Bottom : UIAnchor.Side.Top;
        anchor.pixelOffset = new Vector2(0f, position == AdPosition.Bottom ? 62f : -62f);

        var back = UiKit.Sprite(strip, "Back", "RoundRect", 680f, 104f, new Color(0.07f, 0.09f, 0.13f, 1f), 0);
        back.boxCollider = true;
        UiKit.Sprite(strip, "Edge", "RoundRectOutline", 680f, 104f, look.tint.WithAlpha(0.8f), 1);
        var stripe = UiKit.Sprite(strip, "Stripe", "GradientV", 664f, 50f, look.tint.WithAlpha(0.25f), 1, UISpriteType.Simple);
        stripe.transform.localPosition = new Vector3(0f, 24f, 0f);

        HousePictures.Target(strip, "Icon", new Vector2(-285f, 0f), 74f, 2);
        var title = UiKit.Label(strip, "Title", StringDatabase.GetString(look.titleKey), 34, look.titleColor, 10, 400f, 44f);
        title.pivot = UIPivot.Left;
        title.alignment = UILabelAlignment.Left;
        title.transform.localPosition = new Vector3(-228f, 18f, 0f);
        var desc = UiKit.Label(strip, "Description", StringDatabase.GetString(look.descKey), 22, new Color(0.88f, 0.9f, 0.95f, 1f), 10, 420f, 32f);
        desc.pivot = UIPivot.Left;
        desc.alignment = UILabelAlignment.Left;
        desc.transform.localPosition = new Vector3(-228f, -20f, 0f);

        var tag = UiKit.Sprite(strip, "Tag", "Pill", 112f, 44f, look.tint, 10);
        tag.transform.localPosition = new Vector3(262f, 0f, 0f);
        UiKit.Label(tag.gameObject, "Label", StringDatabase.GetString(TextKeys.UI_Free), 24, Color.White, 11, 96f, 36f);
    }
}
