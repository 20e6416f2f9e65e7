using System.Collections.Generic;
using Rideline.Engine.Animation;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Timing;

namespace Rideline.Game.Animation;

/// <summary>
/// The customisation rider on display: it idles, now and then plays a random idle, and reacts to
/// changes (a new head: it examines its body; hair: a nod; a top: it checks its hands; trousers:
/// it looks at its legs). Reactions wait until 6 s after the last special clip ended.
/// </summary>
/// <remarks>
/// Plays on its object's <see cref="Animator"/> with the clips set below (the rider library's idles
/// by default, once <see cref="UseLibrary"/> is called). Cross-fades are 0.25 s at a fixed rate.
/// Engine frame timing. The customisation's change notifications call the four reactions.
/// </remarks>
public sealed class IdleAnimationController : Component
{
    public AnimationNode? idleAnimation;
    public AnimationNode? handCheckAnimation;
    public AnimationNode? bodyExamineAnimation;
    public AnimationNode? nodAnimation;
    public AnimationNode? legsExamineAnimation;
    public readonly List<AnimationNode> randomIdles = new();
    public Animator? animationPlayer;
    public IRiderLookEvents? characterCustomisation;

    public float timeSinceLastAnimation;
    public bool idleIsActive;
    public float timeTilNextRandomIdle;
    public float minSpaceBetweenAnimations = 6f;

    private const float Fade = 0.25f;
    private System.Action? _backToIdle;

    /// <summary>Takes the rider library's idle and reaction clips.</summary>
    public void UseLibrary(PlayerAnimations library)
    {
        idleAnimation = library.menuIdle;
        handCheckAnimation = library.handCheck;
        bodyExamineAnimation = library.bodyExamine;
        nodAnimation = library.nod;
        legsExamineAnimation = library.legsExamine;
        randomIdles.Clear();
        randomIdles.AddRange(library.randomIdles);
        // The idle loops while it shows; at its end it simply plays on.
        if (library.menuIdle.Events.Count == 0) library.menuIdle.OnEnd(() => { if (idleIsActive) Replay(library.menuIdle); });
    }

    private System.Action? _onHead, _onHair, _onUpper, _onLower;

    protected override void OnEnable()
    {
        characterCustomisation ??= GetComponent<IRiderLookEvents>();
        IRiderLookEvents? c = characterCustomisation;
        if (c == null) return;
        c.headChangedEvent += _onHead ??= PlayBodyExamineAnimation;
        c.hairChangedEvent += _onHair ??= PlayNodAnimation;
        c.upperBodyChangedEvent += _onUpper ??= PlayHandCheckAnimation;
        c.lowerBodyChangedEvent += _onLower ??= PlayerLegsExamineAnimation;
    }

    protected override void OnDisable()
    {
        IRiderLookEvents? c = characterCustomisation;
        if (c == null) return;
        c.headChangedEvent -= _onHead;
        c.hairChangedEvent -= _onHair;
        c.upperBodyChangedEvent -= _onUpper;
        c.lowerBodyChangedEvent -= _onLower;
    }

    protected override void Start()
    {
        animationPlayer ??= GetComponent<Animator>();
        _backToIdle = PlayIdleAnimation;
        idleIsActive = true;
        if (animationPlayer != null && idleAnimation != null) animationPlayer.Play(idleAnimation, 0f);
        DrawNextRandomIdle();
    }

    protected override void Update() => Tick(Time.DeltaTime);

    /// <summary>The idle timer: a random idle once the idle has shown longer than the drawn time.</summary>
    public void Tick(float dt)
    {
        if (idleIsActive) timeSinceLastAnimation += dt;
        else timeSinceLastAnimation = 0f;
        if (timeSinceLastAnimation > timeTilNextRandomIdle) PlayRandomIdle();
    }

    public void PlayRandomIdle()
    {
        idleIsActive = false;
        if (randomIdles.Count == 0)
        {
            PlayIdleAnimation();
            return;
        }
        // The last clip of the list is never drawn (an integer draw that excludes count - 1).
        int index = randomIdles.Count > 1 ? SeededRandom.Shared.Range(0, randomIdles.Count - 1) : 0;
        PlaySpecial(randomIdles[index]);
    }

    public void PlayIdleAnimation()
    {
        if (animationPlayer != null && idleAnimation != null) animationPlayer.Play(idleAnimation, Fade);
        idleIsActive = true;
        DrawNextRandomIdle();
    }

    public void PlayBodyExamineAnimation() => React(bodyExamineAnimation);

    public void PlayerLegsExamineAnimation() => React(legsExamineAnimation);

    public void PlayNodAnimation() => React(nodAnimation);

    public void PlayHandCheckAnimation() => React(handCheckAnimation);

    /// <summary>The clip the last random idle or reaction played, or null.</summary>
    public AnimationNode? LastSpecial { get; private set; }

    private void React(AnimationNode? clip)
    {
        if (timeSinceLastAnimation < minSpaceBetweenAnimations) return;
        idleIsActive = false;
        PlaySpecial(clip);
    }

    private void PlaySpecial(AnimationNode? clip)
    {
        LastSpecial = clip;
        timeSinceLastAnimation = 0f;
        if (clip == null || animationPlayer == null) return;
        animationPlayer.Play(clip, Fade);
        _backToIdle ??= PlayIdleAnimation;
        if (!HasEndCall(clip, _backToIdle)) clip.OnEnd(_backToIdle);
    }

    private static bool HasEndCall(AnimationNode clip, System.Action call)
    {
        foreach (AnimationEvent e in clip.Events)
        {
            if (e.NormalizedTime == 1f && e.Callback == call) return true;
        }
        return false;
    }

    private void Replay(AnimationNode clip)
    {
        if (animationPlayer == null) return;
        clip.NormalizedTime = 0f;
    }

    /// <summary>A whole number of seconds from 10 to 19.</summary>
    private void DrawNextRandomIdle() => timeTilNextRandomIdle = SeededRandom.Shared.Range(10, 20);
}
