using System;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Game.Rider;

namespace Rideline.Game.Animation;

/// <summary>
/// A crash volume on a part of the rider (the head, the body, the front of the bike): level
/// geometry entering it crashes the rider, through <see cref="CrashController.HeadCrash"/> for the
/// head and the guarded <see cref="CrashController.TriggerCrash"/> otherwise.
/// </summary>
/// <remarks>
/// The volume is the box or sphere collider on the same object, a trigger on
/// <see cref="RiderCrashTriggers.Layer"/>, which meets only out-of-bounds volumes. The level's
/// geometry is found by an overlap query each physics step (solid colliders on
/// <see cref="crashLayers"/>, triggers ignored), so the rider's volumes never show up in the
/// level's own trigger volumes (gaps, water, regions). A collider counts once when it enters and
/// again only after it has left. No allocation per step.
/// </remarks>
public sealed class CrashTrigger : Component
{
    private const int BufferSize = 8;

    /// <summary>Ignore touches while the rider is in the air.</summary>
    public bool allowTouchesInAir;

    /// <summary>Ignore touches while the rider is grounded.</summary>
    public bool allowTouchesOnGround;

    public CrashController? crashController;
    public StateController? stateController;

    /// <summary>Passed along with the crash; for reading in the debugger.</summary>
    public string triggerName = "";

    public bool isHead;

    /// <summary>Layers whose colliders crash the rider: the level's geometry.</summary>
    public int crashLayers = RiderLayers.GroundMask;

    /// <summary>
    /// Degrees: a touch counts only when the surface faces the volume's forward within this angle
    /// (the surface is met head-on); 180 counts touches from every side.
    /// </summary>
    public float headOnWithin = 180f;

    private readonly Collider[] _hits = new Collider[BufferSize];
    private readonly Collider?[] _inside = new Collider?[BufferSize];
    private int _insideCount;
    private ConvexCollider? _volume;

    protected override void Start() => Find();

    private void Find()
    {
        _volume ??= GetComponent<ConvexCollider>();
        if (crashController != null && stateController != null) return;
        SceneObject player = RiderHierarchy.FindPlayer(SceneObject);
        crashController ??= player.GetComponent<CrashController>();
        stateController ??= player.GetComponent<StateController>();
    }

    /// <summary>Each physics step: what the volume overlaps now; each collider new since the last step is a touch.</summary>
    protected override void FixedUpdate()
    {
        Find();
        int count = Overlap();
        for (int i = 0; i < count; i++)
        {
            Collider c = _hits[i];
            if (!WasInside(c)) Touch(c);
        }
        Array.Clear(_inside);
        for (int i = 0; i < count; i++) _inside[i] = _hits[i];
        _insideCount = count;
        Array.Clear(_hits);
    }

    private int Overlap()
    {
        ConvexCollider? v = _volume;
        if (v == null || !v.IsActiveAndEnabled) return 0;
        Transform t = Transform;
        System.Numerics.Vector3 scale = System.Numerics.Vector3.Abs(t.LossyScale);
        System.Numerics.Vector3 centre = t.TransformPoint(v.Center);
        if (v is SphereCollider sphere)
        {
            float r = sphere.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
            return Physics.OverlapSphereNonAlloc(centre, r, _hits, crashLayers, QueryTriggerInteraction.Ignore);
        }
        if (v is BoxCollider box)
        {
            return Physics.OverlapBoxNonAlloc(centre, box.Size * scale * 0.5f, _hits, t.Rotation, crashLayers, QueryTriggerInteraction.Ignore);
        }
        return 0;
    }

    // The way out of the surface (its normal where the volume sits in it) against the volume's forward.
    private bool MetHeadOn(Collider other)
    {
        ConvexCollider? v = _volume;
        if (v == null) return false;
        Transform t = Transform;
        Transform o = other.Transform;
        if (!Physics.ComputePenetration(v, t.Position, t.Rotation, other, o.Position, o.Rotation, out System.Numerics.Vector3 outward, out _)) return false;
        float cos = System.Numerics.Vector3.Dot(outward, -t.Forward);
        return cos >= MathF.Cos(headOnWithin * (MathF.PI / 180f));
    }

    private bool WasInside(Collider c)
    {
        for (int i = 0; i < _insideCount; i++)
        {
            if (ReferenceEquals(_inside[i], c)) return true;
        }
        return false;
    }

    /// <summary>A collider entered the volume: crashes the rider unless the flags or the crash guards hold it back.</summary>
    public void Touch(Collider other)
    {
        if (other.IsTrigger || ((crashLayers >> other.SceneObject.Layer) & 1) == 0) return;
        Find();
        if (headOnWithin < 180f && !MetHeadOn(other)) return;
        StateController? s = stateController;
        if (crashController == null || s == null) return;
        if (allowTouchesInAir && s.isInAir) return;
        if (allowTouchesOnGround && s.isGrounded) return;
        if (isHead) crashController.HeadCrash();
        else crashController.TriggerCrash(triggerName);
    }
}
