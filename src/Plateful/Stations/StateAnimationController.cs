using Plateful.Engine.Motion;

namespace Plateful.Stations;

/// <summary>The animator variant of the station driver: states by name, the animator switched off to pause.</summary>
public class StateAnimationController : MachineAnimationController
{
    public Animator? animator;
    public SkeletonAnimation? skeleton;

    public override void Start() { }

    public override void SetMachineSkin(string skinName) => skeleton?.SetSkin(skinName);

    public override void PlayAnimation(string anim, bool isLoop)
    {
        currentAnim = anim;
        animator?.Play(anim);
        animTimeStamp = Clock.Time;
    }

    public override void Pause()
    {
        if (animator != null) animator.Enabled = false;
    }

    public override void Resume()
    {
        if (animator != null) animator.Enabled = true;
    }
}
