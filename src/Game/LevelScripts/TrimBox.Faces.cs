/*
 * Cuts one rectangular face into a nine-patch and appends it to the lists that GenerateMesh
 * gathers for the whole box. The centre panel comes first, as a single quad or a 4 × 4 grid of
 * vertices, then a border ring with vertices of its own. Both share the vertex, normal, uv and
 * colour lists, while their triangles go to separate lists so they can take different materials.
 * Indices count from the list length at that moment, so faces can be appended in any order as long
 * as the vertex lists grow together.
 */
using System.Collections.Generic;
using System.Numerics;
using Color = Rideline.Engine.Maths.Color;

namespace Rideline.Game.LevelScripts;

public sealed partial class TrimBox
{
    /// <summary>
    /// Appends one face centred on <paramref name="faceCenter"/>, <paramref name="sizeX"/> along
    /// <paramref name="faceRight"/> and <paramref name="sizeY"/> along <paramref name="faceUp"/>: its
    /// centre panel (unless <paramref name="startTrimOnly"/>) into <paramref name="trisCenter"/> and
    /// its border into <paramref name="trisTrim"/>; with <paramref name="startTrimOnly"/> only the
    /// bottom border strip.
    /// </summary>
    public void AddFace(bool startTrimOnly, int rotateCenterAmount, List<Vector3> vertices, List<Vector3> normals, List<Vector2> uvs,
        List<int> trisCenter, List<int> trisTrim, float sizeX, float sizeY, float faceScale, Vector3 faceCenter, Vector3 faceRight,
        Vector3 faceUp, Vector3 faceNormal, List<Color>? colors)
    {
        float W = sizeX, H = sizeY, tw = trimWidth;
        // Cut lines measured from the face centre: W = 1 with trimWidth 0.1 gives -0.5, -0.4, 0.4
        // and 0.5. Each side must be longer than two trim widths, or the inner lines meet or
        // cross.
        float[] xs = { -W / 2, -W / 2 + tw, W / 2 - tw, W / 2 };
        float[] ys = { -H / 2, -H / 2 + tw, H / 2 - tw, H / 2 };
        Vector3 At(float a, float b) => faceCenter + faceRight * a + faceUp * b;

        if (!startTrimOnly)
        {
            // The texture repeats by the panel's length, so W = 2 with trimWidth 0.1 and both
            // scales 1 gives U = 1.8. Ignoring the width puts 1 in place of W, which gives 0.8 at
            // any size.
            float U = centerTileScale.X * faceScale * ((ignoreObjectWidth ? 1f : W) - 2 * tw);
            float V = centerTileScale.Y * faceScale * ((ignoreObjectHeight ? 1f : H) - 2 * tw);
            int r = rotateCenterAmount % 4;
            if (!centerSubdivided)
            {
                // The remainder keeps its sign in C#, so a turn of -1 arrives as -1 and becomes 3
                // here.
                if (r < 0) r += 4;
                int b0 = vertices.Count;
                // Listed in the order of the corners below: bottom left, top left, top right,
                // bottom right. Odd turns swap the texture axes, so V then runs along the first
                // coordinate.
                Vector2[] quad = r switch
                {
                    1 => new[] { new Vector2(0, 0), new Vector2(V, 0), new Vector2(V, U), new Vector2(0, U) },
                    2 => new[] { new Vector2(U, V), new Vector2(U, 0), new Vector2(0, 0), new Vector2(0, V) },
                    3 => new[] { new Vector2(V, U), new Vector2(0, U), new Vector2(0, 0), new Vector2(V, 0) },
                    _ => new[] { new Vector2(0, 0), new Vector2(0, V), new Vector2(U, V), new Vector2(U, 0) },
                };
                Vector3[] corners = { At(xs[1], ys[1]), At(xs[1], ys[2]), At(xs[2], ys[2]), At(xs[2], ys[1]) };
                for (int i = 0; i < 4; i++)
                {
                    vertices.Add(corners[i]);
                    normals.Add(faceNormal);
                    uvs.Add(quad[i] + centerUVOffset);
                    colors?.Add(vertexColor);
                }
                trisCenter.AddRange(new[] { b0, b0 + 1, b0 + 2, b0, b0 + 2, b0 + 3 });
            }
            else
            {
                if (r < 0) r = 0;
                // Bias 0 gives even thirds; 0.4 gives g = 0.2 and lines at 0, 0.2, 0.8 and 1; 1
                // squeezes the outer cells to nothing.
                float g = (1f - System.Math.Clamp(centerGridBias, 0f, 1f)) / 3f;
                float[] d = { 0f, g, 1f - g, 1f };
                int b0 = vertices.Count;
                for (int i = 0; i < 4; i++)
                {
                    for (int j = 0; j < 4; j++)
                    {
                        vertices.Add(At(-W / 2 + tw + (W - 2 * tw) * d[j], -H / 2 + tw + (H - 2 * tw) * d[i]));
                        normals.Add(faceNormal);
                        bool inner = (i == 1 || i == 2) && (j == 1 || j == 2);
                        colors?.Add(inner ? vertexColor : outerVertexColor);
                        float a = d[j], bb = d[i];
                        Vector2 uv = r switch
                        {
                            1 => new Vector2(V * bb, U * (1 - a)),
                            2 => new Vector2(U * (1 - a), V * (1 - bb)),
                            3 => new Vector2(V * (1 - bb), U * a),
                            _ => new Vector2(U * a, V * bb),
                        };
                        uvs.Add(uv + centerUVOffset);
                    }
                }
                for (int i = 0; i < 3; i++)
                {
                    for (int j = 0; j < 3; j++)
                    {
                        // Rows are four vertices apart, so the vertex above is at +4.
                        int bl = b0 + i * 4 + j, br = bl + 1, tl = bl + 4, tr = bl + 5;
                        trisCenter.AddRange(new[] { bl, tl, tr, bl, tr, br });
                    }
                }
            }
        }

        // One trim width along the border covers trimScale of the texture, so trimWidth must not
        // be zero.
        float ts = trimScale / tw, mx = trimUVMax.Y, mn = trimUVMin.Y;
        // The outer edge takes trimUVMax.Y and the inner ring trimUVMin.Y, so the texture's height
        // spans the strip's width.
        Vector2[,] borderUv =
        {
            { new(0, mx), new(ts * tw / 2, mx), new(ts * W, mx), new(ts * (W + tw / 2), mx) },
            { new(ts * tw / 2, mx), new(ts * tw / 2, mn), new(ts * W, mn), new(ts * W, mx) },
            { new(ts * (H + tw / 2), mx), new(ts * (H + tw / 2), mn), new(ts * (W + H), mn), new(ts * (W + H), mx) },
            { new(ts * (H + tw), mx), new(ts * (H + tw / 2), mx), new(ts * (W + H), mx), new(ts * (W + H + tw / 2), mx) },
        };
        int rows = startTrimOnly ? 2 : 4;
        int border = vertices.Count;
        for (int i = 0; i < rows; i++)
        {
            for (int j = 0; j < 4; j++)
            {
                vertices.Add(At(xs[j], ys[i]));
                normals.Add(faceNormal);
                uvs.Add(borderUv[i, j]);
                colors?.Add(vertexColor);
            }
        }
        int cellRows = startTrimOnly ? 1 : 3;
        for (int c = 0; c < cellRows; c++)
        {
            for (int k = 0; k < 3; k++)
            {
                // The middle cell is left open for the centre panel.
                if (c == 1 && k == 1) continue;
                int bl = border + c * 4 + k, br = bl + 1, tl = bl + 4, tr = bl + 5;
                // The diagonal of each corner cell runs from the outer corner to the inner one, so
                // the strips meet in a mitre. Both splits wind the same way as the panel.
                if ((c == 0 && k == 0) || (c == 2 && k == 2)) trisTrim.AddRange(new[] { bl, tr, br, bl, tl, tr });
                else trisTrim.AddRange(new[] { br, bl, tl, br, tl, tr });
            }
        }
    }
}
