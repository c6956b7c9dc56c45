using System.Numerics;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Testing;
using Plateful.Engine.UI;

namespace Plateful.Tests.Stations;

/// <summary>Where every shown node of a played level sits, how big, how faded and with what picture, read at many moments:
/// the motions of looks, skeletons, animators and walks worked out in other ways must land on the very same bits.</summary>
public class LookMotionTests
{
    /// <summary>Folds the transform and picture of every shown node into a hash (FNV-1a over the bits).</summary>
    sealed class Fingerprint
    {
        ulong hash = 14695981039346656037UL;
        // ScaledLooks: looks caught mid-motion, so the run is seen to show motions at all.
        public int Nodes, ScaledLooks;

        void Add(uint bits)
        {
            for (int i = 0; i < 4; i++)
            {
                hash ^= (bits >> (8 * i)) & 0xFF;
                hash *= 1099511628211UL;
            }
        }

        void Add(float f) => Add(BitConverter.SingleToUInt32Bits(f));
        void Add(Vector2 v) { Add(v.X); Add(v.Y); }

        void Add(string? s)
        {
            if (s == null) { Add(0xFFFFFFFFu); return; }
            foreach (char c in s) Add(c);
            Add(0u);
        }

        public void Take(GameHost host)
        {
            Walk(host.PersistentRoot);
            foreach (var scene in host.Scenes.Loaded) Walk(scene.Root);
        }

        void Walk(Node n)
        {
            if (!n.ActiveSelf || n.IsDestroyed) return;
            Nodes++;
            Add(n.Name);
            Add(n.WorldPosition);
            Add(n.LocalPosition);
            Add(n.LocalScale);
            Add(n.AnimScale);
            Add(n.AnimAlpha);
            Add(n.WorldScale);
            if (n.AnimScale != Vector2.One && n.Name == "Look") ScaledLooks++;
            if (n.GetBehaviour<Image>() is { } image) Add(image.Sprite);
            foreach (var c in n.Children) Walk(c);
        }

        public override string ToString() => hash.ToString("x16");
    }

    [Fact]
    public void ALevelPlayedByTheBotShowsItsNodesWhereTheyAlwaysWere()
    {
        using var host = new HeadlessHost(seed: 7);
        GameBoot.Start(host, "Restaurant1", "1-1");
        host.Tick();
        using var _ = host.Enter();
        var print = new Fingerprint();
        int samples = 0;
        Assert.True(new KitchenBot(host).PlayToEnd(watch: () => { samples++; print.Take(host); }), "the level did not end");
        Assert.Equal((951, 110_986, 1_495, "2cbb7c29831afba5"), (samples, print.Nodes, print.ScaledLooks, print.ToString()));
    }

    [Fact]
    public void CustomersLeftWaitingShowTheirMotionsFrameByFrameWhereTheyAlwaysWere()
    {
        using var host = new HeadlessHost(seed: 3);
        GameBoot.Start(host, "Restaurant1", "1-2");
        host.Tick();
        using var _ = host.Enter();
        var print = new Fingerprint();
        int frames = 0;
        host.RunUntil(() =>
        {
            // every frame early on, then every third: a read now and then must find what a read every frame finds
            if (++frames < 600 || frames % 3 == 0) print.Take(host);
            return false;
        }, 45);
        Assert.Equal((156_592, 543, "878ce277a8ad7921"), (print.Nodes, print.ScaledLooks, print.ToString()));
    }
}
