using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Timing;

namespace Rideline.Game.LevelScripts;

/// <summary>
/// A rare flyover (a plane, a helicopter, a flock): every 30 to 100 minutes of play by default, the
/// flight object appears and follows one of the authored paths, chosen at random, then hides.
/// </summary>
public sealed class FlightpathController : Component
{
    public SplineAnimator? splineAnimator;
    public List<SplinePath> flightPaths = new();
    public SceneObject? flightObject;
    public float editorDelayBetweenSightings = 10f;
    public float minDelayBetweenSightings = 1800f;
    public float maxDelayBetweenSightings = 6000f;
    public float nextSighting;
    public float lastSighting;
    public float timeSinceLastSighting;

    protected override void Start()
    {
        timeSinceLastSighting = 0f;
        nextSighting = GetNextSightingTime();
        flightObject?.SetActive(false);
        // An animator given after the component was enabled is listened to from here.
        Listen();
    }

    protected override void OnEnable() => Listen();

    private void Listen()
    {
        if (splineAnimator == null) return;
        splineAnimator.Completed -= FlightCompleted;
        splineAnimator.Completed += FlightCompleted;
    }

    protected override void OnDisable()
    {
        if (splineAnimator != null) splineAnimator.Completed -= FlightCompleted;
    }

    protected override void Update() => Step(Time.DeltaTime);

    public void Step(float dt)
    {
        timeSinceLastSighting += dt;
        if (timeSinceLastSighting < nextSighting) return;
        timeSinceLastSighting = 0f;
        nextSighting = GetNextSightingTime();
        if (splineAnimator == null || flightPaths.Count == 0) return;
        splineAnimator.path = flightPaths[AmbientRandom.Shared.Range(0, flightPaths.Count)];
        splineAnimator.wrap = PathWrap.Once;
        flightObject?.SetActive(true);
        splineAnimator.Restart();
    }

    public void FlightCompleted()
    {
        timeSinceLastSighting = 0f;
        flightObject?.SetActive(false);
    }

    public float GetNextSightingTime() => AmbientRandom.Shared.Range(minDelayBetweenSightings, maxDelayBetweenSightings);
}
