using System;
using System.Collections.Generic;
using System.Numerics;
using Raylib_cs;

namespace Rideline.Engine.Raylib;

/// <summary>
/// Draws meshes as Raylib's DrawMesh does (the same uniforms, worked out the same way), but leaves the
/// program, the material's textures and the vertex array bound from one draw to the next, between
/// <see cref="Begin"/> and <see cref="End"/>, and sets a program's view, projection, colour and sampler
/// uniforms once a run of draws. DrawMesh binds and unbinds them all at every draw, and a software GL
/// validates its shader state again at the next draw for each rebind: about a third of a small draw's
/// processor time on the drawing thread.
/// </summary>
internal sealed unsafe class MeshDraws
{
    private const int MaxMaps = 12;

    private readonly uint[] _bound = new uint[MaxMaps];
    private readonly Dictionary<uint, ProgramState> _programs = new();
    private uint _program;
    private int _touched;
    private int _run;
    private bool _open;
    private bool _identityTransform;
    private Matrix4x4 _view;
    private Matrix4x4 _projection;

    /// <summary>Draws since the renderer was made that went through Raylib's own DrawMesh (what this does not cover).</summary>
    public int FallbackDraws { get; private set; }

    /// <summary>Starts a run of draws under the current model-view and projection matrices.</summary>
    public void Begin()
    {
        _open = true;
        _run++;
        _program = 0;
        Array.Clear(_bound);
        _view = Rlgl.GetMatrixModelview();
        _projection = Rlgl.GetMatrixProjection();
        _identityTransform = Rlgl.GetMatrixTransform().IsIdentity;
    }

    /// <summary>
    /// Something else may have bound a program or a texture since the last draw (setting a uniform through
    /// Raylib binds its program, a texture's upload binds it): the next draw binds its own again.
    /// </summary>
    public void Unsure()
    {
        _program = 0;
        Array.Clear(_bound);
    }

    /// <summary>Draws <paramref name="mesh"/> with <paramref name="material"/> at <paramref name="transform"/> (Raylib's matrix layout).</summary>
    public void Draw(Mesh mesh, Material material, Matrix4x4 transform)
    {
        Shader shader = material.Shader;
        int* locs = shader.Locs;
        if (!_open || !_identityTransform || locs == null || locs[(int)ShaderLocationIndex.BoneMatrices] != -1 || HasCubemap(material))
        {
            Fallback(mesh, material, transform);
            return;
        }
        if (shader.Id != _program)
        {
            Rlgl.EnableShader(shader.Id);
            _program = shader.Id;
        }
        if (!_programs.TryGetValue(shader.Id, out ProgramState state)) state = new ProgramState { run = -1 };
        Raylib_cs.Color diffuse = material.Maps[(int)MaterialMapIndex.Albedo].Color;
        Raylib_cs.Color specular = material.Maps[(int)MaterialMapIndex.Metalness].Color;
        if (state.run != _run)
        {
            if (locs[(int)ShaderLocationIndex.MatrixView] != -1) Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixView], _view);
            if (locs[(int)ShaderLocationIndex.MatrixProjection] != -1) Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixProjection], _projection);
            for (int i = 0; i < MaxMaps; i++)
            {
                int loc = locs[(int)ShaderLocationIndex.MapAlbedo + i];
                if (material.Maps[i].Texture.Id > 0 && loc != -1) Rlgl.SetUniform(loc, &i, (int)ShaderUniformDataType.Int, 1);
            }
        }
        if (state.run != _run || !Same(state.diffuse, diffuse)) SetColour(locs[(int)ShaderLocationIndex.ColorDiffuse], diffuse);
        if (state.run != _run || !Same(state.specular, specular)) SetColour(locs[(int)ShaderLocationIndex.ColorSpecular], specular);
        state.run = _run;
        state.diffuse = diffuse;
        state.specular = specular;
        _programs[shader.Id] = state;

        if (locs[(int)ShaderLocationIndex.MatrixModel] != -1) Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixModel], transform);
        // The model transform times rlgl's (the identity outside a push), as DrawMesh has it.
        Matrix4x4 modelView = Multiply(transform, _view);
        if (locs[(int)ShaderLocationIndex.MatrixNormal] != -1) Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixNormal], Transpose(Invert(transform)));
        for (int i = 0; i < MaxMaps; i++)
        {
            uint id = material.Maps[i].Texture.Id;
            if (id == 0 || _bound[i] == id) continue;
            Rlgl.ActiveTextureSlot(i);
            Rlgl.EnableTexture(id);
            _bound[i] = id;
            _touched |= 1 << i;
        }
        if (!Rlgl.EnableVertexArray(mesh.VaoId))
        {
            Fallback(mesh, material, transform);
            return;
        }
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], Multiply(modelView, _projection));
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        else Rlgl.DrawVertexArray(0, mesh.VertexCount);
    }

    /// <summary>Ends the run: nothing of it stays bound (Raylib's own drawing takes over).</summary>
    public void End()
    {
        if (!_open) return;
        _open = false;
        for (int i = 0; i < MaxMaps; i++)
        {
            if ((_touched & (1 << i)) == 0) continue;
            Rlgl.ActiveTextureSlot(i);
            Rlgl.DisableTexture();
        }
        _touched = 0;
        Array.Clear(_bound);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        Rlgl.DisableShader();
        _program = 0;
    }

    private void Fallback(Mesh mesh, Material material, Matrix4x4 transform)
    {
        bool open = _open;
        End();
        FallbackDraws++;
        Raylib_cs.Raylib.DrawMesh(mesh, material, transform);
        if (open) Begin();
    }

    private static bool HasCubemap(Material material) =>
        material.Maps[(int)MaterialMapIndex.Cubemap].Texture.Id > 0
        || material.Maps[(int)MaterialMapIndex.Irradiance].Texture.Id > 0
        || material.Maps[(int)MaterialMapIndex.Prefilter].Texture.Id > 0;

    private static bool Same(Raylib_cs.Color a, Raylib_cs.Color b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    private static void SetColour(int loc, Raylib_cs.Color c)
    {
        if (loc == -1) return;
        Vector4 v = new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
        Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1);
    }

    private struct ProgramState
    {
        public int run;
        public Raylib_cs.Color diffuse;
        public Raylib_cs.Color specular;
    }

    // Raylib's matrix maths, term for term in its order, so the vertices land where DrawMesh puts them. A
    // Raylib matrix's fields m0, m4, m8, m12 are the first row here (M11..M14), m1, m5, m9, m13 the second.

    /// <summary>Raylib's MatrixMultiply(left, right).</summary>
    internal static Matrix4x4 Multiply(in Matrix4x4 l, in Matrix4x4 r)
    {
        Matrix4x4 o;
        o.M11 = l.M11 * r.M11 + l.M21 * r.M12 + l.M31 * r.M13 + l.M41 * r.M14;
        o.M21 = l.M11 * r.M21 + l.M21 * r.M22 + l.M31 * r.M23 + l.M41 * r.M24;
        o.M31 = l.M11 * r.M31 + l.M21 * r.M32 + l.M31 * r.M33 + l.M41 * r.M34;
        o.M41 = l.M11 * r.M41 + l.M21 * r.M42 + l.M31 * r.M43 + l.M41 * r.M44;
        o.M12 = l.M12 * r.M11 + l.M22 * r.M12 + l.M32 * r.M13 + l.M42 * r.M14;
        o.M22 = l.M12 * r.M21 + l.M22 * r.M22 + l.M32 * r.M23 + l.M42 * r.M24;
        o.M32 = l.M12 * r.M31 + l.M22 * r.M32 + l.M32 * r.M33 + l.M42 * r.M34;
        o.M42 = l.M12 * r.M41 + l.M22 * r.M42 + l.M32 * r.M43 + l.M42 * r.M44;
        o.M13 = l.M13 * r.M11 + l.M23 * r.M12 + l.M33 * r.M13 + l.M43 * r.M14;
        o.M23 = l.M13 * r.M21 + l.M23 * r.M22 + l.M33 * r.M23 + l.M43 * r.M24;
        o.M33 = l.M13 * r.M31 + l.M23 * r.M32 + l.M33 * r.M33 + l.M43 * r.M34;
        o.M43 = l.M13 * r.M41 + l.M23 * r.M42 + l.M33 * r.M43 + l.M43 * r.M44;
        o.M14 = l.M14 * r.M11 + l.M24 * r.M12 + l.M34 * r.M13 + l.M44 * r.M14;
        o.M24 = l.M14 * r.M21 + l.M24 * r.M22 + l.M34 * r.M23 + l.M44 * r.M24;
        o.M34 = l.M14 * r.M31 + l.M24 * r.M32 + l.M34 * r.M33 + l.M44 * r.M34;
        o.M44 = l.M14 * r.M41 + l.M24 * r.M42 + l.M34 * r.M43 + l.M44 * r.M44;
        return o;
    }

    /// <summary>Raylib's MatrixTranspose.</summary>
    internal static Matrix4x4 Transpose(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>Raylib's MatrixInvert.</summary>
    internal static Matrix4x4 Invert(in Matrix4x4 mat)
    {
        float a00 = mat.M11, a01 = mat.M21, a02 = mat.M31, a03 = mat.M41;
        float a10 = mat.M12, a11 = mat.M22, a12 = mat.M32, a13 = mat.M42;
        float a20 = mat.M13, a21 = mat.M23, a22 = mat.M33, a23 = mat.M43;
        float a30 = mat.M14, a31 = mat.M24, a32 = mat.M34, a33 = mat.M44;
        float b00 = a00 * a11 - a01 * a10;
        float b01 = a00 * a12 - a02 * a10;
        float b02 = a00 * a13 - a03 * a10;
        float b03 = a01 * a12 - a02 * a11;
        float b04 = a01 * a13 - a03 * a11;
        float b05 = a02 * a13 - a03 * a12;
        float b06 = a20 * a31 - a21 * a30;
        float b07 = a20 * a32 - a22 * a30;
        float b08 = a20 * a33 - a23 * a30;
        float b09 = a21 * a32 - a22 * a31;
        float b10 = a21 * a33 - a23 * a31;
        float b11 = a22 * a33 - a23 * a32;
        float invDet = 1.0f / (b00 * b11 - b01 * b10 + b02 * b09 + b03 * b08 - b04 * b07 + b05 * b06);
        Matrix4x4 o;
        o.M11 = (a11 * b11 - a12 * b10 + a13 * b09) * invDet;
        o.M21 = (-a01 * b11 + a02 * b10 - a03 * b09) * invDet;
        o.M31 = (a31 * b05 - a32 * b04 + a33 * b03) * invDet;
        o.M41 = (-a21 * b05 + a22 * b04 - a23 * b03) * invDet;
        o.M12 = (-a10 * b11 + a12 * b08 - a13 * b07) * invDet;
        o.M22 = (a00 * b11 - a02 * b08 + a03 * b07) * invDet;
        o.M32 = (-a30 * b05 + a32 * b02 - a33 * b01) * invDet;
        o.M42 = (a20 * b05 - a22 * b02 + a23 * b01) * invDet;
        o.M13 = (a10 * b10 - a11 * b08 + a13 * b06) * invDet;
        o.M23 = (-a00 * b10 + a01 * b08 - a03 * b06) * invDet;
        o.M33 = (a30 * b04 - a31 * b02 + a33 * b00) * invDet;
        o.M43 = (-a20 * b04 + a21 * b02 - a23 * b00) * invDet;
        o.M14 = (-a10 * b09 + a11 * b07 - a12 * b06) * invDet;
        o.M24 = (a00 * b09 - a01 * b07 + a02 * b06) * invDet;
        o.M34 = (-a30 * b03 + a31 * b01 - a32 * b00) * invDet;
        o.M44 = (a20 * b03 - a21 * b01 + a22 * b00) * invDet;
        return o;
    }
}
