using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace SpatialHome.App.Render;

/// <summary>One light as the shader takes it, in the drawing frame.</summary>
public readonly record struct ShaderLight(int Type, Vector3 Position, Vector3 Direction, Vector3 Colour, float Range, float SpotCos);

/// <summary>
/// The shader meshes are drawn with: texture × colour × vertex colour, then, when lit, an ambient term plus
/// up to <see cref="MaxLights"/> directional, point and spot lights (diffuse, with a soft highlight), plus
/// emission. Texture tiling and offset come from the material's scale-and-offset. Lighting is worked out
/// at every pixel; <see cref="Light"/> gives the same lighting on the CPU for the room's surfaces.
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    public const int MaxLights = 8;
    public const int Directional = 0, Point = 1, Spot = 2;

    const string Lighting = """
        uniform int lit;
        uniform vec3 ambient;
        uniform vec3 emission;
        uniform vec3 viewPos;
        uniform int lightCount;
        uniform vec4 lightPos[8];
        uniform vec4 lightDir[8];
        uniform vec4 lightColor[8];
        vec3 light(vec3 base, vec3 pos, vec3 n) {
            vec3 v = normalize(viewPos - pos);
            vec3 sum = ambient;
            for (int i = 0; i < lightCount; i++) {
                vec3 l;
                float att = 1.0;
                int type = int(lightPos[i].w);
                if (type == 0) l = -lightDir[i].xyz;
                else {
                    vec3 d = lightPos[i].xyz - pos;
                    float dist = length(d);
                    l = d / max(dist, 1e-4);
                    float k = clamp(1.0 - dist / max(lightColor[i].w, 1e-3), 0.0, 1.0);
                    att = k * k;
                    if (type == 2) att *= smoothstep(lightDir[i].w, mix(lightDir[i].w, 1.0, 0.15), dot(-l, lightDir[i].xyz));
                }
                float ndl = max(dot(n, l), 0.0);
                float shine = pow(max(dot(n, normalize(l + v)), 0.0), 32.0) * 0.25;
                sum += lightColor[i].rgb * (ndl + shine * step(1e-4, ndl)) * att;
            }
            return base * sum + emission;
        }
        """;

    // Per pixel: for scene content, which is small on the screen and may be lit by spots close by.
    const string PixelVs = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvST;
        out vec3 fragPos;
        out vec2 fragUV;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main() {
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
            fragUV = vertexTexCoord * uvST.xy + uvST.zw;
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string PixelFs = "#version 330\n" + Lighting + """
        in vec3 fragPos;
        in vec2 fragUV;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() {
            vec4 base = texture(texture0, fragUV) * colDiffuse * fragColor;
            if (base.a < 0.004) discard;
            vec3 c = base.rgb;
            if (lit == 1) {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                c = light(base.rgb, fragPos, n);
            }
            finalColor = vec4(c, base.a);
        }
        """;

    public Shader Shader { get; }
    readonly int _lit, _ambient, _emission, _viewPos, _count, _pos, _dir, _col, _uvST;
    readonly Vector4[] _p = new Vector4[MaxLights], _d = new Vector4[MaxLights], _c = new Vector4[MaxLights];

    public LitShader()
    {
        Shader = LoadShaderFromMemory(PixelVs, PixelFs);
        _lit = GetShaderLocation(Shader, "lit");
        _ambient = GetShaderLocation(Shader, "ambient");
        _emission = GetShaderLocation(Shader, "emission");
        _viewPos = GetShaderLocation(Shader, "viewPos");
        _count = GetShaderLocation(Shader, "lightCount");
        _pos = GetShaderLocation(Shader, "lightPos");
        _dir = GetShaderLocation(Shader, "lightDir");
        _col = GetShaderLocation(Shader, "lightColor");
        _uvST = GetShaderLocation(Shader, "uvST");
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = GetShaderLocation(Shader, "matNormal");
    }

    public bool IsValid => Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();

    /// <summary>Sets the lights for the draws that follow (extra lights beyond the limit are dropped).</summary>
    public void SetLights(ReadOnlySpan<ShaderLight> lights, Vector3 ambient, Vector3 viewPos)
    {
        int n = Math.Min(lights.Length, MaxLights);
        for (int i = 0; i < n; i++)
        {
            var l = lights[i];
            _p[i] = new Vector4(l.Position, l.Type);
            _d[i] = new Vector4(Vector3.Normalize(l.Direction.LengthSquared() > 0 ? l.Direction : -Vector3.UnitY), l.SpotCos);
            _c[i] = new Vector4(l.Colour, l.Range);
        }
        SetShaderValue(Shader, _count, n, ShaderUniformDataType.Int);
        if (n > 0)
        {
            fixed (Vector4* p = _p) SetShaderValueV(Shader, _pos, p, ShaderUniformDataType.Vec4, n);
            fixed (Vector4* d = _d) SetShaderValueV(Shader, _dir, d, ShaderUniformDataType.Vec4, n);
            fixed (Vector4* c = _c) SetShaderValueV(Shader, _col, c, ShaderUniformDataType.Vec4, n);
        }
        SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _viewPos, viewPos, ShaderUniformDataType.Vec3);
    }

    /// <summary>Sets the per-material values for the draws that follow.</summary>
    public void SetMaterial(bool lit, Vector3 emission, Vector4 uvScaleOffset)
    {
        SetShaderValue(Shader, _lit, lit ? 1 : 0, ShaderUniformDataType.Int);
        SetShaderValue(Shader, _emission, emission, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _uvST, uvScaleOffset, ShaderUniformDataType.Vec4);
    }

    public void Dispose() => UnloadShader(Shader);

    /// <summary>
    /// The shader's light() worked out on the CPU, for surfaces whose lighting is kept in their vertex
    /// colours (the room's): the same lights as <see cref="SetLights"/> takes, in the drawing frame.
    /// </summary>
    public static Vector3 Light(Vector3 baseColour, Vector3 pos, Vector3 n, ReadOnlySpan<ShaderLight> lights, Vector3 ambient, Vector3 viewPos)
    {
        var v = Vector3.Normalize(viewPos - pos);
        var sum = ambient;
        int count = Math.Min(lights.Length, MaxLights);
        for (int i = 0; i < count; i++)
        {
            var light = lights[i];
            var dir = Vector3.Normalize(light.Direction.LengthSquared() > 0 ? light.Direction : -Vector3.UnitY);
            Vector3 l;
            float att = 1f;
            if (light.Type == Directional) l = -dir;
            else
            {
                var d = light.Position - pos;
                float dist = d.Length();
                l = d / MathF.Max(dist, 1e-4f);
                float k = Math.Clamp(1f - dist / MathF.Max(light.Range, 1e-3f), 0f, 1f);
                att = k * k;
                if (light.Type == Spot) att *= SmoothStep(light.SpotCos, light.SpotCos + (1f - light.SpotCos) * 0.15f, Vector3.Dot(-l, dir));
            }
            float ndl = MathF.Max(Vector3.Dot(n, l), 0f);
            float shine = MathF.Pow(MathF.Max(Vector3.Dot(n, Vector3.Normalize(l + v)), 0f), 32f) * 0.25f;
            sum += light.Colour * (ndl + (ndl >= 1e-4f ? shine : 0f)) * att;
        }
        return baseColour * sum;
    }

    static float SmoothStep(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
