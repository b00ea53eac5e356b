/*
 * Checks the small helpers that hide, destroy or slide their object after or over a set time. With
 * creates the object and configures the helper before it wakes; the tests then step to just before
 * and just after the expected moment. The slide test instead samples the position on every frame
 * and judges the shape of the movement.
 */
using System.Numerics;
using Windage.Engine;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.Hud;

[Collection(GameStateCollection.Name)]
public sealed class DelayedHideTests : HudTest
{
    /// <summary>An object with the helper, its delay set before it wakes, as a template or the builder does.</summary>
    GameObject With<T>(Action<T> set, bool active = true) where T : Behaviour, new()
    {
        var go = new GameObject(World, typeof(T).Name);
        // The delay must be in place, and the object hidden if asked, before the helper wakes and
        // can start its timing.
        using (World.SuspendAwake())
        {
            set(go.AddComponent<T>());
            go.SetActive(active);
        }
        return go;
    }

    [Fact]
    public void AutoDeactive_hides_its_object_the_delay_after_each_showing_in_game_time()
    {
        var go = With<AutoDeactive>(a => a.delayTime = 1f, active: false);
        // Two seconds spent hidden do not use up the one second delay.
        Host.StepSeconds(2f);
        go.SetActive(true);

        Host.StepSeconds(0.9f);
        Assert.True(go.activeSelf);
        Host.StepSeconds(0.2f);
        Assert.False(go.activeSelf);

        go.SetActive(true);
        // With the time scale at 0 frames still run but game time stands still, so three seconds
        // of stepping do not hide the object.
        World.Time.timeScale = 0f;
        Host.StepSeconds(3f);
        Assert.True(go.activeSelf);
        World.Time.timeScale = 1f;
        Host.StepSeconds(1.1f);
        Assert.False(go.activeSelf);
    }

    [Fact]
    public void AutoDeactive_without_a_delay_stays_shown()
    {
        // A delay of 0 means no hiding, not hiding at once.
        var go = With<AutoDeactive>(a => a.delayTime = 0f);
        Host.StepSeconds(3f);
        Assert.True(go.activeSelf);
    }

    [Fact]
    public void AudoDelayDeactive_hides_after_its_life_and_only_a_reset_starts_it_again()
    {
        var go = With<AudoDelayDeactive>(a => a.lifeTime = 1f);
        Host.StepSeconds(0.5f);
        // The reset at 0.5 moves the end from 1.0 to 1.5 seconds, so the object is still there at
        // 1.4 and gone at 1.6.
        go.GetComponent<AudoDelayDeactive>()!.Reset();
        Host.StepSeconds(0.9f);
        Assert.True(go.activeSelf);
        Host.StepSeconds(0.2f);
        Assert.False(go.activeSelf);

        go.SetActive(true);
        Host.StepSeconds(2f);
        Assert.True(go.activeSelf);

        go.GetComponent<AudoDelayDeactive>()!.Reset();
        Host.StepSeconds(1.1f);
        Assert.False(go.activeSelf);
    }

    [Fact]
    public void AutoDestroyObject_destroys_its_object_after_the_delay()
    {
        var go = With<AutoDestroyObject>(a => a.delayTime = 1f);
        Host.StepSeconds(0.9f);
        Assert.True(go != null);
        Host.StepSeconds(0.2f);
        // The variable still holds a reference; the comparison is true because the engine's
        // equality treats a destroyed object as null.
        Assert.True(go == null);
    }

    [Theory]
    [InlineData(0.5f, 10f)]
    [InlineData(1f, 4f)]
    public void The_forward_slide_eases_in_along_the_facing_and_stops_at_its_spend_time_share(float spend, float distance)
    {
        var go = new GameObject(World, "Slide");
        go.transform.position = new Vector3(1, 2, 3);
        go.transform.rotation = Quat.Euler(0, 90, 0);
        var forward = Vector3.Normalize(go.transform.forward);
        var slide = go.AddComponent<LocalPositionFrontMove>();
        slide.frontMoveValue = distance;
        slide.frontMoveSpendTime = spend;

        var along = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            Host.Step();
            // Projects the displacement on the facing, which gives the distance covered whatever
            // the direction.
            along.Add(Vector3.Dot(go.transform.position - new Vector3(1, 2, 3), forward));
        }

        Assert.Equal(new Vector3(1, 2, 3), slide.startPosition);
        Assert.Equal(new Vector3(1, 2, 3) + forward * distance, slide.targetPosition);
        Assert.Equal(along.Order(), along);
        // The cubic runs from 0 to the spend time itself: half a second of slide covers at most half the way.
        float reach = MathF.Min(1f, spend) * distance;
        // For a spend time of 0.5 and a distance of 10 the reach is 5, so the slide must end
        // between 3.5 and 5.
        Assert.InRange(along[^1], reach * 0.7f, reach + 1e-4f);
        // Equal positions nine frames apart show that the slide has stopped.
        Assert.Equal(along[^1], along[^10]);
        Assert.True(along[2] - along[1] < along[6] - along[5], "the slide does not ease in");
    }
}
