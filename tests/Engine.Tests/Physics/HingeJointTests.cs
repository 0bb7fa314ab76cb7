/*
 * Checks that a hinge lets go of its bodies however it comes to an end. A post hinged to the world
 * carries a wagon through a second hinge. The test first proves that the wagon hangs, then removes
 * the second hinge in one of three ways and looks for the fall.
 */
using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics;

namespace JunctionKeeper.Engine.Tests.Physics;

public sealed class HingeJointTests
{
    public enum Release
    {
        DestroyJoint,
        DeactivateJointObject,
        DestroyConnectedBody,
    }

    [Theory]
    [InlineData(Release.DestroyJoint)]
    [InlineData(Release.DeactivateJointObject)]
    [InlineData(Release.DestroyConnectedBody)]
    public void Removing_a_hinge_releases_the_bodies(Release how)
    {
        using var f = new PhysicsFixture();
        // A post hinged to the world, and a wagon hanging from it by a hinge on the wagon's coupling.
        var post = f.Box("Post", new Vector3(0, 5, 0), new Vector3(0.4f, 0.4f, 0.4f), Motion.Dynamic);
        // No connected body is set, which ties the post to the world itself.
        post.AddComponent<HingeJoint>().Axis = Vector3.UnitZ;
        var wagon = f.Box("Wagon", new Vector3(0, 4, 0), new Vector3(0.4f, 0.4f, 0.4f), Motion.Dynamic);
        // The joint sits on a child of the wagon, so it must find its body on the parent. This
        // also lets the joint's object be switched off while the wagon stays active.
        var couplingObject = f.World.CreateObject("Coupling", new Vector3(0, 4.5f, 0), Quaternion.Identity, wagon.Transform);
        var coupling = couplingObject.AddComponent<HingeJoint>();
        coupling.ConnectedBody = post.GetComponent<RigidBody>();
        coupling.Axis = Vector3.UnitZ;
        f.Run(1);
        Assert.True(coupling.IsJoined);
        Assert.Equal(4f, wagon.Transform.Position.Y, 1);

        switch (how)
        {
            case Release.DestroyJoint: Behaviour.Destroy(coupling); break;
            case Release.DeactivateJointObject: couplingObject.SetActive(false); break;
            case Release.DestroyConnectedBody: Behaviour.Destroy(post); break;
        }
        f.Run(1);

        Assert.False(coupling.IsJoined);
        // A free fall of one second covers about 4.9 m, from 4 to below zero.
        Assert.True(wagon.Transform.Position.Y < 0, $"the wagon still hangs at {wagon.Transform.Position.Y}");
        // The post's own hinge must outlast the removal of the other. When the post itself was
        // destroyed there is nothing to check.
        if (how != Release.DestroyConnectedBody) Assert.Equal(5f, post.Transform.Position.Y, 1);
    }
}
