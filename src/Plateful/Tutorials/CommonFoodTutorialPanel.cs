using System.Numerics;

namespace Plateful.Tutorials;

/// <summary>A new dish ordered for the first time: the order lit until a tap; the back key is held meanwhile.</summary>
public class CommonFoodTutorialPanel : FoodTutorialPanel
{
    public const float CloseDelay = 0.1f;

    public override FoodTutorialPanel? Spawn(Vector2 position)
    {
        var panel = Copy<CommonFoodTutorialPanel>(position);
        if (panel == null) return null;
        panel.layout = layout;
        TutorialEventPanels.LockBack(panel);
        panel.Init(position);
        return panel;
    }

    public void OnClick()
    {
        if (closed) return;
        Close(CloseDelay);
    }
}
