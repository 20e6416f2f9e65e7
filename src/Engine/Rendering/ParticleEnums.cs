namespace Rideline.Engine.Rendering;

/// <summary>How the backend draws each particle.</summary>
public enum ParticleRenderMode
{
    /// <summary>A square facing the camera.</summary>
    Billboard,

    /// <summary>A square lying flat, facing world up (marks on the ground, ripples on water).</summary>
    HorizontalBillboard,

    /// <summary>Stretched along the particle's velocity (sparks, streaks, rain).</summary>
    StretchedBillboard,

    /// <summary>
    /// One strip through the particles in the order they were laid, lying on the ground, each point as wide
    /// as its size and coloured by its age, soft at the sides only: a continuous mark that fades from its old
    /// end (tyre marks). A gap wider than <see cref="ParticleSystem.RibbonMaxGap"/> starts a new strip.
    /// </summary>
    GroundRibbon,
}

/// <summary>Where new particles start and which way they fly, in the emitter's frame.</summary>
public enum ParticleShape
{
    /// <summary>At the emitter, flying along its forward (+z).</summary>
    Point,

    /// <summary>Inside a sphere of the shape radius, flying outward.</summary>
    Sphere,

    /// <summary>Inside the upper half (+y) of a sphere, flying outward and up.</summary>
    Hemisphere,

    /// <summary>On a disc of the shape radius, flying within the shape angle of forward (+z).</summary>
    Cone,

    /// <summary>Inside a box of the shape box size, flying along forward (+z).</summary>
    Box,

    /// <summary>On a ring of the shape radius in the emitter's xz plane, flying outward and along the cone angle upward.</summary>
    Ring,
}

/// <summary>How a particle's colour meets what is behind it.</summary>
public enum ParticleBlend
{
    /// <summary>Covers by its alpha: smoke, dust, water.</summary>
    Alpha,

    /// <summary>Adds light: sparks, glows.</summary>
    Additive,
}

/// <summary>A one-off release of particles at a time of the emitter's cycle.</summary>
public struct ParticleBurst
{
    /// <summary>Seconds into the cycle.</summary>
    public float time;

    public int minCount;
    public int maxCount;

    public ParticleBurst(float time, int minCount, int maxCount)
    {
        this.time = time;
        this.minCount = minCount;
        this.maxCount = maxCount;
    }
}

/// <summary>One live particle; positions are in the system's simulation space.</summary>
public struct Particle
{
    public System.Numerics.Vector3 position;
    public System.Numerics.Vector3 velocity;

    /// <summary>Seconds since birth.</summary>
    public float age;

    /// <summary>Seconds it lives.</summary>
    public float lifetime;

    /// <summary>Size at birth, metres.</summary>
    public float startSize;

    /// <summary>Degrees about the view (billboards) or about up (flat ones).</summary>
    public float rotation;

    /// <summary>Degrees per second.</summary>
    public float angularVelocity;

    public Maths.Color startColor;

    /// <summary>Life fraction 0..1.</summary>
    public readonly float Life => lifetime > 0f ? age / lifetime : 1f;
}
