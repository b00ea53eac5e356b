using System.Numerics;
using Windage.Engine;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.Scenes;

/// <summary>
/// The duel ranges against the computer rival's aim table: its shots are forced to a point, shifted 6 m to the
/// right, and score whatever zone a 1 m ray from just in front of that point finds there.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class DuelStageObjectTests : GameStateTest
{
    const float ReplayShiftX = 6f;

    public static TheoryData<string, float> Duels => new()
    {
        { "Stage_Multi_1", 14.99f },
        { "Stage_Multi_2", 20.28f },
        { "Stage_Multi_3", 29.99f },
    };

    static string? ZoneAt(World world, Vector3 landing)
    {
        if (!world.Physics.Raycast(landing - new Vector3(0f, 0f, 0.01f), Vec.Forward, out var hit, 1f)) return null;
        return hit.collider.gameObject.CompareTag(ShotRules.ScoreZoneTag) ? hit.collider.gameObject.name : "(" + hit.collider.gameObject.name + ")";
    }

    [Theory]
    [MemberData(nameof(Duels))]
    public void The_rivals_aim_points_land_on_the_zones_it_chose_and_a_raised_guard_stops_them(string prefab, float depth)
    {
        var host = new HeadlessHost();
        var world = host.World;
        var stage = world.Instantiate("Prefabs/StageLevelData/" + prefab);
        Assert.NotNull(stage);
        Assert.NotNull(stage!.transform.Find("MeterSign/End Wall"));
        const float x10 = 0f, y10 = 1.425f, y12 = 2.4f;
        // Zone 10 dead centre, 9 and 8 by the fixed offsets, the head shot within its spread; on the rival's
        // board (the replay's shift) and on the player's own (the same point unshifted).
        var cases = new (Vector3 point, string zone)[]
        {
            (new(x10, y10, depth), "10"),
            (new(x10 + 0.03f, y10 - 0.05f, depth), "9"),
            (new(x10 - 0.06f, y10 + 0.10f, depth), "8"),
            (new(x10 + 0.05f, y12 - 0.07f, depth), "12"),
        };
        foreach (var (point, zone) in cases)
        {
            Assert.Equal(zone, ZoneAt(world, point + new Vector3(ReplayShiftX, 0f, 0f)));
            Assert.Equal(zone, ZoneAt(world, point));
        }
        var guard = stage.transform.Find("NormalCircleTarget_Rival/BlockGuard")!;
        Assert.False(guard.gameObject.activeSelf);
        guard.gameObject.SetActive(true);
        Assert.Equal("(BlockGuard)", ZoneAt(world, new Vector3(ReplayShiftX, y10, depth - 0.6f)));
        host.Shutdown();
    }
}
