/*
 * Checks where a world-anchored caption appears on the interface. ScreenCamera sets up the views,
 * and Popup creates the world object and steps once so that its caption exists in shown. OnRoot
 * converts the caption's position into the root's own units, the same space in which each test
 * states its expectation. The placement test works out the expected point from the camera itself,
 * so the two results are reached separately.
 */
using System.Numerics;
using Windage.Engine;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.Hud;

/// <summary>The head shot's words are read on the interface, over the point of the world where the bullet struck.</summary>
[Collection(GameStateCollection.Name)]
public sealed class WorldCaptionTests : HudTest
{
    const string Caption = "Prefabs/UI/Popup/HeadShotCaption";

    Camera ScreenCamera(string name, Vector3 position, float depth)
    {
        var cam = new GameObject(World, name).AddComponent<Camera>();
        cam.transform.position = position;
        cam.depth = depth;
        return cam;
    }

    /// <summary>
    /// The caption path is set before the step, because the step is what makes shown available.
    /// Cameras must therefore exist before this call if the first placement is to be checked.
    /// </summary>
    WorldCaption Popup(Vector3 at)
    {
        var go = new GameObject(World, "HeadShotPopup");
        go.transform.position = at;
        var popup = go.AddComponent<WorldCaption>();
        popup.caption = Caption;
        Host.Step();
        return popup;
    }

    /// <summary>
    /// Multiplies by the inverse of the root's matrix to undo its scale and offset; raw world
    /// positions could not be compared with virtual coordinates.
    /// </summary>
    Vector2 OnRoot(GameObject shown)
    {
        Matrix4x4.Invert(Root.transform.localToWorldMatrix, out var toRoot);
        var p = Vector3.Transform(shown.transform.position, toRoot);
        return new Vector2(p.X, p.Y);
    }

    public enum View { Screen, TopOfTwoScreens, Behind, Sight }

    [Theory]
    [InlineData(View.Screen)]
    [InlineData(View.TopOfTwoScreens)]
    [InlineData(View.Behind)]
    [InlineData(View.Sight)]
    public void The_caption_sits_where_the_view_on_top_shows_the_point(View view)
    {
        var point = new Vector3(0.6f, 0.4f, 12f);
        var eye = ScreenCamera("Eye", Vector3.Zero, 0);
        // The plain eye is the expected view unless a case below replaces it.
        Camera expectedCam = eye;
        UITexture? lens = null;
        switch (view)
        {
            case View.TopOfTwoScreens:
                // The chase camera draws over the shooter's eye.
                expectedCam = ScreenCamera("Chase", new Vector3(-1f, 0.5f, 6f), 1);
                break;
            case View.Behind:
                // The eye stands at the origin and sees the default point at z = 12, so z = -4
                // lies behind it.
                point = new Vector3(0f, 0f, -4f);
                break;
            case View.Sight:
                // This camera draws into a texture, not onto the screen. The player sees its
                // picture on the lens, so the caption has to be placed within the lens rectangle.
                var sight = ScreenCamera("Sight", new Vector3(0.5f, 0.3f, 0f), 0);
                sight.fieldOfView = 8f;
                sight.targetTexture = new RenderTexture(256, 256, "SightView");
                expectedCam = sight;
                lens = UiFactory.Node(Root.transform, "Lens", 40f, -20f).AddComponent<UITexture>();
                lens.mainTexture = sight.targetTexture;
                lens.SetDimensions(400f, 400f);
                break;
        }

        var popup = Popup(point);

        var shown = popup.shown;
        Assert.NotNull(shown);
        if (view == View.Behind)
        {
            Assert.False(shown!.activeSelf, "a point behind the view shows no caption");
            return;
        }
        Assert.True(shown!.activeSelf);
        Vector2 expected;
        if (lens is not null)
        {
            var v = expectedCam.WorldToViewportPoint(point);
            var c = lens.virtualCorners;
            // Viewport coordinates run from 0 to 1 across the picture, so they serve as shares of
            // the lens's edges: c[0] to c[3] for X and c[0] to c[1] for Y. A point at (0.5, 0.5)
            // lands in the middle of the lens.
            expected = c[0] + (c[3] - c[0]) * v.X + (c[1] - c[0]) * v.Y;
        }
        else
        {
            var s = expectedCam.WorldToScreenPoint(point);
            // Screen pixels are turned into the root's virtual units, to match what OnRoot
            // returns.
            expected = Root.ScreenToVirtual(new Vector2(s.X, s.Y));
        }
        var at = OnRoot(shown);
        Assert.True(Vector2.Distance(expected, at) < 0.5f, $"caption at {at}, the point shows at {expected}");
    }

    /// <summary>
    /// The caption is a separate object from the popup, so both its movement and its destruction
    /// have to be carried over to it.
    /// </summary>
    [Fact]
    public void The_caption_follows_a_moving_view_and_goes_with_its_popup()
    {
        var eye = ScreenCamera("Eye", Vector3.Zero, 0);
        var popup = Popup(new Vector3(0f, 0f, 10f));
        var shown = popup.shown!;
        var before = OnRoot(shown);

        eye.transform.position = new Vector3(1f, 0f, 0f);
        Host.Step();
        Assert.True(OnRoot(shown).X < before.X - 10f, "the point moved left on the screen; so must its caption");

        DestroyAndStep(popup.gameObject);
        Assert.True(shown.IsDestroyed, "the caption outlived its popup");
    }

    [Fact]
    public void The_caption_pops_and_turns_with_its_anchor()
    {
        ScreenCamera("Eye", Vector3.Zero, 0);
        var popup = Popup(new Vector3(0f, 0f, 10f));
        var anchor = new GameObject(World, "Content").transform;
        anchor.SetParent(popup.transform, false);
        // The anchor is assigned after the popup's first step, so the caption must pick it up on a
        // later one.
        popup.anchor = anchor;
        anchor.localScale = new Vector3(1.3f, 1.3f, 1f);
        anchor.localRotation = Quat.Euler(0f, 0f, -8f);
        Host.Step();

        var t = popup.shown!.transform;
        Assert.Equal(1.3f, t.localScale.X, 3);
        Assert.Equal(-8f, NormalisedZ(t.localEulerAngles.Z), 2);
    }

    /// <summary>
    /// Euler angles may come back as 0 to 360. An angle of 352 becomes -8, which can be compared
    /// with the rotation that was set.
    /// </summary>
    static float NormalisedZ(float z) => z > 180f ? z - 360f : z;

    /// <summary>
    /// The step lets the destruction and whatever follows from it take effect before the test
    /// looks.
    /// </summary>
    void DestroyAndStep(GameObject go)
    {
        Behaviour.Destroy(go);
        Host.Step();
    }
}
