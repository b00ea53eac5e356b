using System.Numerics;
using Raylib_cs;

namespace Windage.Desktop.Rendering;

/// <summary>The world's one surface shader: ambient plus up to four lights, emission, a tint, and distance fog.</summary>
internal sealed class LitShader : IDisposable
{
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
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 fragEmission;
        uniform int vertexEmission;
        void main() {
            fragEmission = vertexEmission == 1 ? vertexTangent.rgb : vec3(0.0);
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec3 fragEmission;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 ambient;
        uniform vec3 emission;
        uniform int unlit;
        uniform int lightCount;
        uniform vec4 lightVec[4];   // xyz: direction towards the light, or a point light's position; w: 0 directional, 1 point
        uniform vec4 lightColor[4]; // rgb: colour times intensity; a: range of a point light
        uniform vec3 viewPos;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        uniform vec2 uvScale;
        out vec4 finalColor;
        void main() {
            vec4 base = texture(texture0, fragTexCoord * uvScale) * colDiffuse * fragColor;
            vec3 c = base.rgb;
            if (unlit == 0) {
                vec3 n = normalize(fragNormal);
                vec3 light = ambient;
                for (int i = 0; i < lightCount; i++) {
                    vec3 l;
                    float fall = 1.0;
                    if (lightVec[i].w > 0.5) {
                        vec3 d = lightVec[i].xyz - fragPosition;
                        float dist = length(d);
                        l = d / max(dist, 0.0001);
                        fall = clamp(1.0 - dist / max(lightColor[i].a, 0.001), 0.0, 1.0);
                        fall *= fall;
                    } else {
                        l = normalize(lightVec[i].xyz);
                    }
                    float diffuse = max(dot(n, l), 0.0);
                    vec3 h = normalize(l + normalize(viewPos - fragPosition));
                    float spec = pow(max(dot(n, h), 0.0), 24.0) * 0.12;
                    light += lightColor[i].rgb * (diffuse + spec) * fall;
                }
                c = base.rgb * light;
            }
            c += emission + fragEmission;
            if (fogRange.y > fogRange.x) {
                float d = length(viewPos - fragPosition);
                float f = clamp((d - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                c = mix(c, fogColor.rgb, f * fogColor.a);
            }
            finalColor = vec4(c, base.a);
        }
        """;

    public Shader Shader { get; }
    readonly int _ambient, _emission, _unlit, _lightCount, _lightVec, _lightColor, _viewPos, _fogColor, _fogRange, _uvScale, _vertexEmission;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _emission = Raylib.GetShaderLocation(Shader, "emission");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
        _lightCount = Raylib.GetShaderLocation(Shader, "lightCount");
        _lightVec = Raylib.GetShaderLocation(Shader, "lightVec");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        _uvScale = Raylib.GetShaderLocation(Shader, "uvScale");
        _vertexEmission = Raylib.GetShaderLocation(Shader, "vertexEmission");
    }

    public bool IsValid => Shader.Id > 0;

    public void SetScene(Vector3 ambient, Vector3 viewPos, Vector4 fogColor, Vector2 fogRange, Vector4[] lightVec, Vector4[] lightColor, int count)
    {
        Raylib.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _viewPos, viewPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, fogColor, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, _fogRange, fogRange, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, _lightCount, count, ShaderUniformDataType.Int);
        if (count > 0)
        {
            Raylib.SetShaderValueV(Shader, _lightVec, lightVec, ShaderUniformDataType.Vec4, count);
            Raylib.SetShaderValueV(Shader, _lightColor, lightColor, ShaderUniformDataType.Vec4, count);
        }
    }

    /// <param name="vertexEmission">The mesh carries its glow per vertex (a static batch).</param>
    public void SetSurface(Vector3 emission, bool unlit, Vector2 uvScale, bool vertexEmission = false)
    {
        Raylib.SetShaderValue(Shader, _vertexEmission, vertexEmission ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, _emission, emission, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _unlit, unlit ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, _uvScale, uvScale, ShaderUniformDataType.Vec2);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
