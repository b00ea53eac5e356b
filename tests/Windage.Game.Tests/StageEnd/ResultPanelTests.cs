/*
 * Builds the result panels on a bare UI root in a headless world, with no match running, and reads
 * what their widgets show. One test sets a medal's sprite name, steps a frame and checks the
 * colour it ends up with; the other gives the text table recognisable entries and checks that the
 * captions show them. The language fixture has to be loaded before the panels are built.
 */
using Windage.Engine;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.StageEnd;

/// <summary>The built result panels: the medal's colour by the art it is drawn from, and every caption by key.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ResultPanelTests : GameStateTest
{
    /// <summary>An atlas with a plain medal and a coin; the gold medal is already drawn from the coin, as the match screen does.</summary>
    static UIAtlas Atlas()
    {
        var atlas = new UIAtlas(HudBuilder.AtlasName);
        atlas.AddSprite(new UISpriteData(MedalSpriteTint.PlainMedalSprite, 0, 0, 64, 64));
        atlas.AddSprite(new UISpriteData("Coin", 64, 0, 64, 64));
        // The gold medal uses the same rectangle as the coin, so it has art of its own. Bronze and
        // silver have no entry, which leaves the plain medal as their source.
        atlas.AddSprite(new UISpriteData(nameof(MedalType.GoldMedal), 64, 0, 64, 64));
        return atlas;
    }

    [Theory]
    [InlineData(MedalType.BronzeMedal, true)]
    [InlineData(MedalType.SilverMedal, true)]
    [InlineData(MedalType.GoldMedal, false)]
    public void A_medal_drawn_from_the_plain_medal_takes_its_colour_and_one_with_art_of_its_own_keeps_it(MedalType medal, bool tinted)
    {
        var host = new HeadlessHost();
        var root = new GameObject(host.World, "UI Root").AddComponent<UIRoot>();
        var panels = ResultPanelBuilder.BuildAll(root.transform, Atlas(), null);
        var success = panels.stageSuccessResultGroup!;
        // The tint is applied during the frame stepped below, so the panel is switched on first.
        success.SetActive(true);
        var sprite = success.transform.Find(ResultPanelBuilder.MedalSpriteName)!.gameObject.GetComponent<UISprite>()!;
        var tint = sprite.gameObject.GetComponent<MedalSpriteTint>()!;

        sprite.spriteName = medal.ToString();
        host.Step();

        // The expected tint is asked from the component itself, so changing a medal's shade does
        // not break the test; gold must stay white, which leaves its art unchanged.
        Assert.Equal(tinted ? tint.TintOf(medal.ToString()) : Color.White, sprite.color);
        // Bronze and silver are missing from the atlas made here, so this also proves that they
        // were given art to draw.
        Assert.NotNull(sprite.spriteData);
        host.Shutdown();
    }

    [Fact]
    public void Every_caption_of_the_panels_comes_from_the_text_table()
    {
        LoadFixture(root =>
        {
            // Each text is its key in angle brackets, so a caption written into the builder, or
            // one showing the bare key, would not match.
            var texts = root["languageData"]!.AsArray();
            foreach (var key in new[] { TextKeys.UI_StageClear, TextKeys.UI_StageFail, TextKeys.UI_TimeUp, TextKeys.UI_NextStage, TextKeys.UI_ContinueUseAd, TextKeys.UI_LevelUp })
                texts.Add(new System.Text.Json.Nodes.JsonObject { ["StrKey"] = key, ["English"] = "<" + key + ">" });
        });
        var host = new HeadlessHost();
        var root = new GameObject(host.World, "UI Root").AddComponent<UIRoot>();
        // No atlas or listener is passed, since captions depend on neither.
        var panels = ResultPanelBuilder.BuildAll(root.transform, null, null);

        // A wrong path makes this throw, so the test also holds the builder to these child names.
        string Text(GameObject panel, string path) => panel.transform.Find(path)!.gameObject.GetComponent<UILabel>()!.text;
        Assert.Equal("<UI_StageClear>", Text(panels.stageSuccessResultGroup!, "Title"));
        Assert.Equal("<UI_StageFail>", Text(panels.stageFailResultGroup!, "Title"));
        Assert.Equal("<UI_TimeUp>", Text(panels.rushResultGroup!, "Title"));
        Assert.Equal("<UI_NextStage>", Text(panels.stageSuccessResultGroup!, "Buttons/NextStageButton/Label"));
        Assert.Equal("<UI_ContinueUseAd>", Text(panels.stageFailResultGroup!, "ContinueButtonGroups/ContinueButtonUseAd/Caption"));
        Assert.Equal("<UI_LevelUp>", Text(panels.levelupGroup!, "Title"));
        host.Shutdown();
    }
}
