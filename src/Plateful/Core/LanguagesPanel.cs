/*
 * Ties a list of toggles to the game's current language through the names of their nodes. Start
 * and OnShow both wire the toggles, find the entry of the current language and request a scroll,
 * which Update then carries out over the following frames. A toggle that turns on reaches Choose
 * through its own handler, and Choose passes the language on to GameLanguages and refreshes the
 * settings panel. OnShow and OnHide also push the view to and pop it from the UIController's
 * stack, so they belong in pairs.
 */
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;

namespace Plateful.Core;

/// <summary>
/// The language list of the settings: one toggle per language, named after its table. Choosing one switches every
/// text at once and stores the language's code. The list scrolls itself so the current language is in view.
/// </summary>
public sealed class LanguagesPanel : UIView
{
    public List<Toggle> toggles = new();
    public Node? uiLanguagePanel;
    public Animator? anim;
    public ScrollView? ContentRect;
    /// <summary>
    /// True while a scroll is still pending, not once it is done; Update clears it on arrival.
    /// </summary>
    public bool isScrolled;
    public int targetScrollValue;
    /// <summary>
    /// Position in toggles, which follows the layout and need not match the order of GameLanguages.
    /// </summary>
    public int index;
    public SettingPanelController? settingPanel;
    /// <summary>The sprites of a chosen and an unchosen language.</summary>
    public string onSprite = "ui/language_on", offSprite = "ui/language_off";

    bool _wired;

    public override void Start()
    {
        Wire();
        int current = IndexOfCurrent();
        // With no toggle for the current language the search gives -1, and index keeps its earlier
        // value.
        if (current >= 0) index = current;
        settingPanel ??= Host.Scenes.Find<SettingPanelController>(includeInactive: true);
        isScrolled = true;
    }

    // Each toggle's handler by its language, whatever order the layout lists them in.
    void Wire()
    {
        // Start and OnShow both call this, in either order; a second pass would add every listener
        // twice.
        if (_wired) return;
        _wired = true;
        // One language is chosen at a time.
        var group = GetBehaviour<ToggleGroup>() ?? Node.AddBehaviour<ToggleGroup>();
        foreach (var toggle in toggles)
        {
            var t = toggle;
            t.Group = group;
            Action<bool>? handler = t.Node.Name switch
            {
                "English" => OnClickEnglishToggle,
                "French" => OnClickFrenchToggle,
                "Indonesian" => OnClickIndonesiaToggle,
                "German" => OnClickDeutschToggle,
                "Spanish" => OnClickEspanolToggle,
                "Italian" => OnClickItalianToggle,
                "Chinese" => OnClickChineseToggle,
                "Korean" => OnClickKoreanToggle,
                "Japanese" => OnClickJapaneseToggle,
                "Russian" => OnClickRussiaToggle,
                "Portuguese" => OnClickPortugalToggle,
                "Vietnamese" => OnClickVietNamToggle,
                _ => null,
            };
            // Every toggle gets its look updated, but one whose node name is not listed above has
            // no handler and so chooses no language.
            t.OnValueChanged.AddListener(on => ShowChosen(t, on));
            if (handler != null) t.OnValueChanged.AddListener(handler);
        }
    }

    int IndexOfCurrent()
    {
        var current = Host.Localisation.CurrentLanguage;
        return toggles.FindIndex(t => t.Node.Name == current);
    }

    void ShowChosen(Toggle toggle, bool on)
    {
        if (toggle.GetBehaviour<Image>() is { } image) image.Sprite = on ? onSprite : offSprite;
        toggle.Node.Find("Tick")?.SetActive(on);
    }

    public override void OnShow(Node parent)
    {
        Wire();
        UIController.Instance.PushUitoStack(this);
        var current = Host.Localisation.CurrentLanguage;
        // Falls back to the last toggle when none matches the current language.
        index = toggles.Count - 1;
        for (int i = 0; i < toggles.Count; i++)
        {
            if (toggles[i].Node.Name == current)
            {
                toggles[i].IsOn = true;
                // Called directly so that sprite and tick are right even if setting IsOn to the
                // value it already has raises no event.
                ShowChosen(toggles[i], true);
                index = i;
                break;
            }
            toggles[i].IsOn = false;
            ShowChosen(toggles[i], false);
        }
        uiLanguagePanel?.SetActive(true);
        anim?.Play("Appear");
        isScrolled = true;
    }

    public override void OnHide()
    {
        anim?.Play("Disappear");
        uiLanguagePanel?.SetActive(false);
        UIController.Instance.PopUiOutStack(this);
    }

    public override void Update()
    {
        if (!isScrolled || ContentRect == null || uiLanguagePanel is { ActiveInHierarchy: false }) return;
        // The first seven entries scroll to the top, later ones to 168.
        targetScrollValue = index < 7 ? 0 : 168;
        float d = targetScrollValue - ContentRect.ContentPosition.Y;
        if (MathF.Abs(d) > 20f)
        {
            // Speed is twice the distance per second but at least 600. From 0 to 168 at 60 frames
            // a second each step is 10, and scrolling stops at 150, where the 18 left is within
            // the tolerance of 20.
            float step = MathF.Max(600f, 2f * MathF.Abs(d)) * MathF.Sign(d) * Clock.DeltaTime;
            ContentRect.ContentPosition += new System.Numerics.Vector2(0, step);
            // The list cannot move past its ends; a target beyond them is as near as it gets.
            if (ContentRect.ContentPosition.Y is var y && (y <= 0f && d < 0 || y >= ContentRect.ScrollRange.Y && d > 0)) isScrolled = false;
        }
        else
        {
            isScrolled = false;
        }
    }

    /// <summary>
    /// Integer division groups the entries by four: 3 gives 0, 4 to 7 give 450, and 8 gives 760.
    /// </summary>
    public static int GetContentScrollPos(int i) => i < 4 ? 0 : Math.Max(1, i / 4) * 310 + 140;

    void Choose(bool isOn, string name, string code)
    {
        // A toggle being switched off also calls its handler; without this check the language just
        // left could be stored again.
        if (!isOn) return;
        GameLanguages.Choose(Host, name, code);
        settingPanel?.UpdateLanguage();
    }

    public void OnClickEnglishToggle(bool isOn) => Choose(isOn, "English", "EN");
    public void OnClickFrenchToggle(bool isOn) => Choose(isOn, "French", "FR");
    // The table is named "Indonesian"; the shorter name some tables use would fall back to English.
    public void OnClickIndonesiaToggle(bool isOn) => Choose(isOn, "Indonesian", "ID");
    public void OnClickDeutschToggle(bool isOn) => Choose(isOn, "German", "DE");
    public void OnClickEspanolToggle(bool isOn) => Choose(isOn, "Spanish", "ES");
    public void OnClickItalianToggle(bool isOn) => Choose(isOn, "Italian", "IT");
    public void OnClickChineseToggle(bool isOn) => Choose(isOn, "Chinese", "CN");
    public void OnClickKoreanToggle(bool isOn) => Choose(isOn, "Korean", "KR");
    public void OnClickJapaneseToggle(bool isOn) => Choose(isOn, "Japanese", "JP");
    public void OnClickRussiaToggle(bool isOn) => Choose(isOn, "Russian", "RU");
    public void OnClickPortugalToggle(bool isOn) => Choose(isOn, "Portuguese", "PT");
    public void OnClickVietNamToggle(bool isOn) => Choose(isOn, "Vietnamese", "VN");
}
