/*
 * Handles food thrown into the bin: TossTrash reports the throw to the game and, where the level
 * forbids throwing, sends a violation message at most once per gap. Start finds what it relies on
 * and hooks the tap sound to the collider.
 */
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Input;
using Plateful.Engine.Motion;

namespace Plateful.Kitchen;

/// <summary>The kitchen's trash bin: thrown food is recorded, and on a no-throwing level play is told it broke the rule.</summary>
public class TrashBinController : Behaviour
{
    const float MessageGapSeconds = 0.25f;

    public GameController? gameController;
    public string? binOpenSound;
    public string? tapTrash;
    public SkeletonAnimation? skeletonAnimation;
    /// <summary>
    /// Game time of the last message sent, or of Start before the first one.
    /// </summary>
    float tossTimeStamp;

    public override void Start()
    {
        gameController = Host.Scenes.Find<GameController>();
        skeletonAnimation ??= GetBehaviour<SkeletonAnimation>();
        tossTimeStamp = Clock.Time;
        if (GetBehaviour<Collider>() is { } collider) collider.Selected += OnSelect;
    }

    public void TossTrash(int foodId)
    {
        var game = gameController ??= Host.Scenes.Find<GameController>();
        if (LevelDataController.Instance.currentLevel?.ConditionType() == 2 && game is { isPlaying: true }
            && Clock.Time - tossTimeStamp > MessageGapSeconds)
        {
            // Moves only when a message goes out: after one at 0.30, a toss at 0.50 stays silent
            // and one at 0.60 sends again.
            tossTimeStamp = Clock.Time;
            MessageManager.Instance.Send(CookingMessageType.OnConditionViolate, 2, MessageValue.Of(Node.WorldPosition),
                MessageValue.OfObject(this));
        }
        Host.Sound()?.PlaySfx(binOpenSound);
        game?.OnPlayerThrowFood(foodId);
        skeletonAnimation?.SetAnimation(0, "on", false);
    }

    public void OnSelect(Finger finger) => Host.Sound()?.PlaySfx(tapTrash);
}
