using System.Numerics;
using Plateful.Engine;
using Plateful.Engine.Motion;

namespace Plateful.Tutorials;

/// <summary>A pointing hand drawn by the skeleton layer, which a screen can put over any control.</summary>
public class InstructionController : Behaviour
{
    public SkeletonAnimation? skeletonAnimation;
    public HandState handState = HandState.TurnOff;
    public Vector2 originScale = Vector2.One;
    bool started;

    public override void Start()
    {
        if (started) return;
        started = true;
        originScale = Node.LocalScale;
        if (handState == HandState.TurnOff) Node.SetActive(false);
    }

    /// <summary>Shows the hand at a canvas point, playing <paramref name="animName"/> over and over.</summary>
    public void Init(Vector2 position, string animName, Node? parent = null)
    {
        if (!started)
        {
            started = true;
            originScale = Node.LocalScale;
        }
        Node.WorldPosition = position;
        Node.Z = -0.5f;
        Node.LocalScale = originScale;
        handState = HandState.TurnOn;
        skeletonAnimation?.SetAnimation(0, animName, true);
        Node.SetActive(true);
    }

    /// <summary>Hides the hand; it no longer follows the control it was put on.</summary>
    public void TurnOff()
    {
        handState = HandState.TurnOff;
        if (Node.Scene?.Root is { } root && !ReferenceEquals(Node.Parent, root)) Node.SetParent(root, keepWorldPosition: true);
        Node.SetActive(false);
    }
}
