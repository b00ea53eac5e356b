using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Windage.Desktop.Rendering;

/// <summary>
/// The world's surface shader: ambient plus up to four lights, emission, a tint, and distance fog. It is compiled
/// once for each mix of directional and point lights a scene has, with the light counts written in: a software
/// rasteriser unrolls loops of a known length and indexes the lights directly, which makes every lit pixel about a
/// sixth cheaper than looping over a count it only learns while drawing.
/// </summary>
internal sealed class LitShader : IDisposable
{
    // Directional lights (DIRECTIONAL of them) are lit per vertex: the meshes are flat-shaded, so a face's normal is
    // the same at its corners and its diffuse light is exactly what a pixel would compute; the highlight changes
    // slowly across the short faces a range is built from. That takes the lighting out of every pixel, which a
    // software rasteriser pays for many times over per vertex. Point lights (up to LIGHTS) fall off with distance
    // and stay per pixel; fog too, since a huge ground face's corners are far away while its middle is near.
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexTangent;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform int vertexEmission;
        uniform int unlit;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec4 lightVec[4];   // xyz: unit direction towards a directional light, or a point light's position
        uniform vec4 lightColor[4]; // rgb: colour times intensity; a: range of a point light
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragLight;
        out vec3 fragEmission;
        #if LIGHTS > DIRECTIONAL
        out vec3 fragNormal;
        #endif
        SPECULAR
        void main() {
            fragEmission = vertexEmission == 1 ? vertexTangent.rgb : vec3(0.0);
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragPosition = position;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            #if LIGHTS > DIRECTIONAL
            fragNormal = n;
            #endif
            vec3 light = vec3(1.0);
            if (unlit == 0) {
                vec3 v = normalize(viewPos - position);
                light = ambient;
                for (int i = 0; i < DIRECTIONAL; i++) {
                    vec3 l = lightVec[i].xyz;
                    light += lightColor[i].rgb * (max(dot(n, l), 0.0) + specular(n, l, v));
                }
            }
            fragLight = light;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragLight;
        in vec3 fragEmission;
        #if LIGHTS > DIRECTIONAL
        in vec3 fragNormal;
        uniform int unlit;
        uniform vec4 lightVec[4];
        uniform vec4 lightColor[4];
        #endif
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 viewPos;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        uniform vec2 uvScale;
        out vec4 finalColor;
        #if LIGHTS > DIRECTIONAL
        SPECULAR
        #endif
        void main() {
            vec4 base = texture(texture0, fragTexCoord * uvScale) * colDiffuse * fragColor;
            vec3 light = fragLight;
            float eyeDistance = length(viewPos - fragPosition);
            #if LIGHTS > DIRECTIONAL
            if (unlit == 0) {
                vec3 n = normalize(fragNormal);
                vec3 v = (viewPos - fragPosition) / max(eyeDistance, 0.0001);
                for (int i = DIRECTIONAL; i < LIGHTS; i++) {
                    vec3 d = lightVec[i].xyz - fragPosition;
                    float dist = length(d);
                    vec3 l = d / max(dist, 0.0001);
                    float fall = clamp(1.0 - dist / max(lightColor[i].a, 0.001), 0.0, 1.0);
                    light += lightColor[i].rgb * (max(dot(n, l), 0.0) + specular(n, l, v)) * (fall * fall);
                }
            }
            #endif
            vec3 c = base.rgb * light + emission + fragEmission;
            if (fogRange.y > fogRange.x) {
                float f = clamp((eyeDistance - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                c = mix(c, fogColor.rgb, f * fogColor.a);
            }
            finalColor = vec4(c, base.a);
        }
        """;

    sealed class Program
    {
        public readonly Shader Shader;
        public readonly int Ambient, Emission, Unlit, LightVec, LightColor, ViewPos, FogColor, FogRange, UvScale, VertexEmission;

        public Program(int directional, int lights)
        {
            Shader = Raylib.LoadShaderFromMemory(WithCounts(Vertex, directional, lights), WithCounts(Fragment, directional, lights));
            Ambient = Raylib.GetShaderLocation(Shader, "ambient");
            Emission = Raylib.GetShaderLocation(Shader, "emission");
            Unlit = Raylib.GetShaderLocation(Shader, "unlit");
            LightVec = Raylib.GetShaderLocation(Shader, "lightVec");
            LightColor = Raylib.GetShaderLocation(Shader, "lightColor");
            ViewPos = Raylib.GetShaderLocation(Shader, "viewPos");
            FogColor = Raylib.GetShaderLocation(Shader, "fogColor");
            FogRange = Raylib.GetShaderLocation(Shader, "fogRange");
            UvScale = Raylib.GetShaderLocation(Shader, "uvScale");
            VertexEmission = Raylib.GetShaderLocation(Shader, "vertexEmission");
        }
    }

    // The highlight, shared by both stages: s to the 24th by squaring, which a software rasteriser does far faster than pow().
    const string Specular = """
        float specular(vec3 n, vec3 l, vec3 v) {
            float s = max(dot(n, normalize(l + v)), 0.0);
            float s2 = s * s;
            float s4 = s2 * s2;
            float s8 = s4 * s4;
            return s8 * s8 * s8 * 0.12;
        }
        """;

    static string WithCounts(string source, int directional, int lights) =>
        source.Replace("SPECULAR", Specular).Replace("DIRECTIONAL", directional.ToString(CultureInfo.InvariantCulture))
            .Replace("LIGHTS", lights.ToString(CultureInfo.InvariantCulture));

    public const int MaxLights = 4;
    // By directional count, then point count.
    readonly Program?[,] _programs = new Program?[MaxLights + 1, MaxLights + 1];
    Program? _current;
    bool _reported;

    /// <summary>The program chosen by the last <see cref="Use"/>; not valid when it did not compile.</summary>
    public Shader Shader => _current?.Shader ?? default;

    public bool IsValid => _current is { Shader.Id: > 0 };

    /// <summary>Chooses (compiling it the first time) the program for this many directional and point lights.</summary>
    public void Use(int directional, int point)
    {
        directional = Math.Clamp(directional, 0, MaxLights);
        point = Math.Clamp(point, 0, MaxLights - directional);
        var program = _programs[directional, point] ??= new Program(directional, directional + point);
        _current = program;
        if (program.Shader.Id <= 0 && !_reported)
        {
            _reported = true;
            Windage.Engine.Log.Error("the surface shader did not compile; drawing unlit");
        }
    }

    /// <param name="count">Lights in the arrays: the program's directional ones first, then its point lights.</param>
    public void SetScene(Vector3 ambient, Vector3 viewPos, Vector4 fogColor, Vector2 fogRange, Vector4[] lightVec, Vector4[] lightColor, int count)
    {
        if (_current is not { } p) return;
        Raylib.SetShaderValue(p.Shader, p.Ambient, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(p.Shader, p.ViewPos, viewPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(p.Shader, p.FogColor, fogColor, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(p.Shader, p.FogRange, fogRange, ShaderUniformDataType.Vec2);
        if (count > 0)
        {
            Raylib.SetShaderValueV(p.Shader, p.LightVec, lightVec, ShaderUniformDataType.Vec4, count);
            Raylib.SetShaderValueV(p.Shader, p.LightColor, lightColor, ShaderUniformDataType.Vec4, count);
        }
    }

    /// <param name="vertexEmission">The mesh carries its glow per vertex (a static batch).</param>
    public void SetSurface(Vector3 emission, bool unlit, Vector2 uvScale, bool vertexEmission = false)
    {
        if (_current is not { } p) return;
        Raylib.SetShaderValue(p.Shader, p.VertexEmission, vertexEmission ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(p.Shader, p.Emission, emission, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(p.Shader, p.Unlit, unlit ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(p.Shader, p.UvScale, uvScale, ShaderUniformDataType.Vec2);
    }

    public void Dispose()
    {
        foreach (var p in _programs)
            if (p is { Shader.Id: > 0 }) Raylib.UnloadShader(p.Shader);
    }
}
