/*
 * Holds a parsed challenge as setter delegates and path strings, then writes it onto a live
 * ChallengeBehaviour. ChallengeDataAssets fills the lists while reading the data file, when no
 * scene object is needed; ApplyTo later runs the setters first and then resolves the paths to
 * scene objects. Paths go through Resolve, and those that must name a collider go on through
 * ColliderAt. Applying only reads the lists, which matters because the set holding a definition is
 * cached and shared between loads.
 */
using System;
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Game.Moves;
using Rideline.Game.Progression;

namespace Rideline.Game.Challenges;

/// <summary>
/// The rules of one challenge as read from a level's challenge data: values for the challenge's
/// designer fields, and scene objects named by paths below the challenge's object. Built on the
/// loading thread; applied on the main thread when the challenge is created.
/// </summary>
public sealed class ChallengeDefinition
{
    public string id = "";

    /// <summary>The level's data file, for messages.</summary>
    public string source = "";

    /// <summary>
    /// Each delegate writes just the fields the data file gave, so the others keep the values they
    /// had on the target.
    /// </summary>
    internal readonly List<Action<ChallengeBehaviour>> values = new();
    /// <summary>
    /// The field name must match a case in ApplyTo's switch; a name without a case is resolved and
    /// then ignored.
    /// </summary>
    internal readonly List<(string field, string path)> objects = new();
    internal readonly List<string> collectiblePaths = new();
    internal readonly List<LineDefinition> lines = new();

    internal sealed class LineDefinition
    {
        public readonly List<Action<TrickLineChallengeData>> values = new();
        public readonly List<SegmentDefinition> segments = new();
    }

    internal sealed class SegmentDefinition
    {
        public readonly List<Action<TrickSegmentChallengeData>> values = new();
        /// <summary>
        /// Null when the data names no region; no lookup is made then.
        /// </summary>
        public string? regionPath;
    }

    /// <summary>Sets the challenge's fields; scene paths that name nothing are reported and left unset.</summary>
    public void ApplyTo(ChallengeBehaviour c)
    {
        foreach (Action<ChallengeBehaviour> set in values) set(c);
        foreach ((string field, string path) in objects)
        {
            Transform? t = Resolve(c, path, field);
            // Resolve has already logged the failure, so one bad path costs one field and the rest
            // still apply.
            if (t == null) continue;
            switch (field)
            {
                case "spawnPoint":
                    c.spawnPoint = t;
                    break;
                case "cameraPosition":
                    c.cameraPosition = t;
                    break;
                case "takeoffCollider":
                    c.takeoffCollider = ColliderAt(c, t, path, field);
                    break;
                case "landingCollider":
                    c.landingCollider = ColliderAt(c, t, path, field);
                    break;
            }
        }
        // An empty list leaves the challenge's own collectibles in place; otherwise the named ones
        // replace them.
        if (collectiblePaths.Count > 0)
        {
            c.collectibles.Clear();
            foreach (string path in collectiblePaths)
            {
                Transform? t = Resolve(c, path, "collectibles");
                CollectibleItem? item = t?.SceneObject.GetComponent<CollectibleItem>();
                if (t != null && item == null) Log.Error($"ChallengeDefinition: {source}: '{id}' collectibles: '{path}' has no CollectibleItem");
                if (item != null) c.collectibles.Add(item);
            }
        }
        // Without lines in the data, the challenge keeps the trick lines it already has.
        if (lines.Count == 0) return;
        c.challengeLines.Clear();
        foreach (LineDefinition ld in lines)
        {
            var line = new TrickLineChallengeData();
            foreach (Action<TrickLineChallengeData> set in ld.values) set(line);
            foreach (SegmentDefinition sd in ld.segments)
            {
                // Lines and segments are built new, so a field the data omits has the class's
                // default, not a value from the replaced line.
                var segment = new TrickSegmentChallengeData();
                foreach (Action<TrickSegmentChallengeData> set in sd.values) set(segment);
                if (sd.regionPath != null)
                {
                    Transform? t = Resolve(c, sd.regionPath, "region");
                    if (t != null) segment.region = ColliderAt(c, t, sd.regionPath, "region");
                }
                line.trickSegments.Add(segment);
            }
            c.challengeLines.Add(line);
        }
    }

    private Transform? Resolve(ChallengeBehaviour c, string path, string field)
    {
        // The challenge's own descendants win over a scene-wide match for the same path.
        Transform? t = c.Transform.Find(path) ?? FindInScene(path);
        if (t == null) Log.Error($"ChallengeDefinition: {source}: '{id}' {field}: there is no object '{path}' below '{c.SceneObject.Name}' or in the scene");
        return t;
    }

    /// <summary>A path from a root object of the scene ("Park/Kicker Gap/Kicker Lip").</summary>
    private static Transform? FindInScene(string path)
    {
        // "Park/Kicker Gap/Kicker Lip" splits into the root "Park" and the remainder "Kicker
        // Gap/Kicker Lip"; a path without a slash is the root name alone.
        int slash = path.IndexOf('/');
        string rootName = slash < 0 ? path : path[..slash];
        Transform? root = SceneObject.Find(rootName, includeInactive: true)?.Transform;
        if (root == null || slash < 0) return root;
        return root.Find(path[(slash + 1)..]);
    }

    private Collider? ColliderAt(ChallengeBehaviour c, Transform t, string path, string field)
    {
        Collider? collider = t.SceneObject.GetComponent<Collider>();
        if (collider == null) Log.Error($"ChallengeDefinition: {source}: '{id}' {field}: '{path}' has no collider");
        // May be null after logging, and callers assign it as it is, whereas an unresolved path
        // skips the assignment.
        return collider;
    }
}
