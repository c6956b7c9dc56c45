using Plateful.Core;

namespace Plateful.Kitchen;

/// <summary>The lose panel's entry point; the panel itself comes with the panels work. Remembers what it was given.</summary>
public class LosePanelController : UIView
{
    public readonly List<(int objectiveType, string objectiveProgress, bool isConditionViolate, int conditionType)> inits = new();

    public virtual void Init(int objectiveType, string objectiveProgress, bool isConditionViolate, int conditionType) =>
        inits.Add((objectiveType, objectiveProgress, isConditionViolate, conditionType));
}
