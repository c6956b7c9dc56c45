using System.Numerics;
using Plateful.Engine;

namespace Plateful.Tests.Engine.Core;

public class WorldMoveTests
{
    // parent: none, moved, scaled and turned, flat on one axis, under a turned grandparent; step short of or past the point
    [Theory]
    [InlineData(0, 3f)]
    [InlineData(0, 5000f)]
    [InlineData(1, 3f)]
    [InlineData(2, 3.3f)]
    [InlineData(2, 5000f)]
    [InlineData(3, 2f)]
    [InlineData(4, 1.7f)]
    public void MovingTowardsAPointLandsWhereReadingAndSettingTheWorldPositionWould(int parents, float step)
    {
        var target = new Vector2(713.3f, -41.9f);
        Node Build()
        {
            Node? parent = parents switch
            {
                0 => null,
                1 => new Node("p") { LocalPosition = new(120.5f, 33.25f) },
                2 => new Node("p") { LocalPosition = new(-7.1f, 90f), LocalScale = new(1.3f, 0.7f), Rotation = 23.7f, AnimScale = new(1.02f, 1.02f) },
                3 => new Node("p") { LocalScale = new(0f, 2f) },
                _ => new Node("p", new Node("g") { Rotation = -71.3f, LocalPosition = new(5f, 6f) }) { LocalScale = new(0.9f, 1.1f), AnimOffset = new(0f, 2.5f) },
            };
            var walker = parent == null ? new Node("walker") : new Node("walker", parent);
            walker.LocalPosition = new(10.1f, 220.7f);
            walker.AnimOffset = new(0.3f, -1.9f);
            return walker;
        }

        // three steps each: one read and set, the other moved, compared as bits
        Node read = Build(), moved = Build();
        for (int i = 0; i < 3; i++)
        {
            var pos = read.WorldPosition;
            var d = target - pos;
            float length = d.Length();
            var expected = length <= step || length == 0f ? target : pos + d / length * step;
            read.WorldPosition = expected;
            Assert.Equal(Bits(expected), Bits(moved.MoveWorldTowards(target, step)));
            Assert.Equal(Bits(read.LocalPosition), Bits(moved.LocalPosition));
        }
    }

    // a unit-scaled parent: the local point is the world point less the parent's, as dividing by the scale gives it
    [Theory]
    [InlineData(713.3f, -41.9f)]
    [InlineData(-0f, 0f)]
    [InlineData(1e-40f, -1e-42f)]
    [InlineData(3.4e38f, -3.4e38f)]
    public void AUnitScaledParentGivesTheLocalPointDividingByTheScaleWould(float x, float y)
    {
        var parent = new Node("p") { LocalPosition = new(0f, -0f) };
        var world = new Vector2(x, y);
        var p = world - parent.WorldPosition;
        Assert.Equal(Bits(new Vector2(p.X / parent.LocalScale.X, p.Y / parent.LocalScale.Y)), Bits(parent.InverseTransformPoint(world)));
    }

    sealed class Pose(Vector2 position, float scale) : PendingPose
    {
        protected override void Apply(Node node)
        {
            node.LocalPosition = position;
            node.AnimScale = new Vector2(scale);
        }
    }

    // chains: unit, scaled with sums that round differently in another order, a turn of minus zero, a turned middle or
    // root, a pose pending in the middle, deeper than most
    [Theory]
    [InlineData("unit")]
    [InlineData("scaled")]
    [InlineData("minus zero turn")]
    [InlineData("turned")]
    [InlineData("turned root")]
    [InlineData("pending pose")]
    [InlineData("deep")]
    public void AWorldPointIsSummedFromTheRootDownWhateverTheChain(string chain)
    {
        Node Build()
        {
            int depth = chain == "deep" ? 14 : 4;
            var n = new Node("root") { LocalPosition = new(1e7f, -3.3e6f), LocalScale = new(1.1f, 0.9f), Rotation = chain == "turned root" ? -12.5f : 0f };
            for (int i = 1; i <= depth; i++)
            {
                n = new Node("n" + i, n) { LocalPosition = new(0.1f * i + 0.03f, -1.7f / i), AnimOffset = new(0.01f, 0.3f) };
                if (chain != "unit") n.LocalScale = new(1f + 0.013f * i, 1f - 0.007f * i);
                if (i == 2 && chain == "minus zero turn") n.Rotation = -0f;
                if (i == 2 && chain == "turned") n.Rotation = 31.7f;
                if (i == 2 && chain == "pending pose") n.DeferPose(new Pose(new(2.9f, -0.77f), 1.37f));
            }
            return new Node("leaf", n) { LocalPosition = new(12.34f, 56.78f), AnimOffset = new(-0.5f, 0.25f) };
        }

        var expected = Reference(Build()).Position;
        var leaf = Build();
        Assert.Equal(Bits(expected), Bits(leaf.WorldPosition));
        Assert.Equal(Bits(expected), Bits(leaf.Parent!.TransformPoint(leaf.LocalPosition + leaf.AnimOffset)));
    }

    // The transform as the parent's first, then the node's on top, one node at a time.
    static (Vector2 Position, Vector2 Scale, float Rotation) Reference(Node n)
    {
        if (n.Parent == null) return (n.LocalPosition + n.AnimOffset, n.LocalScale * n.AnimScale, n.Rotation);
        var (p, s, r) = Reference(n.Parent);
        var local = (n.LocalPosition + n.AnimOffset) * s;
        if (r != 0f)
        {
            float a = r * MathF.PI / 180f;
            float c = MathF.Cos(a), sin = MathF.Sin(a);
            local = new Vector2(local.X * c - local.Y * sin, local.X * sin + local.Y * c);
        }
        return (p + local, n.LocalScale * n.AnimScale * s, n.Rotation + r);
    }

    static (int, int) Bits(Vector2 v) => (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y));
}
