using System.Numerics;
using Plateful.Engine;

namespace Plateful.Tests.Engine.Core;

public class PendingPoseTests
{
    sealed class CountingPose(Vector2 position, float scale) : PendingPose
    {
        public int Applied;

        protected override void Apply(Node node)
        {
            Applied++;
            node.LocalPosition = position;
            node.AnimScale = new Vector2(scale);
        }
    }

    [Fact]
    public void ADeferredPoseIsSetOnceAtTheFirstReadOrWriteAndAWriteAfterItWins()
    {
        var parent = new Node("parent");
        var child = new Node("child", parent) { LocalPosition = new(1f, 1f) };

        // read through a child's world position, then again: applied once
        var first = new CountingPose(new(10f, 20f), 2f);
        parent.DeferPose(first);
        Assert.Equal(0, first.Applied);
        Assert.Equal(new Vector2(12f, 22f), child.WorldPosition);
        Assert.Equal((new Vector2(10f, 20f), new Vector2(2f), 1), (parent.LocalPosition, parent.AnimScale, first.Applied));

        // a position written after the deferral replaces the pose's, whose scale still lands
        var second = new CountingPose(new(-5f, 0f), 0.5f);
        parent.DeferPose(second);
        parent.LocalPosition = new(3f, 4f);
        Assert.Equal((new Vector2(3f, 4f), new Vector2(0.5f), 1), (parent.LocalPosition, parent.AnimScale, second.Applied));

        // deferring the same pose again keeps one pending; another pose settles the one before it first
        var third = new CountingPose(new(7f, 7f), 3f);
        parent.DeferPose(third);
        parent.DeferPose(third);
        var fourth = new CountingPose(new(8f, 8f), 4f);
        parent.DeferPose(fourth);
        Assert.Equal(1, third.Applied);
        Assert.Equal((new Vector2(8f, 8f), new Vector2(4f)), (parent.LocalPosition, parent.AnimScale));
        Assert.Equal((1, 1), (third.Applied, fourth.Applied));
    }
}
