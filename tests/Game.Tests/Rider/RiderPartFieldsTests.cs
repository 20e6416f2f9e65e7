using System;
using System.Linq;
using System.Reflection;
using Rideline.Game.Animation;
using Rideline.Game.Moves;
using Rideline.Game.Rider;
using Xunit;

namespace Rideline.Game.Tests.Rider;

/// <summary>
/// A rider part keeps its working state private: others read it through read-only properties and change
/// it by asking the part. The public fields left are what the rider's builders wire (bones, transforms,
/// references) and a few values still shared on purpose; a new one has to be added here, with its reason.
/// </summary>
public class RiderPartFieldsTests
{
    public static TheoryData<Type, string[]> Parts() => new()
    {
        { typeof(HopController), [] },
        { typeof(GrindController), [] },
        { typeof(CrashController), [] },
        { typeof(WallrideController), [] },
        { typeof(GrindTrigger), [] },
        // A ranged setting, and a debug drawing switch for a developer.
        { typeof(LipTrickController), ["clearanceDrawDebug", "clearanceRays"] },
        // The drawn rider's bones, wheels and pedals, wired by the animation rig.
        { typeof(AnimationController), ["animationMirror", "backWheel", "backWheelPivot", "collisionRedirection", "cranks", "frontWheel",
            "frontWheelPivot", "handlebarRotationTransform", "headBoneTransform", "leftPedal", "neckBoneTransform", "playerTransform", "rb",
            "rightPedal", "spineABoneTransform", "spineBBoneTransform", "tiltWrapperTransform", "wheelCircumference"] },
        { typeof(IKController), ["bipedIK", "headTransform", "hipsIKTarget", "neckTransform"] },
        { typeof(RagdollController), ["animController", "handlebarJoint", "handlebarTransform"] },
        // The rig's transform, wired by the factory.
        { typeof(PhysicsFollow), ["orientTransform"] },
    };

    [Theory]
    [MemberData(nameof(Parts))]
    public void A_rider_part_has_no_public_working_fields(Type part, string[] wired)
    {
        string[] fields = part.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
            .Where(f => !f.IsInitOnly).Select(f => f.Name).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(wired.Order(StringComparer.Ordinal).ToArray(), fields);
    }
}
