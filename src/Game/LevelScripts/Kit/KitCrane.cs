using System;
using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;

namespace Rideline.Game.LevelScripts.Kit;

/// <summary>
/// A harbour portal crane standing on the origin: four legs <see cref="span"/> apart (x) and
/// <see cref="gauge"/> apart (z) on their rail bogies carry a portal <see cref="portalHeight"/> high,
/// the machinery house with its cab on top and a lattice jib reaching <see cref="jibLength"/> out
/// over +z at <see cref="jibAngle"/>, a hook hanging from its head. The rider rides under the portal;
/// the legs and their bogies collide (box colliders), the rest stands out of reach.
/// </summary>
public sealed class KitCrane : KitElement
{
    public float span = 10f;
    public float gauge = 8f;
    public float portalHeight = 9f;
    public float jibLength = 26f;

    /// <summary>Jib's rise from the horizontal, degrees.</summary>
    public float jibAngle = 32f;

    /// <summary>How far the hook's cable hangs from the jib's head.</summary>
    public float hookDrop = 10f;

    private const float Leg = 0.6f;

    public KitCrane() : base(KitMaterial.Painted)
    {
        color = new Color(0.92f, 0.62f, 0.12f);
    }

    protected override string? Validate()
    {
        if (!(span > 2f && gauge > 2f && portalHeight > 3f)) return $"span and gauge must be above 2 and portalHeight above 3, not {span}, {gauge} and {portalHeight}";
        if (!(jibLength > 2f && jibAngle >= 0f && jibAngle < 80f)) return $"jibLength must be above 2 and jibAngle from 0 to below 80, not {jibLength} and {jibAngle}";
        if (!(hookDrop >= 0f)) return $"hookDrop must be 0 or more, not {hookDrop}";
        return null;
    }

    protected override void BuildMesh(KitMesh mesh)
    {
        Color paint = MainColor, dark = KitPalette.MetalDark;
        float hx = span * 0.5f, hz = gauge * 0.5f;
        MeshBuilder b = mesh.Use(material, paint);
        foreach (float sx in new[] { -1f, 1f })
        {
            foreach (float sz in new[] { -1f, 1f })
            {
                b.At(new Vector3(sx * hx, 0.6f + (portalHeight - 0.6f) * 0.5f, sz * hz)).AddBox(new Vector3(Leg, portalHeight - 0.6f, Leg));
            }
            // The sill beams joining each side's legs over the bogies, and the braces across.
            b.At(new Vector3(sx * hx, portalHeight - 0.5f, 0f)).AddBox(new Vector3(0.8f, 1f, gauge + Leg));
            b.At(Vector3.Zero).AddCylinder(new Vector3(sx * hx, 1.2f, -hz), new Vector3(sx * hx, portalHeight - 1f, hz), 0.12f, 8);
        }
        foreach (float sz in new[] { -1f, 1f })
        {
            b.At(new Vector3(0f, portalHeight - 0.4f, sz * hz)).AddBox(new Vector3(span + Leg, 0.8f, 0.7f));
        }
        // Bogies on the rails.
        b = mesh.Use(KitMaterial.Metal, dark);
        foreach (float sx in new[] { -1f, 1f })
        {
            foreach (float sz in new[] { -1f, 1f })
            {
                b.At(new Vector3(sx * hx, 0.3f, sz * hz)).AddBox(new Vector3(1f, 0.6f, 2f));
            }
        }
        // The machinery house, its cab facing the jib, and the counterweight behind.
        b = mesh.Use(KitMaterial.Painted, paint);
        b.At(new Vector3(0f, portalHeight + 0.2f, 0f)).AddBox(new Vector3(span * 0.7f, 0.4f, gauge * 0.9f));
        b = mesh.Use(KitMaterial.Painted, KitPalette.OffWhite);
        b.At(new Vector3(0f, portalHeight + 2f, -0.5f)).AddBevelledBox(new Vector3(span * 0.5f, 3.2f, gauge * 0.6f), 0.1f, 1);
        b.At(new Vector3(span * 0.18f, portalHeight + 1.6f, gauge * 0.3f + 0.7f)).AddBevelledBox(new Vector3(1.6f, 2f, 1.4f), 0.06f, 1);
        b = mesh.Use(KitMaterial.Metal, new Color(0.12f, 0.16f, 0.2f));
        b.At(new Vector3(span * 0.18f, portalHeight + 1.9f, gauge * 0.3f + 1.41f)).AddBox(new Vector3(1.4f, 1f, 0.02f));
        b = mesh.Use(KitMaterial.Concrete, KitPalette.ConcreteDark);
        b.At(new Vector3(0f, portalHeight + 1.2f, -gauge * 0.45f - 0.8f)).AddBox(new Vector3(span * 0.35f, 1.6f, 1.6f));

        // The lattice jib: four chords with ladders of braces between them.
        float a = jibAngle * (MathF.PI / 180f);
        Vector3 root = new(0f, portalHeight + 1f, gauge * 0.3f);
        Vector3 dir = new(0f, MathF.Sin(a), MathF.Cos(a));
        Vector3 head = root + dir * jibLength;
        Vector3 up = Vector3.Normalize(Vector3.Cross(Vector3.UnitX, dir)) * -1f;
        b = mesh.Use(material, paint).At(Vector3.Zero);
        const float w = 0.7f;
        Vector3[] corners = { new(-w, 0f, 0f), new(w, 0f, 0f), new(-w * 0.5f, 0f, 0f), new(w * 0.5f, 0f, 0f) };
        Vector3 C(int i, float t)
        {
            float taper = 1f - 0.5f * t;
            Vector3 off = i < 2 ? new Vector3(corners[i].X * taper, 0f, 0f) - up * (0.5f * taper) : new Vector3(corners[i].X * taper, 0f, 0f) + up * (0.5f * taper);
            return root + dir * (jibLength * t) + off;
        }
        for (int i = 0; i < 4; i++) b.AddCylinder(C(i, 0f), C(i, 1f), 0.09f, 6);
        const int bays = 10;
        for (int k = 0; k < bays; k++)
        {
            float t0 = k / (float)bays, t1 = (k + 1) / (float)bays;
            b.AddCylinder(C(0, t0), C(1, t1), 0.045f, 5);
            b.AddCylinder(C(2, t0), C(3, t1), 0.045f, 5);
            b.AddCylinder(C(0, t1), C(2, t0), 0.045f, 5);
            b.AddCylinder(C(1, t1), C(3, t0), 0.045f, 5);
        }
        // The head sheave, the cable and the hook block.
        b.At(head).AddBox(new Vector3(0.9f, 0.8f, 0.9f));
        Vector3 hook = head - new Vector3(0f, hookDrop, 0f);
        b = mesh.Use(KitMaterial.Metal, dark).At(Vector3.Zero);
        b.AddCylinder(head, hook, 0.03f, 5);
        b.AddCylinder(root + new Vector3(0f, 3.5f, -2f), head, 0.03f, 5);
        b = mesh.Use(KitMaterial.Painted, KitPalette.SafetyYellow);
        b.At(hook - new Vector3(0f, 0.4f, 0f)).AddBevelledBox(new Vector3(0.6f, 0.8f, 0.4f), 0.05f, 1);
        mesh.Builder.At(Vector3.Zero);
    }

    protected override void BuildColliders()
    {
        float hx = span * 0.5f, hz = gauge * 0.5f;
        foreach (float sx in new[] { -1f, 1f })
        {
            foreach (float sz in new[] { -1f, 1f })
            {
                AddBox(new Vector3(sx * hx, portalHeight * 0.5f, sz * hz), new Vector3(Leg, portalHeight, Leg));
                AddBox(new Vector3(sx * hx, 0.3f, sz * hz), new Vector3(1f, 0.6f, 2f));
            }
        }
        AddCrashSound(new Vector3(0f, 1.5f, 0f), new Vector3(span + 2f, 3f, gauge + 3f), Audio.CrashSoundType.BodyHard);
    }
}
