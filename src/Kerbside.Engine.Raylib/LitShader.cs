using System.Numerics;
using Kerbside.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Kerbside.Engine.Raylib;

/// <summary>
/// The game's one surface shader (GLSL 330): a sun with hemisphere ambient light, up to eight
/// point and spot lights (headlights, street lamps), emission, soft highlights and distance fog.
/// The sky and the weather use it too, unlit.
/// </summary>
internal sealed class LitShader : IDisposable
{
    public const int MaxLights = Light.MaxLocalLights;

    public const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 texScale;
        out vec3 fragPos;
        out vec2 fragUv;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragUv = vertexTexCoord * texScale;
            fragNormal = mat3(matNormal) * vertexNormal;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string FragmentSource = """
        #version 330
        in vec3 fragPos;
        in vec2 fragUv;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform int lightCount;
        uniform vec4 lightPosRange[8];
        uniform vec4 lightDirCos[8];
        uniform vec4 lightColorInner[8];
        uniform float emission;
        uniform float unlit;
        uniform float smoothness;
        uniform float skyMode;
        out vec4 finalColor;

        void main()
        {
            vec4 base = texture(texture0, fragUv) * colDiffuse * fragColor;
            vec3 color;
            float dist = length(viewPos - fragPos);
            if (skyMode > 0.5) {
                // The sky: unlit, blending into the fog colour towards the horizon.
                vec3 dir = normalize(fragPos - viewPos);
                float haze = (1.0 - smoothstep(-0.05, 0.35, dir.y)) * clamp(fogDensity * 120.0, 0.0, 0.85);
                finalColor = vec4(mix(base.rgb, fogColor, haze), 1.0);
                return;
            }
            if (unlit > 0.5) {
                color = base.rgb;
            } else {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                vec3 v = normalize(viewPos - fragPos);
                float shininess = mix(8.0, 96.0, smoothness);
                float specK = smoothness * 0.7;
                vec3 light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
                vec3 spec = vec3(0.0);
                vec3 l = -sunDir;
                float nd = max(dot(n, l), 0.0);
                light += sunColor * nd;
                if (nd > 0.0) spec += sunColor * specK * pow(max(dot(n, normalize(l + v)), 0.0), shininess);
                for (int i = 0; i < lightCount; i++) {
                    vec3 d = lightPosRange[i].xyz - fragPos;
                    float range = lightPosRange[i].w;
                    float dl = length(d);
                    if (dl >= range) continue;
                    vec3 ld = d / max(dl, 1e-4);
                    float k = dl / range;
                    float att = (1.0 - k * k);
                    att = att * att / (1.0 + 4.0 * k * k);
                    float cosOuter = lightDirCos[i].w;
                    if (cosOuter > -1.5) {
                        float cd = dot(-ld, lightDirCos[i].xyz);
                        att *= smoothstep(cosOuter, lightColorInner[i].w, cd);
                    }
                    if (att <= 0.0) continue;
                    float ndl = max(dot(n, ld), 0.0);
                    vec3 lc = lightColorInner[i].rgb * att;
                    light += lc * ndl;
                    if (ndl > 0.0) spec += lc * specK * pow(max(dot(n, normalize(ld + v)), 0.0), shininess);
                }
                color = base.rgb * light + spec;
                color = mix(color, base.rgb * 1.15, clamp(emission, 0.0, 1.0));
            }
            if (fogDensity > 0.0) {
                float f = fogDensity * dist;
                float fog = 1.0 - exp(-f * f);
                color = mix(color, fogColor, fog * (1.0 - 0.6 * clamp(emission, 0.0, 1.0)));
            }
            finalColor = vec4(color, base.a);
        }
        """;

    private readonly int _viewPos, _sunDir, _sunColor, _ambSky, _ambGround, _fogColor, _fogDensity;
    private readonly int _lightCount, _lightPos, _lightDir, _lightColor;
    private readonly int _emission, _unlit, _smoothness, _skyMode, _texScale;
    private readonly Vector4[] _pos = new Vector4[MaxLights];
    private readonly Vector4[] _dir = new Vector4[MaxLights];
    private readonly Vector4[] _col = new Vector4[MaxLights];
    private float _lastEmission = float.NaN, _lastUnlit = float.NaN, _lastSmooth = float.NaN, _lastSky = float.NaN;
    private Vector2 _lastScale = new(float.NaN);

    public LitShader()
    {
        Shader = RL.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!RL.IsShaderValid(Shader)) throw new InvalidOperationException("the lit shader did not compile");
        int L(string n) => RL.GetShaderLocation(Shader, n);
        _viewPos = L("viewPos"); _sunDir = L("sunDir"); _sunColor = L("sunColor");
        _ambSky = L("ambientSky"); _ambGround = L("ambientGround");
        _fogColor = L("fogColor"); _fogDensity = L("fogDensity");
        _lightCount = L("lightCount"); _lightPos = L("lightPosRange[0]"); _lightDir = L("lightDirCos[0]"); _lightColor = L("lightColorInner[0]");
        _emission = L("emission"); _unlit = L("unlit"); _smoothness = L("smoothness"); _skyMode = L("skyMode"); _texScale = L("texScale");
    }

    public Shader Shader { get; }

    private void Set(int loc, Vector3 v) { if (loc >= 0) RL.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3); }
    private void Set(int loc, float v) { if (loc >= 0) RL.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float); }
    private static Vector3 Rgb(Rendering.Color c, float k = 1f) => new(c.R * k, c.G * k, c.B * k);

    /// <summary>The values that stay the same for a whole frame.</summary>
    public void SetFrame(Vector3 viewPos, Light? sun, RenderSettings rs, IReadOnlyList<Light> locals)
    {
        Set(_viewPos, viewPos);
        if (sun != null)
        {
            Set(_sunDir, Vector3.Normalize(sun.Direction));
            Set(_sunColor, Rgb(sun.Color, sun.Intensity));
        }
        else
        {
            Set(_sunDir, -Vector3.UnitY);
            Set(_sunColor, Vector3.Zero);
        }
        Set(_ambSky, Rgb(rs.AmbientSky));
        Set(_ambGround, Rgb(rs.AmbientGround));
        Set(_fogColor, Rgb(rs.FogColor));
        Set(_fogDensity, MathF.Max(0f, rs.FogDensity));
        int n = Math.Min(MaxLights, locals.Count);
        for (int i = 0; i < n; i++)
        {
            var l = locals[i];
            _pos[i] = new Vector4(l.Transform.Position, l.Range);
            bool spot = l.Type == LightType.Spot;
            float outer = MathF.Cos(Math.Clamp(l.SpotAngle, 1f, 179f) * 0.5f * MathF.PI / 180f);
            float inner = MathF.Cos(Math.Clamp(MathF.Min(l.InnerSpotAngle, l.SpotAngle - 0.5f), 0f, 179f) * 0.5f * MathF.PI / 180f);
            _dir[i] = new Vector4(Vector3.Normalize(l.Direction), spot ? outer : -2f);
            _col[i] = new Vector4(Rgb(l.Color, l.Intensity), spot ? inner : 1f);
        }
        if (_lightCount >= 0) RL.SetShaderValue(Shader, _lightCount, n, ShaderUniformDataType.Int);
        if (n > 0)
        {
            if (_lightPos >= 0) RL.SetShaderValueV(Shader, _lightPos, _pos, ShaderUniformDataType.Vec4, n);
            if (_lightDir >= 0) RL.SetShaderValueV(Shader, _lightDir, _dir, ShaderUniformDataType.Vec4, n);
            if (_lightColor >= 0) RL.SetShaderValueV(Shader, _lightColor, _col, ShaderUniformDataType.Vec4, n);
        }
    }

    /// <summary>The values of one material (only what changed is sent).</summary>
    public void SetMaterial(float emission, bool unlit, float smoothness, Vector2 texScale, bool sky = false)
    {
        float u = unlit ? 1f : 0f, s = sky ? 1f : 0f;
        if (emission != _lastEmission) { Set(_emission, emission); _lastEmission = emission; }
        if (u != _lastUnlit) { Set(_unlit, u); _lastUnlit = u; }
        if (smoothness != _lastSmooth) { Set(_smoothness, smoothness); _lastSmooth = smoothness; }
        if (s != _lastSky) { Set(_skyMode, s); _lastSky = s; }
        if (texScale != _lastScale && _texScale >= 0)
        {
            RL.SetShaderValue(Shader, _texScale, texScale, ShaderUniformDataType.Vec2);
            _lastScale = texScale;
        }
    }

    public void Dispose() => RL.UnloadShader(Shader);
}
