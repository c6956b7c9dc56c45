using System.Collections;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.UI;
using Plateful.Menus;

namespace Plateful.Tutorials;

/// <summary>
/// Leads back into level 1-11 for the star it still lacks: first its button in the level list, then Play. It holds
/// the back key while it shows, so the list it points at cannot be closed under it.
/// </summary>
public class Level6_2TutorialPanel : Behaviour
{
    public const int Chapter = 1, Level = 11;
    public const float RevealAfter = 1f;
    public const string TUT_COMPLETE = "tutorial_complete";

    public string popUpClip = MenuSound.PopUp;
    /// <summary>0: the level step, over the level's button; 1 and 2: the Play step and its words.</summary>
    public List<Node> children = new();
    readonly HintHold hold;
    bool playShown, used;

    public Level6_2TutorialPanel() => hold = new HintHold(this, holdsBack: true);

    static LevelSelectorController? List => GameHost.Current.Scenes.Find<LevelSelectorController>();
    static Node? LevelButton => List?.GetLevelBtn(Chapter, Level)?.Node;
    static Node? PlayButton => List?.playBtn;
    HintSpot? Step(int index) => index < children.Count ? children[index].GetBehaviour<HintSpot>() : null;

    public override void Start()
    {
        foreach (var child in children) child.SetActive(false);
        Step(0)?.target?.GetBehaviour<Button>()?.OnClick.AddListener(OnClickLevelBtnTut);
        Step(1)?.target?.GetBehaviour<Button>()?.OnClick.AddListener(OnClickPlay);
        StartRoutine(DelayActive());
    }

    IEnumerator DelayActive()
    {
        yield return Wait.Seconds(RevealAfter);
        List?.FocusLevel(Level);
        // The list settles on the level before the step is laid over it; a pop-up opened by the booster's own tap
        // (the shop) is closed first.
        yield return Wait.Until(() => Settled() && (ScreenHints.Free(LevelButton) || !ScreenHints.Shown(LevelButton)));
        if (!ScreenHints.Shown(LevelButton))
        {
            ScreenHints.Skipped(nameof(Level6_2TutorialPanel), "level " + Chapter + "-" + Level);
            Node.Destroy();
            yield break;
        }
        Host.Services.TryGet<AudioController>()?.PlaySfx(popUpClip);
        Step(0)?.Place(LevelButton!);
        children[0].SetActive(true);
        hold.Take(Node);
        yield return Wait.Until(() => playShown || !ScreenHints.Shown(LevelButton));
        if (!playShown) Abandon();
    }

    // Nothing is left to wait for: no pop-up over the list and the list not moving.
    bool Settled() => Host.Input.Modal == null && List is not { isScrollDirty: true };

    public void OnClickLevelBtnTut()
    {
        if (playShown || used) return;
        if (List?.GetLevelBtn(Chapter, Level) is { } level) level.OnSelectLevel();
        children[0].SetActive(false);
        if (!ScreenHints.Shown(PlayButton))
        {
            ScreenHints.Skipped(nameof(Level6_2TutorialPanel), "the Play button");
            Abandon();
            return;
        }
        playShown = true;
        Step(1)?.Place(PlayButton!);
        for (int i = 1; i < children.Count; i++) children[i].SetActive(true);
    }

    public void OnClickPlay()
    {
        if (!playShown || used) return;
        used = true;
        hold.Release();
        List?.OnClickPlay();
        Host.Analytics.LogEvent(TUT_COMPLETE);
        Node.Destroy();
    }

    void Abandon()
    {
        hold.Release();
        Node.Destroy();
    }

    public override void OnDestroy() => hold.Release();
}
