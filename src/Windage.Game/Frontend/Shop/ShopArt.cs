using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// The shops' own atlas (item icons rendered from the models by tools/icons, and the shops' panel art) and
/// the colours the shop screens share. Icons are named as the data names the item's model ("Rifle_03",
/// "Scope_01", "Bullet_05", "Arm_02") and help items by their kind ("DiableWind", "Zoom").
/// </summary>
internal static class ShopArt
{
    public const string AtlasName = "Shop";
    public const string AtlasPath = "Graphics/Atlas/" + AtlasName;

    // Panel art in the shop atlas.
    public const string Card = "ShopCard";
    public const string Viewer = "ShopViewer";
    public const string Header = "ShopHeader";
    public const string Lock = "ShopLock";
    public const string Check = "ShopCheck";
    public const string Info = "ShopInfo";
    public const string Close = "ShopClose";
    public const string Plus = "ShopPlus";
    public const string Wrench = "ShopWrench";
    public const string ArrowUp = "ShopArrowUp";
    public const string ArrowDown = "ShopArrowDown";
    /// <summary>Gold piles of the currency shop's entries, from small to large.</summary>
    public static readonly string[] GoldPiles = ["ShopGold0", "ShopGold1", "ShopGold2", "ShopGold3"];

    public static readonly Color Backdrop = new(0.035f, 0.05f, 0.075f, 0.97f);
    public static readonly Color Panel = new(0.085f, 0.115f, 0.16f, 1f);
    public static readonly Color PanelEdge = new(1f, 1f, 1f, 0.09f);
    public static readonly Color CardFace = new(0.13f, 0.17f, 0.23f, 1f);
    public static readonly Color Selected = new(0.24f, 0.82f, 1f, 1f);
    public static readonly Color Accent = UiPalette.Accent;
    public static readonly Color Text = new(0.92f, 0.94f, 0.97f, 1f);
    public static readonly Color Muted = new(0.58f, 0.65f, 0.74f, 1f);
    public static readonly Color Up = new(0.35f, 0.92f, 0.45f, 1f);
    public static readonly Color Down = new(1f, 0.42f, 0.36f, 1f);
    public static readonly Color BuyGreen = new(0.16f, 0.64f, 0.36f, 1f);
    public static readonly Color UseBlue = new(0.13f, 0.5f, 0.92f, 1f);
    public static readonly Color Neutral = new(0.26f, 0.31f, 0.38f, 1f);
    public static readonly Color TabIdle = new(0.12f, 0.16f, 0.22f, 1f);
    public static readonly Color Gold = new(1f, 0.78f, 0.2f, 1f);
    public static readonly Color Diamond = new(0.45f, 0.85f, 1f, 1f);

    /// <summary>The shop atlas of the world: the registered one, else loaded and registered; null (logged once by the loader) when missing.</summary>
    public static UIAtlas? Atlas(World world)
    {
        var atlas = world.UI.atlases.GetAtlas(AtlasName);
        if (atlas is not null) return atlas;
        atlas = UIAtlasFile.Load(world.Resources, AtlasPath);
        if (atlas is not null) world.UI.atlases.Register(atlas);
        return atlas;
    }

    /// <summary>A sliced sprite of the shop atlas on an existing node (a card that is its own button).</summary>
    public static UISprite Face(GameObject go, UIAtlas? shop, string sprite, float w, float h, Color color, int depth)
    {
        var s = UiFactory.SpriteOn(go, shop, sprite, w, h, color, depth, UISpriteType.Sliced);
        if (shop is null) s.atlasName = AtlasName;
        return s;
    }

    /// <summary>A sprite of the shop atlas; asked for by name when the atlas is not loaded, so a later registration finds it.</summary>
    public static UISprite Sprite(Transform parent, string name, UIAtlas? shop, string sprite, float w, float h, Color color, int depth,
        float x = 0f, float y = 0f, UISpriteType type = UISpriteType.Simple)
    {
        var s = UiFactory.Sprite(parent, name, shop, sprite, w, h, color, depth, x, y, type);
        if (shop is null) s.atlasName = AtlasName;
        return s;
    }
}
