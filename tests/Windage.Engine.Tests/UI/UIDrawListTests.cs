/*
 * Checks the draw list that the UI system builds from panels and widgets: its order, the
 * screen-space data in each item, how a sprite without an atlas is handled, and that rebuilding
 * does not allocate. UiScene supplies the world and canvas, and its size sets the scale from
 * virtual to screen pixels. Sprites find their atlas by name through the registry, so an atlas has
 * to be registered before its sprites can draw.
 */
using System.Numerics;
using Windage.Engine;

namespace Windage.Engine.Tests.UI;

public class UIDrawListTests
{
    sealed class Picture : Texture
    {
        public Picture(int w, int h) : base("picture", w, h) { }
    }

    [Fact]
    public void Items_come_back_to_front_with_everything_the_host_needs()
    {
        var ui = new UiScene(540, 960);   // 0.75 screen px per virtual px
        var atlas = new UIAtlas("hud", new Picture(256, 256));
        atlas.AddSprite(new UISpriteData("frame", 0, 0, 64, 64, borderLeft: 8, borderBottom: 8, borderRight: 8, borderTop: 8));
        ui.World.UI.atlases.Register(atlas);

        // The front panel is created first on purpose, so creation order cannot produce the
        // expected result by chance.
        var front = ui.Panel("front", depth: 2);
        var back = ui.Panel("back", depth: 1);
        var scope = new RenderTexture(512, 512, "ScopeView");

        var lens = ui.Widget<UITexture>("lens", front.transform, w: 400, h: 400, depth: 0);
        lens.mainTexture = scope;
        lens.circle = true;
        lens.uvRect = new Vector4(0.1f, 0.1f, 0.8f, 0.8f);
        // Depth 9 exceeds the lens's 0, yet the frame must come earlier: panel depth is compared
        // first, and widget depth only orders widgets within a panel.
        var frame = ui.Widget<UISprite>("frame", back.transform, w: 300, h: 100, depth: 9);
        frame.atlasName = "hud";
        frame.spriteName = "frame";
        frame.type = UISpriteType.Sliced;
        // 720 × 1280 virtual pixels at 0.75 give 540 × 960, exactly the screen.
        var shade = ui.Widget<UIRectangle>("shade", back.transform, w: 720, h: 1280, depth: 0);
        shade.color = new Color(0, 0, 0, 0.5f);
        ui.Widget<UIWidget>("plain container", back.transform);   // draws nothing

        var items = ui.DrawList();

        Assert.Equal(["shade", "frame", "lens"], items.Select(i => i.widget.name));
        var s = items[0];
        Assert.Equal(UIDrawKind.Rect, s.kind);
        Assert.Equal(new Color(0, 0, 0, 0.5f), s.color);
        Assert.Equal(new Vector2(0, 0), s.bottomLeft);
        Assert.Equal(new Vector2(540, 960), s.topRight);
        Assert.False(s.hasClip);

        var f = items[1];
        Assert.Equal(UIDrawKind.Sprite, f.kind);
        Assert.Same(atlas, f.atlas);
        Assert.Same(atlas.texture, f.texture);
        Assert.Equal("frame", f.sprite!.name);
        Assert.Equal(UISpriteType.Sliced, f.spriteType);
        Assert.Equal(new Vector4(6, 6, 6, 6), f.border);   // 8 texture px at 0.75 screen px each
        Assert.Equal(new Vector2(0.75f, 0.75f), f.spriteScale);

        var l = items[2];
        Assert.Equal(UIDrawKind.Texture, l.kind);
        Assert.Same(scope, l.texture);
        Assert.True(l.circle);
        Assert.Equal(new Vector4(0.1f, 0.1f, 0.8f, 0.8f), l.uvRect);
        // The lens is centred at (270, 480), and its 400 virtual pixels become 300 on screen, so
        // each corner lies 150 from the centre.
        Assert.Equal(new Vector2(270 - 150, 480 - 150), l.bottomLeft);
        Assert.Equal(new Vector2(270 - 150, 480 + 150), l.topLeft);
        Assert.Equal(new Vector2(270 + 150, 480 + 150), l.topRight);
        Assert.Equal(new Vector2(270 + 150, 480 - 150), l.bottomRight);
        Assert.Equal(new Vector2(300, 300), l.size);
    }

    [Fact]
    public void A_sprite_whose_atlas_or_name_is_missing_is_skipped_with_one_warning()
    {
        var ui = new UiScene();
        var sprite = ui.Widget<UISprite>("ghost");
        sprite.atlasName = "nowhere";
        sprite.spriteName = "thing";
        var warnings = new List<string>();
        void OnLog(LogLevel level, string message) { if (level == LogLevel.Warning) warnings.Add(message); }
        // Log is static and shared with other tests, so its level and handler are put back in the
        // finally block even when an assertion fails.
        var before = Log.Level;
        Log.Level = LogLevel.Warning;
        Log.Written += OnLog;
        try
        {
            Assert.Empty(ui.DrawList());
            // The second build meets the same missing atlas and must stay silent, otherwise the
            // log would gain a warning every frame.
            Assert.Empty(ui.DrawList());
        }
        finally
        {
            Log.Written -= OnLog;
            Log.Level = before;
        }
        Assert.Single(warnings, w => w.Contains("nowhere"));

        var atlas = new UIAtlas("nowhere");
        atlas.AddSprite(new UISpriteData("thing", 0, 0, 10, 10));
        // Registering the atlas late must be enough for the sprite to appear, so an earlier miss
        // may not be remembered for good.
        ui.World.UI.atlases.Register(atlas);
        Assert.Single(ui.DrawList());
    }

    [Fact]
    public void Building_the_list_again_allocates_nothing_once_it_has_settled()
    {
        var (ui, items) = (new UiScene(), new List<UIDrawItem>());
        var atlas = new UIAtlas("hud");
        atlas.AddSprite(new UISpriteData("dot", 0, 0, 8, 8));
        ui.World.UI.atlases.Register(atlas);
        var panel = ui.Panel("clip", depth: 1);
        panel.clipping = UIClipping.Clip;
        for (int i = 0; i < 20; i++)
        {
            // Depths cycle through 0, 1 and 2, so the sort has to deal with both ties and widgets
            // out of order.
            var sprite = ui.Widget<UISprite>($"s{i}", panel.transform, i * 5, 0, depth: i % 3);
            sprite.atlasName = "hud";
            sprite.spriteName = "dot";
            ui.Widget<UILabel>($"l{i}", panel.transform, 0, i * 5).text = "score 100";
        }
        // These builds let the reused list and any internal buffers grow to size before measuring.
        ui.World.UI.BuildDrawList(items);
        ui.World.UI.BuildDrawList(items);

        long allocated = AllocationProbe.Least(() =>
        {
            for (int i = 0; i < 10; i++) ui.World.UI.BuildDrawList(items);
        });

        // Twenty sprites and twenty labels make 40, which rules out a zero that comes from
        // building an empty list.
        Assert.Equal(40, items.Count);
        Assert.Equal(0, allocated);
    }
}
