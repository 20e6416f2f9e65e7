using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;
using Rideline.Game.Rider.Visuals;

namespace Rideline.Game.Animation;

/// <summary>
/// Draws the companion dog, built in code from a few low-poly shapes: a tan short-haired dog with a
/// white chest and muzzle, floppy brown ears and a dark nose, standing about as high as the rider's
/// knee. Legs, head and tail are objects of their own at their joints, so <see cref="DogAnimator"/>
/// can swing them. The dog's origin is between its feet, facing +z. Drawing only: no colliders.
/// </summary>
public sealed class DogModel : Component
{
    public Color coat = new(0.72f, 0.5f, 0.29f);
    public Color chest = new(0.93f, 0.9f, 0.84f);
    public Color ears = new(0.42f, 0.27f, 0.15f);
    public Color nose = new(0.08f, 0.07f, 0.07f);
    public Color collar = new(0.8f, 0.16f, 0.14f);

    /// <summary>The parts built, once built.</summary>
    public Transform? body, head, tail;
    public readonly Transform?[] legs = new Transform?[4];

    protected override void Awake()
    {
        if (Transform.ChildCount == 0) Build();
    }

    /// <summary>Builds the dog's parts under this object.</summary>
    public void Build()
    {
        body = Part("Dog Body", Transform, Vector3.Zero, m =>
        {
            m.Use(BikeFinish.Cloth, coat);
            m.Ellipsoid(new Vector3(0f, 1.02f, -0.1f), new Vector3(0.3f, 0.3f, 0.72f), Quaternion.Identity, 12, 8);
            m.Ellipsoid(new Vector3(0f, 1.08f, 0.42f), new Vector3(0.32f, 0.34f, 0.38f), Quaternion.Identity, 12, 8);
            m.Use(BikeFinish.Cloth, chest);
            m.Ellipsoid(new Vector3(0f, 0.93f, 0.52f), new Vector3(0.24f, 0.26f, 0.26f), Quaternion.Identity, 10, 6);
            m.Use(BikeFinish.Cloth, coat);
            m.Capsule(new Vector3(0f, 1.2f, 0.62f), new Vector3(0f, 1.52f, 0.88f), 0.17f, 10);
            m.Use(BikeFinish.Satin, collar);
            m.Torus(new Vector3(0f, 1.37f, 0.75f), 0.17f, 0.035f, 14, 6);
        });
        head = Part("Dog Head", body, new Vector3(0f, 1.58f, 0.95f), m =>
        {
            m.Use(BikeFinish.Cloth, coat);
            m.Ellipsoid(new Vector3(0f, 1.66f, 1.02f), new Vector3(0.21f, 0.2f, 0.24f), Quaternion.Identity, 12, 8);
            m.Use(BikeFinish.Cloth, chest);
            m.Ellipsoid(new Vector3(0f, 1.57f, 1.27f), new Vector3(0.12f, 0.1f, 0.17f), Quat.Euler(8f, 0f, 0f), 10, 6);
            m.Use(BikeFinish.Rubber, nose);
            m.Ellipsoid(new Vector3(0f, 1.6f, 1.43f), new Vector3(0.05f, 0.04f, 0.035f), Quaternion.Identity, 8, 5);
            m.Sphere(new Vector3(-0.095f, 1.72f, 1.2f), 0.03f, 6, 4);
            m.Sphere(new Vector3(0.095f, 1.72f, 1.2f), 0.03f, 6, 4);
            m.Use(BikeFinish.Cloth, ears);
            m.Ellipsoid(new Vector3(-0.19f, 1.7f, 0.96f), new Vector3(0.05f, 0.16f, 0.09f), Quat.Euler(0f, 0f, -22f), 8, 5);
            m.Ellipsoid(new Vector3(0.19f, 1.7f, 0.96f), new Vector3(0.05f, 0.16f, 0.09f), Quat.Euler(0f, 0f, 22f), 8, 5);
        });
        for (int i = 0; i < 4; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            float z = i < 2 ? 0.5f : -0.55f;
            var hip = new Vector3(side * 0.17f, 1.0f, z);
            legs[i] = Part(i < 2 ? "Dog Front Leg" : "Dog Hind Leg", body, hip, m =>
            {
                m.Use(BikeFinish.Cloth, coat);
                Vector3 knee = hip + new Vector3(0f, -0.48f, i < 2 ? 0.02f : -0.08f);
                Vector3 paw = new(hip.X, 0.07f, z + 0.04f);
                m.Capsule(hip, knee, i < 2 ? 0.085f : 0.1f, 8);
                m.Capsule(knee, paw, 0.065f, 8);
                m.Use(BikeFinish.Cloth, chest);
                m.Ellipsoid(paw + new Vector3(0f, -0.01f, 0.05f), new Vector3(0.075f, 0.055f, 0.11f), Quaternion.Identity, 8, 5);
            });
        }
        tail = Part("Dog Tail", body, new Vector3(0f, 1.18f, -0.78f), m =>
        {
            m.Use(BikeFinish.Cloth, coat);
            m.Capsule(new Vector3(0f, 1.18f, -0.78f), new Vector3(0f, 1.5f, -1.08f), 0.055f, 8);
            m.Use(BikeFinish.Cloth, chest);
            m.Sphere(new Vector3(0f, 1.52f, -1.1f), 0.06f, 8, 5);
        });
    }

    // A part object whose origin is its joint (dog units), drawing what `shape` adds (dog units).
    private Transform Part(string name, Transform parent, Vector3 joint, System.Action<PartMesh> shape)
    {
        var obj = new SceneObject(name, SceneObject.World);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        obj.Transform.Position = Transform.TransformPoint(joint);
        obj.Transform.Rotation = Transform.Rotation;
        var m = new PartMesh(Matrix4x4.CreateTranslation(-joint));
        shape(m);
        obj.AddComponent<MeshFilter>().Mesh = m.ToMesh(name);
        obj.AddComponent<MeshRenderer>().Materials = m.Materials();
        return obj.Transform;
    }
}
