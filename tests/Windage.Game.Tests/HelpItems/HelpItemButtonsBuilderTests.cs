/*
 * Checks the help-item buttons first as freshly built parts and then as live controls in a match.
 * The builder tests attach them to a manager that is kept asleep and compare fields, handlers,
 * sprites and captions without any match logic running. The match test gets the same buttons
 * through HelpItemMatchTest, whose set-up calls the same builder, and taps them at their screen
 * position, so pointer routing is covered as well.
 */
using System.Numerics;
using System.Reflection;
using Windage.Engine;
using Windage.Game.Tests.Data;
using Windage.Game.Tests.Hud;

namespace Windage.Game.Tests.HelpItems;

[Collection(GameStateCollection.Name)]
public sealed class HelpItemButtonsBuilderTests : HudTest
{
    InGameManager SleepingManager()
    {
        // On a hidden object the manager does not wake: its set-up belongs to the match tests.
        var holder = new GameObject(World, InGameManager.ObjectName);
        // This must come before AddComponent: added to an active object, the manager would wake at
        // once.
        holder.SetActive(false);
        return holder.AddComponent<InGameManager>();
    }

    [Fact]
    public void Every_part_is_built_hidden_and_handed_to_the_manager_under_its_field_name()
    {
        var manager = SleepingManager();
        var parts = HelpItemButtonsBuilder.Build(Root.transform, Atlas, manager);

        // Reflection walks the public fields, so a part added to HelpItemButtons is checked
        // without touching this test, and it needs a public field of the same name on
        // InGameManager.
        foreach (var f in typeof(HelpItemButtons).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var built = f.GetValue(parts) as EngineObject;
            // The two null tests differ: the pattern catches a field that was never set, the
            // operator catches an object that the engine has already destroyed.
            Assert.True(built is not null && built != null, $"{f.Name} was not built");
            var field = typeof(InGameManager).GetField(f.Name);
            Assert.NotNull(field);
            Assert.Same(built, field!.GetValue(manager));
            var go = built is Component c ? c.gameObject : (GameObject)built!;
            // The grid is the buttons' parent, and its own active state is left unchecked.
            if (f.Name != nameof(HelpItemButtons.leftButtonsGrid)) Assert.False(go.activeSelf, $"{f.Name} is shown from the start");
        }
        // A few frames let the built objects run, so errors they log after construction are caught
        // too.
        Host.Step(3);
        Assert.Empty(Logs.Errors);
    }

    /// <summary>
    /// The counted flag marks the buttons that use up stock. Changing the weapon uses none, so that
    /// button must have neither the number label nor the second label behind it.
    /// </summary>
    [Fact]
    public void The_buttons_call_the_managers_handlers_and_carry_the_count_labels_the_manager_fills()
    {
        var manager = SleepingManager();
        var parts = HelpItemButtonsBuilder.Build(Root.transform, Atlas, manager);
        (GameObject? button, string handler, bool counted)[] expected =
        [
            (parts.changeWeaponButton, nameof(InGameManager.OnChangeItemButton), false),
            (parts.disableWindUseItemButton, nameof(InGameManager.OnUseNoWindItem), true),
            (parts.zoomUseItemButton, nameof(InGameManager.OnUseZoomItem), true),
        ];
        foreach (var (button, handler, counted) in expected)
        {
            var b = button!.GetComponent<UIButton>()!;
            Assert.Same(manager.gameObject, b.notifyTarget);
            Assert.Equal(handler, b.notifyMethod);
            Assert.Equal(counted, button.transform.Find("Value")?.gameObject.GetComponent<UILabel>() is not null);
            Assert.Equal(counted, button.transform.Find("Value/BG")?.gameObject.GetComponent<UILabel>() is not null);
            Assert.Same(parts.leftButtonsGrid!.transform, button.transform.parent);
        }
    }

    [Fact]
    public void Every_sprite_it_names_is_in_the_atlas()
    {
        // Build also accepts a null atlas, as the match set-up shows, so a missing atlas has to
        // fail here by itself.
        Assert.NotNull(Atlas);
        HelpItemButtonsBuilder.Build(Root.transform, Atlas, SleepingManager());
        // The parts start hidden, so inactive objects must be included or the search would miss
        // them. Each entry joins object and sprite name, so a failure names the culprit.
        var missing = World.FindObjectsOfType<UISprite>(includeInactive: true)
            .Where(s => Atlas!.GetSprite(s.spriteName) is null).Select(s => s.name + ":" + s.spriteName).ToArray();
        Assert.Empty(missing);
    }

    [Fact]
    public void Captions_come_from_the_shipped_text_table()
    {
        Assert.True(Db.LoadData(), Db.loadError);
        var parts = HelpItemButtonsBuilder.Build(Root.transform, Atlas, SleepingManager());
        string Caption(GameObject? button) => button!.transform.Find("Caption")!.gameObject.GetComponent<UILabel>()!.text;

        Assert.Equal(StringDatabase.GetString(TextKeys.UI_ChangeWeapon), Caption(parts.changeWeaponButton));
        Assert.Equal(StringDatabase.GetString(TextKeys.ItemName(ItemType.HelpItem, 0)), Caption(parts.disableWindUseItemButton));
        Assert.Equal(StringDatabase.GetString(TextKeys.ItemName(ItemType.HelpItem, 1)), Caption(parts.zoomUseItemButton));
        // The comparisons above would also pass if both sides held the same unresolved text, so
        // the marker is ruled out separately.
        foreach (var button in new[] { parts.changeWeaponButton, parts.disableWindUseItemButton, parts.zoomUseItemButton })
            Assert.DoesNotContain("[STRING]", Caption(button));
        Assert.DoesNotContain("[STRING]", parts.weaponRepairAlert!.transform.Find("Caption")!.gameObject.GetComponent<UILabel>()!.text);
    }
}

/// <summary>The built buttons in a running match, pressed through the pointer.</summary>
[Collection(GameStateCollection.Name)]
public sealed class HelpItemButtonsInMatchTests : HelpItemMatchTest
{
    void Tap(GameObject button)
    {
        // The sprite's local origin is converted to screen coordinates, so the tap follows the
        // button wherever the grid has placed it.
        var at = button.GetComponent<UISprite>()!.LocalToScreen(Vector2.Zero);
        Host.Tap(at.X, at.Y);
        Host.Step(2);
    }

    [Fact]
    public void Between_shots_both_item_buttons_stand_in_the_left_column_and_a_tap_uses_the_item()
    {
        StartItemMatch();
        Assert.True(Manager.disableWindUseItemButton!.activeInHierarchy);
        Assert.True(Manager.zoomUseItemButton!.activeInHierarchy);
        Assert.Equal("2", CountShown(Manager.zoomUseItemButton));

        Tap(Manager.zoomUseItemButton);
        Assert.Equal(1, Profile.zoomItemCount);
        Assert.True(Manager.isUsedZoomItemInTurn);
        Assert.Equal("1", CountShown(Manager.zoomUseItemButton));
        // The press was the button's, not the rifle's.
        Assert.Equal(PlayerActionState.Wait, Player.playerState);

        // A second tap on the locked button does nothing.
        Tap(Manager.zoomUseItemButton);
        // The first use set isUsedZoomItemInTurn, and the stock stays at 1 because an item works
        // only once per turn.
        Assert.Equal(1, Profile.zoomItemCount);

        Tap(Manager.disableWindUseItemButton);
        Assert.Equal(2, Profile.noWindItemCount);
        // The stage's wind lies between 2 and 4, so a zero vector can only come from the item.
        Assert.Equal(Vector3.Zero, Manager.windVector);
    }
}
