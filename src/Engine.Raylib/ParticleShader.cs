/*
 * Compiles one GLSL program and gives a caller what it needs to drive it. The constructor loads
 * and checks the program, then looks up each custom uniform's location once; the caller passes
 * those locations back to the Set overloads. The values live in the GL program, so they hold from
 * draw to draw until set again. After Dispose neither Shader nor the locations may be used.
 */
using System;
using System.Numerics;
using Raylib_cs;

namespace Rideline.Engine.Raylib;

/// <summary>
/// The program for particles and lines drawn through Raylib's immediate batch: vertex colour, an
/// optional texture or a soft round blob made from the texture coordinates, and the scene's fog.
/// </summary>
internal sealed class ParticleShader : IDisposable
{
    /// <summary>
    /// The attribute names and mvp are those Raylib looks up by default, so renaming one cuts the
    /// batch off from the program. The position is passed on untransformed, so viewPos must be in
    /// the same space as the batched vertices.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragPosition;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragPosition = vertexPosition;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Without a texture, coordinates 0..1 become a radius from the middle. At softness 1 a radius
    /// of 0.5 gives edge 0.5 and, squared, a quarter of the alpha; softness 0 is raised to 0.02
    /// because smoothstep needs two different bounds. Linear fog from 10 to 50 is half strength at
    /// distance 30. Additive colour fades to black, since adding the fog colour would brighten what
    /// lies behind.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragPosition;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform int useTexture;
        uniform float softness;        // 0 a hard disc, 1 a fall-off from the middle
        uniform int additive;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec4 fogParams;        // mode (-1 off, 0 linear, 1 exp, 2 exp2), start, end, density
        void main()
        {
            vec4 c = fragColor;
            if (useTexture == 1)
            {
                c *= texture(texture0, fragTexCoord);
            }
            else
            {
                float r = length(fragTexCoord * 2.0 - 1.0);
                float s = clamp(softness, 0.02, 1.0);
                float edge = 1.0 - smoothstep(1.0 - s, 1.0, r);
                c.a *= edge * edge;
            }
            float viewDist = length(viewPos - fragPosition);
            // A particle drifting through the camera fades out instead of filling the view.
            c.a *= smoothstep(0.3, 1.2, viewDist);
            if (fogParams.x >= 0.0)
            {
                float fog;
                if (fogParams.x < 0.5) fog = clamp((viewDist - fogParams.y) / max(fogParams.z - fogParams.y, 1e-3), 0.0, 1.0);
                else if (fogParams.x < 1.5) fog = 1.0 - exp(-fogParams.w * viewDist);
                else fog = 1.0 - exp(-pow(fogParams.w * viewDist, 2.0));
                if (additive == 1) c.rgb *= 1.0 - fog;
                else c.rgb = mix(c.rgb, fogColor, fog);
            }
            if (c.a < 0.004) discard;
            finalColor = c;
        }
        """;

    public ParticleShader()
    {
        using Rideline.Engine.Core.StartupTrace.Scope timed = Rideline.Engine.Core.StartupTrace.Time("shaders");
        Shader = Raylib_cs.Raylib.LoadShaderFromMemory(Vertex, Fragment);
        FrameEvents.Note(FrameEvents.Kind.Program);
        if (!Raylib_cs.Raylib.IsShaderValid(Shader))
        {
            throw new InvalidOperationException("ParticleShader: the particle shader did not compile or link; see the log above");
        }
        // The names must match the uniforms in Fragment: a name GL does not find gives -1, and
        // setting that location does nothing.
        UseTexture = Loc("useTexture");
        Softness = Loc("softness");
        Additive = Loc("additive");
        ViewPos = Loc("viewPos");
        FogColor = Loc("fogColor");
        FogParams = Loc("fogParams");
    }

    public Shader Shader { get; }

    public int UseTexture { get; }
    public int Softness { get; }
    public int Additive { get; }
    public int ViewPos { get; }
    public int FogColor { get; }
    public int FogParams { get; }

    /// <summary>
    /// The argument's type picks the GL type: Set(Softness, 1) takes the int overload, which GL
    /// refuses for a float uniform, so write 1f. Setting also binds this program, so a MeshDraws
    /// run in progress needs Unsure before its next draw.
    /// </summary>
    public void Set(int loc, float v) => Raylib_cs.Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float);

    public void Set(int loc, int v) => Raylib_cs.Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Int);

    public void Set(int loc, Vector3 v) => Raylib_cs.Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);

    public void Set(int loc, Vector4 v) => Raylib_cs.Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec4);

    public void Dispose() => Raylib_cs.Raylib.UnloadShader(Shader);

    private int Loc(string name) => Raylib_cs.Raylib.GetShaderLocation(Shader, name);
}
