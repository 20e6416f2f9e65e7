using System;
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.Scenes;
using Rideline.Game.Foundation;

namespace Rideline.Game.Rider.Tuning;

/// <summary>
/// The rider's data values that a designer would set on its components: wheel geometry and contact
/// distances, the collision capsule, the body, and the curves. Read once from
/// "content/data/rider_tuning.json"; every field starts at a built-in value that riding was tuned
/// with, and an entry of the file replaces it.
/// </summary>
/// <remarks>
/// File shape: an object of sections ("wheelContact", "collisionCapsule", "body", "groundNormal",
/// "hub", "rules"), each an object of entries named as the fields here. Numbers are JSON numbers, vectors
/// [x, y, z], curves in the keyed-curve form. Read through <see cref="DataFile"/>, reporting and skipping:
/// a bad or unknown entry or section logs an error naming the file and the entry and keeps its built-in
/// value; a missing or unreadable file logs an error and the built-in values are used throughout.
/// </remarks>
public sealed partial class RiderTuning
{
    /// <summary>The tuning file, relative to the content folder.</summary>
    public const string RelativePath = "data/rider_tuning.json";

    private sealed class SessionState
    {
        public RiderTuning? shared;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    private static RiderTuning? _shared { get => S.shared; set => S.shared = value; }

    public WheelContactTuning wheelContact = new();

    public CollisionCapsuleTuning collisionCapsule = new();

    public BodyTuning body = new();

    public GroundNormalTuning groundNormal = new();

    public HubTuning hub = new();

    public RiderRules rules = new();

    /// <summary>The session's tuning if something has loaded it yet, else null; reads no file.</summary>
    public static RiderTuning? Loaded => _shared;

    /// <summary>The game's tuning, loaded from the content folder on first use.</summary>
    public static RiderTuning Shared
    {
        get => _shared ??= Load(ContentPaths.Get(RelativePath));
        set => _shared = value;
    }

    /// <summary>Reads a tuning file; never throws for bad content (see the remarks).</summary>
    public static RiderTuning Load(string path) => Read(path, skipped => DataFile.Load<RiderTuning>(path, path, skipped)) ?? new RiderTuning();

    /// <summary>Reads tuning from text; <paramref name="fileName"/> names the source in messages.</summary>
    public static RiderTuning Parse(string json, string fileName) => Read(fileName, skipped => DataFile.Parse<RiderTuning>(json, fileName, skipped)) ?? new RiderTuning();

    /// <summary>
    /// Binds a tuning file, reporting and skipping each bad entry (it keeps its built-in value); null,
    /// after one logged error, when the file cannot be read or is not an object of sections.
    /// </summary>
    private static RiderTuning? Read(string fileName, Func<List<DataFileException>, RiderTuning> bind, string refused = "the built-in rider tuning is used")
    {
        var skipped = new List<DataFileException>();
        RiderTuning tuning;
        try
        {
            tuning = bind(skipped);
        }
        catch (DataFileException e)
        {
            Log.Error($"RiderTuning: {e.Message}; {refused}");
            return null;
        }
        foreach (DataFileException e in skipped) Log.Error($"RiderTuning: {e.Message}; its built-in value is used");
        tuning.CheckWheelContact(fileName);
        return tuning;
    }

    // The wheel rules need a ray that reaches past both grounding distances and a contact depth no
    // deeper than the grounded distance reaches; a file that breaks this gets the built-in contact.
    private void CheckWheelContact(string fileName)
    {
        WheelContactTuning w = wheelContact;
        bool raysReach = w.rayLength > w.maxDistance && w.rayLength > w.contactDepth && w.rayLength > 0.96f;
        bool wheelsApart = w.localFrontWheelPos.Z > w.localBackWheelPos.Z;
        if (raysReach && wheelsApart) return;
        string why = raysReach
            ? DataFileException.Describe(fileName, "wheelContact.localFrontWheelPos", "must lie ahead of localBackWheelPos")
            : DataFileException.Describe(fileName, "wheelContact.rayLength", "must be longer than maxDistance, contactDepth and 0.96");
        Log.Error($"RiderTuning: {why}; the built-in wheel contact values are used");
        var defaults = new WheelContactTuning();
        defaults.tireGripRealism = w.tireGripRealism;
        defaults.skidDriftOverTime = w.skidDriftOverTime;
        wheelContact = defaults;
    }
}
