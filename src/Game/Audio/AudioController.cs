using System.Collections.Generic;
using Rideline.Engine.Audio;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Game.Audio.Sounds;
using Rideline.Game.Input;
using Rideline.Game.Rider;

namespace Rideline.Game.Audio;

/// <summary>
/// The rider's own sounds, on "1. Player": the rolling bed with a second layer that follows the
/// surface under the bike, skid, wind and pedalling loops, the two grind loops, and the one-shots
/// for landings, hops, trick starts and ends, grind starts and crashes. Every one-shot clip has its
/// own prepared source (built when the rider is created) and a one-shot plays one of them at
/// random. Everything plays into the "BikeSFX" group. The rider hub runs <see cref="ManualUpdate"/>
/// each frame; the moves, animation and crash code call the one-shots.
/// </summary>
public sealed partial class AudioController : Component, IRiderPart
{
    /// <summary>Name of the child object that holds the template sources.</summary>
    public const string AudioRootName = "Rider Audio";

    // Clip lists (scene values; the synthesised set fills any left empty).
    public List<AudioClip> landingSoftClips = new(), landingSoftSqueakClips = new(), landingHardClips = new(), hopClips = new(),
        grindHopClips = new(), trickStartClips = new(), trickFinishClips = new(), bikeSoftClips = new(), bikeHardClips = new(),
        bodySoftClips = new(), bodyHardClips = new(), grindStartClips = new();

    public List<AudioClipForGround> groundClips = new();
    public AudioClip? grindLoopClipMetal, grindLoopClipConcrete;

    // Prepared sources, one per clip in clip order.
    internal readonly List<AudioSource> _landingSoftClipSources = new(), _landingSoftSqueakClipSources = new(), _landingHardClipSources = new(),
        _hopClipSources = new(), _grinHopClipSources = new(), _trickStartClipSources = new(), _trickFinishClipSources = new(),
        _bikeSoftClipSources = new(), _bikeHardClipSources = new(), _bodySoftClipSources = new(), _bodyHardClipSources = new(),
        _grindStartClipSources = new();

    internal readonly List<SurfaceAudioEntry> _groundSurfaceAudioList = new();
    internal readonly Dictionary<SurfaceType, AudioSource> _groundSurfaceAudioMap = new();
    internal AudioSource? _grindLoopSourceMetal, _grindLoopSourceConcrete;

    // Template sources.
    public AudioSource hopAndLandSource = null!, tricksSource = null!, crashSource = null!, grindLoopSource = null!, grindOneShotSource = null!;
    public AudioSource baseWheelNoise = null!, wheelSurfaceNoise = null!, skidSource = null!;
    public AudioSource? windSource, pedalAudioSource;

    // Pedalling loop.
    public Curve pedalVolumeCurve = Curve.Linear(0f, 0f, 20f, 0.15f);
    public float pedalVolumeMultiplier = 1f;
    public float pedalFadeInLerpSpeed = 8f, pedalFadeOutLerpSpeed = 10f;
    public float pedalMinVolume = 0.1f, pedalMaxVolume = 0.5f;
    public float pedalMinPitch = 0.9f, pedalMaxPitch = 1.2f;

    // Wind loop.
    public Curve windVolumeCurve = Curve.Linear(0f, 0f, 30f, 1f);
    public float windVolumeMultiplier = 0.5f;
    public float windMaxVolume = 0.6f;
    public float windFadeInLerpSpeed = 6f, windFadeOutLerpSpeed = 6f;
    public float windMinPitch = 0.9f, windMaxPitch = 1.25f;

    // Rolling.
    public Curve wheelVolumeCurve = Polyline((0f, 0f), (1f, 0.12f), (4f, 0.35f), (10f, 0.62f), (20f, 0.88f), (30f, 1f));
    public float wheelVolumeMultiplier = 0.8f;
    public float secondaryFadeInLerpSpeed = 10f, secondaryFadeOutLerpSpeed = 5f;

    public RigidBody? rb;
    public StateController? stateController;
    public InputController? inputController;
    public CustomCollider? customCollider;

    public float groundVolume;
    public float hopPitchAddition;
    public float skidVolume;
    public bool skidIsPlaying, grindIsPlaying, grindIsMetal;
    public float grindVolume, grindPitch;
    public SurfaceType currentSurfaceType = SurfaceType.Default;
    public bool isOnNonDefaultSurface;

    /// <summary>The prepared source of the current surface, or null.</summary>
    public AudioSource? CurrentSecondaryAudioSource { get; private set; }

    private float _currentSecondaryFade;
    private bool _storeOnPauseRequired = true;
    private readonly List<AudioSource> _loopingAudioSourcesPlayingInGame = new();

    protected override void Awake()
    {
        FillClipsFromSynthesisedSet();
        BuildTemplateSources();
        CreateAllAudioSources();
    }

    private bool _joined;

    /// <summary>Takes the rider's parts from the rider's context.</summary>
    public void Join(RiderContext rider)
    {
        stateController ??= rider.State;
        inputController ??= rider.Input;
        customCollider ??= rider.WheelContact;
        _joined = true;
    }

    protected override void Start()
    {
        if (!_joined) RiderContext.JoinAlone(this);
        rb ??= stateController?.rb ?? customCollider?.rb;
        baseWheelNoise.volume = 0f;
        baseWheelNoise.Play();
        if (windSource != null)
        {
            windSource.volume = 0f;
            windSource.pitch = windMinPitch;
            windSource.Play();
        }
        if (pedalAudioSource != null)
        {
            pedalAudioSource.volume = 0f;
            pedalAudioSource.pitch = pedalMinPitch;
            pedalAudioSource.Play();
        }
        RebuildGroundSurfaceMap();
        CurrentSecondaryAudioSource = _groundSurfaceAudioMap.GetValueOrDefault(currentSurfaceType);
    }

    /// <summary>Empties the paused-loop record and starts the rolling, wind and pedal loops again at volume 0.</summary>
    public void Restart()
    {
        _loopingAudioSourcesPlayingInGame.Clear();
        baseWheelNoise.Play();
        baseWheelNoise.volume = 0f;
        wheelSurfaceNoise.Play();
        wheelSurfaceNoise.volume = 0f;
        if (windSource != null)
        {
            windSource.Play();
            windSource.volume = 0f;
        }
        if (pedalAudioSource != null)
        {
            pedalAudioSource.Play();
            pedalAudioSource.volume = 0f;
        }
        _storeOnPauseRequired = true;
    }

    // ---- Building the sources --------------------------------------------------------------------

    /// <summary>
    /// Builds a source for every clip under its template: the two grind loops, one per surface
    /// that has a rolling layer (in surface order), then the twelve one-shot lists. Run when the
    /// rider is created; running it again rebuilds everything.
    /// </summary>
    public void CreateAllAudioSources()
    {
        foreach (AudioSource template in new[] { grindLoopSource, hopAndLandSource, tricksSource, crashSource, grindOneShotSource, skidSource,
            baseWheelNoise, wheelSurfaceNoise })
        {
            Transform t = template.Transform;
            for (int i = t.ChildCount - 1; i >= 0; i--) SceneObject.DestroyImmediate(t.GetChild(i).SceneObject);
        }
        foreach (List<AudioSource> list in OneShotLists()) list.Clear();
        _groundSurfaceAudioList.Clear();

        _grindLoopSourceMetal = grindLoopClipMetal != null ? CreateSampleAudioSource(grindLoopClipMetal, grindLoopSource) : null;
        _grindLoopSourceConcrete = grindLoopClipConcrete != null ? CreateSampleAudioSource(grindLoopClipConcrete, grindLoopSource) : null;
        foreach (SurfaceType surface in System.Enum.GetValues<SurfaceType>())
        {
            AudioClipForGround? entry = ClipFor(surface);
            if (entry?.audio == null) continue;
            _groundSurfaceAudioList.Add(new SurfaceAudioEntry { surface = surface, source = CreateSampleAudioSource(entry.audio, wheelSurfaceNoise) });
        }
        Build(landingSoftClips, _landingSoftClipSources, hopAndLandSource);
        Build(landingSoftSqueakClips, _landingSoftSqueakClipSources, hopAndLandSource);
        Build(landingHardClips, _landingHardClipSources, hopAndLandSource);
        Build(hopClips, _hopClipSources, hopAndLandSource);
        Build(grindHopClips, _grinHopClipSources, grindOneShotSource);
        Build(trickStartClips, _trickStartClipSources, tricksSource);
        Build(trickFinishClips, _trickFinishClipSources, tricksSource);
        Build(bikeSoftClips, _bikeSoftClipSources, crashSource);
        Build(bikeHardClips, _bikeHardClipSources, crashSource);
        Build(bodySoftClips, _bodySoftClipSources, crashSource);
        Build(bodyHardClips, _bodyHardClipSources, crashSource);
        Build(grindStartClips, _grindStartClipSources, grindOneShotSource);
        RebuildGroundSurfaceMap();
    }

    /// <summary>A new object named like the clip under <paramref name="parent"/>'s object, with a source holding the clip and the parent's settings.</summary>
    public AudioSource CreateSampleAudioSource(AudioClip clip, AudioSource parent)
    {
        var obj = new SceneObject(clip.name, SceneObject.World);
        obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        AudioSource source = obj.AddComponent<AudioSource>();
        source.CopySettingsFrom(parent);
        source.Clip = clip;
        return source;
    }

    /// <summary>Enters every surface entry that has a source; a later entry of the same surface wins.</summary>
    public void RebuildGroundSurfaceMap()
    {
        _groundSurfaceAudioMap.Clear();
        foreach (SurfaceAudioEntry e in _groundSurfaceAudioList)
        {
            if (e.source != null) _groundSurfaceAudioMap[e.surface] = e.source;
        }
    }

    private IEnumerable<List<AudioSource>> OneShotLists() =>
    [
        _landingSoftClipSources, _landingSoftSqueakClipSources, _landingHardClipSources, _hopClipSources, _grinHopClipSources,
        _trickStartClipSources, _trickFinishClipSources, _bikeSoftClipSources, _bikeHardClipSources, _bodySoftClipSources,
        _bodyHardClipSources, _grindStartClipSources,
    ];

    private void Build(List<AudioClip> clips, List<AudioSource> sources, AudioSource parent)
    {
        foreach (AudioClip clip in clips) sources.Add(CreateSampleAudioSource(clip, parent));
    }

    private void FillClipsFromSynthesisedSet()
    {
        RiderSounds s = RiderSounds.Shared;
        FillIfEmpty(landingSoftClips, s.landingSoft);
        FillIfEmpty(landingSoftSqueakClips, s.landingSoftSqueak);
        FillIfEmpty(landingHardClips, s.landingHard);
        FillIfEmpty(hopClips, s.hop);
        FillIfEmpty(grindHopClips, s.grindHop);
        FillIfEmpty(trickStartClips, s.trickStart);
        FillIfEmpty(trickFinishClips, s.trickFinish);
        FillIfEmpty(bikeSoftClips, s.bikeSoft);
        FillIfEmpty(bikeHardClips, s.bikeHard);
        FillIfEmpty(bodySoftClips, s.bodySoft);
        FillIfEmpty(bodyHardClips, s.bodyHard);
        FillIfEmpty(grindStartClips, s.grindStart);
        if (groundClips.Count == 0) groundClips.AddRange(s.GroundClips());
        grindLoopClipMetal ??= s.grindLoopMetal;
        grindLoopClipConcrete ??= s.grindLoopConcrete;
    }

    private static void FillIfEmpty(List<AudioClip> list, AudioClip[] clips)
    {
        if (list.Count == 0) list.AddRange(clips);
    }

    /// <summary>The template sources under a child "Rider Audio", all 2D into "BikeSFX", when the scene gave none.</summary>
    private void BuildTemplateSources()
    {
        if (hopAndLandSource != null) return;
        var root = new SceneObject(AudioRootName, SceneObject.World);
        root.Transform.SetParent(Transform, worldPositionStays: false);
        AudioMixerGroup bike = GameAudioMixer.For(AudioSystem.Of(SceneObject.World)).FindGroup(GameAudioMixer.BikeGroup)!;
        RiderSounds s = RiderSounds.Shared;

        AudioSource Template(string name, float volume, bool loop, int priority, AudioClip? clip = null)
        {
            var obj = new SceneObject(name, SceneObject.World);
            obj.Transform.SetParent(root.Transform, worldPositionStays: false);
            AudioSource a = obj.AddComponent<AudioSource>();
            a.outputAudioMixerGroup = bike;
            a.volume = volume;
            a.loop = loop;
            a.priority = priority;
            a.Clip = clip;
            return a;
        }

        hopAndLandSource = Template("Hop And Land", 0.9f, false, 40);
        tricksSource = Template("Tricks", 0.45f, false, 60);
        crashSource = Template("Crash", 1f, false, 30);
        grindLoopSource = Template("Grind Loop", 0f, true, 20);
        grindOneShotSource = Template("Grind One Shot", 0.8f, false, 40);
        skidSource = Template("Skid", 0f, true, 50, s.skid);
        baseWheelNoise = Template("Base Wheel Noise", 0f, true, 10, s.baseWheelNoise);
        wheelSurfaceNoise = Template("Wheel Surface Noise", 0f, true, 15);
        windSource = Template("Wind", 0f, true, 70, s.wind);
        pedalAudioSource = Template("Pedal", 0f, true, 70, s.pedal);
    }

    /// <summary>A curve through <paramref name="points"/> with straight segments between them.</summary>
    private static Curve Polyline(params (float t, float v)[] points)
    {
        var keys = new Keyframe[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            float inSlope = i > 0 ? (points[i].v - points[i - 1].v) / (points[i].t - points[i - 1].t) : 0f;
            float outSlope = i < points.Length - 1 ? (points[i + 1].v - points[i].v) / (points[i + 1].t - points[i].t) : 0f;
            keys[i] = new Keyframe(points[i].t, points[i].v, inSlope, outSlope);
        }
        return new Curve(keys);
    }
}
