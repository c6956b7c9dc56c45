/*
 * Shows the level's goals on a card, then moves the pictures to their places in the top bar. Start
 * blocks the back action, looks up the bar icons through the GameController, fills the card from
 * the current level and starts two independent routines. Card plays the timed animations and ends
 * by launching the flights that Fly builds. Unlock waits out the card's whole life, then allows
 * back again and destroys the node.
 */
using System.Collections;
using System.Numerics;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;

namespace Plateful.Kitchen;

/// <summary>The goal card at the start of a level: objective, limit and condition, then the pictures fly into the top bar.</summary>
public class GoalsTarget : Behaviour
{
    /// <summary>
    /// Must outlast Card: its waits add up to 1.5 + 0.2 + 0.4 + 0.2 = 2.3 s, and two flights of 0.2
    /// s follow, so at normal game speed the pictures land after about 2.7 s.
    /// </summary>
    public const float ShownSeconds = 4.5f;

    public Image? objectiveIcon, limitIcon, conditionIcon;
    public Label? objectiveText, limitText;
    public string[] objectiveSprites = GoalIcons.Current.objectiveSprites;
    public string[] limitSprites = GoalIcons.Current.limitSprites;
    public string[] conditionSprites = GoalIcons.Current.conditionSprites;
    public Node? blankLayer;
    /// <summary>The card behind the pictures: it fades as they fly, so no empty card is left standing.</summary>
    public Node? cardPanel;
    public GameController? gameController;
    public Node? objectiveTopBar, limitTopBar, conditionTopBar;
    public LevelData? levelData;
    public Animator? anim;

    public override void Start()
    {
        UIController.Instance.CanBack = false;
        gameController = Host.Scenes.Find<GameController>();
        objectiveTopBar = gameController?.objectiveIcon;
        limitTopBar = gameController?.limitIcon?.Node;
        conditionTopBar = gameController?.conditionIcon?.Node;
        StartRoutine(Unlock());

        levelData = LevelDataController.Instance.currentLevel;
        // Without a current level the card keeps the pictures and texts it came with, and both
        // routines still run.
        if (levelData != null)
        {
            int objective = levelData.ObjectiveType(), limit = levelData.LimitType(), condition = levelData.ConditionType();
            // Types count from 1 and sprites from 0. The unsigned cast covers both bounds in one
            // test: type 0 gives -1, which becomes a huge number and fails.
            if (objectiveIcon != null && (uint)(objective - 1) < (uint)objectiveSprites.Length) objectiveIcon.Sprite = objectiveSprites[objective - 1];
            if (objectiveText != null) objectiveText.Text = levelData.Objective().ToString();
            if (limitIcon != null && (uint)(limit - 1) < (uint)limitSprites.Length) limitIcon.Sprite = limitSprites[limit - 1];
            if (limitText != null) limitText.Text = levelData.Limit().ToString();
            // Zero or less means the level has no condition, so its icon is hidden and the
            // objective moves to the middle.
            if (condition <= 0)
            {
                conditionIcon?.Node.SetActive(false);
                Centre(objectiveIcon?.Node);
                Centre(objectiveText?.Node);
            }
            else if (conditionIcon != null && condition <= conditionSprites.Length)
            {
                conditionIcon.Node.SetActive(true);
                conditionIcon.Sprite = conditionSprites[condition - 1];
            }
        }
        anim = GetBehaviour<Animator>();
        StartRoutine(Card());
    }

    static void Centre(Node? node)
    {
        // Only the horizontal offset is cleared; the height set by the layout stays.
        if (node != null) node.LocalPosition = new Vector2(0f, node.LocalPosition.Y);
    }

    IEnumerator Unlock()
    {
        yield return Wait.Realtime(ShownSeconds);
        UIController.Instance.CanBack = true;
        Node.Destroy();
    }

    IEnumerator Card()
    {
        yield return Wait.Seconds(1.5f);
        Play(objectiveIcon, "ObjectRotate");
        yield return Wait.Seconds(0.2f);
        Play(objectiveText, "ObjectRotate");
        yield return Wait.Seconds(0.4f);
        Play(conditionIcon, "ObjectRotate");
        anim?.Play("GoalPanelHide");
        cardPanel?.GetBehaviour<Animator>()?.Play("Disappear");
        blankLayer?.GetBehaviour<Animator>()?.Play("Disappear");
        // Gives the fades started above 0.2 s before the card is hidden and the blank layer
        // destroyed.
        yield return Wait.Seconds(0.2f);
        objectiveText?.Node.SetActive(false);
        cardPanel?.SetActive(false);
        DestroyBlankLayer();
        var first = Fly(objectiveIcon?.Node, objectiveTopBar, Ease.InQuint, "goal");
        var second = Fly(conditionIcon?.Node, conditionTopBar, Ease.InQuad, null);
        // The condition flies after the objective. It is played directly only when there is no
        // objective flight to chain it to.
        if (first != null && second != null) first.Then(second);
        else if (second != null) Host.Tweens.Play(second);
        if (first != null) Host.Tweens.Play(first);
    }

    static void Play(Behaviour? on, string state) => on?.GetBehaviour<Animator>()?.Play(state);

    Tween? Fly(Node? picture, Node? topBarIcon, Ease ease, string? key)
    {
        if (picture == null || topBarIcon == null) return null;
        // Both end points are read when the tween is built, so a bar icon that moves later is not
        // followed.
        var tween = Tween.To(picture.WorldPosition, topBarIcon.WorldPosition, 0.2f, v => picture.WorldPosition = v)
            .SetEase(ease).SetTarget(picture).OnComplete(() =>
            {
                picture.SetActive(false);
                topBarIcon.GetBehaviour<Animator>()?.Play("ObjectScale");
            });
        return key == null ? tween : tween.SetKey(key);
    }

    public void DestroyBlankLayer() => blankLayer?.Destroy();
}
