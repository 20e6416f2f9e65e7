using System;
using System.Collections.Generic;
using System.Numerics;
using System.Text;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Xunit;
using static Rideline.Engine.Tests.Physics.PhysicsFixture;
using PhysicsApi = Rideline.Engine.Physics.Physics;

namespace Rideline.Engine.Tests.Physics;

/// <summary>
/// The contacts of sleeping bodies are kept from the step before rather than read again while
/// nothing can have changed them: what the callbacks see must be what reading them every step
/// gives, bit for bit, through a static piece moved under a sleeping crate, a crate switched off,
/// a pair ignored and a crate pushed awake.
/// </summary>
public class RestingContactTests
{
    private sealed class Log : Component
    {
        public StringBuilder? text;

        private void Add(string kind, Collision c)
        {
            text!.Append(PhysicsWorld.Of(SceneObject.World).StepCount).Append(' ').Append(kind).Append(' ').Append(c.Collider.Name)
                .Append(' ').Append(Bits(c.Impulse)).Append(' ').Append(Bits(c.RelativeVelocity));
            for (int i = 0; i < c.ContactCount; i++)
            {
                ContactPoint p = c.GetContact(i);
                text.Append(" | ").Append(Bits(p.Point)).Append(' ').Append(Bits(p.Normal)).Append(' ')
                    .Append(BitConverter.SingleToInt32Bits(p.Separation)).Append(' ').Append(BitConverter.SingleToInt32Bits(p.Impulse));
            }
            text.Append('\n');
        }

        private static string Bits(Vector3 v) =>
            $"{BitConverter.SingleToInt32Bits(v.X):x8}{BitConverter.SingleToInt32Bits(v.Y):x8}{BitConverter.SingleToInt32Bits(v.Z):x8}";

        protected internal override void OnCollisionEnter(Collision collision) => Add("enter", collision);
        protected internal override void OnCollisionStay(Collision collision) => Add("stay", collision);
        protected internal override void OnCollisionExit(Collision collision) => Add("exit", collision);
    }

    private static (string log, long kept) Ride(bool readEveryStep)
    {
        World world = NewWorld();
        PhysicsWorld physics = PhysicsWorld.Of(world);
        physics.CheckRestingContacts = readEveryStep;
        BoxCollider ground = Ground();
        BoxCollider platform = StaticBox("Platform", new Vector3(4f, 0.25f, 0f), new Vector3(2f, 0.5f, 2f));
        var text = new StringBuilder();
        RigidBody Crate(string name, Vector3 at)
        {
            RigidBody body = DynamicBox(name, at, new Vector3(0.5f, 0.65f, 0.5f));
            body.Drag = 0.1f;
            body.AngularDrag = 0.2f;
            body.SceneObject.AddComponent<Log>().text = text;
            return body;
        }
        RigidBody a = Crate("A", new Vector3(0.3f, 0.6f, 0.2f));
        RigidBody b = Crate("B", new Vector3(4.1f, 1.1f, -0.2f));
        RigidBody c = Crate("C", new Vector3(0.3f, 1.3f, 0.2f));
        Crate("D", new Vector3(-2f, 0.6f, 1f));
        for (int step = 0; step < 320; step++)
        {
            if (step == 160) platform.Transform.Position += new Vector3(0.05f, 0f, 0f);
            if (step == 190) c.SceneObject.SetActive(false);
            if (step == 220) PhysicsApi.IgnoreCollision(a.GetComponent<BoxCollider>()!, ground);
            if (step == 250) b.AddForce(new Vector3(0f, 0f, 2f), ForceMode.VelocityChange);
            Run(world, 1);
        }
        return (text.ToString(), physics.RestingStepsKept);
    }

    [Fact]
    public void Callbacks_of_sleeping_contacts_are_those_read_every_step()
    {
        (string kept, long keptSteps) = Ride(readEveryStep: false);
        // Every step reads them too and throws where a kept pair differs from what it reads.
        (string read, long checkedSteps) = Ride(readEveryStep: true);
        Assert.Equal(read, kept);
        Assert.True(keptSteps > 100, $"{keptSteps} steps kept their resting pairs");
        Assert.Equal(keptSteps, checkedSteps);
        Assert.Contains(" exit C ", kept);
        Assert.Contains(" exit Ground ", kept);
    }
}
