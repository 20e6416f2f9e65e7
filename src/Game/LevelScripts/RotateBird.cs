using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;
using Rideline.Engine.Timing;
using Rideline.Engine.Scenes;

namespace Rideline.Game.LevelScripts;

/// <summary>
/// A bird sprite circling its parent: turns about the vertical axis through the parent's position,
/// flaps through the frames of a sprite sheet and drifts up and down on noise.
/// </summary>
public sealed class RotateBird : Component
{
    /// <summary>Degrees per second round the centre.</summary>
    public float speed = 30f;

    public int frameOffset;
    [SceneRange(1, 64)] public int uvAnimationTileX = 6;
    [SceneRange(1, 64)] public int uvAnimationTileY = 1;
    public float framesPerSecond = 1f;
    public float perlinOffset;
    public float perlinScale = 1f;
    public float perlinSpeed = 0.2f;
    public float perlinY;
    public float initialHeight;
    public Vector3 pivot;

    /// <summary>The sprite's material (its own copy: each bird flaps on its own frame).</summary>
    public Material? material;

    protected override void Start()
    {
        initialHeight = Transform.Position.Y;
        pivot = Transform.Parent != null ? Transform.Parent.Position : Vector3.Zero;
        MeshRenderer? r = GetComponent<MeshRenderer>();
        if (material == null && r?.Material != null)
        {
            material = new Material(r.Material);
            r.Material = material;
        }
    }

    // The sheet frame last written into the material: the value changes a few times a second, not every frame.
    private (int column, int row, int tilesX, int tilesY) _shown = (-1, -1, 0, 0);
    private Material? _shownIn;

    // Re-enabled after a replay's playback (which writes the same material): the next step writes the frame anew.
    protected override void OnEnable() => _shownIn = null;

    protected override void Update() => Step(Time.DeltaTime, Time.ElapsedTime);

    /// <summary>The sheet's (column, row) shown at game time <paramref name="time"/>.</summary>
    public (int column, int row) FrameAt(float time)
    {
        int tiles = Math.Max(1, uvAnimationTileX * uvAnimationTileY);
        int frame = (int)((frameOffset + MathF.Floor(time * framesPerSecond)) % tiles);
        if (frame < 0) frame += tiles;
        return (frame % uvAnimationTileX, frame / uvAnimationTileX);
    }

    public void Step(float dt, float time)
    {
        Vector3 offset = Transform.Position - pivot;
        Quaternion turn = Quat.AngleAxis(speed * dt, Vector3.UnitY);
        Transform.SetPositionAndRotation(pivot + Vector3.Transform(offset, turn), turn * Transform.Rotation);

        (int column, int row) = FrameAt(time);
        var shown = (column, row, uvAnimationTileX, uvAnimationTileY);
        if (material != null && (shown != _shown || !ReferenceEquals(material, _shownIn)))
        {
            float tx = uvAnimationTileX, ty = uvAnimationTileY;
            material.SetTextureTransform(new Vector2(1f / tx, 1f / ty), new Vector2(column / tx, 1f - 1f / ty - row / ty));
            _shown = shown;
            _shownIn = material;
        }

        Vector3 p = Transform.Position;
        p.Y = initialHeight + Noise.Perlin(0f, time * perlinSpeed + perlinOffset) * perlinScale;
        Transform.Position = p;
    }
}
