using Plateful.Engine;
using Plateful.Engine.UI;

namespace Plateful.Core;

/// <summary>The click sound of a button, played once per click from one of two paths.</summary>
public sealed class ButtonClickAudio : Behaviour
{
    public string? btnClickAudio = "click";
    /// <summary>When set, the sound comes only from <see cref="OnClick"/>, which the scene binds to the click.</summary>
    public bool isNeedOnClickFuncion;

    public override void Awake() => GetBehaviour<Button>()?.OnClick.AddListener(OnPointerClick);

    public void OnPointerDown() { }
    public void OnPointerUp() { }

    public void OnPointerClick()
    {
        if (!isNeedOnClickFuncion) Play();
    }

    public void OnClick()
    {
        if (isNeedOnClickFuncion) Play();
    }

    void Play() => Host.Services.TryGet<AudioController>()?.PlaySfx(btnClickAudio);
}
