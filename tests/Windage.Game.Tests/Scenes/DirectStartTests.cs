/*
 * Checks the direct start, which turns a stage number into chosen stage data, a play mode, a user
 * profile and the name of the scene to open. Most tests call DirectStart.Prepare and read the
 * result from the static Common and GameManager state; the last goes through GameBootstrap.Start
 * and looks at the scene that opened. Because that state is static, it is cleared before a test
 * and the host is shut down after it.
 */
using Windage.Engine;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.Scenes;

[Collection(GameStateCollection.Name)]
public sealed class DirectStartTests : GameStateTest
{
    /// <summary>
    /// xUnit creates a new instance for every test case, so this clears whatever stage an earlier
    /// case left behind.
    /// </summary>
    public DirectStartTests()
    {
        Common.nowStageData = null;
        Common.singleModeData = null;
    }

    /// <summary>
    /// Stage numbers count from 1 and indexes from 0, so stage 10 has index 9. The second row names
    /// a scene, which wins over the stage's own map.
    /// </summary>
    [Theory]
    [InlineData(1, null, "InDoorStadiumMap", 0)]
    [InlineData(1, "OutDoorStadiumMap", "OutDoorStadiumMap", 0)]
    [InlineData(10, null, "InDoorStadiumMap", 9)]
    [InlineData(21, null, "OutDoorStadiumMap", 20)]
    public void A_stage_opens_on_its_own_map_unless_a_scene_is_named(int number, string? scene, string expectedScene, int expectedIndex)
    {
        var host = new HeadlessHost();
        Assert.Equal(expectedScene, DirectStart.Prepare(number, scene));
        Assert.Equal(expectedIndex, Common.nowStageData!.index);
        Assert.Equal(GamePlayMode.Single_Stage, GameManager.Instance.gamePlayMode);
        Assert.NotNull(Common.mainUserInfo);
        Assert.Null(Common.singleModeData);
        // A real text for this key shows that Prepare has loaded the string table too.
        Assert.NotEqual(StringDatabase.NOT_FOUND_STRING, StringDatabase.GetString("UI_GetPoint"));
        host.Shutdown();
    }

    /// <summary>
    /// Progress is only raised: stage 5 lifts 0 to index 4 but leaves 12 alone.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(5, 0, 4)]
    [InlineData(5, 12, 12)]
    public void The_profile_has_come_at_least_as_far_as_the_stage(int number, int progressBefore, int progressAfter)
    {
        var host = new HeadlessHost();
        // The tables are loaded and the profile made by hand, so that Prepare meets existing
        // progress.
        Assert.True(Db.LoadData(), Db.loadError);
        NewMainProfile().currentStageIndex = progressBefore;
        Assert.NotNull(DirectStart.Prepare(number, null));
        // Stage 1 on a new profile stays the tutorial.
        Assert.Equal(progressAfter, Common.mainUserInfo!.currentStageIndex);
        host.Shutdown();
    }

    /// <summary>
    /// One number lies just below the first stage and the other far past the last.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(100000)]
    public void A_stage_the_game_does_not_have_is_refused_with_the_range(int number)
    {
        var host = new HeadlessHost();
        using var log = new LogCapture();
        Assert.Null(DirectStart.Prepare(number, null));
        Assert.Contains(log.Errors, e => e.Contains($"--stage {number}", StringComparison.Ordinal) && e.Contains("stages 1 to", StringComparison.Ordinal));
        Assert.Null(Common.nowStageData);
        host.Shutdown();
    }

    [Fact]
    public void The_bootstrap_opens_the_stage_scene()
    {
        var host = new HeadlessHost();
        var dir = Path.Combine(Path.GetTempPath(), "windage-direct-" + Guid.NewGuid().ToString("N"));
        try
        {
            Assert.True(GameBootstrap.Start(host.World, new StartOptions { Stage = 2, DataDir = dir }));
            Assert.Equal("InDoorStadiumMap", host.World.Scenes.ActiveScene.name);
            Assert.Equal(1, Common.nowStageData!.index);
            host.Step(2);
            Assert.NotNull(Common.InGmaeManager);
        }
        finally
        {
            // The host is shut down before its data directory is deleted, and both happen even if
            // an assertion fails.
            host.Shutdown();
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
