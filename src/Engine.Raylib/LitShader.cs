using System;
using System.Numerics;
using Raylib_cs;

namespace Rideline.Engine.Raylib;

/// <summary>The lit (and unlit) surface program of one quality variant and its uniform locations.</summary>
internal sealed class LitShader : IDisposable
{
    /// <param name="shadowTaps">Depth-compare lookups per shadowed pixel: 1 (a bilinear 2x2 test) or 4 (a 3x3-texel box).</param>
    /// <param name="fastGamma">Fitted curves in place of pow() for the display-to-linear conversions.</param>
    /// <param name="cascades">Shadow maps read: 1 (the far map alone) or 2 (the near map where it reaches).</param>
    public LitShader(int shadowTaps, bool fastGamma, int cascades)
    {
        string defines = $"#define SHADOW_TAPS {(shadowTaps <= 1 ? 1 : 4)}\n#define FAST_GAMMA {(fastGamma ? 1 : 0)}\n#define CASCADES {(cascades <= 1 ? 1 : 2)}\n";
        Shader = Raylib_cs.Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.WithDefines(ShaderSources.LitFragment, defines));
        if (!Raylib_cs.Raylib.IsShaderValid(Shader))
        {
            throw new InvalidOperationException("LitShader: the lit shader did not compile or link; see the log above");
        }
        BaseColor = Loc("baseColor");
        Emission = Loc("emission");
        Surface = Loc("surface");
        Unlit = Loc("unlit");
        VertexGloss = Loc("vertexGloss");
        ReceiveShadows = Loc("receiveShadows");
        UvTransform = Loc("uvTransform");
        HasTexture = Loc("hasTexture");
        DecalParams = Loc("decalParams");
        ViewPos = Loc("viewPos");
        LightDir = Loc("lightDir");
        LightColor = Loc("lightColor");
        AmbientSky = Loc("ambientSky");
        AmbientEquator = Loc("ambientEquator");
        AmbientGround = Loc("ambientGround");
        FogColor = Loc("fogColor");
        FogParams = Loc("fogParams");
        ShadowsOn = Loc("shadowsOn");
        ShadowMap0 = Loc("shadowMap0");
        ShadowMap1 = Loc("shadowMap1");
        LightVP0 = Loc("lightVP0");
        LightVP1 = Loc("lightVP1");
        ShadowParams = Loc("shadowParams");
        ShadowCascade0 = Loc("shadowCascade0");
        ShadowCascade1 = Loc("shadowCascade1");
    }

    public Shader Shader { get; }

    public int BaseColor { get; }
    public int Emission { get; }
    public int Surface { get; }
    public int Unlit { get; }
    public int VertexGloss { get; }
    public int ReceiveShadows { get; }
    public int UvTransform { get; }
    public int HasTexture { get; }
    public int DecalParams { get; }
    public int ViewPos { get; }
    public int LightDir { get; }
    public int LightColor { get; }
    public int AmbientSky { get; }
    public int AmbientEquator { get; }
    public int AmbientGround { get; }
    public int FogColor { get; }
    public int FogParams { get; }
    public int ShadowsOn { get; }
    public int ShadowMap0 { get; }
    public int ShadowMap1 { get; }
    public int LightVP0 { get; }
    public int LightVP1 { get; }
    public int ShadowParams { get; }
    public int ShadowCascade0 { get; }
    public int ShadowCascade1 { get; }

    public void Set(int loc, float v) => Raylib_cs.Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float);

    public void Set(int loc, int v) => Raylib_cs.Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Int);

    public void Set(int loc, Vector2 v) => Raylib_cs.Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec2);

    public void Set(int loc, Vector3 v) => Raylib_cs.Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);

    public void Set(int loc, Vector4 v) => Raylib_cs.Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec4);

    /// <summary>Sets a mat4 from a row-vector matrix.</summary>
    public void SetMatrix(int loc, Matrix4x4 rowVector) => Raylib_cs.Raylib.SetShaderValueMatrix(Shader, loc, rowVector.ToRaylibLayout());

    public void Dispose() => Raylib_cs.Raylib.UnloadShader(Shader);

    private int Loc(string name) => Raylib_cs.Raylib.GetShaderLocation(Shader, name);
}
