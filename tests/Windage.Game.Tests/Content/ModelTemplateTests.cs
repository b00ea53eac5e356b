/*
 * Builds the equipment, bullet hole, effect and popup templates in a World of their own per test
 * and checks what other code finds in them by name. Build loads and instantiates a template, and
 * Run then steps the world so that clips play and can be sampled part way. Point and Bounds
 * measure the built object in the root's own space, which makes rifles and holes comparable
 * wherever they stand. The lists at the top feed the theories: one is read from the content
 * folders, the others are numbered or written out. Errors logged during the broad load test count
 * as failures even when the object was built.
 */
using System.Numerics;
using System.Text.Json;
using Windage.Engine;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.Content;

/// <summary>
/// The equipment models, bullet holes, effects and shot popups: each one loads, builds and plays its
/// clips without an error, and keeps the names and points the rig, the bullet flight, the scoring and
/// the shop look up.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class ModelTemplateTests
{
    /// <summary>
    /// Is 0.02 seconds, the fixed step with which Run moves the world on.
    /// </summary>
    const float Step = 1f / 50f;

    static readonly string ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// Each folder must exist under Prefabs, because listing a missing one throws and the theory
    /// then gets no rows.
    /// </summary>
    static readonly string[] ModelFolders = ["Rifle", "Scope", "Arm", "Bullet", "BulletHole", "Effect", "UI/Popup"];

    /// <summary>
    /// Named one by one because they sit directly in Prefabs/UI; of that folder, only the UI/Popup
    /// part is searched.
    /// </summary>
    public static readonly string[] Popups = ["ScorePointPopup", "HeadShotPopup", "MissShotPopup", "BonusPopup", "ShootOffPointPopup", "ShootOffNoticePopup"];

    /// <summary>
    /// Joins the sorted files of the model folders with the named popups, so a template added to
    /// one of those folders is tested without a change here.
    /// </summary>
    public static TheoryData<string> Templates()
    {
        var data = new TheoryData<string>();
        var prefabs = Path.Combine(ContentRoot, "Prefabs");
        foreach (var folder in ModelFolders)
            foreach (var file in Directory.EnumerateFiles(Path.Combine(prefabs, folder), "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
                data.Add(ResourcePathOf(prefabs, file));
        foreach (var popup in Popups) data.Add("Prefabs/UI/" + popup);
        return data;
    }

    public static TheoryData<string> Rifles() => Numbered("Prefabs/Rifle/Rifle_", 10);
    public static TheoryData<string> Arms() => Numbered("Prefabs/Arm/Arm_", 8);
    public static TheoryData<string> Bullets() => Numbered("Prefabs/Bullet/Bullet_", 10);

    /// <summary>
    /// Counts from zero and pads to two digits: a count of 10 gives the endings 00 to 09, and 8
    /// gives 00 to 07. A missing number in the content shows up as a failed load.
    /// </summary>
    static TheoryData<string> Numbered(string prefix, int count)
    {
        var data = new TheoryData<string>();
        for (int i = 0; i < count; i++) data.Add($"{prefix}{i:00}");
        return data;
    }

    /// <summary>
    /// The range cuts the extension off the relative path before the prefix is joined on, so
    /// Rifle/Rifle_00.json under Prefabs becomes "Prefabs/Rifle/Rifle_00".
    /// </summary>
    static string ResourcePathOf(string prefabs, string file) =>
        "Prefabs/" + Path.GetRelativePath(prefabs, file).Replace('\\', '/')[..^".json".Length];

    /// <summary>
    /// Stops the test at the step that failed, load or build, with the path in the message; callers
    /// can rely on a copy that is not null.
    /// </summary>
    static GameObject Build(World world, string path)
    {
        var template = world.Resources.Load<GameObjectTemplate>(path);
        Assert.True(template is not null, $"{path} did not load");
        var copy = world.Instantiate(template);
        Assert.True(copy is not null, $"{path} did not build");
        return copy!;
    }

    /// <summary>
    /// Takes whole steps until the time is reached, so it may overshoot by about one step: 0.47
    /// seconds takes 24 steps, which is 0.48. Zero or less takes none.
    /// </summary>
    static void Run(World world, float seconds)
    {
        for (float t = 0; t < seconds; t += Step) world.Step(Step);
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void Every_template_loads_builds_and_plays_its_clips_without_an_error(string path)
    {
        // Opened before the world is made, so that errors from loading and building are caught
        // along with those from playing.
        using var log = new LogCapture();
        var world = new World(7);
        var copy = Build(world, path);
        // Half a second without any call to Play lets whatever starts by itself run first.
        Run(world, 0.5f);
        foreach (var animation in copy.GetComponentsInChildren<Animation>(true))
        {
            foreach (var clip in animation.clips)
            {
                Assert.True(animation.Play(clip.name), $"{path}: clip '{clip.name}' does not play");
                // Goes 0.2 seconds past the end of the clip, so that a fault on its last frame or
                // just after it is seen as well.
                Run(world, clip.length + 0.2f);
            }
        }
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Ties the data tables to the model folders: the "prefab" of each record must be the name of a
    /// template in the folder given beside the table.
    /// </summary>
    [Theory]
    [InlineData("RifleData", "Prefabs/Rifle/")]
    [InlineData("ScopeData", "Prefabs/Scope/")]
    [InlineData("ArmData", "Prefabs/Arm/")]
    [InlineData("BulletData", "Prefabs/Bullet/")]
    public void Every_item_of_the_data_has_its_model(string table, string folder)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentRoot, "Data", "data.json")));
        var world = new World(1);
        var missing = new List<string>();
        foreach (var record in doc.RootElement.GetProperty(table).EnumerateArray())
        {
            var name = record.GetProperty("prefab").GetString()!;
            // Loads without building and collects the failures, so that one run lists all the
            // missing models of a table.
            if (world.Resources.Load<GameObjectTemplate>(folder + name) is null) missing.Add(name);
        }
        Assert.Empty(missing);
    }

    [Fact]
    public void Rifles_share_the_mount_and_hand_points_and_are_about_a_metre_long()
    {
        var world = new World(1);
        Vector3? scope = null, right = null, left = null;
        for (int i = 0; i < 10; i++)
        {
            var path = $"Prefabs/Rifle/Rifle_{i:00}";
            var rifle = Build(world, path).transform;
            var points = (Point(rifle, "ScopeMount"), Point(rifle, "RightHand"), Point(rifle, "LeftHand"));
            // The first rifle sets the reference and the later ones are held to it exactly, with
            // no tolerance. A rifle with a moved mount or grip would leave the sight or the gloves
            // beside it.
            scope ??= points.Item1;
            right ??= points.Item2;
            left ??= points.Item3;
            // The rig mounts every sight at one pose and the gloves hold every rifle at one grip.
            Assert.Equal(scope, points.Item1);
            Assert.Equal(right, points.Item2);
            Assert.Equal(left, points.Item3);
            Assert.NotNull(rifle.Find("Bolt"));

            var (min, max) = Bounds(rifle.gameObject);
            var muzzle = Point(rifle, "Muzzle");
            // Length is measured along z, the direction of the barrel. The muzzle must be within
            // 0.01 of the foremost mesh, and the stock must reach more than 0.3 behind the origin.
            Assert.InRange(max.Z - min.Z, 1.0f, 1.35f);
            Assert.InRange(muzzle.Z, max.Z - 0.01f, max.Z + 0.01f);
            Assert.True(min.Z < -0.3f, $"{path}: the stock should reach back behind the grip");
        }
    }

    /// <summary>
    /// Gives the position relative to the child's direct parent. That equals the root's space here
    /// because callers ask for direct children; a nested path would give a different measure.
    /// </summary>
    static Vector3 Point(Transform root, string child)
    {
        var t = root.Find(child);
        Assert.True(t is not null, $"{root.name} has no '{child}'");
        return t!.localPosition;
    }

    static (Vector3 min, Vector3 max) Bounds(GameObject root)
    {
        // Starts inside out, so the first corner sets both ends. With no mesh at all, min stays
        // above max.
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var mr in root.GetComponentsInChildren<MeshRenderer>(true))
        {
            var (lmin, lmax) = mr.mesh.LocalBounds;
            for (int i = 0; i < 8; i++)
            {
                // The three bits of i choose the low or high end of x, y and z: i = 5 takes high
                // x, low y and high z. All eight corners are needed because a turned part can have
                // any of them outermost.
                var corner = new Vector3((i & 1) == 0 ? lmin.X : lmax.X, (i & 2) == 0 ? lmin.Y : lmax.Y, (i & 4) == 0 ? lmin.Z : lmax.Z);
                // Going through world space and back takes in the turn and scale of each part,
                // while the root's own placing cancels out.
                var p = root.transform.InverseTransformPoint(mr.transform.TransformPoint(corner));
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        return (min, max);
    }

    [Theory]
    [MemberData(nameof(Rifles))]
    public void Working_the_bolt_pulls_it_back_and_returns_it_home(string path)
    {
        var world = new World(1);
        var rifle = Build(world, path);
        var bolt = rifle.transform.Find("Bolt")!;
        var home = bolt.localPosition;
        var animation = rifle.GetComponent<Animation>()!;
        // The shouldering plays the rifle's default clip, and the gloves' Reload alongside it.
        Assert.True(animation.Play());
        // Play was called without a name, so this proves that Reload is the default clip and not
        // just one that is present.
        Assert.Equal("Reload", animation.clip);
        float length = animation["Reload"]!.length;
        // Just before the middle of the clip the bolt must be more than 0.04 behind its rest
        // position.
        Run(world, length * 0.47f);
        Assert.True(bolt.localPosition.Z < home.Z - 0.04f, $"{path}: the bolt stays at {bolt.localPosition.Z}");
        // A further full length brings the total to about 1.47 lengths, well past the end, so the
        // bolt is judged at rest.
        Run(world, length);
        Assert.Equal(home.Z, bolt.localPosition.Z, 3);
        // A quaternion and its negative are the same rotation, hence the absolute value. The limit
        // of 0.9999 allows a turn of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(bolt.localRotation, Quaternion.Identity)) > 0.9999f, $"{path}: the bolt handle stays turned up");
    }

    [Theory]
    [MemberData(nameof(Arms))]
    public void Gloves_work_the_bolt_in_step_with_the_rifle_and_have_a_shop_pose(string path)
    {
        var world = new World(1);
        var arms = Build(world, path);
        var animation = arms.GetComponent<Animation>()!;
        // Rifle_00 stands for the rifles here. The lengths must match exactly, or hand and bolt
        // would drift apart when both clips play together.
        var rifleClip = Build(world, "Prefabs/Rifle/Rifle_00").GetComponent<Animation>()!["Reload"]!;
        Assert.Equal(rifleClip.length, animation["Reload"]!.length);
        Assert.NotNull(animation["Store"]);

        var hand = arms.transform.Find("Model/RightArm")!;
        var grip = hand.localPosition;
        animation.Play("Reload");
        Run(world, rifleClip.length * 0.3f);
        // At 30 percent of the clip the hand must be over 0.05 away from the grip, and after the
        // end it must be back within 0.002.
        Assert.True(Vector3.Distance(grip, hand.localPosition) > 0.05f, $"{path}: the right hand never leaves the grip");
        Run(world, rifleClip.length);
        Assert.True(Vector3.Distance(grip, hand.localPosition) < 0.002f, $"{path}: the right hand does not come back to the grip");
        // The clip may move parts under the root but not the root itself, which whoever holds the
        // gloves has to be able to place.
        Assert.Equal(Vector3.Zero, arms.transform.localPosition);
    }

    [Theory]
    [MemberData(nameof(Bullets))]
    public void A_bullet_shows_its_own_model_and_has_nothing_its_rays_could_hit(string path)
    {
        var world = new World(1);
        var bullet = Build(world, path);
        var controller = bullet.GetComponent<BulletController>()!;
        var point = bullet.transform.Find("BulletResourcePoint");
        Assert.NotNull(point);
        // The controller's reference must be the very object found by name, so that both ways of
        // reaching the model lead to the same place.
        Assert.Same(point!.gameObject, controller.bulletObject);
        Assert.NotNull(point.Find("windArrow"));
        // A collider on the bullet, even an inactive one, could get in the way of the rays that
        // its own flight casts.
        Assert.Empty(bullet.GetComponentsInChildren<Collider>(true));
        Assert.False(bullet.GetComponent<Rigidbody>()!.useGravity);
    }

    [Fact]
    public void The_five_bullet_holes_lie_in_front_of_the_board_they_are_left_on()
    {
        var world = new World(1);
        for (int n = 0; n < 5; n++)
        {
            var hole = Build(world, "Prefabs/BulletHole/default_bullethole_" + n);
            var (min, max) = Bounds(hole);
            // Made at the hit point with no turn; anything at z >= 0 would sink into the board.
            Assert.True(max.Z < 0f, $"hole {n} reaches z {max.Z}");
            // The hole must also lie close: less than 0.01 in front of the board, so that it does
            // not seem to float when seen from the side.
            Assert.True(min.Z > -0.01f, $"hole {n} stands {min.Z} off the board");
            Assert.InRange(max.X - min.X, 0.03f, 0.2f);
        }
    }

    /// <summary>
    /// The paths differ on purpose between the rows: the score popups keep the background label
    /// under the main one, while BonusPopup has the two side by side.
    /// </summary>
    [Theory]
    [InlineData("ScorePointPopup", "ScoreLabel", "ScoreLabel/ScoreLabelBG")]
    [InlineData("ShootOffPointPopup", "ScoreLabel", "ScoreLabel/ScoreLabelBG")]
    [InlineData("BonusPopup", "ValueLabel", "ValueLabelBG")]
    public void Popups_have_the_labels_the_scoring_writes_into(string popup, string label, string background)
    {
        var world = new World(1);
        var copy = Build(world, "Prefabs/UI/" + popup);
        Assert.NotNull(copy.transform.Find(label)?.GetComponent<UILabel>());
        Assert.NotNull(copy.transform.Find(background)?.GetComponent<UILabel>());
        // A delay above zero leaves the popup time to be read before it is removed.
        Assert.True(copy.GetComponent<AutoDestroyObject>()!.delayTime > 0f);
    }

    [Fact]
    public void The_points_popup_flies_through_on_a_position_tween_the_scoring_can_re_aim()
    {
        var world = new World(1);
        var tween = Build(world, "Prefabs/UI/ScorePointPopup").GetComponent<TweenPosition>();
        Assert.NotNull(tween);
        // Start and end mirror each other about x = 0 at one height, so the popup crosses the
        // middle on a level path; a target of 300 needs a start of -300.
        Assert.Equal(-tween!.to.X, tween.from.X);
        Assert.Equal(tween.from.Y, tween.to.Y);
        Assert.NotNull(Build(world, "Prefabs/UI/BonusPopup").transform.Find("Icon")?.GetComponent<UISprite>());
    }

    [Fact]
    public void Popups_use_only_sprites_the_common_atlas_has()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentRoot, "Graphics", "Atlas", "Common.json")));
        // A set of the names in the atlas file, against which each sprite of each popup is looked
        // up; hidden sprites are included, since scoring may show them later.
        var names = doc.RootElement.GetProperty("sprites").EnumerateArray().Select(s => s.GetProperty("name").GetString()).ToHashSet();
        var world = new World(1);
        foreach (var popup in Popups)
            foreach (var sprite in Build(world, "Prefabs/UI/" + popup).GetComponentsInChildren<UISprite>(true))
            {
                // The atlas is checked before the name, because the names above say nothing about
                // a sprite that is taken from another atlas.
                Assert.Equal("Common", sprite.atlasName);
                Assert.Contains(sprite.spriteName, names);
            }
    }

    /// <summary>
    /// Covers one hit effect per surface, each made in the pose that the flight gives it, because
    /// the half turn decides which way the burst goes.
    /// </summary>
    [Theory]
    [InlineData("Prefabs/Effect/BulletHit_Brick")]
    [InlineData("Prefabs/Effect/BulletHit_Paper")]
    [InlineData("Prefabs/Effect/BulletHit_Wood")]
    [InlineData("Prefabs/Effect/BulletHit_Metal")]
    [InlineData("Prefabs/Effect/BulletHit_Gold")]
    public void A_hit_effect_outlives_its_burst_and_bursts_out_of_the_board_towards_the_shooter(string path)
    {
        var world = new World(1);
        // Made as the bullet flight makes it: 0.3 in front of a board at z = 10, turned half round.
        var effect = world.Instantiate(world.Resources.Load<GameObjectTemplate>(path), new Vector3(0, 1, 9.7f), Quat.Euler(0, 180, 0))!;
        var burst = effect.GetComponent<Animation>()!;
        // Compares with the longest clip, so the effect is not removed while a part of its burst
        // is still playing.
        Assert.True(effect.GetComponent<HitEffect>()!.m_HitEffectLifeTime >= burst.clips.Max(c => c.duration));
        Run(world, 0.3f);
        // With the board at z = 10, parts may fly up to 0.5 from the starting point towards the
        // shooter, but go no more than 0.05 past the board's face.
        foreach (var part in effect.GetComponentsInChildren<MeshRenderer>())
            Assert.InRange(part.transform.position.Z, 9.2f, 10.05f);
    }
}
