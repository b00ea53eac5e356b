/*
 * Supplies the shared rig and fake components that the animation tests play clips against. DoorRig
 * builds a small hierarchy in a world of its own, makes clips and a controller for it, and steps
 * that world. Events sent while a clip plays land in the recorder on the door, whose list the
 * tests compare. The fake material, renderer and dial offer members of different types for curves
 * to write to.
 */
using System.Numerics;
using Windage.Engine;

namespace Windage.Engine.Tests.Animations;

/// <summary>Records the notifications animation events send.</summary>
public sealed class EventRecorder : Behaviour
{
    public readonly List<string> Calls = new();
    /// <summary>
    /// Runs inside the event's delivery, after the call is recorded, so a test can change the
    /// animator's state between two events of one frame.
    /// </summary>
    public Action<string>? OnCall;

    void Record(string s) { Calls.Add(s); OnCall?.Invoke(s); }
    /// <summary>
    /// Events reach this and the methods below by the name in functionName, so renaming one breaks
    /// the clips that use it. Their parameter types differ so that tests can tell which argument
    /// was passed.
    /// </summary>
    void Hit() => Record("Hit");
    void Step(int n) => Record($"Step{n}");
    void Say(string s) => Record($"Say:{s}");
    void Scale(float f) => Record($"Scale:{f}");
    void Whole(AnimationEvent e) => Record($"Whole@{e.time}");
}

public sealed class FakeMaterial
{
    /// <summary>
    /// Curves reach these through the renderer, by paths such as "material.color.a" and
    /// "material.glow".
    /// </summary>
    public Color color = Color.White;
    public float glow;
}

/// <summary>Stands in for a renderer: animated through its public members.</summary>
public abstract class FakeRendererBase : Component { }

public sealed class FakeRenderer : FakeRendererBase
{
    public FakeMaterial material = new();
    public bool visible = true;
    public Vector3 offset;
    public int frame;
    /// <summary>
    /// Has no setter, so a curve bound to it must be reported as read-only.
    /// </summary>
    public float Readonly => 1f;
}

/// <summary>Takes animated values by name, and leaves other members to the reflection fallback (noting which it was asked for).</summary>
public sealed class Dial : Component, IAnimatable
{
    public float needle;
    public float other;
    /// <summary>
    /// Keeps repeats, so its length shows how often a refused name was offered.
    /// </summary>
    public readonly List<string> Asked = new();

    /// <summary>
    /// True claims the value; false leaves the member to be set by reflection, which is how "other"
    /// still changes.
    /// </summary>
    public bool SetAnimatedFloat(string property, float value)
    {
        if (property == "needle")
        {
            needle = value;
            return true;
        }
        Asked.Add(property);
        return false;
    }
}

/// <summary>A door: "Door" (animated) / "Hinge" / "Panel", with a recorder on the door.</summary>
public sealed class DoorRig
{
    public readonly World World = new();
    public readonly GameObject Door;
    public readonly Transform Hinge;
    public readonly Transform Panel;
    public readonly EventRecorder Recorder;

    public DoorRig()
    {
        Door = new GameObject(World, "Door");
        Hinge = new GameObject(World, "Hinge").transform;
        Hinge.SetParent(Door.transform, false);
        Panel = new GameObject(World, "Panel").transform;
        Panel.SetParent(Hinge, false);
        // Sits on the same object the tests give their Animation or Animator, where events are
        // delivered.
        Recorder = Door.AddComponent<EventRecorder>();
    }

    public float HingeYaw => Hinge.localEulerAngles.Y;

    /// <summary>
    /// Turns the hinge evenly between two yaws in degrees; equal yaws make a clip that holds one
    /// pose.
    /// </summary>
    public static AnimationClip Swing(string name, float from, float to, float length = 1f)
        => new AnimationClipBuilder(name).Length(length).Keys("Hinge", "localEulerAngles.y", (0f, from), (length, to)).Build();

    /// <summary>Idle (looping) --Open--> Opening --end--> Open --Close--> Closing --end--> Idle.</summary>
    public static AnimatorController Controller() => new AnimatorControllerBuilder("door")
        .State("Idle", Swing("Idle", 0f, 0f), loop: true).OnTrigger("Open", "Opening")
        .State("Opening", new AnimationClipBuilder("Opening").Length(1f)
            .Keys("Hinge", "localEulerAngles.y", (0f, 0f), (1f, 90f))
            .Event(1f, "Hit").Build()).OnExitTime("Open")
        .State("Open", Swing("OpenPose", 90f, 90f), loop: true).OnTrigger("Close", "Closing")
        .State("Closing", Swing("Closing", 90f, 0f)).OnExitTime("Idle")
        .Build();

    /// <summary>
    /// The default of 0.25 is exact in binary, so repeated steps land precisely on times such as
    /// 0.5 and 1, where many events and exits sit.
    /// </summary>
    public void Steps(int count, float seconds = 0.25f)
    {
        for (int i = 0; i < count; i++) World.Step(seconds);
    }
}
