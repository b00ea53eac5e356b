/*
 * Exercises DrawList.Build, which turns a world and a camera into an opaque and a transparent list
 * for a given pixel size, together with the static batches it draws from. A typical test makes an
 * eye with Range, places boxes in metres, may merge them with CombineStatic, then builds the list
 * and reads its entries and Stats. Where objects move or switch off after merging, the world is
 * stepped before the list is built again. Unless a test sets another view, pixel sizes follow from
 * 60 degrees on a 540 by 960 screen.
 */
using System.Numerics;
using Windage.Engine;

namespace Windage.Engine.Tests.Rendering;

/// <summary>What a camera's draw list keeps: culling, the size cut, and static batches standing in for their pieces.</summary>
public class DrawListTests
{
    static (World world, Camera camera) Range()
    {
        var world = new World(1);
        var cam = new GameObject(world, "Eye").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 1.5f, 0);
        cam.fieldOfView = 60f;
        return (world, cam);
    }

    /// <summary>
    /// The box is parented first and then placed by world position, so the same coordinates mean
    /// the same place under any parent. No mesh is assigned, so the renderer draws its default box,
    /// whose 24 vertices the batch tests count.
    /// </summary>
    static MeshRenderer Box(World world, Vector3 at, float size = 1f, string colour = "FFFFFF", Transform? parent = null)
    {
        var go = new GameObject(world, "Box");
        if (parent is not null) go.transform.SetParent(parent, false);
        go.transform.position = at;
        go.transform.localScale = new Vector3(size);
        var r = go.AddComponent<MeshRenderer>();
        r.material = new Material(UiHex(colour));
        return r;
    }

    /// <summary>
    /// Takes six hex digits without a leading hash sign; "303030" gives 48 / 255, about 0.19, in
    /// each channel. A shorter string throws.
    /// </summary>
    static Color UiHex(string hex) => new(Convert.ToInt32(hex[..2], 16) / 255f, Convert.ToInt32(hex[2..4], 16) / 255f, Convert.ToInt32(hex[4..6], 16) / 255f);

    /// <summary>
    /// The half-width of the view at 20 m is 20 × tan 30° × 540 / 960, about 6.5 m: a 1 m box at x
    /// = 6 reaches in from 5.5, while one at x = 8 starts at 7.5. At 500 m a metre covers about 1.7
    /// pixels, so 0.05 m is under a tenth of a pixel and 4 m nearly seven.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.5f, 20f, 1f, true)]      // straight ahead
    [InlineData(0f, 1.5f, -20f, 1f, false)]    // behind the eye
    [InlineData(40f, 1.5f, 20f, 1f, false)]    // far off to the side
    [InlineData(6f, 1.5f, 20f, 1f, true)]       // near the edge of a 60 degree view on a portrait screen
    [InlineData(8f, 1.5f, 20f, 1f, false)]      // just past it
    [InlineData(0f, 1.5f, 2000f, 1f, false)]   // past the far plane
    [InlineData(0f, 1.5f, 500f, 0.05f, false)] // a speck at 500 m: under a pixel and a half
    [InlineData(0f, 1.5f, 500f, 4f, true)]
    public void A_camera_keeps_what_it_can_see_at_a_size_worth_drawing(float x, float y, float z, float size, bool kept)
    {
        var (world, cam) = Range();
        Box(world, new Vector3(x, y, z), size);
        var list = new DrawList();
        list.Build(world, cam, 540, 960);
        Assert.Equal(kept ? 1 : 0, list.Opaque.Count);
    }

    [Fact]
    public void A_narrow_scope_view_sees_what_the_eye_sees_as_a_speck()
    {
        var (world, cam) = Range();
        Box(world, new Vector3(0, 1.5f, 300f), 0.06f);
        var list = new DrawList();
        list.Build(world, cam, 540, 960);
        // The 0.06 m box covers about 0.17 pixel here. The 4 degree view on 525 pixels gives about
        // 25 pixels per metre at 300 m, so the same box grows to about 1.5 pixels a side and
        // passes the cut.
        Assert.Equal(1, list.Stats.tiny);
        cam.fieldOfView = 4f;
        list.Build(world, cam, 525, 525);
        Assert.Single(list.Opaque);
    }

    [Fact]
    public void The_culling_mask_and_transparency_sort_the_list()
    {
        var (world, cam) = Range();
        var hidden = Box(world, new Vector3(0, 1.5f, 10));
        hidden.gameObject.layer = 5;
        cam.cullingMask &= ~(1 << 5);
        var near = Box(world, new Vector3(0, 1.5f, 10));
        var far = Box(world, new Vector3(0, 1.5f, 30));
        // An alpha below one is enough to move a box to the transparent list; the hidden box stays
        // opaque, so an empty opaque list shows that the mask dropped it.
        near.material.color = near.material.color with { a = 0.5f };
        far.material.color = far.material.color with { a = 0.5f };
        var list = new DrawList();
        list.Build(world, cam, 540, 960);
        Assert.Empty(list.Opaque);
        // Farthest first, the reverse of the opaque order, because blending needs what lies behind
        // to be drawn already.
        Assert.Equal([30f, 10f], list.Transparent.Select(d => d.matrix.Translation.Z));
    }

    [Fact]
    public void The_ground_and_other_huge_meshes_are_drawn_after_what_stands_on_them_in_their_own_order()
    {
        var (world, cam) = Range();
        var ground = Box(world, new Vector3(0, -1, 300));
        // The ground runs from z = -500 to 1100 right under the eye, so by its nearest point it
        // would come first, and many of its pixels would be painted only to be covered.
        ground.transform.localScale = new Vector3(2000, 2, 1600);
        var hills = Box(world, new Vector3(0, 0, 900), 900f);
        var near = Box(world, new Vector3(0, 1.5f, 20));
        var far = Box(world, new Vector3(0, 1.5f, 60));
        var list = new DrawList();
        list.Build(world, cam, 540, 960);
        Assert.Equal([20f, 60f, 300f, 900f], list.Opaque.Select(d => d.matrix.Translation.Z));
    }

    [Theory]
    [InlineData(0f, 1, 1)]   // the alert overlay waits fully clear: only the face is drawn
    [InlineData(0.6f, 2, 1)] // lit, it is drawn over the face
    public void A_fully_clear_material_is_left_out_until_it_shows(float alertAlpha, int draws, int listed)
    {
        var (world, cam) = Range();
        var face = Box(world, new Vector3(0, 1.5f, 20));
        face.materials = [face.material, new Material(new Color(1, 0, 0)) { shading = ShadingMode.Transparent, tint = new Color(1, 1, 1, alertAlpha) }];
        var ghost = Box(world, new Vector3(1, 1.5f, 20));
        ghost.material.shading = ShadingMode.Transparent;
        ghost.material.tint = new Color(1, 1, 1, 0);
        var list = new DrawList();
        list.Build(world, cam, 540, 960);
        Assert.Equal(draws, list.Stats.draws);
        Assert.Equal(listed, list.Opaque.Count + list.Transparent.Count);
        // Counts renderers left out whole, which is the ghost in both cases; the face's clear
        // overlay lowers the draws but is not counted here.
        Assert.Equal(1, list.Stats.clear);
    }

    [Fact]
    public void Still_pieces_are_drawn_as_one_batch_with_their_colours_per_vertex()
    {
        var (world, cam) = Range();
        var map = new GameObject(world, "Map");
        var red = Box(world, new Vector3(-2, 0, 10), colour: "FF0000", parent: map.transform);
        var blue = Box(world, new Vector3(2, 0, 12), colour: "0000FF", parent: map.transform);
        // The return value is the number of renderers merged, not of batches.
        Assert.Equal(2, world.Rendering.CombineStatic(map));
        Assert.Same(red.Batch, blue.Batch);

        var list = new DrawList();
        list.Build(world, cam, 540, 960);
        var draw = Assert.Single(list.Opaque);
        Assert.Equal(48, draw.mesh.vertices.Length);
        Assert.Contains(draw.mesh.colors, c => c.R8 == 255 && c.B8 == 0);
        Assert.Contains(draw.mesh.colors, c => c.B8 == 255 && c.R8 == 0);
        // The colours now live in the vertices, so the shared material must be white to leave them
        // unchanged.
        Assert.Equal(Color.White, draw.materials[0].color);
    }

    /// <summary>
    /// The view reaches about 18 degrees to each side and the stands lie about 40 degrees or more
    /// off the middle, so yaw 0 sees neither and a turn of 60 degrees sees one. A single batch for
    /// both sides would span x = -46.5 to 46.5 and stay in view.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]     // looking down the range: the near stands on both sides are out of view
    [InlineData(60f, 1)]    // turned to the right-hand stand
    [InlineData(-60f, 1)]
    public void Stands_on_the_two_sides_of_the_range_are_batched_apart_so_a_view_down_the_middle_drops_both(float yaw, int standsDrawn)
    {
        var (world, cam) = Range();
        var map = new GameObject(world, "Map");
        for (int i = 0; i < 4; i++) Box(world, new Vector3(0, 0, 10 + i * 10), parent: map.transform);     // the lane
        foreach (float x in new[] { -45f, 45f })
            for (int i = 0; i < 4; i++) Box(world, new Vector3(x, 3, 5 + i * 15), size: 3f, parent: map.transform);
        world.Rendering.CombineStatic(map);
        Assert.Equal(3, world.Rendering.StaticBatches.Count);

        cam.transform.eulerAngles = new Vector3(0, yaw, 0);
        var list = new DrawList();
        list.Build(world, cam, 540, 960);
        var stands = world.Rendering.StaticBatches.Where(b => MathF.Abs(b.bounds.center.X) > 20f).Select(b => b.mesh).ToList();
        Assert.Equal(standsDrawn, list.Opaque.Count(d => stands.Contains(d.mesh)));
    }

    [Fact]
    public void A_piece_that_moves_or_is_switched_off_leaves_its_batch_and_is_drawn_as_it_is()
    {
        var (world, cam) = Range();
        var map = new GameObject(world, "Map");
        var a = Box(world, new Vector3(-2, 0, 10), parent: map.transform);
        var b = Box(world, new Vector3(0, 0, 10), parent: map.transform);
        var c = Box(world, new Vector3(2, 0, 10), parent: map.transform);
        world.Rendering.CombineStatic(map);
        var list = new DrawList();

        a.transform.position += new Vector3(0, 3, 0);
        world.Step(1f / 35f);
        list.Build(world, cam, 540, 960);
        Assert.Null(a.Batch);
        Assert.Equal(2, list.Opaque.Count); // the batch of b and c, and a on its own where it went
        Assert.Contains(list.Opaque, d => d.matrix.Translation.Y == 3f);
        // The merged mesh is the one with a custom primitive; 48 vertices means b and c, so a was
        // cut out of it and is not drawn twice.
        Assert.Equal(48, list.Opaque.First(d => d.mesh.primitive == PrimitiveType.Custom).mesh.vertices.Length);

        c.gameObject.SetActive(false);
        world.Step(1f / 35f);
        list.Build(world, cam, 540, 960);
        // Only b is left. The batches are read instead of the list because a is still drawn on its
        // own.
        Assert.Equal(24, world.Rendering.StaticBatches.Single().mesh.vertices.Length);
    }

    [Fact]
    public void A_moving_board_is_drawn_as_one_batch_that_follows_it_and_a_piece_moving_on_it_leaves()
    {
        var (world, cam) = Range();
        var stage = new GameObject(world, "Stage");
        var board = new GameObject(world, "Board");
        board.transform.SetParent(stage.transform, false);
        board.AddComponent<TweenAlpha>(); // something that may move it
        var face = Box(world, new Vector3(0, 1, 20), parent: board.transform);
        var stand = Box(world, new Vector3(0, 0, 20), parent: board.transform);
        var signs = new GameObject(world, "Signs");
        signs.transform.SetParent(stage.transform, false);
        var s1 = Box(world, new Vector3(-3, 0, 20), parent: signs.transform);
        var s2 = Box(world, new Vector3(3, 0, 20), parent: signs.transform);

        Assert.Equal(4, world.Rendering.CombineStatic(stage));
        Assert.Same(face.Batch, stand.Batch);
        // The tween on the board makes it the anchor: its pieces are merged relative to it and can
        // move with it. Nothing moves the signs, so their batch has no anchor.
        Assert.Same(board.transform, face.Batch!.anchor);
        Assert.Null(s1.Batch!.anchor);

        var list = new DrawList();
        board.transform.position += new Vector3(1, 0, 0);
        world.Step(1f / 35f);
        list.Build(world, cam, 540, 960);
        // Moving the anchor leaves each piece where it was relative to it, so the batch holds and
        // only its matrix changes.
        Assert.NotNull(face.Batch);
        Assert.Contains(list.Opaque, d => d.matrix.Translation.X == 1f);

        board.SetActive(false);
        world.Step(1f / 35f);
        list.Build(world, cam, 540, 960);
        Assert.Single(list.Opaque); // the signs
        board.SetActive(true);

        // A move relative to the anchor is what breaks membership, and just for the piece that
        // moved.
        face.transform.localPosition += new Vector3(0, 0.5f, 0); // the face tips up on its own
        world.Step(1f / 35f);
        list.Build(world, cam, 540, 960);
        Assert.Null(face.Batch);
        Assert.NotNull(stand.Batch);
        Assert.Equal(3, list.Opaque.Count); // the signs, the board's batch, the face alone
    }

    [Fact]
    public void A_carried_model_merged_as_moving_follows_its_carrier_and_keeps_its_batch()
    {
        // A rifle in the hands: nothing under the model moves it, the hands above it do.
        var (world, cam) = Range();
        var hands = new GameObject(world, "Hands");
        hands.AddComponent<TweenAlpha>();
        var rifle = new GameObject(world, "Rifle");
        rifle.transform.SetParent(hands.transform, false);
        var stock = Box(world, new Vector3(0, 1.5f, 5), parent: rifle.transform);
        var barrel = Box(world, new Vector3(0, 1.5f, 6), 0.5f, "303030", parent: rifle.transform);

        // The tween sits on the hands, above the object being merged, so nothing under the rifle
        // marks it as moving; the argument says so and anchors the batch at the rifle itself.
        Assert.Equal(2, world.Rendering.CombineStatic(rifle, moving: true));
        Assert.Same(stock.Batch, barrel.Batch);
        Assert.Same(rifle.transform, stock.Batch!.anchor);

        var list = new DrawList();
        for (int frame = 1; frame <= 3; frame++)
        {
            hands.transform.position = new Vector3(0.1f * frame, 0, 0); // the aim sways
            world.Step(1f / 35f);
            list.Build(world, cam, 540, 960);
            var draw = Assert.Single(list.Opaque);
            Assert.Equal(0.1f * frame, draw.matrix.Translation.X, 4);
        }
        Assert.NotNull(stock.Batch);
    }

    /// <summary>A flat square of <paramref name="side"/> facing the eye, cut into <paramref name="strips"/> strips (more triangles, same look).</summary>
    static Mesh Square(float side, int strips, string name)
    {
        var mesh = new Mesh { name = name };
        var v = new List<Vector3>();
        var idx = new List<int>();
        for (int i = 0; i < strips; i++)
        {
            float x0 = -side / 2 + side * i / strips, x1 = -side / 2 + side * (i + 1) / strips;
            // Taken before the four corners are added, so it is the strip's first index; strip 1
            // gets the triangles 4, 5, 6 and 4, 6, 7. Strips share no vertices.
            int n = v.Count;
            v.AddRange([new(x0, -side / 2, 0), new(x0, side / 2, 0), new(x1, side / 2, 0), new(x1, -side / 2, 0)]);
            idx.AddRange([n, n + 1, n + 2, n, n + 2, n + 3]);
        }
        mesh.vertices = v.ToArray();
        mesh.subMeshes = [idx.ToArray()];
        return mesh;
    }

    static Mesh WithStandIns(float side) => Square(side, 16, "full") is var full
        ? new Mesh { name = "full", vertices = full.vertices, subMeshes = full.subMeshes,
            lods = [new MeshLod { belowPixels = 100f, mesh = Square(side, 4, "coarse") }, new MeshLod { belowPixels = 20f, mesh = Square(side, 1, "coarsest") }] }
        : null!;

    /// <summary>
    /// Size is taken across the diagonal: 960 / (2 × tan 30°) is about 831, so at 8 m a metre is
    /// 104 pixels and the 1.41 m diagonal 147, above the limit of 100.
    /// </summary>
    [Theory]
    [InlineData(8f, "full")]      // about 147 pixels across
    [InlineData(30f, "coarse")]   // about 39
    [InlineData(100f, "coarsest")] // about 12
    public void A_mesh_small_on_screen_is_drawn_with_its_coarser_stand_in(float distance, string drawn)
    {
        var (world, cam) = Range();
        var r = Box(world, new Vector3(0, 1.5f, distance));
        r.mesh = WithStandIns(1f);
        var list = new DrawList();
        list.Build(world, cam, 540, 960);
        Assert.Equal(drawn, Assert.Single(list.Opaque).mesh.name);
        Assert.Equal(drawn == "full" ? 0 : 1, list.Stats.coarse);
    }

    [Fact]
    public void A_moving_board_batch_goes_coarse_only_when_each_piece_with_stand_ins_may()
    {
        var (world, cam) = Range();
        var stage = new GameObject(world, "Stage");
        var board = new GameObject(world, "Board");
        board.transform.SetParent(stage.transform, false);
        board.AddComponent<TweenAlpha>(); // something that may move it
        board.transform.position = new Vector3(0, 1.5f, 10f);
        var rings = Box(world, new Vector3(0, 1.5f, 10f), parent: board.transform);
        rings.mesh = WithStandIns(0.5f);
        var frame = Box(world, new Vector3(0, 1.5f, 10.05f), parent: board.transform);
        frame.mesh = Square(1f, 2, "frame");
        world.Rendering.CombineStatic(stage);
        var batch = world.Rendering.StaticBatches.Single();
        // A piece's limit is scaled by the batch's size over its own: 1.41 m / 0.71 m = 2, so 100
        // becomes about 200 and 20 about 40.
        Assert.Equal(2, batch.mesh.lods.Length);
        // The rings are half the board's size: the board must be twice as large on screen before they are.
        Assert.InRange(batch.mesh.lods[0].belowPixels, 195f, 205f);
        Assert.InRange(batch.mesh.lods[1].belowPixels, 39f, 41f);
        // The frame has no stand-in and goes into each level whole.
        Assert.Equal((4 + 2) * 6, batch.mesh.lods[0].mesh.subMeshes[0].Length);
        Assert.Equal((1 + 2) * 6, batch.mesh.lods[1].mesh.subMeshes[0].Length);

        var list = new DrawList();
        list.Build(world, cam, 540, 960);
        Assert.Same(batch.mesh.lods[0].mesh, Assert.Single(list.Opaque).mesh); // about 118 pixels across at 10 m
        board.transform.position = new Vector3(0, 1.5f, 60f);
        world.Step(1f / 35f);
        list.Build(world, cam, 540, 960);
        Assert.Same(batch.mesh.lods[1].mesh, Assert.Single(list.Opaque).mesh);
    }

    [Fact]
    public void A_still_piece_with_stand_ins_stays_out_of_the_ground_batches()
    {
        var (world, cam) = Range();
        var map = new GameObject(world, "Map");
        var a = Box(world, new Vector3(-2, 0, 10), parent: map.transform);
        var b = Box(world, new Vector3(2, 0, 10), parent: map.transform);
        var sign = Box(world, new Vector3(0, 0, 10), parent: map.transform);
        sign.mesh = WithStandIns(1f);
        Assert.Equal(2, world.Rendering.CombineStatic(map));
        Assert.Null(sign.Batch);
    }

    [Fact]
    public void Building_the_lists_of_a_warm_scene_allocates_nothing()
    {
        var (world, cam) = Range();
        var map = new GameObject(world, "Map");
        for (int i = 0; i < 50; i++) Box(world, new Vector3(i % 10, 0, 5 + i), parent: map.transform);
        world.Rendering.CombineStatic(map);
        for (int i = 0; i < 20; i++) Box(world, new Vector3(0, i, 30));
        Box(world, new Vector3(0, 1, 40)).mesh = WithStandIns(1f);
        var list = new DrawList();
        for (int i = 0; i < 5; i++) { world.Step(1f / 35f); list.Build(world, cam, 540, 960); }
        Assert.Equal(0, AllocationProbe.Least(() =>
        {
            for (int i = 0; i < 50; i++) { world.Step(1f / 35f); list.Build(world, cam, 540, 960); }
        }));
    }

    [Fact]
    public void Cameras_come_targets_first_then_by_depth_and_ordering_them_every_frame_makes_no_garbage()
    {
        var world = new World(1);
        Camera Make(string name, float depth, bool target)
        {
            var c = new GameObject(world, name).AddComponent<Camera>();
            c.depth = depth;
            if (target) c.targetTexture = new RenderTexture(8, 8);
            return c;
        }
        Make("ui", 5, false);
        Make("eye", 0, false);
        Make("scope", 1, true);
        Make("bullet", 2, false);
        world.Step(1f / 35f);
        // A camera with a target goes first whatever its depth, here 1 before the eye's 0, so its
        // texture is drawn before the cameras that may show it; the rest follow by rising depth.
        Assert.Equal(["scope", "eye", "bullet", "ui"], world.Rendering.Cameras.Select(c => c.name));
        var (bytes, report) = AllocationProbe.Measure(world, () =>
        {
            for (int i = 0; i < 20; i++) { world.Step(1f / 35f); _ = world.Rendering.Cameras; }
        });
        Assert.True(bytes == 0, report);
    }
}
