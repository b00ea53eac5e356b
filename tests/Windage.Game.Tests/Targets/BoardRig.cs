/*
 * Builds a complete target container inside a headless host, so that tests can hit its board, step
 * time and read the results. The constructor assembles the hierarchy while waking is suspended,
 * then lets the caller adjust the container before its components wake. The objects and components
 * are exposed as properties, and the helpers step the host or look up a board from a zone.
 * Disposing the rig shuts the host down, so a rig belongs in a using declaration.
 */
using System.Numerics;
using Windage.Engine;

namespace Windage.Game.Tests.Targets;

/// <summary>
/// A board container built in code, as a stage object carries it: Container (animator, container) →
/// Pivot → Board (board, mesh with a body and an alert material) → zones "10" and "12", and a Path
/// whose waypoints are (0,0,0), (2,0,0) and, nested under the second, (2,0,2).
/// </summary>
public sealed class BoardRig : IDisposable
{
    /// <summary>
    /// World positions in the order P0, P1, P2. They hold as long as the container stays at the
    /// origin, because the path is built from local offsets.
    /// </summary>
    public static readonly Vector3[] Waypoints = [new(0, 0, 0), new(2, 0, 0), new(2, 0, 2)];

    /// <summary>
    /// The setUp action runs last, with the hierarchy complete but still asleep, so a field it
    /// changes is in place before the container wakes. Turning off the animator or the path leaves
    /// the matching property null.
    /// </summary>
    public BoardRig(bool withAnimator = true, bool withPath = true, Action<TargetBoardContatiner>? setUp = null, int seed = 3)
    {
        Host = new HeadlessHost(seed);
        var w = Host.World;
        Container = new GameObject(w, "Container");
        // Components added in this block do not wake until it ends. Without it the container would
        // wake as soon as it was added, before its pivot, board and path exist.
        using (w.SuspendAwake())
        {
            if (withAnimator)
            {
                Animator = Container.AddComponent<Animator>();
                Animator.controller = ContainerController();
            }
            Box = Container.AddComponent<TargetBoardContatiner>();

            Pivot = Child(Container, "Pivot", Vector3.Zero);
            Box.objectPivot = Pivot;
            BoardObject = Child(Pivot, "Board", Vector3.Zero);
            // The height differs from the other axes so that a return to the original size cannot
            // be confused with a reset to scale one.
            BoardObject.transform.localScale = new Vector3(1f, 2f, 1f);
            Renderer = BoardObject.AddComponent<MeshRenderer>();
            Alert = new Material { name = "Alert", tint = Color.Clear };
            // The order matters: the body comes first and the alert second, and tests that want a
            // board without an alert keep just the first.
            Renderer.materials = [new Material { name = "Body" }, Alert];
            Board = BoardObject.AddComponent<HumanTargetBoard>();
            // Thirteen images give the indexes 0 to 12, so the points of a hit serve directly as
            // the index: a hit of 12 shows "num_12".
            AlertTextures = new Texture2D?[13];
            for (int i = 0; i < AlertTextures.Length; i++) AlertTextures[i] = new Texture2D(1, 1, "num_" + i);
            Board.alertTextures = AlertTextures;
            Zone10 = Zone("10", new Vector3(0, 0.5f, 0));
            Zone12 = Zone("12", new Vector3(0, 1.6f, 0));

            if (withPath)
            {
                Path = Child(Container, "Path", Vector3.Zero);
                Child(Path, "P0", Waypoints[0]);
                var p1 = Child(Path, "P1", Waypoints[1]);
                // P2 hangs under P1, so its position is given relative to it: (2, 0, 2) - (2, 0,
                // 0) = (0, 0, 2).
                Child(p1, "P2", Waypoints[2] - Waypoints[1]);
                Box.pathContainer = Path;
            }
            setUp?.Invoke(Box);
        }
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public GameObject Container { get; }
    public TargetBoardContatiner Box { get; }
    /// <summary>
    /// Null when the rig is built without an animator.
    /// </summary>
    public Animator? Animator { get; }
    public GameObject Pivot { get; }
    public GameObject BoardObject { get; }
    public HumanTargetBoard Board { get; }
    public MeshRenderer Renderer { get; }
    public Material Alert { get; }
    public Texture2D?[] AlertTextures { get; }
    public GameObject Zone10 { get; }
    public GameObject Zone12 { get; }
    /// <summary>
    /// Null when the rig is built without a path; the container's pathContainer is then left unset.
    /// </summary>
    public GameObject? Path { get; }

    /// <summary>
    /// Needs a rig with an animator; without one this throws.
    /// </summary>
    public string State => Animator!.GetCurrentStateName();

    /// <summary>
    /// A zone is a tagged collider named after its points and placed under the board. It has no
    /// board component, so BoardOf has to climb from it to its parent.
    /// </summary>
    GameObject Zone(string points, Vector3 at)
    {
        var z = Child(BoardObject, points, at);
        z.tag = "ScoreHitPoint";
        z.AddComponent<BoxCollider>();
        return z;
    }

    GameObject Child(GameObject parent, string name, Vector3 local)
    {
        var go = new GameObject(World, name);
        // The false keeps the child's local values instead of its world placement, and the local
        // position is then set relative to the parent.
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = local;
        return go;
    }

    /// <summary>The board a bullet finds from a zone it hit, as the flight looks it up.</summary>
    public TargetBoardBase BoardOf(GameObject zone) => ClientUtil.FindParentsByType<TargetBoardBase>(zone.transform)!;

    /// <summary>Ready, Open and Close with no clips of their own: each holds until told otherwise.</summary>
    public static AnimatorController ContainerController() => new()
    {
        name = "Container",
        defaultState = "Ready",
        states =
        [
            new AnimatorState { name = TargetBoardContatiner.ReadyState },
            new AnimatorState { name = TargetBoardContatiner.OpenState },
            new AnimatorState { name = TargetBoardContatiner.CloseState },
        ],
    };

    /// <summary>A human board's machine: each trigger leads to a state of its own name plus "ed".</summary>
    public static AnimatorController HumanController() => new()
    {
        name = "Human",
        defaultState = "Idle",
        parameters =
        [
            new AnimatorParameter { name = "Spawn", type = AnimatorParameterType.Trigger },
            new AnimatorParameter { name = "SpawnComplete", type = AnimatorParameterType.Trigger },
            new AnimatorParameter { name = "Destroy", type = AnimatorParameterType.Trigger },
        ],
        states =
        [
            new AnimatorState { name = "Idle" },
            new AnimatorState { name = "Spawned" },
            new AnimatorState { name = "SpawnCompleted" },
            new AnimatorState { name = "Destroyed" },
        ],
        anyStateTransitions =
        [
            new AnimatorTransition { to = "Spawned", trigger = "Spawn" },
            new AnimatorTransition { to = "SpawnCompleted", trigger = "SpawnComplete" },
            new AnimatorTransition { to = "Destroyed", trigger = "Destroy" },
        ],
    };

    public void Step(int frames = 1) => Host.Step(frames);
    public void StepSeconds(float s) => Host.StepSeconds(s);

    /// <summary>
    /// Ends the host and with it the world that holds the rig's objects.
    /// </summary>
    public void Dispose() => Host.Shutdown();
}
