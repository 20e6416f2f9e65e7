using System.Collections.Generic;
using Rideline.Engine.Animation;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;

namespace Rideline.Game.Animation;

/// <summary>
/// The main-menu rider: its main idle and a random clip take turns, each change at the end of the
/// clip playing, with 0.5 s cross-fades at a fixed rate. Any clip of <see cref="idleAnims"/> may
/// be drawn, but never twice without the main idle between.
/// </summary>
public sealed class MainMenuPlayerAnimations : Component
{
    public Animator? animator;
    public AnimationNode? mainIdle;
    public readonly List<AnimationNode> idleAnims = new();
    public bool animPlaying;

    private System.Action? _defaultFinished;
    private System.Action? _end;

    /// <summary>The random clip playing now, or null while the main idle shows.</summary>
    public AnimationNode? Playing { get; private set; }

    /// <summary>Takes the rider library's menu idle and random idles.</summary>
    public void UseLibrary(PlayerAnimations library)
    {
        mainIdle = library.menuIdle;
        idleAnims.Clear();
        idleAnims.AddRange(library.randomIdles);
    }

    protected override void Start()
    {
        animator ??= GetComponent<Animator>();
        _defaultFinished = DefaultAnimFinished;
        _end = EndAnimation;
        if (animator == null || mainIdle == null) return;
        animator.Play(mainIdle, 0f);
        OnceAtEnd(mainIdle, _defaultFinished);
    }

    public void DefaultAnimFinished() => PlayRandomAnimation();

    public void PlayRandomAnimation()
    {
        if (animator == null || idleAnims.Count == 0) return;
        AnimationNode clip = idleAnims[SeededRandom.Shared.Range(0, idleAnims.Count)];
        animator.Play(clip, 0.5f);
        OnceAtEnd(clip, _end ??= EndAnimation);
        Playing = clip;
        animPlaying = true;
    }

    public void EndAnimation()
    {
        Playing = null;
        animPlaying = false;
        if (animator == null || mainIdle == null) return;
        animator.Play(mainIdle, 0.5f);
        OnceAtEnd(mainIdle, _defaultFinished ??= DefaultAnimFinished);
    }

    private static void OnceAtEnd(AnimationNode clip, System.Action call)
    {
        foreach (AnimationEvent e in clip.Events)
        {
            if (e.NormalizedTime == 1f && e.Callback == call) return;
        }
        clip.OnEnd(call);
    }
}
