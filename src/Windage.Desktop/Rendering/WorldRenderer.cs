using System.Numerics;
using Raylib_cs;
using Windage.Engine;
using EColor = Windage.Engine.Color;
using RColor = Raylib_cs.Color;
using ECamera = Windage.Engine.Camera;

namespace Windage.Desktop.Rendering;

/// <summary>Draws a world's cameras: render targets first, then the window's cameras by depth.</summary>
internal sealed unsafe class WorldRenderer : IDisposable
{
    const int MaxLights = LitShader.MaxLights;

    readonly GpuMeshes _meshes = new();
    readonly LitShader _shader = new();
    Raylib_cs.Material _material;
    readonly Shader _defaultShader;
    readonly Vector4[] _lightVec = new Vector4[MaxLights];
    readonly Vector4[] _lightColor = new Vector4[MaxLights];
    readonly DrawList _list = new();
    Camera3D _camera3D;

    /// <summary>Mesh draws issued since the last <see cref="RenderScreen"/> began the count, for the timing mode.</summary>
    public int FrameDraws { get; private set; }
    /// <summary>Triangles those draws gave the rasteriser (before it drops the back faces).</summary>
    public int FrameTriangles { get; private set; }
    int _draws, _triangles;

    public GpuTextures Textures { get; } = new();

    public WorldRenderer()
    {
        _material = Raylib.LoadMaterialDefault();
        _defaultShader = _material.Shader;
    }

    /// <summary>
    /// Uploads what the world will draw (its meshes, batches and pictures) now, while it loads, so the first
    /// frame after a load does not stall on them.
    /// </summary>
    public void Prepare(World world)
    {
        ChooseShader(world, out _, out _);
        foreach (var b in world.Rendering.StaticBatches) Upload(b.mesh);
        foreach (var r in world.Rendering.Renderers)
        {
            if (r is MeshRenderer { Batch: null } mr) Upload(mr.mesh);
            foreach (var m in r.materials) Textures.Get(m.mainTexture);
        }
    }

    void Upload(Windage.Engine.Mesh mesh)
    {
        _meshes.Get(mesh);
        foreach (var lod in mesh.lods) _meshes.Get(lod.mesh);
    }

    public void RenderTargets(World world)
    {
        _draws = 0;
        _triangles = 0;
        foreach (var cam in world.Rendering.Cameras)
        {
            if (cam.targetTexture is null || cam.coveredByOverlay) continue;
            var target = Textures.Target(cam.targetTexture);
            Raylib.BeginTextureMode(target);
            DrawCamera(world, cam, cam.targetTexture.width, cam.targetTexture.height);
            Raylib.EndTextureMode();
        }
    }

    public void RenderScreen(World world, int width, int height)
    {
        foreach (var cam in world.Rendering.Cameras)
            if (cam.targetTexture is null && !cam.coveredByOverlay) DrawCamera(world, cam, width, height);
        _meshes.EndFrame(world.Rendering.StaticBatches);
        FrameDraws = _draws;
        FrameTriangles = _triangles;
    }

    static RColor ToRl(EColor c) => new(c.R8, c.G8, c.B8, c.A8);
    static Vector3 Rgb(EColor c) => new(c.r, c.g, c.b);

    void DrawCamera(World world, ECamera cam, int surfaceW, int surfaceH)
    {
        int vx = (int)(cam.rect.X * surfaceW), vw = Math.Max(1, (int)(cam.rect.Z * surfaceW));
        int vyBottom = (int)(cam.rect.Y * surfaceH), vh = Math.Max(1, (int)(cam.rect.W * surfaceH));
        int vyTop = surfaceH - vyBottom - vh;
        var settings = world.Rendering.Settings;

        Raylib.BeginScissorMode(vx, vyTop, vw, vh);
        switch (cam.clearFlags)
        {
            case CameraClearFlags.Skybox:
                Raylib.ClearBackground(ToRl(settings.skyBottom)); // the sky itself goes in behind the opaque meshes
                break;
            case CameraClearFlags.SolidColor:
                Raylib.ClearBackground(ToRl(cam.backgroundColor));
                break;
        }

        var t = cam.transform;
        var pos = t.position;
        _camera3D = new Camera3D(Coords.ToRaylib(pos), Coords.ToRaylib(pos + t.forward), Coords.ToRaylib(t.up), cam.fieldOfView,
            cam.orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective);
        Raylib.BeginMode3D(_camera3D);
        Rlgl.Viewport(vx, vyBottom, vw, vh);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        float aspect = (float)vw / vh;
        var projection = cam.orthographic
            ? Raymath.MatrixOrtho(-cam.orthographicSize * aspect, cam.orthographicSize * aspect, -cam.orthographicSize, cam.orthographicSize, cam.nearClipPlane, cam.farClipPlane)
            : Raymath.MatrixPerspective(cam.fieldOfView * Mathf.Deg2Rad, aspect, cam.nearClipPlane, cam.farClipPlane);
        Rlgl.MultMatrixf(projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);

        SetSceneUniforms(world, settings, pos);
        _list.Build(world, cam, vw, vh);
        DrawOpaque(_list);
        if (cam.clearFlags == CameraClearFlags.Skybox) DrawSky(cam, settings);
        DrawTransparent(_list);
        DrawLinesAndParticles(world, cam);

        Raylib.EndMode3D();
        Rlgl.Viewport(0, 0, surfaceW, surfaceH);
        Raylib.EndScissorMode();
    }

    /// <summary>
    /// The sky's gradient, drawn after the opaque meshes at the far end of the depth range, so only the pixels they
    /// left uncovered are filled: on a software rasteriser a pixel hidden by the depth test costs little, and on
    /// most frames the ground, stands and buildings hide most of the sky.
    /// </summary>
    void DrawSky(ECamera cam, RenderSettings s)
    {
        // Put the horizon where the camera's pitch puts it, so looking up shows more sky.
        var flat = cam.transform.forward with { Y = 0 };
        float horizon = 0.5f;
        if (flat.LengthSquared() > 1e-6f)
            horizon = Mathf.Clamp(cam.WorldToViewportPoint(cam.transform.position + Vector3.Normalize(flat) * 1000f).Y, -0.5f, 1.5f);
        // In the viewport's own coordinates (-1 bottom, 1 top). The band above the horizon keeps its full height
        // when the horizon is below the view; the one below it is squeezed into the view when the horizon is above.
        float hy = horizon * 2f - 1f;
        Rlgl.DrawRenderBatchActive();
        var modelView = Rlgl.GetMatrixModelview();
        var projection = Rlgl.GetMatrixProjection();
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        if (hy < 1f) Gradient(hy, 1f, s.skyHorizon, s.skyTop);
        if (hy > -1f) Gradient(-1f, MathF.Min(hy, 1f), s.skyBottom, s.skyHorizon);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.SetMatrixModelView(modelView);
        Rlgl.SetMatrixProjection(projection);
    }

    /// <summary>A band across the whole view from <paramref name="y0"/> to <paramref name="y1"/> at the far plane, its colour running from bottom to top.</summary>
    static void Gradient(float y0, float y1, EColor bottom, EColor top)
    {
        const float Far = 1f;
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(top.R8, top.G8, top.B8, top.A8);
        Rlgl.Vertex3f(-1f, y1, Far);
        Rlgl.Color4ub(bottom.R8, bottom.G8, bottom.B8, bottom.A8);
        Rlgl.Vertex3f(-1f, y0, Far);
        Rlgl.Vertex3f(1f, y0, Far);
        Rlgl.Color4ub(top.R8, top.G8, top.B8, top.A8);
        Rlgl.Vertex3f(1f, y1, Far);
        Rlgl.End();
    }

    /// <summary>Picks the surface shader for the world's first four lights; how many of them are directional.</summary>
    void ChooseShader(World world, out int count, out int directional)
    {
        count = 0;
        directional = 0;
        foreach (var light in world.Rendering.Lights)
        {
            if (count == MaxLights) break;
            if (light.type == LightType.Directional) directional++;
            count++;
        }
        _shader.Use(directional, count - directional);
        _material.Shader = _shader.IsValid ? _shader.Shader : _defaultShader;
    }

    void SetSceneUniforms(World world, RenderSettings s, Vector3 viewPos)
    {
        ChooseShader(world, out int count, out int directional);
        // Directional lights first, as the shader's two loops want them.
        int nextDirectional = 0, nextPoint = directional, seen = 0;
        foreach (var light in world.Rendering.Lights)
        {
            if (seen++ == count) break;
            var c = light.color;
            int at = light.type == LightType.Directional ? nextDirectional++ : nextPoint++;
            _lightVec[at] = light.type == LightType.Directional
                ? new Vector4(Vector3.Normalize(Coords.ToRaylib(-light.transform.forward)), 0f)
                : new Vector4(Coords.ToRaylib(light.transform.position), 1f);
            _lightColor[at] = new Vector4(c.r * light.intensity, c.g * light.intensity, c.b * light.intensity, light.range);
        }
        var fogRange = s.fog ? new Vector2(s.fogStart, s.fogEnd) : Vector2.Zero;
        _shader.SetScene(Rgb(s.ambientLight), Coords.ToRaylib(viewPos), new Vector4(s.fogColor.r, s.fogColor.g, s.fogColor.b, 1f), fogRange, _lightVec, _lightColor, count);
    }

    void DrawOpaque(DrawList list)
    {
        foreach (var d in list.Opaque) DrawMesh(d);
        _draws += list.Stats.draws;
    }

    void DrawTransparent(DrawList list)
    {
        if (list.Transparent.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var d in list.Transparent)
        {
            bool additive = d.materials[0].shading == ShadingMode.Additive;
            if (additive) Raylib.BeginBlendMode(BlendMode.Additive);
            DrawMesh(d);
            if (additive) Raylib.EndBlendMode();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    void DrawMesh(in MeshDraw d)
    {
        var matrix = Coords.ToRaylib(d.matrix);
        var mesh = _meshes.Get(d.mesh);
        foreach (var m in d.materials)
        {
            if (m.IsInvisible) continue;
            var c = m.FinalColor;
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(c);
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = Textures.Get(m.mainTexture);
            _shader.SetSurface(Rgb(m.emissionColor), m.shading is ShadingMode.Unlit or ShadingMode.Additive, m.textureScale, d.mesh.emissions.Length > 0);
            Raylib.DrawMesh(mesh, _material, matrix);
            _triangles += mesh.TriangleCount;
        }
    }

    void DrawLinesAndParticles(World world, ECamera cam)
    {
        foreach (var r in world.Rendering.Renderers)
        {
            if ((cam.cullingMask & (1 << r.gameObject.layer)) == 0) continue;
            switch (r)
            {
                case LineRenderer line:
                    DrawLine(line);
                    break;
                case ParticleEmitter emitter:
                    foreach (ref readonly var p in emitter.Particles)
                    {
                        if (!p.alive) continue;
                        // Particles not in world space move with their emitter.
                        var at = emitter.worldSpace ? p.position : emitter.transform.TransformPoint(p.position);
                        var col = emitter.ColorOf(p) * emitter.material.FinalColor;
                        Raylib.DrawBillboard(_camera3D, Textures.White, Coords.ToRaylib(at), p.size, ToRl(col));
                    }
                    break;
                case Billboard b:
                    var tex = Textures.Get(b.material.mainTexture);
                    var src = new Rectangle(0, 0, tex.Width, tex.Height);
                    Raylib.DrawBillboardPro(_camera3D, tex, src, Coords.ToRaylib(b.transform.position), Vector3.UnitY, b.size, b.size / 2, b.roll, ToRl(b.material.FinalColor));
                    break;
            }
        }
    }

    static void DrawLine(LineRenderer line)
    {
        var pts = line.positions;
        int n = pts.Length;
        if (n < 2) return;
        // A loop adds a closing segment: three points give three, the last from point 2 back to 0
        // through the modulo.
        int segments = line.loop ? n : n - 1;
        for (int i = 0; i < segments; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % n];
            if (!line.useWorldSpace) { a = line.transform.TransformPoint(a); b = line.transform.TransformPoint(b); }
            // The colour is taken at the middle of each segment, so with two segments they get
            // 0.25 and 0.75 of the blend.
            var col = EColor.Lerp(line.startColor, line.endColor, (i + 0.5f) / segments) * line.material.FinalColor;
            Raylib.DrawLine3D(Coords.ToRaylib(a), Coords.ToRaylib(b), ToRl(col));
        }
    }

    public void Dispose()
    {
        _meshes.Dispose();
        Textures.Dispose();
        _shader.Dispose();
    }
}
