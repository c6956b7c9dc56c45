using Plateful.Engine;
using Plateful.Engine.Motion;

namespace Plateful.Kitchen;

/// <summary>The small states of a dish or order icon: a pop when shown or tapped in vain, idle when hidden.</summary>
public class FoodAnimatorController : Behaviour
{
    public Animator? anim;

    public override void OnEnable() => anim = GetBehaviour<Animator>();

    public override void OnDisable() => anim?.Play("Idle");

    public void Play(string animationState) => anim?.Play(animationState);
}
