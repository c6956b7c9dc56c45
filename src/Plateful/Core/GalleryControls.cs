/*
 * Runs the interactive half of the gallery on widgets held in public fields, each of which may be
 * null and is then skipped. Start hooks the music switch to its handler, which recolours and
 * relabels it and passes the state to the AudioController. ListArt is called from
 * GalleryScene.Build and fills the scroll list with copies of the cell template.
 */
using System.Globalization;
using System.Numerics;
using Plateful.Engine;
using Plateful.Engine.UI;

namespace Plateful.Core;

/// <summary>The gallery's live parts: a button that counts its taps, the music switch and the list of every piece of art.</summary>
public sealed class GalleryControls : Behaviour
{
    const int Columns = 5;
    const float Pitch = 196f, RowGap = 24f, Margin = 10f, ArtBox = 150f;

    public Button? tapButton;
    public Label? tapLabel;
    public Toggle? musicToggle;
    public Label? musicLabel;
    public ScrollView? artList;
    public Template? cellTemplate;

    public override void Start() => musicToggle?.OnValueChanged.AddListener(OnMusicToggled);

    public void OnClickTap()
    {
        if (tapLabel != null && tapButton != null) tapLabel.Text = "Tapped " + tapButton.ClickCount.ToString(CultureInfo.InvariantCulture);
        AudioController.Instance.PlaySfx("click");
    }

    void OnMusicToggled(bool on)
    {
        if (musicToggle?.GetBehaviour<Image>() is { } image) image.Sprite = on ? "ui/button_round_green" : "ui/button_grey";
        if (musicLabel != null) musicLabel.Text = on ? "Music on" : "Music off";
        AudioController.Instance.Music = on;
    }

    /// <summary>One cell per art key, row by row across the list; <paramref name="aspect"/> is a key's width over height.</summary>
    public void ListArt(IReadOnlyList<string> keys, Func<string, float> aspect)
    {
        if (artList?.Content is not { } content || cellTemplate == null) return;
        var view = artList.Node.Size;
        // Rounds up so a part-filled last row gets its space: 11 keys make 3 rows, and a content
        // height of 3 * 220 + 20 = 680.
        int rows = (keys.Count + Columns - 1) / Columns;
        artList.ContentSize = new Vector2(view.X, rows * (Pitch + RowGap) + 2 * Margin);
        var first = -view / 2 + new Vector2(Margin + Pitch / 2);
        for (int i = 0; i < keys.Count; i++)
        {
            var cell = cellTemplate.Instantiate(content);
            cell.Name = "Cell" + i;
            // Integer division gives the row and the remainder the column: key 7 lands in column 2
            // of row 1, offset by (392, 220) from the first cell.
            cell.LocalPosition = first + new Vector2(i % Columns * Pitch, i / Columns * (Pitch + RowGap));
            if (cell.Find("Art") is { } art && art.GetBehaviour<Image>() is { } image)
            {
                float a = aspect(keys[i]);
                image.Sprite = keys[i];
                // The longer side fills the 150 box and the other shrinks to keep the shape: an
                // aspect of 2 gives 150 by 75, and 0.5 gives 75 by 150.
                art.Size = a >= 1 ? new Vector2(ArtBox, ArtBox / a) : new Vector2(ArtBox * a, ArtBox);
            }
            if (cell.Find("Key")?.GetBehaviour<Label>() is { } label) label.Text = keys[i];
        }
    }
}
