using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;
using Rideline.Engine.Video;
using Rideline.Game.Animation;
using Rideline.Game.Foundation;

namespace Rideline.Game.UI;

/// <summary>
/// A take of one move drawn live into a video texture: the player's rider rides across a preview stage
/// playing a state of its clip library, tipped back for a manual or lifted on a hop's arc. Stages with
/// their rider are kept hidden between clips and reused (a rider and its clip library are megabytes to
/// build); a level whose lessons show clips builds one while it loads (<see cref="WarmStage"/>).
/// </summary>
public sealed class MoveClip : IVideoSource
{
    private readonly Take _take;
    private PreviewStage? _stage;
    private SceneObject? _rider;

    public MoveClip(Take take) => _take = take;

    /// <summary>What the clip shows; see the clip file for the meaning of each value.</summary>
    public sealed record Take(string State, double Length, Vector3 From, Vector3 To, float Pitch, float Hop);

    public void Open(RenderTexture target)
    {
        Close();
        ClipStage stage = Borrow(World.Current, target);
        stage.Show(target, _take.State);
        _stage = stage.Stage;
        _rider = stage.Rider;
    }

    public void Show(double seconds)
    {
        if (_rider == null || _rider.IsDestroyed) return;
        float u = _take.Length > 0 ? (float)Math.Clamp(seconds / _take.Length, 0, 1) : 0f;
        Vector3 p = Vector3.Lerp(_take.From, _take.To, u);
        // The hop's arc fills the middle half of the take; the manual's tip eases in and out at the ends.
        float mid = Math.Clamp((u - 0.25f) * 2f, 0f, 1f);
        p.Y += _take.Hop * MathF.Sin(mid * MathF.PI) + 1.05f;
        float tip = _take.Pitch * MathF.Min(1f, MathF.Min(u, 1f - u) * 5f);
        Vector3 travel = _take.To - _take.From;
        float yaw = travel.LengthSquared() > 0f ? MathF.Atan2(travel.X, travel.Z) * 180f / MathF.PI : 0f;
        _rider.Transform.LocalPosition = p;
        _rider.Transform.LocalRotation = Quat.Euler(-tip, yaw, 0f);
    }

    public void Close()
    {
        if (_stage != null && !_stage.IsDestroyed) _stage.GetComponent<ClipStage>()?.Hide();
        _stage = null;
        _rider = null;
    }

    /// <summary>
    /// Builds a hidden stage with its rider in <paramref name="world"/> when it has none spare, so the
    /// first clip a player opens finds it made. It draws a few frames into a small target first, so its
    /// meshes are sent and its rider skinned before a clip needs it.
    /// </summary>
    public static void WarmStage(World world)
    {
        foreach (ClipStage s in S.stages)
        {
            if (!s.IsDestroyed && s.SceneObject.World == world) return;
        }
        ClipStage stage = Build(world, new RenderTexture(16, 16, "Clip Warm-up"), "idle");
        stage.HideAfter(WarmFrames);
    }

    /// <summary>Frames a warmed stage draws before it hides.</summary>
    internal const int WarmFrames = 8;

    private sealed class SessionState
    {
        public readonly List<ClipStage> stages = new(4);
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    /// <summary>A spare stage of <paramref name="world"/>, or a new one.</summary>
    private static ClipStage Borrow(World world, RenderTexture target)
    {
        List<ClipStage> stages = S.stages;
        for (int i = stages.Count - 1; i >= 0; i--)
        {
            ClipStage s = stages[i];
            if (s.IsDestroyed) stages.RemoveAt(i);
            else if (!s.InUse && s.SceneObject.World == world) return s;
        }
        return Build(world, target, "idle");
    }

    private static ClipStage Build(World world, RenderTexture target, string state)
    {
        PreviewStage stage = PreviewStage.Create(world, "Clip Stage", target, new Vector3(0f, 2.6f, -12.5f), new Vector3(0f, 1.5f, 0f), 40f,
            new Color(0.55f, 0.56f, 0.58f), new Color(0.36f, 0.52f, 0.72f));
        SceneObject rider = stage.AddRider(state);
        ClipStage kept = stage.SceneObject.AddComponent<ClipStage>();
        kept.Stage = stage;
        kept.Rider = rider;
        S.stages.Add(kept);
        return kept;
    }

    /// <summary>A kept stage: shown for a clip, hidden (not destroyed) when the clip closes.</summary>
    private sealed class ClipStage : Component
    {
        public PreviewStage Stage = null!;
        public SceneObject Rider = null!;
        private int _hideIn;

        /// <summary>Showing a clip now (a warm-up's frames do not count).</summary>
        public bool InUse { get; private set; }

        public void Show(RenderTexture target, string state)
        {
            InUse = true;
            _hideIn = 0;
            if (Stage.Camera != null) Stage.Camera.TargetTexture = target;
            Rider.GetComponent<RiderClipPreview>()?.Show(state);
            SceneObject.SetActive(true);
        }

        public void Hide()
        {
            InUse = false;
            _hideIn = 0;
            SceneObject.SetActive(false);
        }

        public void HideAfter(int frames) => _hideIn = frames;

        protected override void LateUpdate()
        {
            if (_hideIn > 0 && --_hideIn == 0 && !InUse) SceneObject.SetActive(false);
        }
    }
}
