using System;
using System.Collections.Generic;
using System.Numerics;

namespace Rideline.Game.LevelScripts;

public sealed partial class MeshDecal
{
    /// <summary>One corner of a decal triangle, decal space.</summary>
    public struct Vertex
    {
        public Vector3 position;
        public Vector3 normal;

        /// <summary>Tangent direction; w is always 0.</summary>
        public Vector4 tangent;

        /// <summary>The source mesh's texture coordinate at this point.</summary>
        public Vector2 uv;

        /// <summary>The point <paramref name="d"/> (clamped to 0..1) of the way from a to b.</summary>
        public static Vertex Lerp(Vertex a, Vertex b, float d)
        {
            d = Math.Clamp(d, 0f, 1f);
            Vector3 t = Vector3.Lerp(new Vector3(a.tangent.X, a.tangent.Y, a.tangent.Z), new Vector3(b.tangent.X, b.tangent.Y, b.tangent.Z), d);
            return new Vertex
            {
                position = Vector3.Lerp(a.position, b.position, d),
                normal = Vector3.Lerp(a.normal, b.normal, d),
                tangent = new Vector4(t, 0f),
                uv = Vector2.Lerp(a.uv, b.uv, d),
            };
        }
    }

    /// <summary>A decal triangle; winding A, B, C as in the source.</summary>
    public struct Triangle
    {
        public Vertex A;
        public Vertex B;
        public Vertex C;

        public Triangle(Vertex a, Vertex b, Vertex c)
        {
            A = a;
            B = b;
            C = c;
        }

        /// <summary>
        /// Clips against the box face with outward direction <paramref name="normal"/> (inside:
        /// dot(p, normal) &lt;= 1) into <paramref name="output"/>. False when the triangle needs no
        /// cut (nothing beyond the face, or a corner exactly on it): the caller keeps it whole.
        /// </summary>
        public readonly bool Slice(Vector3 normal, ref Queue<Triangle> output)
        {
            float fa = Vector3.Dot(A.position, normal), fb = Vector3.Dot(B.position, normal), fc = Vector3.Dot(C.position, normal);
            if (fa > 1f && fb > 1f && fc > 1f) return true;
            if (fa < 1f && fb > 1f && fc > 1f) { output.Enqueue(NewTriangle(A, B, C, fa, fb, fc)); return true; }
            if (fb < 1f && fc > 1f && fa > 1f) { output.Enqueue(NewTriangle(B, C, A, fb, fc, fa)); return true; }
            if (fc < 1f && fa > 1f && fb > 1f) { output.Enqueue(NewTriangle(C, A, B, fc, fa, fb)); return true; }
            if (fa > 1f && fb < 1f && fc < 1f) { NewQuad(A, B, C, fa, fb, fc, output); return true; }
            if (fb > 1f && fc < 1f && fa < 1f) { NewQuad(B, C, A, fb, fc, fa, output); return true; }
            if (fc > 1f && fa < 1f && fb < 1f) { NewQuad(C, A, B, fc, fa, fb, output); return true; }
            return false;
        }

        /// <summary>The part of P-Q-R inside the face when only P is inside: (P, PQ, PR).</summary>
        public static Triangle NewTriangle(Vertex p, Vertex q, Vertex r, float fp, float fq, float fr)
        {
            Vertex pq = Vertex.Lerp(p, q, (1f - fp) / (fq - fp));
            Vertex pr = Vertex.Lerp(p, r, (1f - fp) / (fr - fp));
            return new Triangle(p, pq, pr);
        }

        /// <summary>The part of P-Q-R inside the face when only P is outside: (Q, R, PR) and (Q, PR, PQ).</summary>
        public static void NewQuad(Vertex p, Vertex q, Vertex r, float fp, float fq, float fr, Queue<Triangle> output)
        {
            Vertex pq = Vertex.Lerp(p, q, (1f - fp) / (fq - fp));
            Vertex pr = Vertex.Lerp(p, r, (1f - fp) / (fr - fp));
            output.Enqueue(new Triangle(q, r, pr));
            output.Enqueue(new Triangle(q, pr, pq));
        }
    }
}
