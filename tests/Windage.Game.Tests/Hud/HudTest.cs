/*
 * Gives each HUD test a seeded world of its own with a UI root and atlas, and collects the sounds
 * and log entries that arise in it. The constructor is the set-up and Dispose the clean-up, since
 * xUnit makes a new instance per test. HudSound.Played and Common.nowStageData are static, so both
 * must be released here or they would carry over into the next test.
 */
using Windage.Engine;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.Hud;

/// <summary>A headless world with a UI root and the game's atlas, for building HUD parts; records the HUD's sounds.</summary>
public abstract class HudTest : GameStateTest
{
    protected readonly HeadlessHost Host = new(seed: 3);
    protected readonly UIRoot Root;
    protected readonly UIAtlas? Atlas;
    protected readonly List<(Component source, string name)> Sounds = new();
    protected readonly LogCapture Logs = new();

    protected World World => Host.World;

    protected HudTest()
    {
        World.MakeCurrent();
        Common.nowStageData = null;
        Root = new GameObject(World, "UI Root").AddComponent<UIRoot>();
        Atlas = HudBuilder.LoadAtlas(World);
        HudSound.Played += OnSound;
    }

    public override void Dispose()
    {
        // Unsubscribed first, so that sounds raised while the world is being destroyed are not
        // recorded.
        HudSound.Played -= OnSound;
        Logs.Dispose();
        World.DestroyAll();
        Common.nowStageData = null;
        base.Dispose();
    }

    void OnSound(Component source, string name)
    {
        // The event is shared between worlds, so a sound from another one is dropped.
        if (source.gameObject.world == World) Sounds.Add((source, name));
    }

    protected int SoundCount(string name) => Sounds.Count(s => s.name == name);

    protected static StageData Stage(int score0, int score1, int score2, int index = 0) =>
        new() { index = index, score0 = score0, score1 = score1, score2 = score2, limitBullet = 10 };

    /// <summary>A scene object that records the named messages it receives, with the game time of each.</summary>
    protected MessageProbe Probe(string name = "Listener") => new GameObject(World, name).AddComponent<MessageProbe>();
}

/// <summary>
/// A handler must bear the exact name of the message it records; nameof stores that same name for
/// Count to compare.
/// </summary>
public sealed class MessageProbe : Behaviour
{
    public readonly List<(string message, float time)> Received = new();

    public int Count(string message) => Received.Count(r => r.message == message);

    void OnMultiTurnTimeOut() => Received.Add((nameof(OnMultiTurnTimeOut), Time.time));
    void OnCountEnd() => Received.Add((nameof(OnCountEnd), Time.time));
}
