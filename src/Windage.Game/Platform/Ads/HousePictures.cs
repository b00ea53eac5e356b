using System.Numerics;
using Windage.Engine;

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
        for (int i = 0; i < 3; i++)
        {
            var line = UiKit.Sprite(picture, "SpeedLine" + i, "Pill", 150f - 30f * i, 12f, new Color(1f, 1f, 1f, 0.22f), 10);
            line.transform.localPosition = new Vector3(-290f + 14f * i, 110f - 58f * i, 0f);
        }

        var watch = UiKit.Node(picture.transform, "Stopwatch", -40f, 0f);
        var stem = UiKit.Rect(watch, "Stem", 28f, 44f, Metal, 11);
        stem.transform.localPosition = new Vector3(0f, 205f, 0f);
        var crown = UiKit.Sprite(watch, "Crown", "RoundRectSmall", 80f, 36f, Metal, 12);
        crown.transform.localPosition = new Vector3(0f, 236f, 0f);
        for (int side = -1; side <= 1; side += 2)
        {
            var button = UiKit.Sprite(watch, side < 0 ? "ButtonL" : "ButtonR", "RoundRectSmall", 50f, 28f, Metal, 11);
            button.transform.localPosition = new Vector3(side * 134f, 160f, 0f);
            button.transform.localEulerAngles = new Vector3(0f, 0f, -side * 40f);
        }
        UiKit.Sprite(watch, "Bezel", "Circle", 404f, 404f, Metal, 13, UISpriteType.Simple);
        UiKit.Sprite(watch, "Rim", "Circle", 378f, 378f, Dark, 14, UISpriteType.Simple);
        UiKit.Sprite(watch, "Face", "Circle", 354f, 354f, new Color(0.97f, 0.98f, 1f, 1f), 15, UISpriteType.Simple);
        var arc = UiKit.Sprite(watch, "Arc", "Ring", 336f, 336f, look.tint.WithAlpha(0.85f), 16, UISpriteType.Filled);
        arc.fillDirection = UIFillDirection.Radial360;
        arc.gameObject.AddComponent<HouseSweep>().arc = arc;
        for (int i = 0; i < 12; i++)
        {
            bool quarter = i % 3 == 0;
            float len = quarter ? 30f : 16f;
            float angle = i * 30f;
            float r = 138f - len / 2f;
            float rad = angle * Mathf.Deg2Rad;
            var tick = UiKit.Rect(watch, "Tick" + i, quarter ? 9f : 5f, len, Dark, 17);
            tick.transform.localPosition = new Vector3(MathF.Sin(rad) * r, MathF.Cos(rad) * r, 0f);
            tick.transform.localEulerAngles = new Vector3(0f, 0f, -angle);
        }
        var hand = UiKit.Node(watch.transform, "Hand");
        var needle = UiKit.Rect(hand, "Needle", 8f, 150f, new Color(0.9f, 0.18f, 0.14f, 1f), 18);
        needle.pivot = UIPivot.Bottom;
        var tail = UiKit.Rect(hand, "Tail", 8f, 34f, new Color(0.9f, 0.18f, 0.14f, 1f), 18);
        tail.pivot = UIPivot.Top;
        var spin = hand.AddComponent<TweenRotation>();
        spin.from = Vector3.Zero;
        spin.to = new Vector3(0f, 0f, -360f);
        spin.duration = 3f;
        spin.style = TweenStyle.Loop;
        UiKit.Sprite(watch, "Hub", "Circle", 30f, 30f, Dark, 19, UISpriteType.Simple);
        UiKit.Sprite(watch, "HubCap", "Circle", 12f, 12f, new Color(0.9f, 0.18f, 0.14f, 1f), 20, UISpriteType.Simple);

        var target = Target(picture, "Target", new Vector2(170f, -110f), 210f, 21);
        Hole(target, new Vector2(8f, -5f), 27, look);
        var points = UiKit.Label(picture, "Points", "+10", 64, UiKit.Accent, 28, 160f, 80f);
        points.transform.localPosition = new Vector3(268f, 40f, 0f);
        points.transform.localEulerAngles = new Vector3(0f, 0f, 12f);
        points.effectStyle = UILabelEffect.Outline;
        points.effectColor = new Color(0.25f, 0.1f, 0f, 0.9f);
        points.effectDistance = new Vector2(3f, 3f);
        Throb(points.gameObject, 1.15f, 0.6f);

        for (int i = 0; i < 3; i++)
        {
            var bullet = UiKit.Sprite(picture, "Bullet" + i, "BulletIcon", 30f, 60f, Brass, 22, UISpriteType.Simple);
            bullet.transform.localPosition = new Vector3(-262f + 40f * i, -170f, 0f);
        }
    }

    /// <summary>The mini game: one bullseye seen through the scope.</summary>
    public static void OneShot(GameObject picture, HouseLook look)
    {
        var target = Target(picture, "Target", Vector2.Zero, 380f, 10);
        var hole = Hole(target, Vector2.Zero, 16, look);
        Throb(hole, 1.25f, 0.8f);
        UiKit.Sprite(picture, "Reticle", "Reticle", 480f, 480f, new Color(0.04f, 0.05f, 0.07f, 0.9f), 18, UISpriteType.Simple);
        UiKit.Sprite(picture, "Lens", "Ring", 500f, 500f, Dark, 19, UISpriteType.Simple);
        UiKit.Sprite(picture, "LensEdge", "CircleOutline", 520f, 520f, look.tint.WithAlpha(0.7f), 20, UISpriteType.Simple);

        var bullet = UiKit.Sprite(picture, "Bullet", "BulletIcon", 56f, 112f, Brass, 22, UISpriteType.Simple);
        bullet.transform.localPosition = new Vector3(-265f, -150f, 0f);
        bullet.transform.localEulerAngles = new Vector3(0f, 0f, -35f);
        float[] sx = [215f, 262f, 190f];
        float[] sy = [205f, 150f, 250f];
        float[] size = [64f, 40f, 30f];
        for (int i = 0; i < sx.Length; i++)
        {
            var star = UiKit.Sprite(picture, "Star" + i, "Star", size[i], size[i], UiKit.Accent, 23, UISpriteType.Simple);
            star.transform.localPosition = new Vector3(sx[i], sy[i], 0f);
            var turn = star.gameObject.AddComponent<TweenRotation>();
            turn.from = Vector3.Zero;
            turn.to = new Vector3(0f, 0f, i % 2 == 0 ? -360f : 360f);
            turn.duration = 5f + i;
            turn.style = TweenStyle.Loop;
        }
    }

    /// <summary>The two-player battle: two targets facing off.</summary>
    public static void TwoPlayers(GameObject picture, HouseLook look)
    {
        var blue = new Color(0.25f, 0.6f, 1f, 1f);
        for (int side = -1; side <= 1; side += 2)
        {
            var colour = side < 0 ? blue : look.tint;
            var target = Target(picture, side < 0 ? "TargetP1" : "TargetP2", new Vector2(side * 190f, 10f), 196f, 10);
            Hole(target, new Vector2(side * 12f, 9f), 16, look);
            UiKit.Sprite(target, "Sight", "Reticle", 236f, 236f, colour.WithAlpha(0.95f), 17, UISpriteType.Simple);
            UiKit.Sprite(target, "Frame", "CircleOutline", 250f, 250f, colour, 18, UISpriteType.Simple);
        }
        UiKit.Sprite(picture, "VsGlow", "Glow", 260f, 260f, new Color(1f, 1f, 1f, 0.35f), 20, UISpriteType.Simple);
        var vs = UiKit.Label(picture, "VS", StringDatabase.GetString(TextKeys.UI_MultiVS), 96, Color.White, 24, 150f, 120f);
        vs.transform.localPosition = new Vector3(0f, 10f, 0f);
        vs.effectStyle = UILabelEffect.Outline;
        vs.effectColor = new Color(0.2f, 0f, 0.05f, 0.9f);
        vs.effectDistance = new Vector2(4f, 4f);
        Throb(vs.gameObject, 1.12f, 0.7f);

        var medal = UiKit.Sprite(picture, "Medal", "Medal", 110f, 110f, new Color(1f, 0.8f, 0.25f, 1f), 22, UISpriteType.Simple);
        medal.transform.localPosition = new Vector3(0f, 215f, 0f);
        for (int i = -1; i <= 1; i++)
        {
            var coin = UiKit.Sprite(picture, "Coin" + (i + 1), "Coin", 62f, 62f, Color.White, 22, UISpriteType.Simple);
            coin.transform.localPosition = new Vector3(i * 64f, -190f + MathF.Abs(i) * 12f, 0f);
        }
    }

    /// <summary>A row of targets going off into the distance, for the foot of a card.</summary>
    public static void RangeRow(GameObject parent, float y)
    {
        var row = UiKit.Node(parent.transform, "Range", 0f, y);
        var ground = UiKit.Sprite(row, "Ground", "GradientV", 760f, 150f, new Color(0.35f, 0.42f, 0.3f, 0.35f), 30, UISpriteType.Simple);
        ground.transform.localPosition = new Vector3(0f, -40f, 0f);
        float[] xs = [-250f, -120f, 0f, 120f, 250f];
        float[] sizes = [58f, 46f, 38f, 46f, 58f];
        for (int i = 0; i < xs.Length; i++)
        {
            float size = sizes[i];
            var stand = UiKit.Rect(row, "Stand" + i, 6f, size * 0.9f, new Color(0.45f, 0.34f, 0.24f, 1f), 31);
            stand.pivot = UIPivot.Top;
            stand.transform.localPosition = new Vector3(xs[i], 0f, 0f);
            Target(row, "Target" + i, new Vector2(xs[i], 6f), size, 32);
        }
    }

    /// <summary>A round target of five rings, as on the range.</summary>
    public static GameObject Target(GameObject parent, string name, Vector2 position, float size, int depth)
    {
        var target = UiKit.Node(parent.transform, name, position.X, position.Y);
        UiKit.Sprite(target, "Shadow", "Glow", size * 1.35f, size * 1.35f, new Color(0f, 0f, 0f, 0.45f), depth, UISpriteType.Simple);
        float[] radii = [1f, 0.8f, 0.6f, 0.4f, 0.2f];
        Color[] colours = [new(0.96f, 0.96f, 0.94f, 1f), new(0.12f, 0.12f, 0.14f, 1f), new(0.12f, 0.38f, 0.85f, 1f), new(0.88f, 0.17f, 0.14f, 1f), new(1f, 0.84f, 0.12f, 1f)];
        for (int i = 0; i < radii.Length; i++)
            UiKit.Sprite(target, "Ring" + i, "Circle", size * radii[i], size * radii[i], colours[i], depth + 1 + i, UISpriteType.Simple);
        return target;
    }

    static GameObject Hole(GameObject target, Vector2 at, int depth, HouseLook look)
    {
        var hole = UiKit.Node(target.transform, "Hole", at.X, at.Y);
        UiKit.Sprite(hole, "Flash", "Glow", 70f, 70f, look.tint.WithAlpha(0.8f), depth, UISpriteType.Simple);
        UiKit.Sprite(hole, "Mark", "Circle", 18f, 18f, new Color(0.05f, 0.04f, 0.04f, 1f), depth + 1, UISpriteType.Simple);
        return hole;
    }

    static void Throb(GameObject go, float to, float seconds)
    {
        var t = go.AddComponent<TweenScale>();
        t.from = Vector3.One;
        t.to = new Vector3(to, to, 1f);
        t.duration = seconds;
        t.style = TweenStyle.PingPong;
        t.ease = Ease.InOutSine;
    }
}

/// <summary>Runs the stopwatch's coloured arc round, on real time.</summary>
internal sealed class HouseSweep : Behaviour
{
    public UISprite? arc;
    public float period = 6f;
    float _t;

    protected override void Update()
    {
        if (arc == null) return;
        _t = (_t + Time.unscaledDeltaTime) % period;
        arc!.fillAmount = 1f - _t / period;
    }
}
