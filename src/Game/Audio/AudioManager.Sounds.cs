using Rideline.Engine.Audio;
using Rideline.Engine.Core;
using Rideline.Game.Audio.Sounds;

namespace Rideline.Game.Audio;

public sealed partial class AudioManager
{
    /// <summary>Sounds closer together than this are one sound to the ear: a second select or click inside it is skipped.</summary>
    public const float UISoundGap = 0.1f;

    /// <summary>Button selection: skipped just after a level load and inside the gap.</summary>
    public void PlayButtonSelect()
    {
        if (timeSinceLevelLoad < UISoundGap || timeSinceLastUISound < UISoundGap) return;
        timeSinceLastUISound = 0f;
        PlayUI(buttonSelect);
    }

    /// <summary>Button submit, dialogue steps and option lists: skipped inside the gap.</summary>
    public void PlayButtonClick()
    {
        if (timeSinceLastUISound < UISoundGap) return;
        timeSinceLastUISound = 0f;
        PlayUI(buttonClick);
    }

    public void PlayMissionComplete()
    {
        timeSinceLastUISound = 0f;
        PlayUI(missionCompleted);
    }

    public void PlayMissionFailed()
    {
        timeSinceLastUISound = 0f;
        PlayUI(missionFailed);
    }

    public void PlayMissionWaypoint() => PlayUI(missionWaypoint);

    public void PlayMissionSegmentComplete() => PlayUI(challengeTick);

    public void PlayStarAwarded() => PlayUI(starAwarded);

    public void PlayUnlock() => PlayUI(buttonClick);

    public void ProgressUnlock() => PlayUI(progressUnlock);

    public void PlayNewStarAvailable() => PlayUI(challengeUnlocked);

    public void PlayCustomisationCollectible() => PlayUI(customisationCollectible);

    public void PlaySprayPaintSfx() => PlayUI(spraypaintSfx);

    public void PlayUISwipeIn() => PlayUI(uiSwipeIn);

    public void PlayUISwipeOut() => PlayUI(uiSwipeOut);

    public void PlayPlaceMarker() => PlayUI(placeMarker);

    public void PlaySwipeIn() => PlayUI(swipeIn);

    private void PlayUI(AudioClip? clip)
    {
        if (clip != null) uiSource.PlayOneShot(clip);
    }

    /// <summary>The UI source on this object, into the UI group, and the interface clips the scene left empty.</summary>
    private void BuildUISource()
    {
        if (uiSource == null)
        {
            var child = new SceneObject("UI Audio", SceneObject.World);
            child.Transform.SetParent(Transform, worldPositionStays: false);
            uiSource = child.AddComponent<AudioSource>();
            uiSource.outputAudioMixerGroup = audioMixer.FindGroup(GameAudioMixer.UIGroup);
            uiSource.priority = 0;
        }
        InterfaceSounds s = InterfaceSounds.Shared;
        buttonSelect ??= s.buttonSelect;
        buttonClick ??= s.buttonClick;
        progressUnlock ??= s.progressUnlock;
        missionCompleted ??= s.missionCompleted;
        missionFailed ??= s.missionFailed;
        missionWaypoint ??= s.missionWaypoint;
        customisationCollectible ??= s.customisationCollectible;
        challengeUnlocked ??= s.challengeUnlocked;
        starAwarded ??= s.starAwarded;
        spraypaintSfx ??= s.spraypaintSfx;
        uiSwipeIn ??= s.uiSwipeIn;
        uiSwipeOut ??= s.uiSwipeOut;
        placeMarker ??= s.placeMarker;
        swipeIn ??= s.swipeIn;
        challengeTick ??= s.challengeTick;
    }
}
