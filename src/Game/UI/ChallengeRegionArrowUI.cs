/*
 * Points a 3D arrow in front of the camera at the active challenge's next target. LateUpdate looks
 * up missing scene objects, lets UpdateVisibility pick the target and start fades, then runs Step
 * while the arrow is visible. Step's methods pass results on through fields: distance feeds scale,
 * opacity feeds tint, and measured fill feeds the fit factor for the next scaling. The fades drive
 * the root's scale and UpdateScale the mesh child's, so the two multiply without overwriting each
 * other.
 */
using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Engine.Rendering;
using Rideline.Engine.Timing;
using Rideline.Engine.Tweens;
using Rideline.Engine.UI;
using Rideline.Game.Challenges;
using Rideline.Game.Foundation;
using Rideline.Game.Progression;
using Rideline.Game.Rider;
using Rideline.Game.UI;

namespace Rideline.Game.UI;

/// <summary>
/// The 3D guidance arrow of a challenge with pick-ups or gates: each late frame it asks the active
/// challenge for the next target, turns toward it as seen from the main camera, fades as the rider
/// arrives, scales to fill its little view, and is tinted by whether the target lies above or below.
/// </summary>
/// <remarks>
/// The arrow rides in front of the main camera ("Main Camera"), near the top of the view: its object is
/// parented to the camera when started, and the camera's own view stands for the arrow's view, of which
/// the arrow's little view is <see cref="arrowViewFraction"/>. Finds "4. Challenge Controller",
/// "Player RB" and the rider's state store. Builds its own arrow mesh when none is set.
/// </remarks>
public class ChallengeRegionArrowUI : Component
{
    public const string AlphaProperty = "_alpha";

    public CanvasGroup? parentCanvasGroup;
    public ChallengeController? challengeController;
    public MeshRenderer? arrowMesh;
    public Material? arrowMaterial;
    public RigidBody? playerRb;
    public float distanceOffset;
    /// <summary>
    /// The opacity target rises in a straight line over this distance: 10 metres out gives 0.5. It
    /// is a divisor, so it must stay above zero.
    /// </summary>
    public float fadeDistance = 20f;
    public float minScale = 0.3f;
    public float maxScale = 1f;
    public float scaleDistanceScale = 50f;
    public UIGradient heightGradient = new(
        new UIGradient.Key(0f, new Color(0.25f, 0.55f, 1f, 1f)),
        new UIGradient.Key(0.5f, new Color(1f, 0.82f, 0.2f, 1f)),
        new UIGradient.Key(1f, new Color(1f, 0.55f, 0.12f, 1f)));
    public float lerpExponent = 1f;
    public float tintDamp = 10f;
    public float hueShift = 0.1f;
    public string ShaderColorProp1 = "_Color2";
    public string ShaderColorProp2 = "_Color";
    public float dampedOpacity;
    public float dampedScale = 1f;
    public float viewportFill01;
    public float targetViewportFill = 0.9f;
    public float viewportFitDamp = 8f;
    public float minAutoFitScale = 0.25f;
    public float maxAutoFitScale = 1.5f;
    public float dampedViewportScaleFactor = 1f;
    public Color dampedTint = Color.White;
    public bool isVisible;
    public float endScale = 0.7f;
    /// <summary>
    /// Seconds the last known target is kept when the challenge briefly has none, which stops the
    /// arrow flickering.
    /// </summary>
    public float missingTargetGraceTime = 0.75f;
    public float lastHadTargetTime = float.NegativeInfinity;
    public Collider? targetRegion;
    public Vector3 targetPosition;
    public bool useTargetPosition;
    public StateController? stateController;
    /// <summary>
    /// The mesh's own scale, taken once in Awake. UpdateScale multiplies from it, so factors don't
    /// pile up frame by frame.
    /// </summary>
    public Vector3 initialArrowMeshScale = Vector3.One;

    /// <summary>The camera the arrow is seen by: the main camera.</summary>
    public Camera? arrowCam;

    public float yawScale = 1f;
    public float pitchScale = 0.4f;
    public float rotationDamp = 8f;
    public float maxYaw = 180f;
    public float maxPitch = 60f;
    public float yawOffset;
    /// <summary>The arrow rides above the eye line, so its nose is tipped up to read as "ahead" rather than "down".</summary>
    public float pitchOffset = -38f;
    public float rollOffset;
    public float minAngleFromViewForward;
    public bool forwardLimitPrefersTipUp = true;
    public bool twistUpTowardCameraForward = true;
    public float sideOnTwistStrength = 0.6f;
    public float sideOnExponent = 1f;
    public float maxTwistDegrees = 45f;
    public ChallengeArrowTargetWeighting targetWeighting = new();
    public Transform? cameraTransform;
    public float distanceToTarget;

    /// <summary>Where the arrow sits in the camera's frame, metres.</summary>
    public Vector3 viewOffset = new(0f, 1.75f, 4.2f);

    /// <summary>Share of the camera's view (its larger side) that stands for the arrow's own little view.</summary>
    public float arrowViewFraction = 0.16f;

    private TweenManager Tweens => SceneObject.World.Tweens;
    private Action? _pauseRender;
    private bool _rendering;

    protected override void Awake()
    {
        if (arrowMesh == null) arrowMesh = BuildArrowMesh();
        initialArrowMeshScale = arrowMesh.Transform.LocalScale;
    }

    protected override void Start()
    {
        challengeController ??= SceneObject.Find("4. Challenge Controller", includeInactive: true)?.GetComponent<ChallengeController>();
        FindScene();
        Transform.LocalScale = Vector3.Zero;
        isVisible = false;
        PauseRender();
        if (arrowMesh?.Material != null)
        {
            arrowMaterial = new Material(arrowMesh.Material) { Transparent = true };
            arrowMesh.Material = arrowMaterial;
        }
        parentCanvasGroup?.SceneObject.SetActive(false);
        if (parentCanvasGroup != null) parentCanvasGroup.Alpha = 0f;
    }

    /// <summary>
    /// Can be repeated: references already found are kept, and LateUpdate calls it again while the
    /// rider, state store or camera is missing.
    /// </summary>
    private void FindScene()
    {
        playerRb ??= SceneObject.Find("Player RB", includeInactive: true)?.GetComponent<RigidBody>();
        stateController ??= SceneObject.FindObjectOfType<StateController>(includeInactive: true);
        if (cameraTransform == null)
        {
            cameraTransform = SceneObject.Find("Main Camera", includeInactive: true)?.Transform;
            if (cameraTransform != null)
            {
                Transform.SetParent(cameraTransform, worldPositionStays: false);
                Transform.LocalPosition = viewOffset;
            }
        }
        arrowCam ??= cameraTransform?.SceneObject.GetComponent<Camera>();
    }

    protected override void OnDestroy() => Tweens.Kill(Transform);

    protected override void LateUpdate()
    {
        if (playerRb == null || stateController == null || cameraTransform == null) FindScene();
        UpdateVisibility();
        if (!isVisible) return;
        Step(damped: true);
    }

    /// <summary>
    /// The order matters. UpdateOpacity stores distanceToTarget for UpdateScale and the alpha for
    /// UpdateHeightTint, and the fill is measured after the mesh is scaled. The damped flag governs
    /// rotation, scale and fit; opacity and tint ease by frame time either way.
    /// </summary>
    private void Step(bool damped)
    {
        UpdateArrowDirection(damped);
        UpdateOpacity();
        UpdateScale(damped);
        UpdateViewportFillEstimate();
        UpdateViewportAutoFit(damped);
        UpdateHeightTint();
        UpdateCanvasVisibility();
    }

    /// <summary>Every step at once, undamped.</summary>
    public void ForceUpdate() => Step(damped: false);

    /// <summary>The heading (horizontal, unit or zero) and how much it counts, 0..1, from the rider's speed.</summary>
    public void GetPlayerHeading(out Vector3 heading, out float speed01)
    {
        Vector3 v = playerRb?.Velocity ?? Vector3.Zero;
        v.Y = 0f;
        float speed = v.Length();
        if (speed > targetWeighting.minSpeedForVelocityHeading)
        {
            heading = v / speed;
        }
        else
        {
            Vector3 f = cameraTransform?.Forward ?? Vector3.UnitZ;
            f.Y = 0f;
            float l = f.Length();
            heading = l < 0.00001f ? Vector3.Zero : f / l;
        }
        speed01 = heading == Vector3.Zero ? 0f : Math.Clamp(speed / MathF.Max(0.01f, targetWeighting.fullHeadingWeightSpeed), 0f, 1f);
    }

    public void UpdateVisibility()
    {
        ChallengeBehaviour? active = challengeController?.activeChallenge;
        bool crashed = stateController != null && stateController.hasCrashed;
        if (crashed || active == null || !active._challengePreparedToStart)
        {
            if (isVisible) FadeOut();
            return;
        }
        GetPlayerHeading(out Vector3 heading, out float speed01);
        // The query below overwrites targetPosition through its out parameter, so the old point is
        // saved for the grace period.
        Vector3 kept = targetPosition;
        Vector3 riderPos = playerRb?.Position ?? Vector3.Zero;
        targetRegion = active.GetNextRegionToHeadFor(riderPos, heading, speed01, targetWeighting, out targetPosition, out useTargetPosition);
        bool hasTarget = targetRegion != null || useTargetPosition;
        float now = Time.ElapsedTime;
        if (hasTarget)
        {
            lastHadTargetTime = now;
        }
        else if (isVisible)
        {
            if (now - lastHadTargetTime <= missingTargetGraceTime)
            {
                targetPosition = kept;
                // Marks the saved point as a fixed target, so the later steps keep aiming at it
                // although no region was returned. It is saved again next frame, until the grace
                // time runs out.
                useTargetPosition = true;
            }
            else
            {
                FadeOut();
                return;
            }
        }
        // A kept point can hold a visible arrow but can't bring up a hidden one; that takes a real
        // target.
        if (!isVisible && hasTarget) FadeIn();
    }

    private Vector3 RiderPosition => playerRb?.Position ?? Vector3.Zero;

    /// <summary>
    /// An explicit position wins over a region. For a region the point is the closest one to the
    /// rider, so it moves as the rider does. False means no target and a default point.
    /// </summary>
    private bool TargetPoint(out Vector3 point)
    {
        if (useTargetPosition)
        {
            point = targetPosition;
            return true;
        }
        if (targetRegion != null)
        {
            point = targetRegion.ClosestPoint(RiderPosition);
            return true;
        }
        point = default;
        return false;
    }

    public void UpdateArrowDirection(bool damped)
    {
        if (cameraTransform == null) return;
        // Storing the closest point also gives UpdateVisibility something to keep when the region
        // vanishes.
        if (!useTargetPosition && targetRegion != null) targetPosition = targetRegion.ClosestPoint(RiderPosition);
        else if (!useTargetPosition) return;
        Vector3 rider = RiderPosition;
        if (Vector3.Distance(rider, targetPosition) < 0.1f) return;
        Vector3 d = targetPosition - rider;
        d = d.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(d);
        Vector3 l = cameraTransform.InverseTransformDirection(d);
        if (l.LengthSquared() > 0f) l = Vector3.Normalize(l);
        // A target at 90 degrees to the side gives a yaw of 90 degrees. The offset is added after
        // the clamp, so it can take the angle past maxYaw.
        float yaw = Math.Clamp(MathF.Atan2(l.X, l.Z) * Quat.Rad2Deg * yawScale, -maxYaw, maxYaw) + yawOffset;
        // The minus sign tips the nose up for a higher target. At 30 degrees above, the defaults
        // give -30 * 0.4 = -12, and the offset makes it -50.
        float pitch = Math.Clamp(-MathF.Atan2(l.Y, MathF.Sqrt(l.X * l.X + l.Z * l.Z)) * Quat.Rad2Deg * pitchScale, -maxPitch, maxPitch) + pitchOffset;
        pitch = ApplyForwardLimit(pitch, yaw);
        Quaternion r = Quat.Euler(pitch, yaw, rollOffset);
        if (twistUpTowardCameraForward && arrowCam != null)
        {
            Vector3 parentForward = Vector3.UnitZ; // the arrow's parent is the camera: its forward is +z there
            Vector3 f = Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, r));
            Vector3 u = Vector3.Normalize(Vector3.Transform(Vector3.UnitY, r));
            // The part of the view direction at right angles to the nose. It shrinks to zero when
            // the arrow points along the view, where no roll is defined, so the twist is skipped.
            Vector3 c = parentForward - Vector3.Dot(parentForward, f) * f;
            if (c.Length() > 0.0001f)
            {
                Vector3 ch = Vector3.Normalize(c);
                // Zero for a target straight ahead or behind and 1 for one directly to the side,
                // so the twist grows as the arrow turns side-on.
                float s = 1f - MathF.Abs(Math.Clamp(l.Z, -1f, 1f));
                if (sideOnExponent != 1f) s = MathF.Pow(Math.Clamp(s, 0f, 1f), MathF.Max(0f, sideOnExponent));
                float a = MathF.Atan2(Vector3.Dot(f, Vector3.Cross(u, ch)), Math.Clamp(Vector3.Dot(u, ch), -1f, 1f)) * Quat.Rad2Deg;
                // For a level target directly to the side the angle is 90 degrees: the clamp cuts
                // it to 45 and the strength of 0.6 leaves a roll of 27.
                float twist = -Math.Clamp(a, -maxTwistDegrees, maxTwistDegrees) * s * Math.Clamp(sideOnTwistStrength, 0f, 1f);
                // Turning about the nose axis changes the roll and leaves the pointing direction
                // alone.
                r = Quat.AngleAxis(twist, f) * r;
            }
        }
        // At 0.02 seconds a frame the default damping covers 0.16 of the remaining turn; the clamp
        // stops a long frame overshooting.
        Transform.LocalRotation = damped ? Quat.Slerp(Transform.LocalRotation, r, Math.Clamp(Time.DeltaTime * rotationDamp, 0f, 1f)) : r;
    }

    /// <summary>Keeps the arrow from pointing straight into the view: pitch tipped to the edge of a band round the view direction.</summary>
    public float ApplyForwardLimit(float pitch, float yaw)
    {
        // Zero, the default, turns the limit off.
        if (minAngleFromViewForward <= 0f || arrowCam == null) return pitch;
        Vector3 v = Vector3.UnitZ;
        float yr = yaw * Quat.Deg2Rad;
        float along = v.Z * MathF.Cos(yr) + v.X * MathF.Sin(yr);
        float up = v.Y;
        float g = MathF.Sqrt(along * along + up * up);
        float cosMin = MathF.Cos(minAngleFromViewForward * Quat.Deg2Rad);
        // Yaw alone already holds the arrow outside the cone, so no pitch can bring it in.
        // Returning here also keeps the ratio given to Acos below 1.
        if (cosMin >= g) return pitch;
        float e = MathF.Atan2(up, along) * Quat.Rad2Deg;
        // Half-width of the forbidden pitch range, narrower as yaw grows: with a limit of 30
        // degrees it is 30 at yaw 0 and about 23 at yaw 20.
        float band = MathF.Acos(cosMin / g) * Quat.Rad2Deg;
        float h = MathUtils.WrapAngle180(e + pitch);
        if (MathF.Abs(h) >= band) return pitch;
        // With a band of 30 at yaw 0, pitches of -10 and 10 both become -30, so the arrow doesn't
        // flip between the two edges.
        if (forwardLimitPrefersTipUp) return -band - e;
        // Goes to the nearer edge: -10 becomes -30 and 10 becomes 30.
        return h < 0f ? -band - e : band - e;
    }

    public void UpdateOpacity()
    {
        distanceToTarget = TargetPoint(out Vector3 p) ? Vector3.Distance(RiderPosition, p) - distanceOffset : 0f;
        float target = Math.Clamp(distanceToTarget, 0f, fadeDistance) / fadeDistance;
        dampedOpacity += (target - dampedOpacity) * Math.Clamp(Time.DeltaTime * 5f, 0f, 1f);
        arrowMaterial?.SetFloat(AlphaProperty, dampedOpacity);
    }

    public void UpdateScale(bool damped)
    {
        // Zero distance is handled apart because it is the divisor. With the defaults, 100 metres
        // gives 0.3 + 0.7 * 0.5 = 0.65, and 50 metres or less gives 1.
        float s = minScale + (maxScale - minScale) * (distanceToTarget == 0f ? 1f : MathF.Min(1f, MathF.Abs(scaleDistanceScale / distanceToTarget)));
        dampedScale = damped ? dampedScale + (s - dampedScale) * Math.Clamp(Time.DeltaTime * 5f, 0f, 1f) : s;
        if (arrowMesh != null) arrowMesh.Transform.LocalScale = initialArrowMeshScale * dampedScale * dampedViewportScaleFactor;
    }

    public void UpdateViewportFillEstimate()
    {
        if (arrowMesh == null || arrowCam == null)
        {
            viewportFill01 = 0f;
            return;
        }
        // Share of the settled size the fade has reached. Below 0.05, which takes in the dip under
        // zero of the InOutBack ease, the last estimate stays, as dividing by so small a share
        // would inflate it.
        float p = Transform.LocalScale.X / MathF.Max(endScale, 0.0001f);
        if (p < 0.05f) return;
        // Scales the cover up to what it will be at full size: 0.08 of the view over a fraction of
        // 0.16 is 0.5, and at half the settled size that becomes 1.
        viewportFill01 = Math.Clamp(EstimateViewportFill01(arrowMesh, arrowCam) / MathF.Max(0.01f, arrowViewFraction) / p, 0f, 1f);
    }

    /// <summary>How much of the camera's view the renderer's world bounds cover, 0..1 (the larger of width and height).</summary>
    public static float EstimateViewportFill01(MeshRenderer renderer, Camera camera)
    {
        Bounds b = renderer.WorldBounds;
        float minX = 1f, minY = 1f, maxX = 0f, maxY = 0f;
        bool any = false;
        for (int i = 0; i < 8; i++)
        {
            // The bits of i pick the sign on each axis, which visits the eight corners: i = 5
            // gives +x, -y, +z.
            Vector3 corner = b.center + new Vector3((i & 1) == 0 ? -b.extents.X : b.extents.X, (i & 2) == 0 ? -b.extents.Y : b.extents.Y, (i & 4) == 0 ? -b.extents.Z : b.extents.Z);
            Vector3 v = camera.WorldToViewportPoint(corner);
            // A corner behind the camera has no usable screen position, so it is left out.
            if (v.Z <= 0f) continue;
            any = true;
            minX = MathF.Min(minX, v.X);
            minY = MathF.Min(minY, v.Y);
            maxX = MathF.Max(maxX, v.X);
            maxY = MathF.Max(maxY, v.Y);
        }
        if (!any) return 0f;
        minX = Math.Clamp(minX, 0f, 1f);
        minY = Math.Clamp(minY, 0f, 1f);
        maxX = Math.Clamp(maxX, 0f, 1f);
        maxY = Math.Clamp(maxY, 0f, 1f);
        return MathF.Min(1f, MathF.Max(MathF.Max(0f, maxX - minX), MathF.Max(0f, maxY - minY)));
    }

    public void UpdateViewportAutoFit(bool damped)
    {
        // A fill of 0.6 asks for 0.9 / 0.6 = 1.5 and a full view for 0.9, then the settled root
        // scale multiplies it (0.7 under an unscaled parent). The lower bound on fill avoids
        // division by zero.
        float target = SettledRootScale() * Math.Clamp(targetViewportFill / Math.Clamp(viewportFill01, 0.0005f, 1f), minAutoFitScale, maxAutoFitScale);
        dampedViewportScaleFactor = damped
            ? dampedViewportScaleFactor + (target - dampedViewportScaleFactor) * Math.Clamp(Time.DeltaTime * viewportFitDamp, 0f, 1f)
            : target;
    }

    public void UpdateHeightTint()
    {
        if (arrowMaterial == null || playerRb == null || !TargetPoint(out Vector3 p)) return;
        Vector3 v = p - playerRb.Position;
        if (v.LengthSquared() < 0.0001f) return;
        // Opacity weakens the height signal, so the tint drifts back to the middle of the gradient
        // as the rider arrives.
        float c = dampedOpacity * Vector3.Dot(Vector3.Normalize(v), Vector3.UnitY);
        // Maps -1..1 to 0..1: level gives 0.5, and 30 degrees above at full opacity gives 0.75
        // with the default exponent. The sign is put back after Pow because a negative base with a
        // fractional exponent gives NaN.
        float t = (MathF.Sign(c) * MathF.Pow(MathF.Abs(c), lerpExponent) + 1f) * 0.5f;
        dampedTint = Color.Lerp(dampedTint, heightGradient.Evaluate(t), Math.Clamp(Time.DeltaTime * tintDamp, 0f, 1f));
        Color second = MathUtils.HueShiftHSV(dampedTint, hueShift, false).WithAlpha(1f);
        arrowMaterial.SetColor(ShaderColorProp1, dampedTint);
        arrowMaterial.SetColor(ShaderColorProp2, second);
        // Reads the alpha UpdateOpacity has just written, so colour and glow fade together with
        // it.
        float alpha = arrowMaterial.GetFloat(AlphaProperty);
        arrowMaterial.Color = second.WithAlpha(alpha);
        arrowMaterial.EmissionColor = dampedTint * (0.55f * alpha);
    }

    public void UpdateCanvasVisibility()
    {
        if (challengeController != null && !challengeController.ChallengeIsActive && parentCanvasGroup != null && parentCanvasGroup.SceneObject.ActiveSelf) DisableCanvas();
    }

    /// <summary>The root's scale once shown: the parent's world scale (x) times <see cref="endScale"/>.</summary>
    public float SettledRootScale() => (Transform.Parent?.LossyScale.X ?? 1f) * endScale;

    public void FadeIn()
    {
        EnableCanvasIfNeeded();
        SetRendering(true);
        // A fade-out still running would end in PauseRender and hide the arrow again, so it is
        // killed first.
        Tweens.Kill(Transform);
        Transform.LocalScale = Vector3.Zero;
        Tweens.LocalScale(Transform, new Vector3(endScale), 0.25f).SetEase(Ease.InOutBack);
        isVisible = true;
        // Snaps the rotation to the new target, so the arrow doesn't swing round from where it
        // last pointed.
        ForceUpdate();
    }

    public void FadeOut()
    {
        Tweens.Kill(Transform);
        Tweens.LocalScale(Transform, Vector3.Zero, 0.25f).SetEase(Ease.InOutBack).OnComplete(_pauseRender ??= PauseRender);
        dampedOpacity = 0f;
        isVisible = false;
    }

    /// <summary>Stops drawing the arrow.</summary>
    public void PauseRender() => SetRendering(false);

    private void SetRendering(bool on)
    {
        _rendering = on;
        if (arrowMesh != null) arrowMesh.Enabled = on;
    }

    /// <summary>The arrow is drawn.</summary>
    public bool IsRendering => _rendering;

    public void EnableCanvasIfNeeded()
    {
        if (parentCanvasGroup == null || parentCanvasGroup.SceneObject.ActiveSelf) return;
        parentCanvasGroup.SceneObject.SetActive(true);
        Tweens.Kill(parentCanvasGroup);
        parentCanvasGroup.Alpha = 0f;
        Tweens.To(() => parentCanvasGroup.Alpha, a => parentCanvasGroup.Alpha = a, 1f, 0.25f).SetTarget(parentCanvasGroup).SetUpdate(true);
    }

    public void DisableCanvas()
    {
        if (parentCanvasGroup == null) return;
        CanvasGroup g = parentCanvasGroup;
        Tweens.Kill(g);
        // The object stays active until alpha reaches 0, or the fade would not be seen. The local
        // g keeps the lambdas on the group the fade began with.
        Tweens.To(() => g.Alpha, a => g.Alpha = a, 0f, 0.25f).SetTarget(g).SetUpdate(true).OnComplete(() => g.SceneObject.SetActive(false));
    }

    /// <summary>A chunky arrow along +z: a bevelled shaft and a wide head, as the arrow's mesh child.</summary>
    private MeshRenderer BuildArrowMesh()
    {
        var obj = new SceneObject("Arrow Mesh", SceneObject.World);
        obj.Transform.SetParent(Transform, worldPositionStays: false);
        var shaft = new MeshBuilder();
        shaft.At(new Vector3(0f, 0f, -0.15f));
        shaft.AddBevelledBox(new Vector3(0.3f, 0.16f, 0.75f), 0.05f);
        // The head: a triangle in (z, y) extruded across x, then turned so its flat faces look up and down.
        var head = new MeshBuilder();
        head.AddPrism(new Vector2[] { new(0.18f, -0.42f), new(0.8f, 0f), new(0.18f, 0.42f) }, 0.16f);
        var m = new MeshBuilder();
        m.AddMesh(shaft.ToMesh("Arrow Shaft"), Matrix4x4.Identity);
        // The quarter turn swaps x and y: the 0.42 spread runs sideways and the 0.16 thickness
        // becomes height, the same as the shaft's.
        m.AddMesh(head.ToMesh("Arrow Head"), Matrix4x4.CreateRotationZ(MathF.PI / 2f));
        obj.AddComponent<MeshFilter>().Mesh = m.ToMesh("Guidance Arrow");
        MeshRenderer r = obj.AddComponent<MeshRenderer>();
        r.Material = new Material("Guidance Arrow") { Color = Color.White, EmissionColor = new Color(0.5f, 0.5f, 0.5f, 1f), Smoothness = 0.7f, DoubleSided = true };
        r.ShadowCasting = ShadowCastingMode.Off;
        return r;
    }
}
