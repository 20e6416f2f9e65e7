using System.Collections.Generic;
using Rideline.Engine.Animation;
using Rideline.Engine.Core;

namespace Rideline.Game.Animation;

/// <summary>
/// The rider's animation library: every clip, clip transition and mixer the rider animation plays,
/// built in code from key poses (<see cref="RiderPoses"/>) for the rider's skeleton and prepared on
/// the animator's base layer when built, so switching between them while riding creates nothing.
/// </summary>
/// <remarks>
/// Mixers whose time the animation scrubs (lean, balance, in-air pose) have a default speed of 0;
/// the code sets their normalized time each frame. The clip events that end each phase are wired by
/// <see cref="AnimationController"/>, which owns their handlers.
/// </remarks>
public sealed partial class PlayerAnimations : Component
{
    public Animator? animationPlayer;

    public ClipState idle = null!;
    public MixerState allGroundMixer = null!;
    public MixerState allGroundMixerCrouched = null!;
    public MixerState groundMixerCombined = null!;
    public TrickAnimationSet brakeSet = null!;
    public ClipState sliderLeft = null!;
    public ClipState sliderRight = null!;
    public ClipState skidLeft = null!;
    public ClipState skidRight = null!;
    public ClipState switchFeetLFF = null!;
    public ClipState switchFeetRFF = null!;
    public MixerState pedalMixer = null!;
    public MixerState pedalMixerNormal = null!;
    public MixerState pedalMixerCranked = null!;
    public ClipState revertLeft = null!;
    public ClipState revertRight = null!;
    public MixerState inAirAndTuckMixer = null!;
    public MixerState inAirMixer = null!;
    public MixerState tuckMixer = null!;
    public MixerState flipMixer = null!;
    public MixerState frontflipMixer = null!;
    public MixerState hopMixer = null!;
    public MixerState nollieMixer = null!;
    public MixerState hopMixerAlt = null!;
    public MixerState nollieMixerAlt = null!;
    public ClipState xupRideHop = null!;

    public GroundAnimationSet hangFiveAnimSet = null!;
    public GroundAnimationSet manualAnimSet = null!;
    public GroundAnimationSet noseManualAnimSet = null!;
    public GroundAnimationSet hangFivePedalAnimSet = null!;
    public GroundAnimationSet hangNothingAnimSet = null!;
    public GroundAnimationSet xupRideAnimSet = null!;
    public GroundAnimationSet rocketManualAnimSet = null!;
    public GroundAnimationSet whiplashAnimSet = null!;
    public GroundAnimationSet whiplashAirAnimSet = null!;

    public MixerState footjamLeftRight = null!;
    public MixerState footjamUpDown = null!;
    public MixerState tiretapLeftRight = null!;
    public MixerState tiretapUpDown = null!;
    public MixerState disasterLeftRight = null!;
    public MixerState disasterUpDown = null!;

    public TrickAnimationSet barspinSet = null!;
    public TrickAnimationSet barspinSwitchSet = null!;
    public TrickAnimationSet tailwhipSet = null!;
    public TrickAnimationSet tailwhipSwitchSet = null!;
    public TrickAnimationSet turndownSet = null!;
    public TrickAnimationSet noHanderSet = null!;
    public TrickAnimationSet kickflipSet = null!;
    public TrickAnimationSet tobogganSet = null!;
    public TrickAnimationSet tableSet = null!;
    public TrickAnimationSet euroSet = null!;
    public TrickAnimationSet footjamWhip = null!;
    public TrickAnimationSet footjamWhipTire = null!;
    public TrickAnimationSet decadeSet = null!;
    public TrickAnimationSet cannonballSet = null!;
    public TrickAnimationSet supermanSet = null!;
    public TrickAnimationSet nothingSet = null!;
    public TrickAnimationSet xup = null!;
    public TrickAnimationSet nofootcanSet = null!;

    /// <summary>The rider thrown clear of the bike, for the crash sequence to show.</summary>
    public ClipState bail = null!;

    /// <summary>Stand-still clips for the menu and customisation riders.</summary>
    public ClipState menuIdle = null!;
    public readonly List<ClipState> randomIdles = new();
    public ClipState handCheck = null!;
    public ClipState bodyExamine = null!;
    public ClipState nod = null!;
    public ClipState legsExamine = null!;

    public readonly List<GrindAsset> grinds = new();
    public readonly Dictionary<string, MixerState> grindDictionary = new();

    /// <summary>Every state built, in the order they were prepared.</summary>
    public readonly List<AnimationNode> allStates = new();

    public bool IsBuilt { get; private set; }

    /// <summary>
    /// Builds every clip and mixer for <paramref name="animator"/>'s skeleton (a rider skeleton of
    /// <see cref="RiderSkeletonMap"/>, <paramref name="scale"/> units a model metre) and prepares
    /// them all on its base layer. Safe to call once.
    /// </summary>
    public void Build(Animator animator, float scale)
    {
        if (IsBuilt) return;
        Skeleton skeleton = animator.Skeleton ?? throw new System.InvalidOperationException("PlayerAnimations: the animator has no skeleton");
        animationPlayer = animator;
        var c = new RiderClip(skeleton, scale);
        BuildRiding(c);
        BuildAir(c);
        BuildTricks(c);
        BuildGroundTricks(c);
        BuildGrinds(c);
        BuildLipTricks(c);
        BuildIdles(c);

        // The ground pose: crouched at -1, standing at 1; built here, not held as a clip of its own.
        groundMixerCombined = Scrubbed("groundMixerCombined").Add(allGroundMixerCrouched, -1f).Add(allGroundMixer, 1f);
        Remember(groundMixerCombined);
        hopMixerAlt = hopMixer.Copy("hopMixerAlt");
        nollieMixerAlt = nollieMixer.Copy("nollieMixerAlt");
        Remember(hopMixerAlt);
        Remember(nollieMixerAlt);

        AnimationLayer layer = animator.BaseLayer;
        foreach (AnimationNode s in allStates) layer.Prepare(s);
        IsBuilt = true;
    }

    /// <summary>Of the two hop mixers, the one with the smaller weight (the second on a tie).</summary>
    public MixerState GetHopMixer() => hopMixer.Weight < hopMixerAlt.Weight ? hopMixer : hopMixerAlt;

    public MixerState GetNollieMixer() => nollieMixer.Weight < nollieMixerAlt.Weight ? nollieMixer : nollieMixerAlt;

    public void SetHopMixerParam(float p)
    {
        hopMixer.Parameter = p;
        hopMixerAlt.Parameter = p;
    }

    public void SetNollieMixerParam(float p)
    {
        nollieMixer.Parameter = p;
        nollieMixerAlt.Parameter = p;
    }

    /// <summary>Sets the normalized time of every grind mixer.</summary>
    public void UpdateGrindTimes(float value)
    {
        for (int i = 0; i < grinds.Count; i++)
        {
            if (grinds[i].grind != null && grinds[i].grindName.Length > 0) grinds[i].grind!.NormalizedTime = value;
        }
    }

    /// <summary>Sets the parameter (crouch) of every grind mixer.</summary>
    public void UpdateGrindParameters(float value)
    {
        for (int i = 0; i < grinds.Count; i++)
        {
            if (grinds[i].grind != null && grinds[i].grindName.Length > 0) grinds[i].grind!.Parameter = value;
        }
    }

    /// <summary>The grind mixer under <paramref name="key"/>, or null.</summary>
    public MixerState? Grind(string key) => grindDictionary.TryGetValue(key, out MixerState? m) ? m : null;

    // ---- Building helpers ------------------------------------------------------------------------

    private T Remember<T>(T state) where T : AnimationNode
    {
        allStates.Add(state);
        return state;
    }

    /// <summary>A mixer whose time the code scrubs: it does not play on by itself.</summary>
    private static MixerState Scrubbed(string name) => new(name) { DefaultSpeed = 0f };

    private ClipState Clip(AnimationClip clip, float fade = 0.2f, float speed = 1f) =>
        Remember(new ClipState(clip) { DefaultFade = fade, DefaultSpeed = speed });

    private TrickAnimationSet Set(string name, AnimationClip start, AnimationClip middle, AnimationClip end, bool loop)
    {
        var set = new TrickAnimationSet(name,
            new ClipState(start) { DefaultFade = 0.1f },
            new ClipState(middle) { DefaultFade = 0.08f },
            new ClipState(end) { DefaultFade = 0.1f },
            loop);
        foreach (ClipState s in set.clips) Remember(s);
        return set;
    }

    /// <summary>Three scrubbed span clips at thresholds -1, 0, 1: one pose family leaned or wound each way.</summary>
    private MixerState Sided(RiderClip c, string name, System.Func<float, RiderPoseKey> from, System.Func<float, RiderPoseKey> to)
    {
        MixerState m = Scrubbed(name);
        for (int i = -1; i <= 1; i++)
        {
            m.Add(new ClipState(c.Span(name + (i < 0 ? " L" : i > 0 ? " R" : " C"), from(i), to(i))), i);
        }
        return Remember(m);
    }

    /// <summary>A ground-trick set: the standing and crouched lean mixers over balance, and the mixer over crouch.</summary>
    private GroundAnimationSet GroundSet(RiderClip c, string name, System.Func<float, float, RiderPoseKey> pose)
    {
        MixerState normal = Sided(c, name + " normal", s => pose(0f, s).Lean(s * 0.7f), s => pose(1f, s).Lean(s * 0.7f));
        MixerState crouched = Sided(c, name + " crouched", s => pose(0f, s).Lean(s * 0.7f).Crouch(0.45f), s => pose(1f, s).Lean(s * 0.7f).Crouch(0.45f));
        MixerState mixer = Remember(Scrubbed(name).Add(crouched, -1f).Add(normal, 1f));
        mixer.DefaultFade = 0.3f;
        return new GroundAnimationSet { normalSet = normal, crouchedSet = crouched, mixer = mixer };
    }
}
