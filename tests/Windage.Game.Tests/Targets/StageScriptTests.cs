/*
 * Runs board coroutines, string-driven animation events and effect scripts in a headless world,
 * and checks what they leave in the scene. The constructor writes a small content folder and makes
 * it the world's resource root, so that effects can be loaded by name; Dispose shuts the host down
 * and then deletes the folder. Make builds a component with its fields set before it wakes. The
 * tests then step the host by frames or seconds and read positions, animator states, logged errors
 * or active voices. xunit creates a new instance for each test case, so host and folder are not
 * shared between cases.
 */
using System.Numerics;
using Windage.Engine;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.Targets;

/// <summary>The human boards' appear and disappear sequences, animation events of stage content, and the two effect scripts.</summary>
[Collection(GameStateCollection.Name)]
public sealed class StageScriptTests : IDisposable
{
    readonly HeadlessHost _host = new(5);
    /// <summary>
    /// The GUID gives each instance its own folder, so runs at the same time cannot delete each
    /// other's content.
    /// </summary>
    readonly string _content = Path.Combine(Path.GetTempPath(), "windage-targets-" + Guid.NewGuid().ToString("N"));

    public StageScriptTests()
    {
        Directory.CreateDirectory(Path.Combine(_content, "Prefabs", "Effect"));
        // A name is all this prefab needs: the particle test looks only at the spawned object's
        // name and pose.
        File.WriteAllText(Path.Combine(_content, "Prefabs", "Effect", "Spark.json"), "{ \"name\": \"Spark\" }");
        World.Resources.RootFolder = _content;
    }

    World World => _host.World;

    public void Dispose()
    {
        _host.Shutdown();
        // Clean-up is best effort: a file still held open or denied must not fail a test that has
        // passed.
        try { Directory.Delete(_content, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Awake is held back until the using block ends, so setUp can fill fields and add sibling
    /// components that the component reads on waking. By the time the component is returned it has
    /// woken.
    /// </summary>
    T Make<T>(string name, Action<GameObject, T>? setUp = null) where T : Component, new()
    {
        var go = new GameObject(World, name);
        T c;
        using (World.SuspendAwake())
        {
            c = go.AddComponent<T>();
            setUp?.Invoke(go, c);
        }
        return c;
    }

    // ---- human boards -------------------------------------------------------------------------

    [Fact]
    public void A_paper_board_starts_at_its_start_point_and_glides_to_its_destination_when_it_appears()
    {
        Animator? animator = null;
        var board = Make<HumanPaperTargetBoard>("Paper", (go, b) =>
        {
            b.startPosition = new Vector3(-3f, 0f, 20f);
            b.destPosition = new Vector3(0f, 0f, 20f);
            b.moveSpeed = 4f;
            animator = go.AddComponent<Animator>();
            animator.controller = BoardRig.HumanController();
        });
        // No frame has been stepped yet, so waking alone put the board on its start point.
        Assert.Equal(new Vector3(-3f, 0f, 20f), board.transform.position);
        // Moved away on purpose, so that the next check shows the appear sequence setting the
        // start point itself.
        board.transform.position = Vector3.Zero;

        var appear = board.StartCoroutine(board.AppearTargetBoard());
        // StartCoroutine runs the sequence up to its first yield at once, so the position is right
        // before any step.
        Assert.Equal(new Vector3(-3f, 0f, 20f), board.transform.position);
        _host.Step(2);
        Assert.Equal("Spawned", animator!.GetCurrentStateName());
        // The glide covers 3 units at 4 units a second, about 0.75 s, so two frames in the board
        // must be strictly between its two points.
        Assert.InRange(board.transform.position.X, -2.9f, -0.2f);

        Assert.True(_host.StepUntil(() => animator.GetCurrentStateName() == "SpawnCompleted", 100));
        Assert.Equal(new Vector3(0f, 0f, 20f), board.transform.position);
        // Arriving does not end the sequence: it holds on after SpawnCompleted and finishes within
        // the next 0.55 s.
        Assert.False(appear.IsDone);
        _host.StepSeconds(0.55f);
        Assert.True(appear.IsDone);

        board.StartCoroutine(board.DisapearTargetBoard());
        _host.Step();
        Assert.Equal("Destroyed", animator.GetCurrentStateName());
    }

    [Theory]
    [InlineData(true, "Spawned")]
    [InlineData(false, "Destroyed")]
    public void A_human_board_appears_and_disappears_through_its_animator_in_one_frame(bool appear, string state)
    {
        Animator? animator = null;
        var board = Make<HumanTargetBoard>("Human", (go, _) =>
        {
            animator = go.AddComponent<Animator>();
            animator.controller = BoardRig.HumanController();
        });

        var run = board.StartCoroutine(appear ? board.AppearTargetBoard() : board.DisapearTargetBoard());
        // Either sequence yields at least once, so it cannot be done before a frame has passed.
        Assert.False(run.IsDone);
        _host.Step();

        Assert.True(run.IsDone);
        Assert.Equal(state, animator!.GetCurrentStateName());
    }

    [Fact]
    public void The_plain_board_sequences_only_wait_a_frame()
    {
        var board = Make<TargetBoardBase>("Plain");

        // ToArray starts the three sequences here, once. Left lazy, the Select would start them
        // again each time the runs are enumerated.
        var runs = new[] { board.AppearTargetBoard(), board.DisapearTargetBoard(), board.SpwanTarget(true) }
            .Select(board.StartCoroutine).ToArray();
        Assert.All(runs, r => Assert.False(r.IsDone));
        _host.Step();

        Assert.All(runs, r => Assert.True(r.IsDone));
    }

    // ---- animation events ---------------------------------------------------------------------

    [Fact]
    public void A_particle_event_spawns_the_named_effect_under_the_caller_at_its_local_pose()
    {
        var caller = Make<AnimationEventCaller>("Stage");
        caller.transform.position = new Vector3(4f, 0f, 10f);
        // The caller is moved and turned so that local and world poses differ; otherwise a spawn
        // in world space would pass too.
        caller.transform.rotation = Quat.Euler(0f, 180f, 0f);

        // The fields are the effect's name, three local position values and three Euler angles in
        // degrees.
        caller.OnRunParticle("Spark,0,1,0,0,90,0");

        var spark = Assert.Single(caller.transform.Children).gameObject;
        Assert.Equal("Spark", spark.name);
        Assert.Equal(new Vector3(0f, 1f, 0f), spark.transform.localPosition);
        // The local offset (0,1,0) lies on the turning axis, so the world position is just the
        // caller's plus 1 in height.
        Assert.Equal(new Vector3(4f, 1f, 10f), spark.transform.position);
        Assert.True(Quat.Angle(Quat.Euler(0f, 90f, 0f), spark.transform.localRotation) < 0.01f);
    }

    /// <summary>
    /// In order: too few fields, one too many, a value that is no number, an empty name, and an
    /// empty string. The last case is well formed but names a prefab that the content folder lacks,
    /// so OnRunParticle itself logs no error.
    /// </summary>
    [Theory]
    [InlineData("Spark,0,1,0", true)]
    [InlineData("Spark,0,1,0,0,90,0,7", true)]
    [InlineData("Spark,a,1,0,0,90,0", true)]
    [InlineData(",0,1,0,0,90,0", true)]
    [InlineData("", true)]
    [InlineData("Missing,0,0,0,0,0,0", false)]   // the resource store reports the missing file itself
    public void A_particle_event_that_cannot_be_read_spawns_nothing(string param, bool errorHere)
    {
        var caller = Make<AnimationEventCaller>("Stage");
        using var log = new LogCapture();

        caller.OnRunParticle(param);

        Assert.Empty(caller.transform.Children);
        Assert.Equal(errorHere, log.Errors.Any(e => e.Contains("OnRunParticle") && e.Contains(param)));
    }

    /// <summary>
    /// Stands in for a real stage and notes the flag of each CheckEndGame call, so a test sees both
    /// how often it was asked and whether by force.
    /// </summary>
    sealed class RecordingStage : StageControllerBase
    {
        public readonly List<bool> checks = new();

        public override bool CheckEndGame(bool isForceCheck)
        {
            checks.Add(isForceCheck);
            return true;
        }
    }

    [Fact]
    public void The_end_animation_decides_the_stage_by_force()
    {
        var stage = Make<RecordingStage>("Stage");
        // The caller is given no stage directly; it reaches the stage through the manager, which
        // therefore has to exist before the event fires.
        Make<InGameManager>(InGameManager.ObjectName, (_, m) => m.stageController = stage);
        var caller = Make<AnimationEventCaller>("Curtain");

        caller.OnEndAnimation();

        Assert.Equal([true], stage.checks);
    }

    [Fact]
    public void The_end_animation_outside_a_match_only_reports_it()
    {
        // Without an InGameManager there is no stage to ask, so the event must log an error and
        // not throw.
        var caller = Make<AnimationEventCaller>("Curtain");
        using var log = new LogCapture();

        caller.OnEndAnimation();

        Assert.Contains(log.Errors, e => e.Contains("outside a match"));
    }

    // ---- effect scripts -----------------------------------------------------------------------

    static AudioClip Clip(string name) => new(name, 1, 8000, new float[8000]);

    [Fact]
    public void A_hit_effect_plays_one_of_its_sounds_and_goes_after_its_lifetime()
    {
        var effect = Make<HitEffect>("Hit", (go, e) =>
        {
            go.AddComponent<AudioSource>();
            e.m_HitSounds = [Clip("a"), Clip("b"), Clip("c")];
            e.m_HitEffectLifeTime = 0.5f;
        });
        var backend = (NullAudioBackend)World.Audio.Backend;

        // The sound starts on waking, before any frame, and three clips still give a single voice.
        Assert.Equal(1, backend.ActiveVoices);
        // Checked at 0.4 s and 0.6 s, on either side of the 0.5 s lifetime.
        _host.StepSeconds(0.4f);
        Assert.True(effect != null);
        _host.StepSeconds(0.2f);
        Assert.True(effect == null);
    }

    [Fact]
    public void A_bullet_effect_turns_its_collider_on_after_a_tenth_and_goes_after_three_seconds()
    {
        BoxCollider? collider = null;
        var bullet = Make<BulletHit>("Bullet", (go, _) =>
        {
            collider = go.AddComponent<BoxCollider>();
            collider.enabled = false;
        });

        // The checks fall at 0.05 s and 0.15 s around the collider's 0.1 s, then at 2.95 s and
        // 3.05 s around the 3 s lifetime.
        _host.StepSeconds(0.05f);
        Assert.False(collider!.enabled);
        _host.StepSeconds(0.1f);
        Assert.True(collider.enabled);
        _host.StepSeconds(2.8f);
        Assert.True(bullet != null);
        _host.StepSeconds(0.1f);
        Assert.True(bullet == null);
    }

    /// <summary>
    /// A bullet that is not the player's goes when it touches an untagged object but outlasts an
    /// Enemy_Drone, with no impact either way. The player's bullet stays and spawns the impact
    /// whatever the tag.
    /// </summary>
    [Theory]
    [InlineData(false, "Untagged", true, false)]
    [InlineData(false, "Enemy_Drone", false, false)]
    [InlineData(true, "Enemy", false, true)]
    [InlineData(true, "Untagged", false, true)]
    public void A_bullet_effect_touching_something(bool isPlayer, string otherTag, bool bulletGone, bool impact)
    {
        var template = GameObjectTemplate.FromJson("{ \"name\": \"Impact\" }");
        var bullet = Make<BulletHit>("Bullet", (_, b) => { b.isPlayer = isPlayer; b.PF_OnHit = template; });
        bullet.transform.position = new Vector3(1f, 2f, 30f);
        var other = new GameObject(World, "Wall") { tag = otherTag }.AddComponent<BoxCollider>();

        // The contact is reported by hand, so the outcome does not depend on physics bringing the
        // two together.
        bullet.OnCollisionEnter(other);
        _host.Step();

        Assert.Equal(bulletGone, bullet == null);
        var spawned = World.Find("Impact");
        Assert.Equal(impact, spawned != null);
        if (!impact) return;
        // The impact appears where the bullet is, not at the collider it touched, which stands at
        // the origin.
        Assert.Equal(new Vector3(1f, 2f, 30f), spawned!.transform.position);
        _host.StepSeconds(2.1f);
        Assert.True(spawned == null);
    }

    [Fact]
    public void A_bullet_effect_plays_a_random_ricochet()
    {
        var bullet = Make<BulletHit>("Bullet", (go, b) =>
        {
            go.AddComponent<AudioSource>();
            b.Gun_Ricochets = [Clip("r1"), Clip("r2")];
        });

        // Called directly. The single voice counted below also shows that waking with an
        // AudioSource had not already started one.
        bullet.PlayHitSound();

        Assert.Equal(1, ((NullAudioBackend)World.Audio.Backend).ActiveVoices);
    }
}
