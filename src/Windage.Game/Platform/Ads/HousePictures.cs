/*
 * Builds the promotional pictures as trees of sprites under a parent object, placed by offsets
 * from that parent and layered by depth numbers, where a higher number lies in front. Stopwatch,
 * OneShot and TwoPlayers each compose one scene and share Target for the ringed target and Hole
 * for the bullet mark; RangeRow reuses Target for a strip of small ones. The depths are
 * hand-allotted, so a new layer must fit around the spans that Target and Hole take up. Movement
 * comes from Spin, Throb and the HouseSweep component, which are attached as the scene is built.
 */
using System.Numerics;
using Windage.Engine;
using static Windage.Game.UiFactory;

namespace Windage.Game;

/// <summary>The pictures of the house promotions, drawn with sprites from the common atlas.</summary>
internal static class HousePictures
{
    static readonly Color Metal = new(0.8f, 0.83f, 0.88f, 1f);
    static readonly Color Dark = new(0.1f, 0.12f, 0.16f, 1f);
    static readonly Color Brass = new(0.88f, 0.7f, 0.34f, 1f);

    /// <summary>The time race: a running stopwatch, a hit target and the points it earned.</summary>
    public static void Stopwatch(GameObject picture, HouseLook look)
    {
        var atlas = CommonAtlas(picture.world);
        for (int i = 0; i < 3; i++)
        {
            // Each line is shorter, lower and further right than the last: widths 150, 120, 90 at
            // x -290, -276, -262 and y 110, 52, -6.
            Sprite(picture.transform, "SpeedLine" + i, atlas, "Pill", 150f - 30f * i, 12f, new Color(1f, 1f, 1f, 0.22f), 10, -290f + 14f * i, 110f - 58f * i, UISpriteType.Sliced);
        }

        var watch = Node(picture.transform, "Stopwatch", -40f, 0f);
        Rect(watch.transform, "Stem", 28f, 44f, Metal, 11, 0f, 205f);
        Sprite(watch.transform, "Crown", atlas, "RoundRectSmall", 80f, 36f, Metal, 12, 0f, 236f, UISpriteType.Sliced);
        for (int side = -1; side <= 1; side += 2)
        {
            var button = Sprite(watch.transform, side < 0 ? "ButtonL" : "ButtonR", atlas, "RoundRectSmall", 50f, 28f, Metal, 11, side * 134f, 160f, UISpriteType.Sliced);
            // The sign follows the side, so the buttons mirror each other: the left one turns by
            // 40 degrees and the right one by -40.
            button.transform.localEulerAngles = new Vector3(0f, 0f, -side * 40f);
        }
        // Three stacked discs make the case. The differences in diameter leave a metal edge 13
        // wide and a dark rim 12 wide around the face.
        Sprite(watch.transform, "Bezel", atlas, "Circle", 404f, 404f, Metal, 13);
        Sprite(watch.transform, "Rim", atlas, "Circle", 378f, 378f, Dark, 14);
        Sprite(watch.transform, "Face", atlas, "Circle", 354f, 354f, new Color(0.97f, 0.98f, 1f, 1f), 15);
        var arc = Sprite(watch.transform, "Arc", atlas, "Ring", 336f, 336f, look.tint.WithAlpha(0.85f), 16, type: UISpriteType.Filled);
        arc.fillDirection = UIFillDirection.Radial360;
        arc.gameObject.AddComponent<HouseSweep>().arc = arc;
        for (int i = 0; i < 12; i++)
        {
            bool quarter = i % 3 == 0;
            float len = quarter ? 30f : 16f;
            float angle = i * 30f;
            // Places the tick by its middle so that the outer ends all lie at radius 138: a
            // quarter tick sits at 123 with half length 15, a minor one at 130 with half length 8.
            float r = 138f - len / 2f;
            float rad = angle * Mathf.Deg2Rad;
            // Sine gives x and cosine gives y, so tick 0 is at the top and the count runs
            // clockwise; tick 3, at 90 degrees, lands at x 123, y 0.
            var tick = Rect(watch.transform, "Tick" + i, quarter ? 9f : 5f, len, Dark, 17, MathF.Sin(rad) * r, MathF.Cos(rad) * r);
            // Negated to match the clockwise placing, which keeps each tick pointing along its
            // radius.
            tick.transform.localEulerAngles = new Vector3(0f, 0f, -angle);
        }
        var hand = Node(watch.transform, "Hand");
        var needle = Rect(hand.transform, "Needle", 8f, 150f, new Color(0.9f, 0.18f, 0.14f, 1f), 18);
        // Needle and tail are pivoted at the ends where they meet, so turning the hand node swings
        // both about the hub.
        needle.pivot = UIPivot.Bottom;
        var tail = Rect(hand.transform, "Tail", 8f, 34f, new Color(0.9f, 0.18f, 0.14f, 1f), 18);
        tail.pivot = UIPivot.Top;
        Spin(hand, 3f);
        Sprite(watch.transform, "Hub", atlas, "Circle", 30f, 30f, Dark, 19);
        Sprite(watch.transform, "HubCap", atlas, "Circle", 12f, 12f, new Color(0.9f, 0.18f, 0.14f, 1f), 20);

        var target = Target(picture, "Target", new Vector2(170f, -110f), 210f, 21);
        // The target takes depths 21 to 26, so 27 is the first one free above it. The offset is
        // about 9 from the centre, inside the innermost ring's radius of 21.
        Hole(target, new Vector2(8f, -5f), 27, look);
        var points = Outline(BoxLabel(picture.transform, "Points", "+10", 64, UiPalette.Accent, 28, 160f, 80f, 268f, 40f), new Color(0.25f, 0.1f, 0f, 0.9f));
        points.transform.localEulerAngles = new Vector3(0f, 0f, 12f);
        Throb(points.gameObject, 1.15f, 0.6f);

        for (int i = 0; i < 3; i++)
        {
            Sprite(picture.transform, "Bullet" + i, atlas, "BulletIcon", 30f, 60f, Brass, 22, -262f + 40f * i, -170f);
        }
    }

    /// <summary>The mini game: one bullseye seen through the scope.</summary>
    public static void OneShot(GameObject picture, HouseLook look)
    {
        var atlas = CommonAtlas(picture.world);
        // Depths are stacked without gaps: target 10 to 15, hole 16 and 17, then the reticle at 18
        // and the lens rings above it.
        var target = Target(picture, "Target", Vector2.Zero, 380f, 10);
        var hole = Hole(target, Vector2.Zero, 16, look);
        Throb(hole, 1.25f, 0.8f);
        Sprite(picture.transform, "Reticle", atlas, "Reticle", 480f, 480f, new Color(0.04f, 0.05f, 0.07f, 0.9f), 18);
        Sprite(picture.transform, "Lens", atlas, "Ring", 500f, 500f, Dark, 19);
        Sprite(picture.transform, "LensEdge", atlas, "CircleOutline", 520f, 520f, look.tint.WithAlpha(0.7f), 20);

        var bullet = Sprite(picture.transform, "Bullet", atlas, "BulletIcon", 56f, 112f, Brass, 22, -265f, -150f);
        bullet.transform.localEulerAngles = new Vector3(0f, 0f, -35f);
        // The three arrays are read by the same index and must stay equal in length; the loop
        // counts by sx alone.
        float[] sx = [215f, 262f, 190f];
        float[] sy = [205f, 150f, 250f];
        float[] size = [64f, 40f, 30f];
        for (int i = 0; i < sx.Length; i++)
        {
            var star = Sprite(picture.transform, "Star" + i, atlas, "Star", size[i], size[i], UiPalette.Accent, 23, sx[i], sy[i]);
            // Each star gets its own spin value, 5, 6 or 7, and neighbours turn opposite ways, so
            // they do not move in step.
            Spin(star.gameObject, 5f + i, clockwise: i % 2 == 0);
        }
    }

    /// <summary>The two-player battle: two targets facing off.</summary>
    public static void TwoPlayers(GameObject picture, HouseLook look)
    {
        var atlas = CommonAtlas(picture.world);
        var blue = new Color(0.25f, 0.6f, 1f, 1f);
        for (int side = -1; side <= 1; side += 2)
        {
            var colour = side < 0 ? blue : look.tint;
            var target = Target(picture, side < 0 ? "TargetP1" : "TargetP2", new Vector2(side * 190f, 10f), 196f, 10);
            // Multiplying by side mirrors the two hits, each 15 from the centre and so within the
            // innermost ring's radius of 19.6.
            Hole(target, new Vector2(side * 12f, 9f), 16, look);
            Sprite(target.transform, "Sight", atlas, "Reticle", 236f, 236f, colour.WithAlpha(0.95f), 17);
            Sprite(target.transform, "Frame", atlas, "CircleOutline", 250f, 250f, colour, 18);
        }
        Sprite(picture.transform, "VsGlow", atlas, "Glow", 260f, 260f, new Color(1f, 1f, 1f, 0.35f), 20);
        var vs = Outline(BoxLabel(picture.transform, "VS", StringDatabase.GetString(TextKeys.UI_MultiVS), 96, Color.White, 24, 150f, 120f, 0f, 10f), new Color(0.2f, 0f, 0.05f, 0.9f), 4f);
        Throb(vs.gameObject, 1.12f, 0.7f);

        Sprite(picture.transform, "Medal", atlas, "Medal", 110f, 110f, new Color(1f, 0.8f, 0.25f, 1f), 22, 0f, 215f);
        for (int i = -1; i <= 1; i++)
        {
            // Gives x -64, 0, 64 and y -178, -190, -178, so the middle coin hangs 12 lower than
            // the outer two.
            Sprite(picture.transform, "Coin" + (i + 1), atlas, "Coin", 62f, 62f, Color.White, 22, i * 64f, -190f + MathF.Abs(i) * 12f);
        }
    }

    /// <summary>A row of targets going off into the distance, for the foot of a card.</summary>
    public static void RangeRow(GameObject parent, float y)
    {
        var atlas = CommonAtlas(parent.world);
        var row = Node(parent.transform, "Range", 0f, y);
        Sprite(row.transform, "Ground", atlas, "GradientV", 760f, 150f, new Color(0.35f, 0.42f, 0.3f, 0.35f), 30, 0f, -40f);
        float[] xs = [-250f, -120f, 0f, 120f, 250f];
        // Sizes shrink towards the middle to suggest distance, and pair with xs by index.
        float[] sizes = [58f, 46f, 38f, 46f, 58f];
        for (int i = 0; i < xs.Length; i++)
        {
            float size = sizes[i];
            // The top pivot makes the stand hang down from the row's line, and depth 31 tucks its
            // upper end behind the target, which starts at 32.
            Rect(row.transform, "Stand" + i, 6f, size * 0.9f, new Color(0.45f, 0.34f, 0.24f, 1f), 31, xs[i], 0f).pivot = UIPivot.Top;
            Target(row, "Target" + i, new Vector2(xs[i], 6f), size, 32);
        }
    }

    /// <summary>A round target of five rings, as on the range.</summary>
    public static GameObject Target(GameObject parent, string name, Vector2 position, float size, int depth)
    {
        var atlas = CommonAtlas(parent.world);
        var target = Node(parent.transform, name, position.X, position.Y);
        Sprite(target.transform, "Shadow", atlas, "Glow", size * 1.35f, size * 1.35f, new Color(0f, 0f, 0f, 0.45f), depth);
        // Fractions of size, used as diameters: a size of 210 gives discs of 210, 168, 126, 84 and
        // 42. Each goes one depth above the larger one before it, or it would be covered. With the
        // shadow, a target fills depth to depth + 5.
        float[] radii = [1f, 0.8f, 0.6f, 0.4f, 0.2f];
        Color[] colours = [new(0.96f, 0.96f, 0.94f, 1f), new(0.12f, 0.12f, 0.14f, 1f), new(0.12f, 0.38f, 0.85f, 1f), new(0.88f, 0.17f, 0.14f, 1f), new(1f, 0.84f, 0.12f, 1f)];
        for (int i = 0; i < radii.Length; i++)
            Sprite(target.transform, "Ring" + i, atlas, "Circle", size * radii[i], size * radii[i], colours[i], depth + 1 + i);
        return target;
    }

    /// <summary>
    /// Takes two depths, the flash at depth and the mark one above, and places them relative to the
    /// target's centre. The returned node lets a caller animate both together.
    /// </summary>
    static GameObject Hole(GameObject target, Vector2 at, int depth, HouseLook look)
    {
        var atlas = CommonAtlas(target.world);
        var hole = Node(target.transform, "Hole", at.X, at.Y);
        Sprite(hole.transform, "Flash", atlas, "Glow", 70f, 70f, look.tint.WithAlpha(0.8f), depth);
        Sprite(hole.transform, "Mark", atlas, "Circle", 18f, 18f, new Color(0.05f, 0.04f, 0.04f, 1f), depth + 1);
        return hole;
    }
}

/// <summary>Runs the stopwatch's coloured arc round, on real time.</summary>
internal sealed class HouseSweep : Behaviour
{
    public UISprite? arc;
    /// <summary>
    /// Real seconds for one full sweep; it must stay above 0 because Update divides by it.
    /// </summary>
    public float period = 6f;
    float _t;

    protected override void Update()
    {
        if (arc == null) return;
        // The remainder carries over at the wrap, so 5.9 plus a frame of 0.2 gives 0.1 and the
        // sweep does not drift.
        _t = (_t + Time.unscaledDeltaTime) % period;
        // Drains from full to empty and then jumps back to full: 1.5 seconds into a period of 6
        // leaves 0.75.
        arc!.fillAmount = 1f - _t / period;
    }
}
