namespace Plateful.Events;

/// <summary>A panel that shows the reward tooltip of a section threshold when one of its gift buttons is tapped.</summary>
public interface IEventRewardTips
{
    void OnClickGiftBtn(int threshold);
}
