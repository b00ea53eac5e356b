/*
 * Checks the Animation component end to end by playing clips that turn a door's hinge and reading
 * back the yaw, the clip states and the recorded events. The tests build a fresh rig through Door,
 * set flags and speeds before the first frame, then advance the rig's world in quarter-second
 * steps. Clips are mostly one second long and linear, so expected yaws follow directly from the
 * elapsed time. Automatic play begins with the first step, so a test that wants manual control
 * clears playAutomatically before stepping.
 */
using Windage.Engine;

namespace Windage.Engine.Tests.Animations;

public class AnimationComponentTests
{
    /// <summary>
    /// No frame has run when this returns, so the caller can still choose the default clip or turn
    /// automatic play off.
    /// </summary>
    static (DoorRig rig, Animation animation) Door(params AnimationClip[] clips)
    {
        var rig = new DoorRig();
        var animation = rig.Door.AddComponent<Animation>();
        animation.clips = clips;
        return (rig, animation);
    }

    [Fact]
    public void The_default_clip_plays_on_start_and_a_once_clip_stops_on_its_last_pose()
    {
        var open = DoorRig.Swing("Open", 0f, 90f);
        // The event sits exactly on the clip's end, the spot where stopping and rewinding could
        // lose it or fire it twice.
        open.events = [new AnimationEvent(1f, "Hit")];
        var (rig, animation) = Door(DoorRig.Swing("Shut", 10f, 10f), open);
        // "Shut" comes first in the array and holds yaw 10, so a yaw of 22.5 (a quarter of 90)
        // shows that the named clip won over the first one.
        animation.clip = "Open";
        rig.Steps(1);
        Assert.True(animation.IsPlaying("Open"));
        Assert.False(animation.IsPlaying("Shut"));
        Assert.Equal(22.5f, rig.HingeYaw, 3);
        Assert.Equal(0.25f, animation["Open"]!.normalizedTime, 5);

        // Five steps make 1.25 s, which runs past the 1 s end.
        rig.Steps(4);
        Assert.False(animation.isPlaying);
        Assert.Equal(90f, rig.HingeYaw, 3);
        Assert.Equal(0f, animation["Open"]!.time);   // rewound, the pose stays
        Assert.Equal(["Hit"], rig.Recorder.Calls);
        rig.Steps(2);
        Assert.Equal(["Hit"], rig.Recorder.Calls);
    }

    [Fact]
    public void Playing_one_clip_stops_the_other_and_speed_scales_its_time()
    {
        var (rig, animation) = Door(DoorRig.Swing("A", 0f, 40f), DoorRig.Swing("B", 0f, 80f, 2f));
        animation.playAutomatically = false;
        animation.Play("A");
        // The speed is set on B's state while A is about to play, and must still apply when B
        // starts later.
        animation["B"]!.speed = 2f;
        rig.Steps(1);
        Assert.Equal(10f, rig.HingeYaw, 3);

        Assert.True(animation.Play("B"));
        Assert.False(animation.IsPlaying("A"));
        Assert.Equal(0f, animation["A"]!.time);
        // One 0.25 s frame at speed 2 moves B by 0.5 s, a quarter of its 2 s length, so the yaw is
        // 80 × 0.25 = 20.
        rig.Steps(1);
        Assert.Equal(0.5f, animation["B"]!.time, 5);
        Assert.Equal(0.25f, animation["B"]!.normalizedTime, 5);
        Assert.Equal(2f, animation["B"]!.length);
        Assert.Equal(20f, rig.HingeYaw, 3);

        // An unknown name makes Play return false and leaves the running clip alone.
        Assert.False(animation.Play("C"));
        Assert.Null(animation["C"]);
        Assert.True(animation.IsPlaying("B"));
    }

    [Fact]
    public void Stop_rewind_and_sample_pose_at_chosen_times()
    {
        var (rig, animation) = Door(DoorRig.Swing("A", 0f, 40f));
        animation.playAutomatically = false;
        rig.Steps(1);
        Assert.False(animation.isPlaying);
        Assert.Equal(0f, rig.HingeYaw);

        animation.Play("A");
        rig.Steps(2);
        animation.Stop();
        Assert.False(animation.isPlaying);
        Assert.Equal(20f, rig.HingeYaw, 3);         // stopping leaves the pose

        // Setting the time alone does not pose the door; Sample applies it, even though the clip
        // is stopped: 40 × 0.75 = 30.
        animation["A"]!.time = 0.75f;
        animation.Sample();
        Assert.Equal(30f, rig.HingeYaw, 3);
        animation.Rewind();
        animation.Sample();
        Assert.Equal(0f, rig.HingeYaw, 3);
    }

    /// <summary>
    /// After 1.25 s of a 1 s clip, Loop is back at 0.25 s (yaw 10) and PingPong is on its way back
    /// at 0.75 s (yaw 30). ClampForever and Once both hold 40, and only isPlaying tells them apart.
    /// </summary>
    [Theory]
    [InlineData(AnimationWrapMode.Loop, 1.25f, 10f, true)]
    [InlineData(AnimationWrapMode.PingPong, 1.25f, 30f, true)]
    [InlineData(AnimationWrapMode.ClampForever, 1.25f, 40f, true)]
    [InlineData(AnimationWrapMode.Once, 1.25f, 40f, false)]
    public void Wrap_modes_decide_what_follows_the_end(AnimationWrapMode wrap, float seconds, float yaw, bool playing)
    {
        var clip = DoorRig.Swing("A", 0f, 40f);
        clip.wrapMode = wrap;
        var (rig, animation) = Door(clip);
        // The cast truncates, so seconds must be a multiple of 0.25; 1.25 gives 5 steps.
        rig.Steps((int)(seconds / 0.25f));
        Assert.Equal(yaw, rig.HingeYaw, 3);
        Assert.Equal(playing, animation.isPlaying);
    }

    [Fact]
    public void A_negative_speed_plays_a_clip_backwards_and_crosses_events_on_the_way()
    {
        var clip = DoorRig.Swing("A", 0f, 40f);
        clip.events = [new AnimationEvent(0.5f, "Hit")];
        var (rig, animation) = Door(clip);
        animation.playAutomatically = false;
        animation["A"]!.speed = -1f;
        animation.Play("A");
        // Played backwards, the clip starts from its end and is posed by Play itself, before a
        // frame has run.
        Assert.Equal(40f, rig.HingeYaw, 3);
        // 0.75 s back from the end leaves 0.25 s, so yaw 10, with the event at 0.5 s crossed once.
        rig.Steps(3);
        Assert.Equal(10f, rig.HingeYaw, 3);
        Assert.Equal(["Hit"], rig.Recorder.Calls);
        rig.Steps(1);
        Assert.False(animation.isPlaying);
        Assert.Equal(0f, rig.HingeYaw, 3);
    }

    [Fact]
    public void Clips_can_be_added_and_removed_by_name()
    {
        var (rig, animation) = Door(DoorRig.Swing("A", 0f, 40f));
        animation.playAutomatically = false;
        // The added clip is itself named "A", so it must be found under the given name. Yaw 40
        // after 0.5 s proves that the 80 degree clip plays, since the first "A" would give 20.
        animation.AddClip(DoorRig.Swing("A", 0f, 80f), "Wide");
        Assert.Equal(2, animation.GetClipCount());
        animation.Play("Wide");
        rig.Steps(2);
        Assert.Equal(40f, rig.HingeYaw, 3);

        animation.RemoveClip("A");
        Assert.Equal(1, animation.GetClipCount());
        Assert.True(animation.IsPlaying("Wide"));   // the clip left in the list keeps its state
        Assert.Equal(0.5f, animation["Wide"]!.time, 5);
    }
}
