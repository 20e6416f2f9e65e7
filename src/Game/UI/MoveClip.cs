using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;
using Rideline.Engine.Video;

namespace Rideline.Game.UI;

/// <summary>
/// A take of one move drawn live into a video texture: the player's rider rides across a preview stage
/// playing a state of its clip library, tipped back for a manual or lifted on a hop's arc. The stage is
/// built when a player opens the clip and destroyed when it closes.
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
        World world = World.Current;
        _stage = PreviewStage.Create(world, "Clip Stage", target, new Vector3(0f, 2.6f, -12.5f), new Vector3(0f, 1.5f, 0f), 40f,
            new Color(0.55f, 0.56f, 0.58f), new Color(0.36f, 0.52f, 0.72f));
        _rider = _stage.AddRider(_take.State);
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
        if (_stage != null && !_stage.IsDestroyed) SceneObject.Destroy(_stage.SceneObject);
        _stage = null;
        _rider = null;
    }
}
