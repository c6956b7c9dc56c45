using System.Collections;
using System.Numerics;
using Plateful.Engine;
using Plateful.Stations;

namespace Plateful.Tutorials;

/// <summary>A drink ordered for the first time: the order lit, and the tap pours it from the scene's drink station.</summary>
public class WaterFoodTutorialPanel : FoodTutorialPanel
{
    public const float ServeDelay = 0.1f;

    public override FoodTutorialPanel? Spawn(Vector2 position)
    {
        var panel = Copy<WaterFoodTutorialPanel>(position);
        if (panel == null) return null;
        panel.layout = layout;
        panel.Init(position);
        return panel;
    }

    public void OnClick()
    {
        if (closed) return;
        closed = true;
        TutorialEventPanels.Release(this);
        foreach (var child in Node.Children) child.SetActive(false);
        StartRoutine(DelayCall());
    }

    IEnumerator DelayCall()
    {
        yield return Wait.Seconds(ServeDelay);
        Host.Scenes.Find<MultiWaterMachine>()?.ServeFood();
        Close(ServeDelay);
    }
}
