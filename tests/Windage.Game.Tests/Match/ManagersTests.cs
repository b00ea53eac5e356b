/*
 * Checks the services that outlast a single scene: the layer names, the three managers reached
 * through Instance, and restarting or quitting the game. Instance answers for the world in use, so
 * the tests make a fixture world before they ask for a manager, and a second world brings a new
 * one.
 */
using Windage.Engine;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.MatchPlay;

[Collection(GameStateCollection.Name)]
public sealed class ManagersTests : GameStateTest
{
    [Fact]
    public void The_game_layers_are_named_once_and_naming_them_again_is_harmless()
    {
        GameLayers.Register();
        GameLayers.Register();
        // The names must resolve to these numbers in this order, so "Target" is layer 10.
        Assert.Equal(
            [8, 9, 10, 11, 12],
            new[] { "BonusGold", "BonusCash", "Target", "Bullet", "WeakTarget" }.Select(Layers.NameToLayer));
    }

    [Fact]
    public void Application_wide_managers_are_found_or_made_once_and_outlive_the_scene()
    {
        var world = Fixtures.FixtureWorld();
        world.Scenes.Register("Next", _ => { });

        var gm = GameManager.Instance;
        var net = NetworkManager.Instance;
        var ai = MultiAIManager.Instance;
        Assert.Equal((GameManager.ObjectName, NetworkManager.ObjectName, MultiAIManager.ObjectName), (gm.name, net.name, ai.name));
        Assert.Same(gm, GameManager.Instance);
        Assert.Same(net, NetworkManager.Instance);
        Assert.Same(ai, MultiAIManager.Instance);

        world.Scenes.LoadScene("Next");
        Assert.Same(gm, GameManager.Instance);
        Assert.Same(net, NetworkManager.Instance);
        Assert.Same(ai, MultiAIManager.Instance);
        // Assert.Same compares bare references; != also honours an operator defined for the
        // managers' type.
        Assert.True(gm != null && net != null && ai != null);

        // Another world has managers of its own.
        var other = Fixtures.FixtureWorld();
        Assert.NotSame(gm, GameManager.Instance);
        Assert.Same(other, GameManager.Instance.world);
    }

    [Fact]
    public void A_game_restart_without_an_intro_scene_stays_and_says_why()
    {
        var world = Fixtures.FixtureWorld();
        using var logs = new LogCapture();
        GameManager.Instance.GameRestart();
        Assert.Contains(logs.Errors, e => e.Contains("0_Intro"));
        // A failed restart must leave the game running. This has to be read before KillProcess,
        // which sets the same flag.
        Assert.False(world.QuitRequested);
        GameManager.Instance.KillProcess();
        Assert.True(world.QuitRequested);
    }
}
