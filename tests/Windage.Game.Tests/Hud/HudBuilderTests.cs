/*
 * Builds HUD parts straight from HudBuilder and checks what comes out: wired fields, hidden
 * starts, caption keys, the wind arrow's turn, the time race scores and the fallback sprites.
 * Build turns a short part name into one builder call, so a theory can run the same checks over
 * several containers. Root, Atlas, Host and Logs come from HudTest and are new for each test case,
 * as xUnit makes one instance per case. The string table is static, so a caption test must fill it
 * before it builds, and the shared collection keeps these tests from running beside others that
 * touch the same state.
 */
using System.Reflection;
using Windage.Engine;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.Hud;

[Collection(GameStateCollection.Name)]
public sealed class HudBuilderTests : HudTest
{
    public static TheoryData<string> Parts => new() { "stage", "single", "duel", "player" };

    /// <summary>
    /// A name without an arm of its own, "player" included, builds the rival's player panel. A new
    /// part therefore needs an arm here as well as an entry in Parts, or it would be tested as a
    /// player panel.
    /// </summary>
    Behaviour Build(string part) => part switch
    {
        "stage" => HudBuilder.BuildStageTop(Root.transform, Atlas),
        "single" => HudBuilder.BuildSingleModeTop(Root.transform, Atlas),
        "duel" => HudBuilder.BuildMultiTop(Root.transform, Atlas),
        _ => HudBuilder.BuildPlayerInfo(Root.transform, Atlas, rival: true),
    };

    /// <summary>Fields the match manager fills, not the builder.</summary>
    static readonly string[] SetByTheMatch = [nameof(MultiTurnBaseTopInfoContaier.eventListener)];

    /// <summary>
    /// Reflection walks the public instance fields, so a field added to a container later is
    /// covered without a change here. One that only the running match fills must be named in
    /// SetByTheMatch, or it counts as missing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Parts))]
    public void Every_scene_field_of_a_built_container_is_wired(string part)
    {
        var container = Build(part);
        var missing = new List<string>();
        foreach (var f in container.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (SetByTheMatch.Contains(f.Name)) continue;
            object? value = f.GetValue(container);
            // Null is tested twice: the pattern looks at the bare reference, while == also honours
            // an equality operator that applies to EngineObject.
            if (typeof(EngineObject).IsAssignableFrom(f.FieldType) && (value is not EngineObject o || o == null)) missing.Add(f.Name);
            // An array type is not itself an EngineObject, so the check above passes it by. An
            // array that is null or empty is reported under its field name, and a gap inside one
            // with its index, such as "trophys[1]".
            if (f.FieldType.IsArray && typeof(EngineObject).IsAssignableFrom(f.FieldType.GetElementType()))
            {
                var items = (Array?)value;
                if (items is null || items.Length == 0) missing.Add(f.Name);
                else for (int i = 0; i < items.Length; i++) if (items.GetValue(i) is not EngineObject e || e == null) missing.Add($"{f.Name}[{i}]");
            }
        }
        Assert.Empty(missing);
        // Complete fields do not prove that the components run, so a few frames are stepped and
        // any error logged in them fails the part too.
        Host.Step(3);
        Assert.Empty(Logs.Errors);
    }

    [Fact]
    public void The_whole_hud_goes_into_the_match_manager_hidden_and_under_the_top_anchors()
    {
        var hud = HudBuilder.BuildMatchHud(Root.transform, Atlas);
        // On a hidden object the manager does not wake: its set-up belongs to the match tests.
        var holder = new GameObject(World, InGameManager.ObjectName);
        // Has to come before AddComponent, which would otherwise put the manager on an active
        // object, where it could wake before the HUD is wired.
        holder.SetActive(false);
        var manager = holder.AddComponent<InGameManager>();
        hud.WireInto(manager);

        // Identity shows that the manager holds the very objects of this hud. The ready label and
        // the anchors below are checked for presence only.
        Assert.Same(hud.stageInfoTop, manager.stageInfoTop);
        Assert.Same(hud.singleModeInfoTop, manager.singleModeInfoTop);
        Assert.Same(hud.multiTunbaseInfoTop, manager.multiTunbaseInfoTop);
        Assert.Same(hud.remainTimeLabel, manager.remainTimeLabel);
        Assert.Same(hud.windContainer, manager.windContainer);
        Assert.Same(hud.goLabel, manager.goLabel);
        Assert.NotNull(manager.readyLabel);
        Assert.NotNull(manager.topAnchor);
        Assert.NotNull(manager.topLeftAnchor);
        Assert.NotNull(manager.topRightAnchor);
        // The label must hang under the timer object, because that object's active flag is what
        // the match tests read to tell whether the clock is shown.
        Assert.True(manager.remainTimeLabel!.transform.IsChildOf(manager.inGameTimmerObject!.transform));
        Assert.True(manager.stageInfoTop!.transform.IsChildOf(manager.topAnchor!.transform));
        Assert.NotNull(manager.goLabel!.GetComponent<AudoDelayDeactive>());
        // Other tests build on this hidden start: in a stage the time race bar is expected to be
        // inactive, and in a time race the stage bar.
        Assert.All(new[] { manager.stageInfoTop.gameObject, manager.singleModeInfoTop!.gameObject, manager.multiTunbaseInfoTop!.gameObject,
            manager.inGameTimmerObject, manager.windContainer!, manager.readyLabel!, manager.goLabel }, g => Assert.False(g.activeSelf));
        // One anchor of each kind, however many parts hang from it.
        Assert.Single(Root.transform.Children, t => t.gameObject.name == HudBuilder.TopAnchorName);
    }

    [Theory]
    [InlineData("stage", "MissionBadge/Caption", TextKeys.UI_Mission)]
    [InlineData("stage", "RemainBullet/Caption", TextKeys.UI_RemainBullet)]
    [InlineData("single", "SingleMode/BestCaption", TextKeys.UI_BestScore)]
    [InlineData("single", "SingleMode/ScoreCaption", TextKeys.UI_Score)]
    [InlineData("single", "SingleMode/Title", "UI_GamePlayMode_Single_Mode")]
    [InlineData("single", "MiniGame/Title", "UI_GamePlayMode_Single_Mini")]
    [InlineData("single", "MiniGame/BulletCaption", TextKeys.UI_RemainBullet)]
    public void Captions_are_texts_by_key_in_the_current_language(string part, string path, string key)
    {
        // The table holds this one key with a marked value, so the caption can match only if it
        // was looked up by that key. Text written straight into the builder would fail.
        StringDatabase.Restore(new Dictionary<string, string> { [key] = "«" + key + "»" }, LanguageType.German);
        var label = Build(part).transform.Find(path)!.gameObject.GetComponent<UILabel>()!;
        Assert.Equal("«" + key + "»", label.text);
        // Holds for the two keys spelled out as literals in the rows as well: a key used by the
        // builder has to be listed in Fixed.
        Assert.Contains(key, TextKeys.Fixed);

        StringDatabase.Clear();
        // The path is searched from the newly built container, so the first build under the same
        // root is not picked up. With the table cleared, the caption must show the not-found text
        // instead of throwing.
        var again = Build(part).transform.Find(path)!.gameObject.GetComponent<UILabel>()!;
        Assert.Equal(StringDatabase.NOT_FOUND_STRING, again.text);
    }

    [Fact]
    public void The_clock_wind_and_banner_captions_are_texts_by_key()
    {
        StringDatabase.Restore(new Dictionary<string, string>
        {
            [TextKeys.UI_RemainTime] = "Zeit", [TextKeys.UI_Wind] = "Wind!", [TextKeys.UI_Ready] = "Achtung", [TextKeys.UI_Go] = "Los!",
        }, LanguageType.German);
        var clock = HudBuilder.BuildRemainTime(Root.transform, Atlas).gameObject;
        var wind = HudBuilder.BuildWindIndicator(Root.transform, Atlas);
        var (ready, go) = HudBuilder.BuildReadyGo(Root.transform, Atlas);

        // The clock and the wind carry their caption in a child, whereas the ready and go objects
        // hold the label themselves.
        Assert.Equal("Zeit", clock.transform.Find("Caption")!.gameObject.GetComponent<UILabel>()!.text);
        Assert.Equal("Wind!", wind.transform.Find("Caption")!.gameObject.GetComponent<UILabel>()!.text);
        Assert.Equal("Achtung", ready.GetComponent<UILabel>()!.text);
        Assert.Equal("Los!", go.GetComponent<UILabel>()!.text);
    }

    /// <summary>
    /// The screen angle is read back between -180 and 180 degrees, so 200 comes out as 200 - 360 =
    /// -160, while 0 and 90 stay as they are.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(90f, 90f)]
    [InlineData(200f, -160f)]
    public void The_wind_arrow_turns_on_screen_to_the_wind_angle(float angle, float onScreen)
    {
        var wind = HudBuilder.BuildWindIndicator(Root.transform, Atlas);
        wind.SetActive(true);
        // InGameManager owns these child names, so the builder must use exactly the same ones for
        // the arrow and the power label.
        var arrow = wind.transform.FindDeep(InGameManager.WindArrowName)!;
        Assert.NotNull(wind.transform.FindDeep(InGameManager.WindPowerLabelName)!.gameObject.GetComponent<UILabel>());

        arrow.rotation = Quat.Euler(0, 0, angle);

        Assert.Equal(onScreen, arrow.gameObject.GetComponent<UISprite>()!.virtualRotation, 2);
    }

    [Fact]
    public void The_time_race_bar_shows_the_score_of_the_active_group_on_the_label_and_its_shadow()
    {
        var bar = HudBuilder.BuildSingleModeTop(Root.transform, Atlas);
        bar.gameObject.SetActive(true);
        bar.Initialize(12850);
        bar.AddScore(4320);

        Assert.True(bar.singleMode!.activeSelf);
        Assert.False(bar.miniGame!.activeSelf);
        Assert.Equal("12,850", bar.bestScoreLabel!.text);
        Assert.Equal("4,320", bar.nowScoreLabel!.text);
        Assert.Equal("4,320", Shadow(bar.nowScoreLabel));

        // From here on AddScore goes to the mini game's label, which starts again from 0. The 11
        // points must therefore leave the other group's label at "4,320".
        bar.InitializeMini(3);
        Assert.False(bar.singleMode.activeSelf);
        Assert.True(bar.miniGame.activeSelf);
        Assert.Equal("3", bar.remainBulletLabel!.text);
        Assert.Equal("0", Shadow(bar.miniGameMowScoreLabel!));
        bar.AddScore(11);
        Assert.Equal("11", bar.miniGameMowScoreLabel!.text);
        Assert.Equal("11", Shadow(bar.miniGameMowScoreLabel));
        Assert.Equal("4,320", bar.nowScoreLabel.text);

        // The time race group has been inactive since InitializeMini, so now neither group is
        // active, and the 99 points must not reach the label.
        bar.miniGame.SetActive(false);
        bar.AddScore(99);
        Assert.Equal("11", bar.miniGameMowScoreLabel.text);
    }

    /// <summary>
    /// The shadow is a child label with its own text, which has to be kept equal to the main one.
    /// If the child is missing, Find gives null and the test ends in a NullReferenceException,
    /// since the ! only quiets the compiler.
    /// </summary>
    static string Shadow(UILabel label) => label.transform.Find(SingleModeTopInfoContainer.ShadowChildName)!.gameObject.GetComponent<UILabel>()!.text;

    [Fact]
    public void The_lost_trophy_and_emoticon_names_have_sprites_and_real_art_is_kept()
    {
        var atlas = new UIAtlas("Test");
        // A hand-made atlas is used instead of the game's, so it is known exactly which sprites
        // exist before the fallbacks are added.
        atlas.AddSprite(new UISpriteData("Medal", 0, 0, 8, 8));
        atlas.AddSprite(new UISpriteData("CircleOutline", 8, 0, 8, 8));
        atlas.AddSprite(new UISpriteData("Star", 16, 0, 8, 8));
        atlas.AddSprite(new UISpriteData("Emoticon_0", 24, 0, 16, 16));

        HudBuilder.AddFallbackSprites(atlas);

        Assert.NotNull(atlas.GetSprite(PlayerInfoContainer.LoseTrophySprite));
        // Width 16 belongs to the emoticon added above. The other three sprites are 8 wide, so a
        // replacement made at their size would be noticed.
        Assert.Equal(16, atlas.GetSprite("Emoticon_0")!.width);
        Assert.Null(atlas.GetSprite("Emoticon_1"));   // no stand-in art in this atlas
    }
}
