using Plateful.Engine;
using Plateful.Engine.UI;

namespace Plateful.Menus;

/// <summary>One star marker of the level detail, with the key mark of the state that gives the key.</summary>
public class SubLevelBtnController : Behaviour
{
    public Image? level;
    public string[] levelBtnSprites = [];
    public Image[] starBackgrounds = [];
    public string[] starBackgroundSprites = [];
    public Node[] stars = [];
    public Node? key;

    public void Init(bool isActive, bool isKey)
    {
        int look = isActive ? 1 : 0;
        if (level != null && look < levelBtnSprites.Length) level.Sprite = levelBtnSprites[look];
        foreach (var bg in starBackgrounds)
            if (look < starBackgroundSprites.Length) bg.Sprite = starBackgroundSprites[look];
        foreach (var star in stars) star.SetActive(isActive);
        key?.SetActive(isKey);
    }
}
