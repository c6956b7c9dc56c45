using System.Collections;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Input;

namespace Plateful.Stations;

/// <summary>A cooking station: identity, timers and state; frozen for good when the level ends.</summary>
public abstract class Machine : Behaviour, IMessageHandle
{
    public int id = 100;
    public int foodId;
    public float workDuration = 5f;
    public float timeRemain = 5f;
    public float clickTimeStamp;
    public float burnTime;
    public bool isPlaying = true;
    public bool canPlayAudio;
    public MachineStates state = MachineStates.Standby;
    public string? processSfx;
    public string? completeSfx;
    public string? burnSfx;
    public string? foodMaking;
    /// <summary>The station's own channel for the making sound; no channel, no making sound.</summary>
    public string? sfxSource;
    public MachineAnimationController? animationController;
    /// <summary>The channel <see cref="PlayAudio"/> uses.</summary>
    public string? audioSource;

    /// <summary>Tap area of the station, when it has one; the kitchen builder binds its select event.</summary>
    public Collider? boxCollider;

    public virtual void Handle(Message message) => isPlaying = false;
    public abstract bool FillIngredent();
    public abstract bool ServeFood();
    public abstract void TossFood();
    public abstract void BackToWorkingStatus();

    public virtual void PlayAudio(string? clip, bool isLoop)
    {
        if (!canPlayAudio || string.IsNullOrEmpty(clip) || string.IsNullOrEmpty(audioSource)) return;
        Host.Audio.PlaySound(clip);
    }

    public void ResetTimeRemain() => timeRemain = 0f;

    public void FoodMakingSound()
    {
        if (StationSound.SfxOn && !string.IsNullOrEmpty(foodMaking) && !string.IsNullOrEmpty(sfxSource))
            StartRoutine(IEFoodSound());
    }

    IEnumerator IEFoodSound()
    {
        yield return Wait.Seconds(0.15f);
        Host.Audio.PlaySound(foodMaking!);
    }

    /// <summary>Would cut the making sound short; the sound device plays one-shots to their end, so there is nothing to cut.</summary>
    public void FoodCompletedSound() { }

    public override void OnEnable()
    {
        MessageManager.Instance.AddSubcriber(CookingMessageType.OnGameEnd, this);
        animationController = GetBehaviour<MachineAnimationController>();
    }

    public override void OnDisable()
    {
        if (Host.Services.TryGet<MessageManager>() is { } bus) bus.RemoveSubcriber(CookingMessageType.OnGameEnd, this);
    }

    protected void SetCollider(bool on)
    {
        if (boxCollider != null) boxCollider.Enabled = on;
    }

    /// <summary>A short-lived effect at the station, gone after 2 s.</summary>
    protected void SpawnEffect(Template? effect)
    {
        if (effect == null) return;
        var copy = effect.Instantiate(Node.Scene?.Root);
        copy.WorldPosition = Node.WorldPosition;
        copy.Destroy(2f);
    }
}
