using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Timing;
using Rideline.Engine.Tweens;
using Rideline.Game.Audio;

namespace Rideline.Game.Progression;

/// <summary>
/// The spinning pick-up look of a collectible: spins about the world's vertical axis, pops in, and on
/// a hit spins fast while it shrinks and rises away, then switches itself off. Called by its
/// <see cref="CollectibleItem"/>.
/// </summary>
public class CollectibleAnimation : Component
{
    /// <summary>Degrees a second while idle and while the hit tween runs.</summary>
    public const float IdleSpinSpeed = 150f, HitSpinSpeed = 1000f;

    public bool spin = true;
    public bool deactivateOnPickUp = true;
    public ParticleBurst? collectibleParticles;
    public bool animateOut = true;
    public bool playAudio = true;

    public bool _tweenInProgress;
    public Vector3 _cachedPos;
    public Quaternion _cachedRot = Quaternion.Identity;
    public Vector3 _cachedScale = Vector3.One;

    private TweenManager Tweens => SceneObject.World.Tweens;

    protected override void Awake()
    {
        _cachedPos = Transform.Position;
        _cachedRot = Transform.Rotation;
        _cachedScale = Transform.LocalScale;
    }

    protected override void Update()
    {
        if (!spin) return;
        float degrees = Time.UnscaledDeltaTime * (_tweenInProgress ? HitSpinSpeed : IdleSpinSpeed);
        Transform.Rotation = Quat.AngleAxis(degrees, Vector3.UnitY) * Transform.Rotation;
        _cachedRot = Transform.Rotation;
    }

    /// <summary>Back to the idle look: a hit still tweening out is stopped and the look shows again (a retry collects it anew).</summary>
    public void ResetTransform()
    {
        Tweens.Kill(Transform);
        _tweenInProgress = false;
        Transform.Position = _cachedPos;
        Transform.Rotation = _cachedRot;
        Transform.LocalScale = _cachedScale;
        if (deactivateOnPickUp) SceneObject.SetActive(true);
    }

    public void TweenIn()
    {
        Tweens.Kill(Transform);
        _tweenInProgress = false;
        Transform.Position = _cachedPos;
        Transform.LocalScale = Vector3.Zero;
        Tweens.LocalScale(Transform, Vector3.One, 0.2f);
    }

    public void TweenOut()
    {
        Tweens.LocalScale(Transform, Vector3.Zero, 0.2f);
        Tweens.Position(Transform, Transform.Position + new Vector3(0f, 2f, 0f), 0.2f).OnComplete(SequenceFinished);
    }

    public void Hit()
    {
        if (_tweenInProgress) return;
        if (animateOut)
        {
            _tweenInProgress = true;
            TweenOut();
        }
        if (playAudio) AudioManager.Instance?.PlayCustomisationCollectible();
        collectibleParticles?.Play();
    }

    public void SequenceFinished()
    {
        _tweenInProgress = false;
        if (deactivateOnPickUp) SceneObject.SetActive(false);
    }
}
