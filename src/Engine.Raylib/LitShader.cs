using System;
using System.Numerics;
using Raylib_cs;

namespace Rideline.Engine.Raylib;

/// <summary>What a lit program draws, each left out of the program when off (see <see cref="ShaderSources.LitVertex"/>).</summary>
[Flags]
internal enum LitFeatures
{
    None = 0,
    Textured = 1,
    Decal = 2,
    Unlit = 4,
    VertexGloss = 8,
    Shadowed = 16,
}

/// <summary>The lit (and unlit) surface program of one quality variant and one set of material features, and its uniform locations.</summary>
internal sealed class LitShader : IDisposable
{
    /// <param name="shadowTaps">Depth-compare lookups per shadowed pixel: 1 (a bilinear 2x2 test) or 4 (a 3x3-texel box).</param>
    /// <param name="fastGamma">Fitted curves in place of pow() for the display-to-linear conversions.</param>
    /// <param name="cascades">Shadow maps read: 1 (the far map alone) or 2 (the near map where it reaches).</param>
    /// <param name="features">What the program draws; shadows are read only with <see cref="LitFeatures.Shadowed"/>.</param>
    /// <param name="fog">The fog's kind: 0 none, 1 linear, 2 exponential, 3 squared exponential (see <see cref="FogKind"/>).</param>
    public LitShader(int shadowTaps, bool fastGamma, int cascades, LitFeatures features, int fog = 1)
    {
        FastGamma = fastGamma;
        Features = features;
        string defines = $"#define SHADOW_TAPS {(shadowTaps <= 1 ? 1 : 4)}\n#define FAST_GAMMA {(fastGamma ? 1 : 0)}\n#define CASCADES {(cascades <= 1 ? 1 : 2)}\n"
            + Define("TEXTURED", LitFeatures.Textured, features) + Define("DECAL", LitFeatures.Decal, features) + Define("UNLIT", LitFeatures.Unlit, features)
            + Define("VERTEX_GLOSS", LitFeatures.VertexGloss, features) + Define("SHADOWED", LitFeatures.Shadowed, features)
            + $"#define FOG {Math.Clamp(fog, 0, 3)}\n";
        using Rideline.Engine.Core.StartupTrace.Scope timed = Rideline.Engine.Core.StartupTrace.Time("shaders");
        Shader = Raylib_cs.Raylib.LoadShaderFromMemory(ShaderSources.WithDefines(ShaderSources.LitVertex, defines), ShaderSources.WithDefines(ShaderSources.LitFragment, defines));
        FrameEvents.Note(FrameEvents.Kind.Program);
        if (!Raylib_cs.Raylib.IsShaderValid(Shader))
        {
            throw new InvalidOperationException("LitShader: the lit shader did not compile or link; see the log above");
        }
        Specular = Loc("specular");
        BaseColor = Loc("baseColor");
        Emission = Loc("emission");
        Surface = Loc("surface");
        UvTransform = Loc("uvTransform");
        DecalParams = Loc("decalParams");
        ViewPos = Loc("viewPos");
        LightDir = Loc("lightDir");
        LightColor = Loc("lightColor");
        AmbientSky = Loc("ambientSky");
        AmbientEquator = Loc("ambientEquator");
        AmbientGround = Loc("ambientGround");
        FogColor = Loc("fogColor");
        FogParams = Loc("fogParams");
        ShadowMap0 = Loc("shadowMap0");
        ShadowMap1 = Loc("shadowMap1");
        LightVP0 = Loc("lightVP0");
        LightVP1 = Loc("lightVP1");
        ShadowParams = Loc("shadowParams");
        ShadowCascade0 = Loc("shadowCascade0");
        ShadowCascade1 = Loc("shadowCascade1");
        ShadowAtlas = Loc("shadowAtlas");
    }

    public Shader Shader { get; }

    public bool FastGamma { get; }

    public LitFeatures Features { get; }

    /// <summary>The material whose values this program's uniforms hold (they persist while other programs draw).</summary>
    public Rideline.Engine.Rendering.Material? AppliedMaterial;

    /// <summary>The frame whose lights, fog and shadow maps this program's uniforms hold.</summary>
    public int FrameStamp = -1;

    public int Specular { get; }

    public int BaseColor { get; }
    public int Emission { get; }
    public int Surface { get; }
    public int UvTransform { get; }
    public int DecalParams { get; }
    public int ViewPos { get; }
    public int LightDir { get; }
    public int LightColor { get; }
    public int AmbientSky { get; }
    public int AmbientEquator { get; }
    public int AmbientGround { get; }
    public int FogColor { get; }
    public int FogParams { get; }
    public int ShadowMap0 { get; }
    public int ShadowMap1 { get; }
    public int LightVP0 { get; }
    public int LightVP1 { get; }
    public int ShadowParams { get; }
    public int ShadowCascade0 { get; }
    public int ShadowCascade1 { get; }
    public int ShadowAtlas { get; }

    public void Set(int loc, float v) => Raylib_cs.Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float);

    public void Set(int loc, int v) => Raylib_cs.Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Int);

    public void Set(int loc, Vector2 v) => Raylib_cs.Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec2);

    public void Set(int loc, Vector3 v) => Raylib_cs.Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);

    public void Set(int loc, Vector4 v) => Raylib_cs.Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec4);

    /// <summary>Sets a mat4 from a row-vector matrix.</summary>
    public void SetMatrix(int loc, Matrix4x4 rowVector) => Raylib_cs.Raylib.SetShaderValueMatrix(Shader, loc, rowVector.ToRaylibLayout());

    public void Dispose() => Raylib_cs.Raylib.UnloadShader(Shader);

    /// <summary>A display colour in the light's linear terms, as this program's own curve does it.</summary>
    public System.Numerics.Vector3 ToLinear(System.Numerics.Vector3 c)
    {
        c = System.Numerics.Vector3.Max(c, System.Numerics.Vector3.Zero);
        if (FastGamma) return c * (c * (c * 0.305306011f + new System.Numerics.Vector3(0.682171111f)) + new System.Numerics.Vector3(0.012522878f));
        return new(MathF.Pow(c.X, 2.2f), MathF.Pow(c.Y, 2.2f), MathF.Pow(c.Z, 2.2f));
    }

    /// <summary>The fog a program is built for, from the scene's render settings.</summary>
    public static int FogKind() => !Rideline.Engine.Rendering.RenderSettings.Fog ? 0 : Rideline.Engine.Rendering.RenderSettings.FogMode switch
    {
        Rideline.Engine.Rendering.FogMode.Linear => 1,
        Rideline.Engine.Rendering.FogMode.Exponential => 2,
        _ => 3,
    };

    /// <summary>The scale and shift of the view distance that the program of fog <paramref name="kind"/> turns into its fog.</summary>
    public static Vector4 FogTerms(int kind)
    {
        float start = Rideline.Engine.Rendering.RenderSettings.FogStartDistance, end = Rideline.Engine.Rendering.RenderSettings.FogEndDistance;
        float density = Rideline.Engine.Rendering.RenderSettings.FogDensity;
        return kind switch
        {
            1 => new Vector4(1f / MathF.Max(end - start, 1e-3f), -start / MathF.Max(end - start, 1e-3f), 0f, 0f),
            // exp(-k d) = exp2(-k d log2 e); exp(-(k d)^2) = exp2(-(k d sqrt(log2 e))^2).
            2 => new Vector4(density * 1.442695f, 0f, 0f, 0f),
            3 => new Vector4(density * 1.2011224f, 0f, 0f, 0f),
            _ => Vector4.Zero,
        };
    }

    private static string Define(string name, LitFeatures on, LitFeatures features) => $"#define {name} {((features & on) != 0 ? 1 : 0)}\n";

    private int Loc(string name) => Raylib_cs.Raylib.GetShaderLocation(Shader, name);
}
