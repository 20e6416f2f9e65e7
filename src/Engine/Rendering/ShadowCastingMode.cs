namespace Rideline.Engine.Rendering;

public enum ShadowCastingMode
{
    Off,
    On,

    /// <summary>Casts from both sides of each face (open shapes whose back faces the light).</summary>
    TwoSided,

    /// <summary>Casts a shadow but is not drawn.</summary>
    ShadowsOnly,
}
