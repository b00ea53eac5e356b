/*
 * Builds interface parts through UiFactory under one UIRoot in a headless world and checks them
 * for atlas lookup, shared anchors, button colours and caption layout. Each test case gets a fresh
 * host and root from the constructor, and Dispose shuts the host down. Only the button colour test
 * steps frames, because that colour changes over time; the others read their result straight after
 * the calls.
 */
using Windage.Engine;

namespace Windage.Game.Tests.Ui;

public sealed class UiFactoryTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly UIRoot _root;

    public UiFactoryTests() => _root = new GameObject(_host.World, "UI Root").AddComponent<UIRoot>();

    public void Dispose() => _host.Shutdown();

    [Fact]
    public void A_sprite_made_before_the_common_atlas_is_registered_finds_it_afterwards()
    {
        var sprite = UiFactory.Sprite(_root.transform, "Coin", null, "Coin", 40, 40, Color.White, 1);
        Assert.Null(sprite.spriteData);

        var atlas = new UIAtlas(UiFactory.CommonAtlasName);
        atlas.AddSprite(new UISpriteData("Coin", 0, 0, 8, 8));
        _host.World.UI.atlases.Register(atlas);

        // No frame is stepped and the sprite is not touched after registering, so it must look the
        // atlas up by name and not keep the earlier miss.
        Assert.Same(atlas, sprite.atlas);
        Assert.NotNull(sprite.spriteData);
    }

    [Fact]
    public void Parts_hung_from_the_same_side_share_one_screen_anchor()
    {
        var first = UiFactory.ScreenAnchor(_root.transform, "TopAnchor", UIAnchor.Side.Top);
        var again = UiFactory.ScreenAnchor(_root.transform, "TopAnchor", UIAnchor.Side.Top);
        var other = UiFactory.ScreenAnchor(_root.transform, "LeftAnchor", UIAnchor.Side.Left);

        Assert.Same(first, again);
        Assert.NotSame(first, other);
        // Three calls leave two children: the repeated call returned the existing anchor and added
        // no second object.
        Assert.Equal(2, _root.transform.childCount);
        Assert.Equal(UIAnchor.Side.Left, other.side);
    }

    /// <summary>
    /// The tint's own opacity is 0.8. It is shown unchanged unless the tint follows the face, when
    /// the two are multiplied: 0.5 × 0.8 = 0.4. An opaque face gives 0.8 either way.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 0.8f)]
    [InlineData(0.5f, false, 0.8f)]
    [InlineData(1f, true, 0.8f)]
    [InlineData(0.5f, true, 0.4f)]
    public void A_switched_off_button_shows_the_tint_grey_at_the_opacity_the_tint_asks(float faceAlpha, bool followsFace, float shownAlpha)
    {
        var face = new Color(0.8f, 0.1f, 0.1f, faceAlpha);
        var tint = new ButtonTint(0.2f, 0.25f, new Color(0.45f, 0.45f, 0.48f, 0.8f), followsFace);
        var button = UiFactory.Button(_root.transform, "Fire", "Circle", 100, 100, face, 2, 0, 0, UISpriteType.Simple, tint);
        _host.Step();

        button.isEnabled = false;
        // The colour does not jump to its disabled value, so enough frames are stepped for the
        // change to finish.
        _host.Step(20);

        var shown = button.GetComponent<UISprite>()!.color;
        Assert.Equal(0.45f, shown.r, 3);
        Assert.Equal(shownAlpha, shown.a, 3);
        // Hover goes 0.2 of the way to white, pressed 0.25 of the way to black: a red of 0.8
        // becomes 0.84 and 0.6.
        Assert.Equal(Color.Lerp(face, Color.White, 0.2f), button.hover);
        Assert.Equal(Color.Lerp(face, Color.Black, 0.25f), button.pressed);
    }

    [Fact]
    public void A_caption_button_puts_its_text_on_a_child_named_Label_that_shrinks_to_one_line()
    {
        var button = UiFactory.CaptionButton(_root.transform, "OK", null, "A rather long caption for a button", 240, 84, Color.White, 6);

        var caption = button.transform.Find("Label")?.gameObject.GetComponent<UILabel>();
        Assert.NotNull(caption);
        Assert.Equal(UILabelOverflow.ShrinkContent, caption!.overflowMethod);
        Assert.Equal(1, caption.maxLineCount);
        // The greater depth draws on top, so the button's face cannot cover its text.
        Assert.True(caption.depth > button.GetComponent<UISprite>()!.depth);
    }
}
