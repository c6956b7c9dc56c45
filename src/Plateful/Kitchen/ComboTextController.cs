/*
 * Spawns a bonus text from a template, sets its wording and gives it a limited life. Spawn places
 * the node and calls Init, which writes the label and schedules the destruction; on the win panel
 * the text is also shifted, shrunk and sent off by two tweens.
 */
using System.Numerics;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;

namespace Plateful.Kitchen;

/// <summary>The floating "+ bonus" text of a combo.</summary>
public class ComboTextController : Behaviour
{
    const float LifeSeconds = 2.66f;
    public const float FlySeconds = 1.2f;

    public Label? comboText;

    public static ComboTextController? Spawn(Template template, Vector2 spawnPos, Node parent, string comboValue, bool isInWinPanel)
    {
        var node = template.Instantiate(parent);
        node.WorldPosition = isInWinPanel ? spawnPos + new Vector2(1.25f, 0f) : spawnPos;
        var text = node.GetBehaviour<ComboTextController>();
        // Init also starts the node's lifetime, so the template needs this behaviour on its root.
        text?.Init(comboValue);
        if (isInWinPanel)
        {
            node.LocalScale = new Vector2(0.75f, 0.75f);
            FlyOff(node);
        }
        return text;
    }

    // Over the win panel's total the bonus would hide the new sum: it rises off it and fades.
    static void FlyOff(Node node)
    {
        var tweens = node.Host?.Tweens;
        if (tweens == null) return;
        var from = node.LocalPosition;
        tweens.Play(Tween.To(from, from + new Vector2(0f, -150f), FlySeconds, v => node.LocalPosition = v)
            .SetEase(Ease.OutQuad).SetTarget(node).SetRealTime());
        // The fade waits out the first 0.6 seconds and takes the other 0.6, ending together with
        // the rise, well before the node's 2.66 seconds are up.
        tweens.Play(Tween.To(1f, 0f, FlySeconds * 0.5f, a => node.Alpha = a)
            .SetDelay(FlySeconds * 0.5f).SetTarget(node).SetRealTime());
    }

    public void Init(string comboValue)
    {
        comboText ??= GetBehaviour<Label>();
        if (comboText != null) comboText.Text = comboValue;
        Node.Destroy(LifeSeconds);
    }
}
