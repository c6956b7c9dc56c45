using System.Numerics;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;

namespace Plateful.Stations;

/// <summary>Shows a skeleton's current animation as a picture: one sprite key per animation name, with its small motion.</summary>
public class AnimationLook : Behaviour
{
    public SkeletonAnimation? skeleton;
    public Image? image;
    /// <summary>Sprite key per animation name; "{skin}" is replaced by the skin. A name not listed hides the picture.</summary>
    public Dictionary<string, string> looks = new(StringComparer.Ordinal);
    Vector2 origin;
    // The motion taken at the last refresh, which the node works out when it is next read.
    MotionSample sample;
    Pose? pose;
    // The key last worked out, kept while the animation and skin stay: a frame builds no string.
    string? lastName, lastSkin, lastKey;

    public override void Start()
    {
        image ??= GetBehaviour<Image>();
        origin = Node.LocalPosition;
        Refresh();
    }

    public override void Update() => Refresh();

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    void Refresh()
    {
        if (image == null || skeleton == null) return;
        var current = skeleton.GetCurrent(0);
        string? key;
        if (current != null && ReferenceEquals(current.Name, lastName) && ReferenceEquals(skeleton.Skin, lastSkin)) key = lastKey;
        else
        {
            key = current != null && looks.TryGetValue(current.Name, out var k) ? k.Replace("{skin}", skeleton.Skin) : null;
            (lastName, lastSkin, lastKey) = (current?.Name, skeleton.Skin, key);
        }
        // Written only on a change: the key stays for most frames, and a store of a reference costs a barrier.
        if (!ReferenceEquals(image.Sprite, key)) image.Sprite = key;
        // The motion is taken now and worked out when the node is next read: most frames of a headless run read none.
        sample = skeleton.TimeScale == 0f ? default : skeleton.SampleOf(current);
        Node.DeferPose(pose ??= new Pose(this));
    }

    /// <summary>The look's node bobbed and scaled by the motion taken at its last refresh.</summary>
    sealed class Pose(AnimationLook look) : PendingPose
    {
        protected override void Apply(Node node)
        {
            var (offsetY, scale) = look.sample.Motion();
            node.LocalPosition = look.origin + new Vector2(0f, offsetY);
            node.AnimScale = new Vector2(scale, scale);
        }
    }
}
