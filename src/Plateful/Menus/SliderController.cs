using Plateful.Engine;
using Plateful.Engine.UI;

namespace Plateful.Menus;

/// <summary>The on/off look of a slider: its handle and track pictures and the "off" and "on" captions.</summary>
public class SliderController : Behaviour
{
    public Image? handle, backgroundSlider;
    /// <summary>[0] off, [1] on.</summary>
    public string[] handleSprites = [], bgSliderSprites = [];
    /// <summary>[0] shown when off, [1] shown when on.</summary>
    public Node[] statusTexts = [];
    public float value;

    public void OnValueChanged(float value)
    {
        this.value = value;
        int on = value < 0.5f ? 0 : 1;
        if (handle != null && on < handleSprites.Length) handle.Sprite = handleSprites[on];
        if (backgroundSlider != null && on < bgSliderSprites.Length) backgroundSlider.Sprite = bgSliderSprites[on];
        for (int i = 0; i < statusTexts.Length; i++) statusTexts[i].SetActive(i == on);
    }

    public void SetSlideValue(int value) => OnValueChanged(value);
}
