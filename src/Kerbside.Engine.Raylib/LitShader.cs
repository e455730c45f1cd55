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
public sealed class LitShader : IDisposable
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
        #ifdef SHADOWS
        // World space to the sun's shadow map (0 to 1 across and in depth, a little towards the sun
        // against acne on flat ground), and how far along the normal a point is moved before it is
        // looked up there (against acne on slopes).
        uniform mat4 shadowVP;
        uniform float shadowOffset;
        out vec3 fragShadow;
        #endif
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
        #ifdef SHADOWS
            vec4 sc = shadowVP * vec4(fragPos + normalize(fragNormal) * shadowOffset, 1.0);
            fragShadow = sc.xyz * 0.5 + 0.5;
        #endif
        }
        """;

    /// <summary>
    /// The fragment source; compiled seven times: LIT (surfaces with any number of point and spot
    /// lights), LIT with LIGHTS 1 or 2 (one or two of them, written out), LIT_SUN (surfaces no
    /// local light reaches: sun and ambient only), UNLIT (glows, particles, unlit materials), SKY,
    /// and SKY with STARS drawn over it. Separate programs rather than branches: a software
    /// rasteriser runs both sides of a branch, so an unlit pixel would pay for the whole light loop.
    /// The lit ones also come with SHADOWS (the sun's shadow map read), and, made at their first
    /// use, with DITHER (a step of detail fading) and UNTEXTURED (a material without a texture:
    /// colour and vertex colour only, one texture read fewer a pixel, which a software rasteriser
    /// feels more than all of the fog's and the highlights' arithmetic).
    /// </summary>
    public const string FragmentBody = """
        in vec3 fragPos;
        in vec2 fragUv;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogDensity;
        // The night tint, folded in here instead of a full-screen layer: colour * tintMul + tintAdd.
        uniform vec3 tintMul;
        uniform vec3 tintAdd;
        #ifdef STARS
        uniform float starBrightness;
        #endif
        #ifdef DITHER
        // The share of the pixels drawn while a step of detail fades into the next (see MeshRenderer.Coverage).
        uniform float coverage;
        #endif
        #ifdef LIT_SUN
        #define LIT
        #endif
        #ifdef LIT
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform int lightCount;
        uniform vec4 lightPosRange[8];
        uniform vec4 lightDirCos[8];
        uniform vec4 lightColorInner[8];
        uniform float emission;
        uniform float smoothness;
        #endif
        #ifdef SHADOWS
        in vec3 fragShadow;
        uniform sampler2DShadow shadowMap;
        // x: one texel of the map (unused by the look-up now; kept for the layout); y: where the shadows start to fade out; z: 1 / the fade's length; w: their strength.
        uniform vec4 shadowParams;
        // The share of the sun that reaches this point: one filtered comparison (a smooth 2 x 2 of
        // the map's texels; every further read costs a software rasteriser as much as the pass
        // over the screen without it), faded out towards the end of the shadows' reach.
        float SunShadow()
        {
            float s = texture(shadowMap, fragShadow);
            float fade = clamp((length(viewPos - fragPos) - shadowParams.y) * shadowParams.z, 0.0, 1.0);
            return 1.0 - shadowParams.w * (1.0 - s) * (1.0 - fade);
        }
        #endif
        out vec4 finalColor;

        #if defined(LIT) && !defined(LIT_SUN)
        // One point or spot light's share of the diffuse light and the highlights.
        void AddLight(int i, vec3 n, vec3 v, float shineK, inout vec3 light, inout vec3 shine)
        {
            vec3 d = lightPosRange[i].xyz - fragPos;
            float range = lightPosRange[i].w;
            float dl2 = dot(d, d);
            float k2 = dl2 / (range * range);
            float att = max(1.0 - k2, 0.0);
            att = att * att / (1.0 + 4.0 * k2);
            vec3 ld = d * inversesqrt(max(dl2, 1e-8));
            float cosOuter = lightDirCos[i].w;
            float cd = dot(-ld, lightDirCos[i].xyz);
            // Point lights carry cosOuter = -2, which lets every direction through.
            att *= clamp((cd - cosOuter) / max(lightColorInner[i].w - cosOuter, 1e-4), 0.0, 1.0);
            float ndl = max(dot(n, ld), 0.0);
            vec3 lc = lightColorInner[i].rgb * att;
            float s2 = max(dot(n, normalize(ld + v)), 0.0);
            s2 *= s2; s2 *= s2; s2 *= s2; s2 *= s2; s2 *= s2;
            light += lc * ndl;
            shine += lc * (shineK * s2 * step(0.0001, ndl));
        }
        #endif

        void main()
        {
        #ifdef DITHER
            // A fixed pattern of thresholds on the screen (interleaved gradient noise): a share c keeps
            // the pixels under c, a share -(1 - c) exactly the others.
            float t = fract(52.9829189 * fract(dot(gl_FragCoord.xy, vec2(0.06711056, 0.00583715))));
            if (coverage >= 0.0 ? t >= coverage : t < 1.0 + coverage) discard;
        #endif
        #ifdef UNTEXTURED
            vec4 base = colDiffuse * fragColor;
        #else
            vec4 base = texture(texture0, fragUv) * colDiffuse * fragColor;
        #endif
        #ifdef SKY
            // The sky blends into the fog colour towards the horizon.
            vec3 dir = normalize(fragPos - viewPos);
            vec3 sky = base.rgb;
        #ifdef STARS
            // Stars as small sharp points, a fixed pattern on the sky: the direction picks a cell
            // of a cube round the viewer, a few cells hold a star at a place of their own.
            vec3 ad = abs(dir);
            vec2 face = ad.x > ad.y && ad.x > ad.z ? dir.yz / ad.x + vec2(sign(dir.x) * 3.0, 0.0)
                : ad.y > ad.z ? dir.xz / ad.y + vec2(0.0, sign(dir.y) * 3.0) : dir.xy / ad.z + vec2(sign(dir.z) * 7.0, 5.0);
            vec2 cellPos = face * 90.0;
            vec2 cell = floor(cellPos);
            vec3 h = fract(sin(vec3(dot(cell, vec2(127.1, 311.7)), dot(cell, vec2(269.5, 183.3)), dot(cell, vec2(419.2, 371.9)))) * 43758.5453);
            float pixel = clamp(max(fwidth(cellPos.x), fwidth(cellPos.y)), 1e-4, 0.3);
            float d = length(cellPos - cell - (0.2 + 0.6 * h.xy)) / pixel;
            float star = step(0.965, h.z) * (1.0 - smoothstep(0.35, 1.1, d)) * ((h.z - 0.965) / 0.035 * 0.7 + 0.3);
            // Behind clouds and the moon (brighter parts of the sky) and low over the horizon they fade.
            float lum = dot(sky, vec3(0.3, 0.5, 0.2));
            star *= starBrightness * smoothstep(0.03, 0.25, dir.y) * (1.0 - smoothstep(0.1, 0.2, lum));
            sky += vec3(0.9, 0.92, 1.0) * star;
        #endif
            float haze = (1.0 - smoothstep(-0.05, 0.35, dir.y)) * clamp(fogDensity * 120.0, 0.0, 0.85);
            finalColor = vec4(mix(sky, fogColor, haze) * tintMul + tintAdd, 1.0);
        #else
            vec3 color = base.rgb;
            float glow = 0.0;
        #ifdef LIT
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 v = normalize(viewPos - fragPos);
            float shineK = smoothness * 0.7;
            vec3 light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 l = -sunDir;
            float nd = max(dot(n, l), 0.0);
        #ifdef SHADOWS
            float sunSeen = SunShadow();
        #else
            float sunSeen = 1.0;
        #endif
            light += sunColor * (nd * sunSeen);
            // Highlights: (n.h)^32 by squaring (pow is dear on a software rasteriser), scaled by smoothness.
            float sh = max(dot(n, normalize(l + v)), 0.0);
            sh *= sh; sh *= sh; sh *= sh; sh *= sh; sh *= sh;
            vec3 shine = sunColor * (shineK * sh * step(0.0001, nd) * sunSeen);
        #if defined(LIGHTS)
            // A fixed number of lights, unrolled: the software rasteriser runs a loop over a
            // uniform count much slower than the same steps written out.
            AddLight(0, n, v, shineK, light, shine);
        #if LIGHTS > 1
            AddLight(1, n, v, shineK, light, shine);
        #endif
        #elif !defined(LIT_SUN)
            for (int i = 0; i < lightCount; i++) AddLight(i, n, v, shineK, light, shine);
        #endif
            glow = clamp(emission, 0.0, 1.0);
            color = mix(base.rgb * light + shine, base.rgb * 1.15, glow);
        #endif
            float f = fogDensity * length(viewPos - fragPos);
            float fog = 1.0 - exp(-f * f);
            color = mix(color, fogColor, fog * (1.0 - 0.6 * glow));
            finalColor = vec4(color * tintMul + tintAdd, base.a);
        #endif
        }
        """;

    /// <summary>Which of the programs a draw uses.</summary>
    public enum Kind { Lit, Unlit, Sky, LitSunOnly, SkyWithStars, LitOne, LitTwo, LitShadowed, LitSunOnlyShadowed, LitOneShadowed, LitTwoShadowed }

    /// <summary>The lit program of a kind that also reads the sun's shadow map (other kinds stay as they are).</summary>
    public static Kind Shadowed(Kind kind) => kind switch
    {
        Kind.Lit => Kind.LitShadowed, Kind.LitSunOnly => Kind.LitSunOnlyShadowed, Kind.LitOne => Kind.LitOneShadowed, Kind.LitTwo => Kind.LitTwoShadowed,
        _ => kind,
    };

    /// <summary>One compiled variant with its uniform locations and the values last sent to it.</summary>
    private sealed class Program
    {
        public readonly Shader Shader;
        public readonly int ViewPos, FogColor, FogDensity, SunDir, SunColor, AmbSky, AmbGround;
        public readonly int LightCount, LightPos, LightDir, LightColor, Emission, Smoothness, TexScale, TintMul, TintAdd, Stars;
        public readonly int ShadowVP, ShadowOffset, ShadowMap, ShadowParams, Coverage;
        public float LastEmission = float.NaN, LastSmooth = float.NaN, LastCoverage = float.NaN;
        public ulong LastMask = ulong.MaxValue;
        public Vector2 LastScale = new(float.NaN);

        public Program(string define)
        {
            var fs = "#version 330\n#define " + define + "\n" + FragmentBody;
            var vs = VertexSource.Replace("#version 330\n", "#version 330\n#define " + define + "\n");
            Shader = RL.LoadShaderFromMemory(vs, fs);
            if (!RL.IsShaderValid(Shader)) throw new InvalidOperationException($"the {define} surface shader did not compile");
            int L(string n) => RL.GetShaderLocation(Shader, n);
            ViewPos = L("viewPos"); FogColor = L("fogColor"); FogDensity = L("fogDensity");
            SunDir = L("sunDir"); SunColor = L("sunColor"); AmbSky = L("ambientSky"); AmbGround = L("ambientGround");
            LightCount = L("lightCount"); LightPos = L("lightPosRange[0]"); LightDir = L("lightDirCos[0]"); LightColor = L("lightColorInner[0]");
            Emission = L("emission"); Smoothness = L("smoothness"); TexScale = L("texScale");
            TintMul = L("tintMul"); TintAdd = L("tintAdd"); Stars = L("starBrightness");
            ShadowVP = L("shadowVP"); ShadowOffset = L("shadowOffset"); ShadowMap = L("shadowMap"); ShadowParams = L("shadowParams");
            Coverage = L("coverage");
            if (ShadowMap >= 0) RL.SetShaderValue(Shader, ShadowMap, ShadowMapUnit, ShaderUniformDataType.Int);
        }

        public void Set(int loc, Vector3 v) { if (loc >= 0) RL.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3); }
        public void Set(int loc, float v) { if (loc >= 0) RL.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float); }

        public void SetScale(Vector2 scale)
        {
            if (scale == LastScale || TexScale < 0) return;
            RL.SetShaderValue(Shader, TexScale, scale, ShaderUniformDataType.Vec2);
            LastScale = scale;
        }
    }

    /// <summary>The texture unit the sun's shadow map is bound to while the view is drawn.</summary>
    public const int ShadowMapUnit = 1;

    private readonly Program _lit, _litOne, _litTwo, _litSun, _unlit, _sky, _skyStars;
    private readonly Program _litS, _litOneS, _litTwoS, _litSunS;
    private readonly List<Program> _all;
    private Vector3 _tintAdd;
    private bool _additiveNow;
    private Action<Program>? _frameValues, _shadowValues;
    // The twins of the programs (fading, untextured or both), made at their first use.
    private readonly Dictionary<(Kind Kind, bool Dithered, bool Untextured), Program> _twins = new();
    private readonly Vector4[] _pos = new Vector4[MaxLights];
    private readonly Vector4[] _dir = new Vector4[MaxLights];
    private readonly Vector4[] _col = new Vector4[MaxLights];

    public LitShader()
    {
        _lit = new Program("LIT");
        _litOne = new Program("LIT\n#define LIGHTS 1");
        _litTwo = new Program("LIT\n#define LIGHTS 2");
        _litSun = new Program("LIT_SUN");
        _unlit = new Program("UNLIT");
        _sky = new Program("SKY");
        _skyStars = new Program("SKY\n#define STARS");
        _litS = new Program("LIT\n#define SHADOWS");
        _litOneS = new Program("LIT\n#define LIGHTS 1\n#define SHADOWS");
        _litTwoS = new Program("LIT\n#define LIGHTS 2\n#define SHADOWS");
        _litSunS = new Program("LIT_SUN\n#define SHADOWS");
        _all = new() { _lit, _litOne, _litTwo, _litSun, _unlit, _sky, _skyStars, _litS, _litOneS, _litTwoS, _litSunS };
        _litAll = new() { _lit, _litOne, _litTwo, _litSun, _litS, _litOneS, _litTwoS, _litSunS };
        _shadowedAll = new() { _litS, _litOneS, _litTwoS, _litSunS };
    }

    /// <summary>The lit surface program (the one a plain program would draw everything with).</summary>
    public Shader Shader => _lit.Shader;

    public Shader For(Kind kind) => Of(kind).Shader;

    /// <summary>
    /// The program of a kind, or its twin: for a lit kind with <paramref name="dithered"/> the one
    /// that draws only a share of the pixels; for a lit or unlit kind with <paramref name="untextured"/>
    /// the one that reads no texture (the same colours as the plain program with raylib's white texture).
    /// </summary>
    public Shader For(Kind kind, bool dithered, bool untextured = false) => Of(kind, dithered, untextured).Shader;

    /// <summary>Whether a kind has a twin that reads no texture (all but the skies, whose colours are their texture).</summary>
    public static bool CanGoUntextured(Kind kind) => kind is not (Kind.Sky or Kind.SkyWithStars);

    /// <summary>Whether a kind has a twin that fades (the lit ones).</summary>
    public static bool CanDither(Kind kind) => kind is Kind.Lit or Kind.LitOne or Kind.LitTwo or Kind.LitSunOnly
        or Kind.LitShadowed or Kind.LitOneShadowed or Kind.LitTwoShadowed or Kind.LitSunOnlyShadowed;

    private static string DefineOf(Kind kind) => kind switch
    {
        Kind.Lit => "LIT", Kind.LitOne => "LIT\n#define LIGHTS 1", Kind.LitTwo => "LIT\n#define LIGHTS 2", Kind.LitSunOnly => "LIT_SUN",
        Kind.LitShadowed => "LIT\n#define SHADOWS", Kind.LitOneShadowed => "LIT\n#define LIGHTS 1\n#define SHADOWS",
        Kind.LitTwoShadowed => "LIT\n#define LIGHTS 2\n#define SHADOWS", Kind.LitSunOnlyShadowed => "LIT_SUN\n#define SHADOWS",
        Kind.Unlit => "UNLIT",
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "the skies have no twins"),
    };

    private Program Of(Kind kind, bool dithered, bool untextured = false)
    {
        dithered &= CanDither(kind);
        untextured &= CanGoUntextured(kind);
        if (!dithered && !untextured) return Of(kind);
        if (_twins.TryGetValue((kind, dithered, untextured), out var p)) return p;
        // Made at the first use and given this frame's values at once.
        p = new Program(DefineOf(kind) + (dithered ? "\n#define DITHER" : "") + (untextured ? "\n#define UNTEXTURED" : ""));
        _twins[(kind, dithered, untextured)] = p;
        _all.Add(p);
        if (kind != Kind.Unlit) _litAll.Add(p);
        if (p.ShadowVP >= 0) _shadowedAll.Add(p);
        _frameValues?.Invoke(p);
        if (_additiveNow) p.Set(p.TintAdd, Vector3.Zero);
        if (p.ShadowVP >= 0) _shadowValues?.Invoke(p);
        return p;
    }

    /// <summary>The share of the pixels the next draws of a faded program keep (<see cref="Rendering.MeshRenderer.Coverage"/>).</summary>
    public void SetCoverage(Kind kind, float coverage, bool untextured = false)
    {
        var p = Of(kind, true, untextured);
        if (p.Coverage >= 0 && coverage != p.LastCoverage)
        {
            p.Set(p.Coverage, coverage);
            p.LastCoverage = coverage;
        }
    }

    private Program Of(Kind kind) => kind switch
    {
        Kind.Lit => _lit, Kind.LitOne => _litOne, Kind.LitTwo => _litTwo, Kind.LitSunOnly => _litSun,
        Kind.Unlit => _unlit, Kind.SkyWithStars => _skyStars,
        Kind.LitShadowed => _litS, Kind.LitOneShadowed => _litOneS, Kind.LitTwoShadowed => _litTwoS, Kind.LitSunOnlyShadowed => _litSunS,
        _ => _sky,
    };

    private readonly List<Program> _shadowedAll;

    /// <summary>How far a point is moved along its normal before it is looked up in the shadow map, in texels of the map.</summary>
    public const float NormalOffsetTexels = 1f;

    /// <summary>
    /// The sun's shadow map for this frame's shadowed programs: world to map (in raylib's layout),
    /// one texel, where the shadows fade out and how dark they are.
    /// </summary>
    public void SetShadows(System.Numerics.Matrix4x4 shadowVP, float texelWorld, float texelUv, float reach, float strength)
    {
        var parameters = new Vector4(texelUv, reach * 0.8f, 1f / MathF.Max(0.01f, reach * 0.2f), strength);
        _shadowValues = p =>
        {
            if (p.ShadowVP >= 0) RL.SetShaderValueMatrix(p.Shader, p.ShadowVP, shadowVP);
            p.Set(p.ShadowOffset, texelWorld * NormalOffsetTexels);
            if (p.ShadowParams >= 0) RL.SetShaderValue(p.Shader, p.ShadowParams, parameters, ShaderUniformDataType.Vec4);
        };
        foreach (var p in _shadowedAll) _shadowValues(p);
    }

    private readonly List<Program> _litAll;

    /// <summary>The lit program for a draw lit by these lights: sun only, one or two written out, or the loop.</summary>
    public static Kind LitKindFor(ulong lights) => System.Numerics.BitOperations.PopCount(lights) switch
    {
        0 => Kind.LitSunOnly, 1 => Kind.LitOne, 2 => Kind.LitTwo, _ => Kind.Lit,
    };

    private static Vector3 Rgb(Rendering.Color c, float k = 1f) => new(c.R * k, c.G * k, c.B * k);

    /// <summary>Most point and spot lights a frame considers; each draw is lit by up to <see cref="MaxPerDraw"/> of them.</summary>
    public const int MaxCandidates = 32;

    /// <summary>
    /// Most lights one draw is lit by: the ones nearest to it among those that reach it. Every
    /// pixel of a draw pays for each of its lights, and a software rasteriser feels each one; the
    /// lamps' pools on the ground are drawn as glows, so two are enough for what stands near them.
    /// </summary>
    public const int MaxPerDraw = 2;

    private readonly Vector4[] _candPos = new Vector4[MaxCandidates];
    private readonly Vector4[] _candDir = new Vector4[MaxCandidates];
    private readonly Vector4[] _candCol = new Vector4[MaxCandidates];
    private readonly (float Dist, int Index)[] _near = new (float, int)[MaxCandidates];
    private readonly bool[] _important = new bool[MaxCandidates];
    private int _candidates;

    /// <summary>The point and spot lights of this frame that draws may choose from.</summary>
    public int Candidates => _candidates;

    /// <summary>
    /// The values that stay the same for a whole frame, and the frame's candidate lights.
    /// <paramref name="tintShare"/> scales the night tint and <paramref name="ambientGain"/> the
    /// ambient light (a mirror's picture at night takes less of the one and more of the other).
    /// </summary>
    public void SetFrame(Vector3 viewPos, Light? sun, RenderSettings rs, IReadOnlyList<Light> locals, float tintShare = 1f, float ambientGain = 1f)
    {
        var fog = Rgb(rs.FogColor);
        float density = MathF.Max(0f, rs.FogDensity);
        // The night tint lies over the view: colour × (1 − a) + tint × a.
        var t = rs.NightTint;
        float a = Math.Clamp(t.A * tintShare, 0f, 1f);
        var tintMul = new Vector3(1f - a);
        _tintMul = tintMul;
        _tintAdd = Rgb(t, a);
        _pictureUntinted = false;
        var sunDir = sun != null ? Vector3.Normalize(sun.Direction) : -Vector3.UnitY;
        var sunColor = sun != null ? Rgb(sun.Color, sun.Intensity) : Vector3.Zero;
        var ambSky = Rgb(rs.AmbientSky, ambientGain);
        var ambGround = Rgb(rs.AmbientGround, ambientGain);
        float stars = MathF.Max(0f, rs.Skybox?.Stars ?? 0f);
        var tintAdd = _tintAdd;
        // Kept for a program made later in the frame (a faded step's first draw).
        _frameValues = p =>
        {
            p.Set(p.ViewPos, viewPos);
            p.Set(p.FogColor, fog);
            p.Set(p.FogDensity, density);
            p.Set(p.TintMul, tintMul);
            p.Set(p.TintAdd, tintAdd);
            p.Set(p.Stars, stars);
            p.Set(p.SunDir, sunDir);
            p.Set(p.SunColor, sunColor);
            p.Set(p.AmbSky, ambSky);
            p.Set(p.AmbGround, ambGround);
        };
        _additiveNow = false;
        foreach (var p in _all) _frameValues(p);
        _candidates = Math.Min(MaxCandidates, locals.Count);
        for (int i = 0; i < _candidates; i++)
        {
            var l = locals[i];
            _candPos[i] = new Vector4(l.Transform.Position, l.Range);
            bool spot = l.Type == LightType.Spot;
            float outer = MathF.Cos(Math.Clamp(l.SpotAngle, 1f, 179f) * 0.5f * MathF.PI / 180f);
            float inner = MathF.Cos(Math.Clamp(MathF.Min(l.InnerSpotAngle, l.SpotAngle - 0.5f), 0f, 179f) * 0.5f * MathF.PI / 180f);
            // A point light passes every direction: its cone edge lies beyond -1.
            _candDir[i] = new Vector4(Vector3.Normalize(l.Direction), spot ? outer : -2f);
            _candCol[i] = new Vector4(Rgb(l.Color, l.Intensity), spot ? inner : -1.99f);
            _important[i] = l.Important;
        }
        foreach (var p in _litAll) p.LastMask = ulong.MaxValue;
    }

    /// <summary>The candidate lights whose reach touches a sphere: the <see cref="MaxPerDraw"/> nearest to it.</summary>
    public ulong LightsFor(Vector3 center, float radius)
    {
        int n = 0;
        for (int i = 0; i < _candidates; i++)
        {
            var c = _candPos[i];
            float reach = c.W + radius;
            var to = center - new Vector3(c.X, c.Y, c.Z);
            float d2 = to.LengthSquared();
            if (d2 > reach * reach) continue;
            // A spot light cannot reach what lies wholly behind it (a bus's own headlights and its body).
            var dir = _candDir[i];
            if (dir.W > -1.5f && Vector3.Dot(to, new Vector3(dir.X, dir.Y, dir.Z)) < -radius) continue;
            // An important light (the headlights) comes first wherever it reaches.
            _near[n++] = (_important[i] ? -1f / (1f + d2) : d2, i);
        }
        if (n > MaxPerDraw) Array.Sort(_near, 0, n, NearFirst.Instance);
        ulong mask = 0;
        for (int k = 0; k < n && k < MaxPerDraw; k++) mask |= 1ul << _near[k].Index;
        return mask;
    }

    private sealed class NearFirst : IComparer<(float Dist, int Index)>
    {
        public static readonly NearFirst Instance = new();
        public int Compare((float Dist, int Index) a, (float Dist, int Index) b) => a.Dist.CompareTo(b.Dist);
    }

    /// <summary>The first <see cref="MaxLights"/> candidates (the nearest to the camera), as a plain program would light every draw.</summary>
    public ulong AllLights
    {
        get
        {
            int n = Math.Min(_candidates, MaxLights);
            return n >= 64 ? ulong.MaxValue : (1ul << n) - 1;
        }
    }

    /// <summary>
    /// Lights the next draws of the lit program that suits the mask (<see cref="LitKindFor"/>) with
    /// the candidates of the mask; sent only when that program last had other lights.
    /// </summary>
    public void UseLights(ulong mask, bool shadowed = false, bool dithered = false, bool untextured = false)
    {
        var kind = LitKindFor(mask);
        var p = Of(shadowed ? Shadowed(kind) : kind, dithered, untextured);
        if (p.LightCount < 0 && p.LightPos < 0 || mask == p.LastMask) return;
        p.LastMask = mask;
        int n = 0;
        for (int i = 0; i < _candidates && n < MaxLights; i++)
        {
            if ((mask & (1ul << i)) == 0) continue;
            _pos[n] = _candPos[i];
            _dir[n] = _candDir[i];
            _col[n] = _candCol[i];
            n++;
        }
        if (p.LightCount >= 0) RL.SetShaderValue(p.Shader, p.LightCount, n, ShaderUniformDataType.Int);
        if (n == 0) return;
        if (p.LightPos >= 0) RL.SetShaderValueV(p.Shader, p.LightPos, _pos, ShaderUniformDataType.Vec4, n);
        if (p.LightDir >= 0) RL.SetShaderValueV(p.Shader, p.LightDir, _dir, ShaderUniformDataType.Vec4, n);
        if (p.LightColor >= 0) RL.SetShaderValueV(p.Shader, p.LightColor, _col, ShaderUniformDataType.Vec4, n);
    }

    /// <summary>The values of one lit material for one of the lit programs (only what changed is sent).</summary>
    public void SetLitMaterial(float emission, float smoothness, Vector2 texScale, Kind kind = Kind.Lit, bool dithered = false, bool untextured = false)
    {
        var p = Of(kind, dithered, untextured);
        if (emission != p.LastEmission) { p.Set(p.Emission, emission); p.LastEmission = emission; }
        if (smoothness != p.LastSmooth) { p.Set(p.Smoothness, smoothness); p.LastSmooth = smoothness; }
        p.SetScale(texScale);
    }

    /// <summary>The texture tiling of the next unlit or sky draw.</summary>
    public void SetTiling(Kind kind, Vector2 texScale) => Of(kind).SetScale(texScale);

    private Vector3 _tintMul = Vector3.One;
    private bool _pictureUntinted;

    private float _pictureGain = 1f;

    /// <summary>
    /// Unlit draws of a camera's picture (a mirror's glass) show it as it was drawn, brightened by
    /// <paramref name="gain"/> and without the night tint a second time (on), or tinted as every
    /// other draw (off). Only unlit, non-additive draws.
    /// </summary>
    public void SetPictureUntinted(bool on, float gain = 1f)
    {
        if (on == _pictureUntinted && (!on || gain == _pictureGain)) return;
        _pictureUntinted = on;
        _pictureGain = gain;
        _unlit.Set(_unlit.TintMul, on ? new Vector3(gain) : _tintMul);
        _unlit.Set(_unlit.TintAdd, on ? Vector3.Zero : _tintAdd);
    }

    /// <summary>
    /// For additive draws the tint only darkens what they add (its colour is in the picture
    /// already); for the others it is laid over them as over the picture behind.
    /// </summary>
    public void SetAdditive(bool additive)
    {
        _additiveNow = additive;
        var add = additive ? Vector3.Zero : _tintAdd;
        foreach (var p in _all) p.Set(p.TintAdd, add);
        if (_pictureUntinted) { _unlit.Set(_unlit.TintMul, _tintMul); _pictureUntinted = false; }
    }

    public void Dispose()
    {
        foreach (var p in _all) RL.UnloadShader(p.Shader);
    }
}
