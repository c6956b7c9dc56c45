/*
 * Shows a station's progress on one of three faces. Spawn makes the clock, SetFillAmount picks the
 * face from the phase and the fraction passed, and HideClock blanks it. They share
 * currentActiveClock, the index of the face in use or -1 for none; a face is switched in only when
 * that index changes, so frame-by-frame calls don't restart its pop-in.
 */
using System.Numerics;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;

namespace Plateful.Stations;

/// <summary>A station's progress clock: cooking face, burning face, red fire for the last quarter, or the anti-overcook badge.</summary>
public class MachineClockController : Behaviour
{
    public const string CanvasWorldName = "CanvasWorld";

    public int currentActiveClock = -1;
    public Node[] clocks = [];
    public Node? antiClock;
    public Image[] clockFillLayers = [];
    public float fillThreshold = 0.75f;
    public bool isInRedFire;

    /// <summary>A copy of the clock template under the scene's world canvas, at a canvas position.</summary>
    public static MachineClockController? Spawn(Template? clockTemplate, Vector2 spawnPos)
    {
        if (clockTemplate == null) return null;
        var host = GameHost.Current;
        var parent = host.Scenes.FindByName(CanvasWorldName) ?? host.Scenes.ActiveScene?.Root;
        var node = clockTemplate.Instantiate(parent);
        node.WorldPosition = spawnPos;
        node.Rotation = 0f;
        // Drawn in front of the station it belongs to.
        node.Z = 1f;
        return node.GetBehaviour<MachineClockController>();
    }

    /// <summary>
    /// Spawn parents the clock to the world canvas or scene root, not to the station, so the owner
    /// has to call this when it goes.
    /// </summary>
    public void Dispose() => Node.Destroy();

    /// <summary>
    /// Cooking uses face 0; burning uses face 1 up to and including fillThreshold and face 2 above
    /// it. With 0.75 and a 12 s burn time, face 2 appears once 9 s have passed. isInRedFire is true
    /// through both burning faces.
    /// </summary>
    public void SetFillAmount(float fillAmount, bool isCooking)
    {
        if (isCooking)
        {
            isInRedFire = false;
            if (currentActiveClock != 0) Switch(0, popIn: true);
        }
        else
        {
            isInRedFire = true;
            if (fillAmount > fillThreshold)
            {
                if (currentActiveClock != 2) Switch(2, popIn: false);
            }
            else if (currentActiveClock != 1) Switch(1, popIn: true);
        }
        if ((uint)currentActiveClock < (uint)clockFillLayers.Length) clockFillLayers[currentActiveClock].FillAmount = fillAmount;
    }

    void Switch(int index, bool popIn)
    {
        // The uint cast turns -1 into a huge number, so with no face in use there is nothing to
        // hide.
        if ((uint)currentActiveClock < (uint)clocks.Length) clocks[currentActiveClock].SetActive(false);
        currentActiveClock = index;
        if (popIn) ShowClock(index);
        else if ((uint)index < (uint)clocks.Length)
        {
            clocks[index].LocalScale = Vector2.One;
            clocks[index].SetActive(true);
        }
    }

    public void ShowClock(int index)
    {
        if ((uint)index >= (uint)clocks.Length) return;
        var face = clocks[index];
        face.SetActive(true);
        antiClock?.SetActive(false);
        face.LocalScale = Vector2.Zero;
        Host.Tweens.Scale(face, Vector2.One, 0.5f, Ease.OutQuint, "clock");
    }

    public void HideClock(bool isAntiClock)
    {
        foreach (var face in clocks) face.SetActive(false);
        antiClock?.SetActive(isAntiClock);
        // Forgetting the index makes the next SetFillAmount switch its face in again, even if it
        // is the same one.
        currentActiveClock = -1;
        isInRedFire = false;
    }
}
