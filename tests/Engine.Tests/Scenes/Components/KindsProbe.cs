/*
 * Gives the scene reader and writer tests a component whose members span scalars, vectors,
 * collections, nested data and references. SceneFileTests fills it, writes it and compares what is
 * read back, so a member added here needs a value and a check there.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Scenes;

namespace Rideline.Engine.Tests.Scenes.Components;

/// <summary>One member of every kind a scene file can hold.</summary>
public sealed class KindsProbe : Component
{
    /// <summary>
    /// Private, yet stored because of SceneField; tests reach it through Hide and Hidden.
    /// </summary>
    [SceneField] private int _hidden;

    public bool flag;
    public int count;
    public long big;
    public byte small;
    public uint unsignedCount;
    public float speed;
    public double precise;
    public string label = "";
    public string? note;
    public Surface surface;
    public Features features;
    public Vector2 uv;
    public Vector3 offset;
    public Vector4 extents;
    public Quaternion turn = Quaternion.Identity;
    public Color color = Color.White;
    public int[] numbers = [];
    public List<string> names = new();
    public List<Vector3> points = new();
    public Tuning tuning = new();
    public Limits limits;
    public Tuning[] stages = [];
    public float? optional;
    public SceneObject? target;
    public Transform? anchor;
    public LinkProbe? link;
    [SceneRange(1, 64)] public int segments = 8;
    public Component? anyComponent;
    public List<SceneObject> group = new();
    public Prefab? spawn;

    /// <summary>
    /// Public but kept out of files: set to 5 before a write, it reads back as 0.
    /// </summary>
    [NonSerialized] public int ignored;

    public float Radius { get; set; } = 0.5f;

    public int Hidden => _hidden;

    public void Hide(int value) => _hidden = value;
}
