using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;
using Rideline.Engine.Timing;
using Rideline.Engine.Tweens;
using Rideline.Game.Challenges;
using Rideline.Game.Foundation;
using Rideline.Game.Rider;

namespace Rideline.Game.Progression;

/// <summary>
/// Animates a challenge's world marker: a glowing cylinder over a spinning base with a light shaft, a
/// bobbing arrow while the challenge has no stars, and a row of star badges. It pops in when enabled,
/// pulses, and grows its arrow and shaft with the rider's distance so far markers stay readable. The
/// challenge sets its difficulty colours and stars. Without authored parts it builds its own look.
/// </summary>
public class ChallengeMarkerAnimation : Component
{
    public Transform? spinningBottom;
    public Transform? cylinderTransform;
    public Transform? lightShaft;

    /// <summary>Entry i is the badge showing i + 1 stars.</summary>
    public List<SceneObject> filledStars = new();

    public Transform? arrow;
    public MeshRenderer? cylinder;
    public MeshRenderer? quad;
    public MeshRenderer? arrowMesh;
    public MeshRenderer? smokeMesh;

    /// <summary>Indexed by difficulty: 0 Novice, 1 Pro, 2 Expert.</summary>
    public List<Material> cyclinderMaterials = new();
    public List<Material> quadMaterials = new();
    public List<Material> arrowMaterials = new();
    public List<Material> smokeMaterials = new();

    public float arrowRotationSpeed = 10f;
    public Vector3 cyclinderDefaultScale = Vector3.One;
    public Vector3 spinningBottomDefaultScale = Vector3.One;
    public float arrowBounceHeight = 0.5f;
    public float arrowBounceDuration = 1f;
    public float distanceOffset = 10f;
    public float distanceForMaxScale = 50f;
    public float minArrowLocalY = 10.62f;
    public float maxArrowLocalY = 15f;
    public Vector3 minArrowScale = Vector3.One;
    public Vector3 maxArrowScale = new(2.5f, 2.5f, 2.5f);
    public float minArrowBounceHeight = 0.01f;
    public float maxArrowBounceHeight = 0.04f;
    public float minLightShaftYScale = 1f;
    public float maxLightShaftYScale = 2.2f;
    public Transform? playerTransform;

    /// <summary>Build the standard look when the marker has no parts of its own.</summary>
    public bool buildDefaultLook = true;

    private TweenManager Tweens => SceneObject.World.Tweens;

    protected override void Awake() => EnsureLook();

    // The challenge may refresh its marker before the marker has woken: the look is built on first need.
    private void EnsureLook()
    {
        if (buildDefaultLook && cylinderTransform == null && arrow == null) ChallengeMarkerLook.Build(this);
    }

    protected override void OnEnable()
    {
        playerTransform = RiderHierarchy.FindVisual(includeInactive: true)?.Transform;
        if (spinningBottom != null) spinningBottom.LocalScale = spinningBottomDefaultScale;
        if (cylinderTransform != null) cylinderTransform.LocalScale = cyclinderDefaultScale;
        if (spinningBottom != null)
        {
            Tweens.LocalScale(spinningBottom, spinningBottomDefaultScale * 1.1f, 0.75f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
        if (cylinderTransform != null)
        {
            Tweens.LocalScale(cylinderTransform, cyclinderDefaultScale * 1.1f, 0.75f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
        Tweens.Kill(Transform);
        Transform.LocalScale = new Vector3(0.01f);
        Tweens.LocalScale(Transform, Vector3.One, 0.25f).SetEase(Ease.OutBounce).SetUpdate(true);
    }

    protected override void OnDisable()
    {
        if (spinningBottom != null) Tweens.Kill(spinningBottom);
        if (cylinderTransform != null) Tweens.Kill(cylinderTransform);
    }

    /// <summary>Degrees a second of the base's spin: a turn every 2 s.</summary>
    public const float BaseSpinSpeed = 180f;

    protected override void Update()
    {
        if (spinningBottom != null) spinningBottom.LocalRotation *= Quat.AngleAxis(BaseSpinSpeed * Time.DeltaTime, Vector3.UnitY);
        UpdateScale();
    }

    /// <summary>The distance factor s: 0 within <see cref="distanceOffset"/> of the rider, 1 at <see cref="distanceForMaxScale"/> beyond it.</summary>
    public float DistanceFactor()
    {
        if (playerTransform == null) return 0f;
        float d = Vector3.Distance(playerTransform.Position, Transform.Position) - distanceOffset;
        float t = Math.Clamp(d, 0f, distanceForMaxScale) / distanceForMaxScale;
        return MathUtils.SmoothStep01(t);
    }

    public void UpdateScale()
    {
        playerTransform ??= RiderHierarchy.FindVisual(includeInactive: true)?.Transform;
        float s = DistanceFactor();
        float dt = Time.DeltaTime;
        float k = Math.Clamp(dt * 10f, 0f, 1f);
        if (arrow != null && arrow.SceneObject.ActiveSelf)
        {
            Vector3 p = arrow.LocalPosition;
            float targetY = minArrowLocalY + s * (maxArrowLocalY - minArrowLocalY);
            p.Y += (targetY - p.Y) * k;
            arrow.LocalScale += (Vector3.Lerp(minArrowScale, maxArrowScale, s) - arrow.LocalScale) * k;
            arrowBounceHeight += (minArrowBounceHeight + s * (maxArrowBounceHeight - minArrowBounceHeight) - arrowBounceHeight) * k;
            arrow.LocalRotation *= Quat.AngleAxis(arrowRotationSpeed * dt, Vector3.UnitZ);
            p.Y += arrowBounceHeight * MathF.Sin(Time.ElapsedTime * MathF.Tau / arrowBounceDuration) * Time.TimeScale;
            arrow.LocalPosition = p;
        }
        if (lightShaft != null)
        {
            Vector3 sc = lightShaft.LocalScale;
            float targetY = minLightShaftYScale + s * (maxLightShaftYScale - minLightShaftYScale);
            sc.Y += (targetY - sc.Y) * k;
            lightShaft.LocalScale = sc;
        }
    }

    public void UpdateDifficulty(ChallengeBehaviour.ChallengeDifficulty difficulty)
    {
        EnsureLook();
        int index;
        switch (difficulty)
        {
            case ChallengeBehaviour.ChallengeDifficulty.Novice: index = 0; break;
            case ChallengeBehaviour.ChallengeDifficulty.Pro: index = 1; break;
            case ChallengeBehaviour.ChallengeDifficulty.Expert: index = 2; break;
            default:
                Log.Warning("Unknown difficulty level");
                index = 0;
                break;
        }
        Apply(cylinder, cyclinderMaterials, index);
        Apply(quad, quadMaterials, index);
        Apply(arrowMesh, arrowMaterials, index);
        Apply(smokeMesh, smokeMaterials, index);
    }

    private static void Apply(MeshRenderer? r, List<Material> materials, int index)
    {
        if (r != null && index < materials.Count) r.Material = materials[index];
    }

    public void UpdateStars(int score)
    {
        EnsureLook();
        if (score < 0 || score > 3)
        {
            Log.Warning(string.Format("Expected to make 0-3 stars active so unsure how to handle {0}", score));
            return;
        }
        arrow?.SceneObject.SetActive(score == 0);
        for (int i = 0; i < filledStars.Count; i++) filledStars[i]?.SetActive(i == score - 1);
    }
}
