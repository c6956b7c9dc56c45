using System.Numerics;
using Plateful.Engine;
using Plateful.Engine.UI;

namespace Plateful.Core;

/// <summary>The press bounce of a button, ending at the scale it started with.</summary>
public sealed class ButtonScaler : Behaviour
{
    public Vector2 originScale = Vector2.One;

    public override void Awake()
    {
        // This behaviour owns the bounce; the widget's built-in one would double it.
        if (GetBehaviour<Button>() is { } b)
        {
            b.ShrinkOnPress = false;
            b.OnClick.AddListener(OnClick);
        }
    }

    public override void Start() => originScale = Node.LocalScale;

    public void OnClick()
    {
        ButtonPress.Bounce(Node, originScale, "BtnScale");
    }
}
