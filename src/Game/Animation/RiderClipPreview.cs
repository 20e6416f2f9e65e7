using Rideline.Engine.Animation;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Timing;
using Rideline.Game.Rider.Visuals;

namespace Rideline.Game.Animation;

/// <summary>
/// A development view of the rider's clip library on a <see cref="BikeModelPreview"/>: plays every
/// state of the library in turn (or only <see cref="state"/>), hands on the grips and feet on the
/// pedals as in a ride, and sweeps scrubbed mixers through their whole range.
/// </summary>
public sealed class RiderClipPreview : Component
{
    /// <summary>
    /// Name of the one state to show; empty cycles through all; "menu" plays the main-menu rider's
    /// idles, "customisation" the customisation rider's idles and reactions.
    /// </summary>
    public string state = "";

    /// <summary>Seconds each state shows while cycling.</summary>
    public float secondsEach = 2.5f;

    /// <summary>Mixer parameter while showing a mixer (lean, crouch, spin).</summary>
    public float parameter;

    /// <summary>Fixed normalized time for scrubbed states; negative sweeps.</summary>
    public float time = -1f;

    /// <summary>Full-body solver weight (0 shows the clips' own limbs).</summary>
    public float ikWeight = 1f;

    private Animator? _animator;
    private PlayerAnimations? _library;
    private FullBodyIK? _ik;
    private int _index = -1;
    private float _shown;

    /// <summary>The state showing now.</summary>
    public AnimationNode? Showing { get; private set; }

    protected override void Start()
    {
        BikeModelPreview? preview = GetComponent<BikeModelPreview>();
        BikeModelParts? parts = preview?.Parts;
        if (parts?.riderBones == null) return;
        _animator = parts.root.SceneObject.AddComponent<Animator>();
        _animator.UpdateMode = AnimatorUpdateMode.Manual;
        _animator.Skeleton = RiderSkeletonMap.Build(parts);
        _library = AddComponentOnce<PlayerAnimations>();
        _library.Build(_animator, parts.riderBones.scale);
        _ik = parts.root.SceneObject.AddComponent<FullBodyIK>();
        RiderBones b = parts.riderBones;
        for (int i = 0; i < 2; i++)
        {
            IKLimb hand = i == 0 ? _ik.leftHand : _ik.rightHand;
            hand.upper = b.upperArm[i];
            hand.lower = b.forearm[i];
            hand.endLocal = b.gripInForearm[i];
            hand.target = parts.grips[i];
            hand.bendHint = new System.Numerics.Vector3(i == 0 ? -0.75f : 0.75f, -0.25f, -0.6f);
            IKLimb foot = i == 0 ? _ik.leftFoot : _ik.rightFoot;
            Transform pedal = i == 0 ? parts.leftPedal : parts.rightPedal;
            foot.upper = b.thigh[i];
            foot.lower = b.shin[i];
            foot.end = b.foot[i];
            foot.endLocal = b.ankleInShin[i];
            foot.target = pedal;
            foot.targetOffset = b.ankleOverPedal[i];
            foot.endRotationOffset = System.Numerics.Quaternion.Inverse(pedal.Rotation) * b.foot[i].Rotation;
            foot.bendHint = new System.Numerics.Vector3(i == 0 ? -0.15f : 0.15f, 0f, 1f);
        }
        if (state == "menu")
        {
            MainMenuPlayerAnimations menu = AddComponentOnce<MainMenuPlayerAnimations>();
            menu.animator = _animator;
            menu.UseLibrary(_library);
            return;
        }
        if (state == "customisation")
        {
            IdleAnimationController idle = AddComponentOnce<IdleAnimationController>();
            idle.animationPlayer = _animator;
            idle.UseLibrary(_library);
            return;
        }
        Next();
    }

    /// <summary>Shows <paramref name="name"/> from its start (a kept clip rider changing takes).</summary>
    public void Show(string name)
    {
        state = name;
        if (_animator != null) Next();
    }

    private T AddComponentOnce<T>() where T : Component, new() => GetComponent<T>() ?? SceneObject.AddComponent<T>();

    protected override void Update()
    {
        // On the frame's own time: a lesson's clip and the unlock turntable play while the game stands.
        float dt = Time.UnscaledDeltaTime;
        if (_animator != null && (state == "menu" || state == "customisation"))
        {
            _animator.Evaluate(dt);
            SolveIK();
            return;
        }
        if (_animator == null || _library == null || Showing == null) return;
        _shown += dt;
        if (state.Length == 0 && _shown > secondsEach) Next();
        AnimationNode s = Showing;
        if (s is MixerState m) m.Parameter = parameter;
        bool scrubbed = s.DefaultSpeed == 0f || (!s.Loop && s is MixerState);
        if (time >= 0f) s.NormalizedTime = time;
        else if (scrubbed) s.NormalizedTime = Mathx.PingPong(_shown / 1.2f, 1f);
        else if (!s.Loop && s.NormalizedTime >= 1.3f) s.NormalizedTime = 0f;
        _animator.Evaluate(dt);
        SolveIK();
    }

    private void SolveIK()
    {
        if (_ik == null) return;
        _ik.weight = ikWeight;
        _ik.Solve();
    }

    private void Next()
    {
        if (_library == null || _animator == null) return;
        _shown = 0f;
        if (state.Length > 0)
        {
            foreach (AnimationNode n in _library.allStates)
            {
                if (n.Name == state) Showing = n;
            }
            Showing ??= _library.idle;
        }
        else
        {
            _index = (_index + 1) % _library.allStates.Count;
            Showing = _library.allStates[_index];
        }
        _animator.Play(Showing, 0f);
        Showing.IsPlaying = true;
        if (Showing.DefaultSpeed == 0f) Showing.Speed = 0f;
        if (state.Length == 0) Log.Info("RiderClipPreview: " + Showing.Name);
    }
}
