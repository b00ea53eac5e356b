/*
 * Checks that controllers and clips survive the trip through JSON and that bad documents are
 * refused with a useful message. Parsed controllers are put on a DoorRig and played, so the tests
 * cover behaviour as well as data. The Try methods return a flag along with the result and an
 * error text, which the tests pass to Assert.True so that a failed parse explains itself.
 */
using Windage.Engine;

namespace Windage.Engine.Tests.Animations;

public class AnimationJsonTests
{
    /// <summary>
    /// The comment and the trailing commas after the last state and the states array are deliberate
    /// input: the reader has to accept them. The exit condition on "wind" holds by default, since
    /// 0.5 is greater than 0.2, so no test step needs to set it.
    /// </summary>
    const string DoorController = """
    {
      // a door that opens on a trigger and reports when it is fully open
      "name": "door",
      "defaultState": "Idle",
      "parameters": [ { "name": "Open", "type": "Trigger" }, { "name": "wind", "type": "Float", "defaultValue": 0.5 } ],
      "clips": [
        { "name": "Idle", "wrapMode": "Loop", "length": 1 },
        {
          "name": "Opening", "length": 1,
          "curves": [
            { "path": "Hinge", "property": "localEulerAngles.y",
              "curve": { "interpolation": "Linear", "keys": [ { "time": 0, "value": 0 }, { "time": 1, "value": 90 } ] } },
            { "path": "Hinge/Panel", "property": "active",
              "curve": { "interpolation": "Constant", "keys": [ { "time": 0, "value": 1 }, { "time": 0.5, "value": 0 } ] } }
          ],
          "events": [ { "time": 1, "functionName": "Say", "stringParameter": "open" } ]
        }
      ],
      "states": [
        { "name": "Idle", "clip": "Idle", "transitions": [ { "to": "Opening", "trigger": "Open" } ] },
        { "name": "Opening", "clip": "Opening", "speed": 2,
          "transitions": [ { "to": "Idle", "hasExitTime": true, "exitTime": 1,
                             "conditions": [ { "parameter": "wind", "mode": "Greater", "threshold": 0.2 } ] } ] },
      ],
    }
    """;

    [Fact]
    public void A_controller_described_in_json_plays_like_one_built_in_code()
    {
        Assert.True(AnimationJson.TryReadController(DoorController, out var controller, out var error), error);
        var rig = new DoorRig();
        var animator = rig.Door.AddComponent<Animator>();
        animator.controller = controller;
        // The default value is readable as soon as the controller is assigned, before a frame has
        // run.
        Assert.Equal(0.5f, animator.GetFloat("wind"));

        rig.Steps(1);
        animator.SetTrigger("Open");
        // This frame only takes the transition; Opening still stands at time 0 afterwards.
        rig.Steps(1);
        Assert.True(animator.IsInState("Opening"));
        // At state speed 2, a 0.25 s frame reaches clip time 0.5: yaw 45, and exactly the key that
        // switches the panel off.
        rig.Steps(1);
        Assert.Equal(45f, rig.HingeYaw, 3);
        Assert.False(rig.Panel.gameObject.activeSelf);
        // Clip time reaches 1, so the end event fires and the exit transition returns to Idle in
        // the same frame.
        rig.Steps(1);
        Assert.True(animator.IsInState("Idle"));
        Assert.Equal(["Say:open"], rig.Recorder.Calls);
    }

    [Fact]
    public void Written_json_reads_back_to_the_same_data()
    {
        var original = DoorRig.Controller();
        string json = AnimationJson.Write(original);
        // Enum values are written by name, not as numbers.
        Assert.Contains("\"wrapMode\": \"Once\"", json);
        Assert.True(AnimationJson.TryReadController(json, out var copy, out var error), error);
        // Comparing the written text of both controllers covers whatever Write puts out without
        // listing members here.
        Assert.Equal(AnimationJson.Write(original), AnimationJson.Write(copy!));
        Assert.Equal(original.states.Select(s => s.name), copy!.states.Select(s => s.name));
        var curve = copy.FindClip("Opening")!.curves[0];
        Assert.Equal("Hinge", curve.path);
        Assert.Equal(45f, curve.curve.Evaluate(0.5f));

        var clip = original.FindClip("Opening")!;
        // A clip can also be written and read on its own, outside a controller.
        Assert.True(AnimationJson.TryReadClip(AnimationJson.Write(clip), out var clipCopy, out error), error);
        Assert.Equal("Hit", clipCopy!.events[0].functionName);
        Assert.Equal(1f, clipCopy.duration);
    }

    /// <summary>
    /// Covers an empty text, a literal null, a number where a name belongs, an unknown enum name
    /// and a document cut off midway. In these cases the result must be null, and the message must
    /// contain the given fragment, such as the line or the type being read.
    /// </summary>
    [Theory]
    [InlineData("", "empty")]
    [InlineData("null", "null")]
    [InlineData("{ \"states\": [ { \"name\": 3 } ] }", "line 1")]
    [InlineData("{ \"clips\": [ { \"wrapMode\": \"Sometimes\" } ] }", "AnimatorController")]
    [InlineData("{\n  \"states\": [\n", "line")]
    public void Bad_documents_give_a_message_instead_of_a_controller(string json, string expectedInMessage)
    {
        Assert.False(AnimationJson.TryReadController(json, out var controller, out var error));
        Assert.Null(controller);
        Assert.Contains(expectedInMessage, error);
    }

    [Fact]
    public void A_controller_with_dangling_names_still_runs_what_it_can()
    {
        // The default state, the clip of A and the first transition's target do not exist. Reading
        // still succeeds, because names are not required to resolve at that point.
        const string json = """
        { "defaultState": "Nowhere",
          "states": [ { "name": "A", "clip": "missing", "transitions": [ { "to": "Ghost", "trigger": "go" }, { "to": "B", "trigger": "go" } ] },
                      { "name": "B" } ] }
        """;
        Assert.True(AnimationJson.TryReadController(json, out var controller, out var error), error);
        var rig = new DoorRig();
        var animator = rig.Door.AddComponent<Animator>();
        animator.controller = controller;
        // With "Nowhere" missing, the first state in the list becomes the current one.
        Assert.True(animator.IsInState("A"));
        // Both transitions use "go"; the one to Ghost must be passed over without using up the
        // trigger, so that the one to B can take it.
        animator.SetTrigger("go");
        rig.Steps(1);
        Assert.True(animator.IsInState("B"));
    }
}
