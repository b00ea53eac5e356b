/*
 * Checks what the no-wind and zoom help items do to a match: the stock and the stored profile, the
 * buttons, the wind and the depth of the objects on the range. Tests that cover both items take a
 * HelpItemType and reach the matching count, button, effect and flag through small selector
 * methods. The usual path is StartItemMatch, then an item used through Manager, then NextCycle,
 * after which the flags, the wind and the positions are compared with those before. One test stops
 * short of the start of the stage, to show that the buttons have no effect there.
 */
using System.Numerics;
using Windage.Engine;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.HelpItems;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters to tests that share game
/// state.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class HelpItemUseTests : HelpItemMatchTest
{
    public static TheoryData<HelpItemType> Items => new() { HelpItemType.DiableWind, HelpItemType.Zoom };

    /// <summary>
    /// Anything other than Zoom falls through to the no-wind item, here and in the selectors below,
    /// so a third type added to Items would be tested as no-wind.
    /// </summary>
    void Use(HelpItemType item)
    {
        if (item == HelpItemType.Zoom) Manager.OnUseZoomItem();
        else Manager.OnUseNoWindItem();
    }

    int Stock(HelpItemType item) => item == HelpItemType.Zoom ? Profile.zoomItemCount : Profile.noWindItemCount;

    GameObject ButtonOf(HelpItemType item) => item == HelpItemType.Zoom ? Manager.zoomUseItemButton! : Manager.disableWindUseItemButton!;

    GameObject EffectOf(HelpItemType item) => item == HelpItemType.Zoom ? Manager.zoomItemEffect! : Manager.noWindItemEffect!;

    bool UsedFlag(HelpItemType item) => item == HelpItemType.Zoom ? Manager.isUsedZoomItemInTurn : Manager.isUsedNoWindItemInTurn;

    [Theory]
    [MemberData(nameof(Items))]
    public void Using_an_item_spends_one_from_stock_stores_it_and_locks_the_button_until_the_next_shot_cycle(HelpItemType item)
    {
        StartItemMatch();
        // The stock is compared by difference, so the fixture may hold any number from two up; the
        // test spends two.
        int before = Stock(item);
        // Saves made while the match was being set up are left out by counting from here.
        int saves = Store.SaveCount;
        Assert.True(IsEnabled(ButtonOf(item)));
        Assert.Equal(before.ToString(), CountShown(ButtonOf(item)));

        Use(item);
        Assert.Equal(before - 1, Stock(item));
        Assert.Equal(saves + 1, Store.SaveCount);
        // Reads the stored copy as well as the live profile, so a count changed only in memory
        // would not pass.
        Assert.Equal(before - 1, item == HelpItemType.Zoom ? Store.Stored!.zoomItemCount : Store.Stored!.noWindItemCount);
        Assert.Equal((before - 1).ToString(), CountShown(ButtonOf(item)));
        Assert.Equal((before - 1).ToString(), CountShadowShown(ButtonOf(item)));
        Assert.False(IsEnabled(ButtonOf(item)));
        Assert.True(UsedFlag(item));
        Assert.True(EffectOf(item).activeSelf);
        Assert.Contains("std_ingame_windbreak", Sounds);

        // Pressed again in the same cycle (the button is off, a message still gets through): nothing more is spent.
        Use(item);
        Assert.Equal(before - 1, Stock(item));
        Assert.Empty(Dialogs.All);

        NextCycle();
        Assert.False(Manager.isUsedZoomItemInTurn);
        Assert.False(Manager.isUsedNoWindItemInTurn);
        Assert.True(IsEnabled(Manager.zoomUseItemButton));
        Assert.True(IsEnabled(Manager.disableWindUseItemButton));
        Assert.Equal(before - 1, Stock(item));

        // The second real use shows that the released button works again: a stock of 5 would now
        // stand at 3.
        Use(item);
        Assert.Equal(before - 2, Stock(item));
    }

    [Fact]
    public void Each_item_locks_only_its_own_button_and_both_flags_clear_at_the_start_of_every_cycle()
    {
        StartItemMatch();
        Manager.OnUseNoWindItem();
        Assert.False(IsEnabled(Manager.disableWindUseItemButton));
        Assert.True(IsEnabled(Manager.zoomUseItemButton));
        // The zoom item is still accepted after the no-wind item in the same cycle, so both flags
        // can be set together.
        Manager.OnUseZoomItem();
        Assert.True(Manager.isUsedNoWindItemInTurn && Manager.isUsedZoomItemInTurn);

        NextCycle();
        Assert.False(Manager.isUsedNoWindItemInTurn || Manager.isUsedZoomItemInTurn);

        // A cycle with no item leaves them clear.
        NextCycle();
        Assert.False(Manager.isUsedNoWindItemInTurn || Manager.isUsedZoomItemInTurn);
        Assert.True(IsEnabled(Manager.disableWindUseItemButton) && IsEnabled(Manager.zoomUseItemButton));
    }

    [Theory]
    [MemberData(nameof(Items))]
    public void Before_the_stage_has_started_an_item_button_does_nothing(HelpItemType item)
    {
        // Building the match and stepping once leaves isGameStart false, which is the state wanted
        // here.
        BuildItemMatch(WindyStage());
        Host.Step();
        Assert.False(Manager.isGameStart);
        int before = Stock(item);
        // ToArray takes the positions now. A lazy query would be evaluated at the comparison and
        // would compare the later positions with themselves.
        var positions = StageRoot.Children.Select(c => c.localPosition).ToArray();

        Use(item);
        Assert.Equal(before, Stock(item));
        Assert.Empty(Dialogs.All);
        Assert.Equal(positions, StageRoot.Children.Select(c => c.localPosition).ToArray());
        Assert.False(UsedFlag(item));
    }

    [Fact]
    public void The_no_wind_item_calms_the_coming_shot_and_the_next_shot_has_its_own_wind()
    {
        StartItemMatch();
        // Without wind to begin with, the zero vector expected below would prove nothing.
        Assert.NotEqual(Vector3.Zero, Manager.windVector);
        Assert.True(WindIndicator.activeSelf);

        Manager.OnUseNoWindItem();
        Assert.Equal(Vector3.Zero, Manager.windVector);
        Assert.False(WindIndicator.activeSelf);
        // The calm holds while the player takes the shot.
        StepSeconds(1f);
        Assert.Equal(Vector3.Zero, Manager.windVector);

        NextCycle();
        // Only the presence of wind is checked, not its value, since the next shot has its own.
        Assert.NotEqual(Vector3.Zero, Manager.windVector);
        Assert.True(WindIndicator.activeSelf);
    }

    // ---- the zoom item's compression ------------------------------------------------------------

    public static TheoryData<string, float, float, float> MovedParts => new()
    {
        // path under the stage, x, y, z before; after the zoom z is z / 3 + 3.33
        { "MeterSign/10", -4f, 0f, 10f },
        { "MeterSign/30", -4f, 1f, 30f },
        { "MeterSign/50", -4f, 0f, 50f },
        { "Board", 1.5f, 2f, 30f },
        { "Crate", 3f, 0f, 42f },
    };

    [Theory]
    [MemberData(nameof(MovedParts))]
    public void The_zoom_item_brings_the_range_to_a_third_of_its_depth_for_one_shot(string path, float x, float y, float z)
    {
        StartItemMatch();
        var part = Part(path);
        // Ties the table to the fixture: the depth formula below is only meaningful if the part
        // really starts at this z.
        Assert.Equal(new Vector3(x, y, z), Local(part));

        Manager.OnUseZoomItem();
        var zoomed = Local(part);
        Assert.Equal(x, zoomed.X);
        Assert.Equal(y, zoomed.Y);
        // The crate at 42, for example, goes to 42 / 3 + 3.33 = 17.33, while x and y stay exactly
        // as they were.
        Assert.Equal(z / 3f + 3.33f, zoomed.Z, 4);

        NextCycle();
        // A small tolerance absorbs float rounding from the division and its reversal.
        Assert.Equal(new Vector3(x, y, z), Local(part), new Vector3Comparer(1e-4f));

        // A cycle without the item moves nothing.
        NextCycle();
        Assert.Equal(new Vector3(x, y, z), Local(part), new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void An_object_at_30_is_placed_at_13_33_and_returns_to_30()
    {
        StartItemMatch();
        Manager.OnUseZoomItem();
        Assert.Equal(13.33f, Local(Part("Board")).Z, 4);
        NextCycle();
        Assert.Equal(30f, Local(Part("Board")).Z, 4);
    }

    [Fact]
    public void The_end_walls_and_the_sign_group_never_move()
    {
        StartItemMatch();
        // The sign group has to stay put because its signs move by their own local positions;
        // moving the group too would shift them twice.
        string[] fixedParts = ["MeterSign", "MeterSign/End Wall", "Back End Wall"];
        var before = fixedParts.Select(p => Local(Part(p))).ToArray();

        Manager.OnUseZoomItem();
        Assert.Equal(before, fixedParts.Select(p => Local(Part(p))).ToArray());
        NextCycle();
        Assert.Equal(before, fixedParts.Select(p => Local(Part(p))).ToArray());
    }

    [Fact]
    public void A_stage_whose_signs_are_under_MeterSign_1_is_compressed_the_same_way()
    {
        StartItemMatch();
        // Renamed before the item is used, so the zoom has to find the signs under this name.
        Part("MeterSign").gameObject.name = "MeterSign (1)";
        Manager.OnUseZoomItem();
        Assert.Equal(30f / 3f + 3.33f, Local(Part("MeterSign (1)/30")).Z, 4);
        // A compressed wall would stand at 60 / 3 + 3.33 = 23.33, so 60 shows it was left alone.
        Assert.Equal(60f, Local(Part("MeterSign (1)/End Wall")).Z);
        Assert.Equal(0f, Local(Part("MeterSign (1)")).Z);
    }

    [Fact]
    public void A_moving_board_travels_its_compressed_path_during_the_zoomed_shot_and_its_own_path_after()
    {
        StartItemMatch();
        var mover = new GameObject(World, "Mover");
        GameObject pivot;
        // Holds back waking until the pivot, path and speed are assigned, so the container does
        // not wake half set up.
        using (World.SuspendAwake())
        {
            mover.transform.SetParent(StageRoot, false);
            mover.transform.localPosition = new Vector3(0f, 0f, 45f);
            var container = mover.AddComponent<TargetBoardContatiner>();
            pivot = new GameObject(World, "Pivot");
            pivot.transform.SetParent(mover.transform, false);
            var path = new GameObject(World, "Path");
            path.transform.SetParent(mover.transform, false);
            // Both points have z 0, so travelling between them changes x only and the depth in the
            // stage stays that of the mover.
            foreach (var (name, x) in new[] { ("P0", -2f), ("P1", 2f) })
            {
                var point = new GameObject(World, name);
                point.transform.SetParent(path.transform, false);
                point.transform.localPosition = new Vector3(x, 0f, 0f);
            }
            container.objectPivot = pivot;
            container.pathContainer = path;
            container.moveSpeed = 0.5f;
            container.loopType = PathLoop.Yoyo;
        }
        Host.Step(5);
        // Measured in stage space, because the pivot's position relative to its parent would not
        // show a move of the parent.
        float farZ = StageRoot.InverseTransformPoint(pivot.transform.position).Z;
        Assert.Equal(45f, farZ, 3);

        Manager.OnUseZoomItem();
        Host.Step(5);
        // 45 / 3 + 3.33 = 18.33, checked after a few steps so that the board is moving on the
        // compressed path.
        Assert.Equal(45f / 3f + 3.33f, StageRoot.InverseTransformPoint(pivot.transform.position).Z, 3);

        NextCycle();
        Host.Step(5);
        Assert.Equal(45f, StageRoot.InverseTransformPoint(pivot.transform.position).Z, 3);
    }

    [Fact]
    public void An_object_taken_away_during_the_zoomed_shot_is_skipped_and_the_rest_goes_back()
    {
        StartItemMatch();
        // The fixture's rig has no models to load; only what follows counts.
        int errors = Logs.Errors.Count;
        Manager.OnUseZoomItem();
        // The step after Destroy lets the removal take effect before the next cycle puts the parts
        // back.
        Behaviour.Destroy(Part("Crate").gameObject);
        Host.Step();

        NextCycle();
        Assert.Null(StageRoot.Find("Crate"));
        Assert.Equal(30f, Local(Part("Board")).Z, 4);
        Assert.Equal(errors, Logs.Errors.Count);
    }

    [Fact]
    public void What_appears_on_the_range_during_the_zoomed_shot_is_not_pushed_away_by_the_reset()
    {
        StartItemMatch();
        Manager.OnUseZoomItem();
        var late = new GameObject(World, "Spawned");
        late.transform.SetParent(StageRoot, false);
        late.transform.localPosition = new Vector3(0f, 0f, 25f);

        NextCycle();
        // Undoing the compression on this object as well would send it to (25 − 3.33) × 3 = 65.01.
        Assert.Equal(25f, late.transform.localPosition.Z);
    }
}

/// <summary>
/// Treats two vectors as equal when their distance is at most the tolerance, the limit included.
/// </summary>
sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors that count as equal must share a hash code, and nearly equal floats hash
    /// differently, so one constant serves them all.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
