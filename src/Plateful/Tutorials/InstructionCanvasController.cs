using System.Numerics;
using Plateful.Engine;

namespace Plateful.Tutorials;

/// <summary>A pointing hand on an interface canvas, which a screen can put over any control.</summary>
public class InstructionCanvasController : Behaviour
{
    public Node? Hand;
    bool shown;

    public override void Start()
    {
        if (!shown) Node.SetActive(false);
    }

    /// <summary>Shows the hand at a point of <paramref name="parent"/> (or of where the marker is).</summary>
    public void InitUI(Vector2 position, Node? parent = null)
    {
        if (parent != null) Node.SetParent(parent);
        if (Hand != null) Hand.LocalPosition = position;
        shown = true;
        Node.SetActive(true);
    }

    public void TurnOff()
    {
        shown = false;
        Node.SetActive(false);
    }
}
