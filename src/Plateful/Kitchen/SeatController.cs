using System.Numerics;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;

namespace Plateful.Kitchen;

/// <summary>A seat with its order board and patience bar.</summary>
public class SeatController : Behaviour
{
    public Node[] productsPos = [];
    public Node? spriteMask;
    public Node? orderBoard;
    public Node? heartIcon;
    public Node? tickIcon;
    public Animator? orderAnimator;
    public string[] frontBars = ["", "", ""];
    public Image? frontBar;

    public void Play(string anim) => orderAnimator?.Play(anim);

    public void UpdateWaitBar(float fillAmount)
    {
        if (frontBar != null)
        {
            // Called every frame of a wait; the colour changes twice in it.
            var sprite = frontBars[fillAmount > 0.5f ? 0 : fillAmount > 0.2f ? 1 : 2];
            if (!ReferenceEquals(frontBar.Sprite, sprite)) frontBar.Sprite = sprite;
        }
        if (spriteMask != null) spriteMask.LocalScale = new Vector2(1f, fillAmount);
    }
}
