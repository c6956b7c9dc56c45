/*
 * Draws one island of the picker and reacts to its clicks. Start reads the key total, and ShowKeys
 * uses it shortly afterwards to choose the locked or open look. IslandPanelController supplies the
 * Context and Index and calls UpdatePosition whenever the carousel moves. A click on an open
 * island goes to the picker through the Context first, and may then load the map of another zone.
 */
using System.Collections;
using System.Numerics;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.UI;

namespace Plateful.Menus;

/// <summary>One island of the picker: its zone, locked until the keys reach it, and its key bar.</summary>
public class IslandElement : Behaviour
{
    public const float KeyBarWidth = 377.7f, KeyBarHeight = 39.56f;

    public int zoneIndex;
    public Node? lockIcon;
    public Label? progressText;
    /// <summary>The mask whose width shows the keys gathered in the island's zone.</summary>
    public Node? keyProgress;
    public Node? keyBar;
    public Image[] imageElements = [];
    /// <summary>Tints of the unlocked and locked looks.</summary>
    public Color[] islandMats = [Color.White, Color.Grey];
    public int unlockKeyThreshold;
    public int[] totalKeyInZone = ZoneKeys.TotalKeyInZone;
    public int[] unlockKeyInZone = ZoneKeys.UnlockKeyInZone;
    public int totalKeyGranted;
    public int Index = -1;
    public Context? Context;
    public float currentPosition;
    public Button? button;
    public Label? nameText;
    /// <summary>Canvas width the layout path spans, centred on the picker.</summary>
    public float pathWidth = 1920f;

    /// <summary>
    /// Exactly the threshold is enough to open. Until Start fills in the key total, an island with
    /// a threshold above the total set on it counts as locked.
    /// </summary>
    public bool IsLocked => totalKeyGranted < unlockKeyThreshold;

    public override void Start()
    {
        button?.OnClick.AddListener(OnClick);
        totalKeyGranted = DataController.Instance.GetTotalKeyGranted();
        if (nameText != null) nameText.Text = ZoneNames.Name(Host.Localisation, zoneIndex);
        StartRoutine(ShowKeys());
    }

    IEnumerator ShowKeys()
    {
        yield return Wait.Seconds(0.1f);
        if (IsLocked)
        {
            keyBar?.SetActive(false);
            progressText?.Node.SetActive(false);
        }
        else
        {
            lockIcon?.SetActive(false);
            // Keeps the index within the key tables when zoneIndex lies beyond them.
            int zone = Math.Clamp(zoneIndex, 0, totalKeyInZone.Length - 1);
            int inZone = totalKeyGranted - unlockKeyInZone[zone];
            if (progressText != null) progressText.Text = Math.Min(inZone, totalKeyInZone[zone]) + "/" + totalKeyInZone[zone];
            if (keyProgress != null)
            {
                // The mask grows from the bar's left end.
                float width = Math.Clamp((float)inZone / totalKeyInZone[zone], 0f, 1f) * KeyBarWidth;
                // For example, 10 of 40 keys gives a width of 94.4 and an x of -141.6, half the
                // missing width to the left.
                keyProgress.Size = new Vector2(width, KeyBarHeight);
                keyProgress.LocalPosition = new Vector2((width - KeyBarWidth) / 2f, keyProgress.LocalPosition.Y);
            }
        }
        // Zones above 2 keep the locked tint however many keys there are; OnClick does not load
        // them either.
        var look = IsLocked || zoneIndex > 2 ? islandMats[^1] : islandMats[0];
        foreach (var image in imageElements) image.Color = look;
    }

    public void SetupContext(Context context) => Context = context;

    /// <summary>
    /// Position 0.5 is the middle of the path. At 0.7 the island sits 384 right of centre on a 1920
    /// path, with scale 0.84 and Z 8; the scale stops shrinking at 0.6, from either end outwards.
    /// </summary>
    public void UpdatePosition(float position)
    {
        currentPosition = position;
        Node.LocalPosition = new Vector2((position - 0.5f) * pathWidth, Node.LocalPosition.Y);
        float s = 1f - 0.4f * MathF.Min(1f, MathF.Abs(position - 0.5f) * 2f);
        Node.LocalScale = new Vector2(s, s);
        Node.Z = 10 - MathF.Abs(position - 0.5f) * 10;
    }

    /// <summary>An open island of another zone takes the map there.</summary>
    public void OnClick()
    {
        if (IsLocked) return;
        Context?.OnCellClicked?.Invoke(Index);
        // The zone already on the map is left to the picker, whose SelectCell closes it when the
        // chosen island is clicked again.
        if (zoneIndex == Host.Settings.GetInt(MainMenuController.ZONE_INDEX, -1) || zoneIndex > 2) return;
        // The chapter and last passed level are cleared before the scene loads, as the picker does
        // in DelayClose, so neither carries over to the new zone.
        DataController.Instance.currentChapter = -1;
        LevelDataController.Instance.lastestPassedLevel = null;
        Host.Scenes.Find<ZoneSwitchPanelControler>()?.OnHidePanel();
        Host.Settings.SetInt(MainMenuController.ZONE_INDEX, zoneIndex);
        SceneController.Instance.LoadScene(MenuScenes.MainMenu, true);
    }
}
