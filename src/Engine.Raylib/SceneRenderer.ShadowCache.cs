using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Rendering;
using EngineMaterial = Rideline.Engine.Rendering.Material;
using EngineMesh = Rideline.Engine.Rendering.Mesh;

namespace Rideline.Engine.Raylib;

/// <summary>
/// Which shadow casters stand still. Most of a level never moves, yet drawing it into the shadow map
/// every frame is most of that pass under a software renderer; the still casters go into a bigger map
/// now and then (<see cref="ShadowCascade.StaticPart"/>), copied into the live map each frame before
/// what moves (the rider, the bike, animals, props in play) is drawn over it.
/// </summary>
internal sealed partial class SceneRenderer
{
    /// <summary>The static part's side as a multiple of its map's (it covers that many times the ground each way).</summary>
    private const int StaticScale = 2;

    private const int MaxStaticSize = 3072;

    /// <summary>Frames a caster must stand still before it goes into a static part (again, after it last moved).</summary>
    private const int StillFramesNeeded = 90;

    /// <summary>Frames between looks for casters that came to stand still since the static part was drawn.</summary>
    private const int StaticRefreshFrames = 120;

    /// <summary>Frames a next static part is drawn over, a share of its casters each.</summary>
    private const int NextPartShares = 4;

    /// <summary>A next static part is begun once the live map comes within this fraction (one over it) of its room in the present one from its edge.</summary>
    private const int NextPartMargin = 8;

    private readonly int[] _shareTriangles = new int[NextPartShares];
    private readonly HashSet<MeshRenderer> _shareMembers = new();

    private sealed class CasterState
    {
        public Matrix4x4 model;
        public EngineMesh? mesh;
        public int meshVersion;
        public EngineMaterial[]? materials;
        public int stillFrames;
        public int lastSeen;
    }

    private readonly Dictionary<MeshRenderer, CasterState> _casterStates = new();

    /// <summary>States made ahead (as many as the world has renderers), so a caster first seen while riding makes no garbage.</summary>
    private readonly Stack<CasterState> _spareStates = new();

    private readonly List<MeshRenderer> _goneCasters = new();
    private bool _staticPartsFailed;
    private Vector3 _shadowEye;

    /// <summary>Times a static part was drawn since the renderer was made (for readouts).</summary>
    public int StaticDraws { get; private set; }

    /// <summary>
    /// Notes this frame's casters: one that moved or changed its mesh or materials counts as moving until
    /// it has stood still for a while (a prop knocked over comes to rest, a skinned mesh never does); a
    /// static part that holds a caster that moved or is gone is drawn again.
    /// </summary>
    private void TrackCasters()
    {
        foreach (DrawItem item in _casters)
        {
            MeshRenderer r = item.renderer;
            EngineMesh? mesh = r.Mesh;
            if (!_casterStates.TryGetValue(r, out CasterState? state))
            {
                // Taken as still until it moves: most of a level's casters never do.
                state = _spareStates.Count > 0 ? _spareStates.Pop() : new CasterState();
                state.model = item.model;
                state.mesh = mesh;
                state.meshVersion = mesh?.Version ?? 0;
                state.materials = r.Materials;
                state.stillFrames = StillFramesNeeded;
                _casterStates.Add(r, state);
            }
            else if (state.model != item.model || !ReferenceEquals(state.mesh, mesh) || state.meshVersion != (mesh?.Version ?? 0) || !ReferenceEquals(state.materials, r.Materials))
            {
                state.model = item.model;
                state.mesh = mesh;
                state.meshVersion = mesh?.Version ?? 0;
                state.materials = r.Materials;
                state.stillFrames = 0;
                foreach (ShadowCascade c in _cascades)
                {
                    if (c.StaticMembers.Contains(r)) c.StaticValid = false;
                    if (c.NextMembers.ContainsKey(r)) c.NextShare = -1;
                }
            }
            else
            {
                state.stillFrames++;
            }
            state.lastSeen = _frame;
        }
        // A caster switched off, destroyed or turned to not casting still darkens the static part.
        foreach (ShadowCascade c in _cascades)
        {
            if (c.StaticValid)
            {
                int seen = 0;
                foreach (DrawItem item in _casters)
                {
                    if (c.StaticMembers.Contains(item.renderer)) seen++;
                }
                if (seen != c.StaticMembers.Count) c.StaticValid = false;
            }
            if (c.NextShare >= 0)
            {
                int seen = 0;
                foreach (DrawItem item in _casters)
                {
                    if (c.NextMembers.ContainsKey(item.renderer)) seen++;
                }
                if (seen != c.NextMembers.Count) c.NextShare = -1;
            }
        }
        if (_frame % 300 == 0)
        {
            _goneCasters.Clear();
            foreach (KeyValuePair<MeshRenderer, CasterState> kv in _casterStates)
            {
                if (_frame - kv.Value.lastSeen > 300) _goneCasters.Add(kv.Key);
            }
            foreach (MeshRenderer r in _goneCasters)
            {
                if (!_casterStates.Remove(r, out CasterState? state)) continue;
                state.mesh = null;
                state.materials = null;
                _spareStates.Push(state);
            }
            _goneCasters.Clear();
        }
    }

    /// <summary>
    /// Room for a state per renderer of a world of <paramref name="renderers"/>, made at its load rather than
    /// when each is first seen, with some to spare: renderers come and go while riding (a burst, a ribbon).
    /// </summary>
    private void ReserveCasterStates(int renderers)
    {
        int room = renderers + renderers / 4 + 16;
        if (renderers > _casterStates.Count + _spareStates.Count)
        {
            _casterStates.EnsureCapacity(room);
            _goneCasters.Capacity = Math.Max(_goneCasters.Capacity, room);
            for (int n = _casterStates.Count + _spareStates.Count; n < room; n++) _spareStates.Push(new CasterState());
        }
        // EnsureCapacity(0) reads a set's room without changing it.
        if (_shareMembers.EnsureCapacity(0) < renderers) _shareMembers.EnsureCapacity(room);
        foreach (ShadowCascade c in _cascades)
        {
            if (c.StaticMembers.EnsureCapacity(0) < renderers) c.StaticMembers.EnsureCapacity(room);
            if (c.NextMembers.EnsureCapacity(0) < renderers) c.NextMembers.EnsureCapacity(room);
        }
    }

    /// <summary>
    /// Whether <paramref name="r"/> may go into a static part: it has stood still long enough and draws
    /// at every distance (a draw band turns with the camera's distance).
    /// </summary>
    private bool IsStill(MeshRenderer r) =>
        r.DrawsAtAnyDistance && _casterStates.TryGetValue(r, out CasterState? s) && s.stillFrames >= StillFramesNeeded;

    private bool HasNewStillCasters(ShadowCascade cascade)
    {
        foreach (DrawItem item in _casters)
        {
            if (IsStill(item.renderer) && !cascade.StaticMembers.Contains(item.renderer)) return true;
        }
        return false;
    }
}
