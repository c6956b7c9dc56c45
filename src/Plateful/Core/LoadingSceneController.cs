using System.Numerics;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;

namespace Plateful.Core;

/// <summary>The loading screen: its bar, title image, tip label and the fade-out.</summary>
public sealed class LoadingSceneController : Behaviour
{
    public const float BarWidth = 1386f;
    public const float BarHeight = 43.8f;

    public Image? loadingForground;
    public Image? loadingBackground;
    public Image? titleGame;
    public Label? tmpTip;
    public Node? loadingMask;
    /// <summary>Left edge of the bar on the canvas; the fill grows to the right from it.</summary>
    public float barLeft = 960f - BarWidth / 2f;

    public override void Start()
    {
        var scenes = Host.Services.TryGet<SceneController>();
        if (scenes == null || scenes.IsLoginLoaded) return;
        scenes.IsLoginLoaded = true;
        titleGame?.Node.SetActive(false);
    }

    public void UpdateLoadingBar(float fillPercent)
    {
        if (loadingForground == null) return;
        loadingForground.FillAmount = fillPercent;
        var node = loadingForground.Node;
        node.Size = new Vector2(fillPercent * BarWidth, BarHeight);
        node.LocalPosition = new Vector2(barLeft + node.Size.X / 2f, node.LocalPosition.Y);
    }

    /// <summary>Starts the fade and returns how long the change waits before unloading this scene.</summary>
    public float FadeOutScene()
    {
        Host.Tweens.Play(Tween.To(1f, 0f, 0.35f, SetAlpha).SetEase(Ease.OutQuad).SetRealTime().SetKey("RotateCircle"));
        return 0.25f;
    }

    void SetAlpha(float a)
    {
        var c = Color.White.WithAlpha(a);
        if (loadingForground is { IsDestroyed: false }) loadingForground.Color = c;
        if (loadingBackground is { IsDestroyed: false }) loadingBackground.Color = c;
        if (titleGame is { IsDestroyed: false }) titleGame.Color = c;
        if (tmpTip is { IsDestroyed: false }) tmpTip.Color = c;
    }
}
