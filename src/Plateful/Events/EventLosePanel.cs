using Plateful.Core;

namespace Plateful.Events;

/// <summary>The event lose panel's entry point; the panel itself comes with the events work. Remembers what it was given.</summary>
public class EventLosePanel : UIView
{
    public readonly List<(int objectiveType, string objectiveProgress, bool isLose, int conditionType)> inits = new();

    public virtual void Init(int objectiveType, string objectiveProgress, bool isLose, int conditionType) =>
        inits.Add((objectiveType, objectiveProgress, isLose, conditionType));
}
