/*
 * Checks MeshDraws.Multiply and MeshDraws.Invert against System.Numerics. Matrices are built in
 * row-vector form, transposed on the way in, and the results compared with the transposed
 * reference.
 */
using System;
using System.Numerics;
using Rideline.Engine.Raylib;
using Xunit;

namespace Rideline.Engine.Tests.Rendering;

/// <summary>The draw path's copy of Raylib's matrix maths: the model-view-projection and normal matrices it sends.</summary>
public class MeshDrawsTests
{
    /// <summary>
    /// The scale differs by axis in every case, even the one without a turn or a shift, so an
    /// inverse cannot pass for a mere transpose.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 0f)]
    [InlineData(30f, -45f, 10f, 2f, 3.5f, -7f, 1.5f)]
    [InlineData(170f, 20f, -80f, 0.25f, -120f, 4f, 40f)]
    public void Its_products_and_inverse_are_those_of_raylibs_layout(float yaw, float pitch, float roll, float scale, float x, float y, float z)
    {
        // A model and a view in the engine's row-vector form, handed over transposed as Raylib's DrawMesh takes them.
        Matrix4x4 model = Matrix4x4.CreateScale(scale, scale * 0.5f, scale * 2f)
            * Matrix4x4.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, pitch * MathF.PI / 180f, roll * MathF.PI / 180f)
            * Matrix4x4.CreateTranslation(x, y, z);
        Matrix4x4 view = Matrix4x4.CreateLookAt(new Vector3(3f, 8f, -12f), new Vector3(x, y, z), Vector3.UnitY);
        Matrix4x4 projection = Matrix4x4.CreatePerspectiveFieldOfView(1f, 16f / 9f, 0.1f, 500f);

        // Transposing a product normally reverses its factors. Here the arguments keep the order
        // model, view, projection, so Multiply(a, b) must apply a first, as in the row-vector
        // product.
        Matrix4x4 mvp = MeshDraws.Multiply(MeshDraws.Multiply(Matrix4x4.Transpose(model), Matrix4x4.Transpose(view)), Matrix4x4.Transpose(projection));
        AssertNear(Matrix4x4.Transpose(model * view * projection), mvp, 1e-3f);

        // No scale factor is zero, so the inverse exists and the returned flag is not needed.
        Matrix4x4.Invert(model, out Matrix4x4 inverse);
        AssertNear(Matrix4x4.Transpose(inverse), MeshDraws.Invert(Matrix4x4.Transpose(model)), 1e-4f);
    }

    private static void AssertNear(Matrix4x4 expected, Matrix4x4 actual, float tolerance)
    {
        for (int r = 0; r < 4; r++)
        {
            for (int c = 0; c < 4; c++)
            {
                float e = expected[r, c], a = actual[r, c];
                // The tolerance is absolute for entries up to 1 and relative above: at 1e-3, an
                // expected 120 allows 0.12.
                Assert.True(MathF.Abs(e - a) <= tolerance * MathF.Max(1f, MathF.Abs(e)), $"[{r},{c}]: {a}, expected {e}");
            }
        }
    }
}
