using System.Numerics;
using Plateful.Engine;
using Plateful.Engine.UI;

namespace Plateful.Kitchen;

/// <summary>The floating "+ bonus" text of a combo.</summary>
public class ComboTextController : Behaviour
{
    const float LifeSeconds = 2.66f;

    public Label? comboText;

    public static ComboTextController? Spawn(Template template, Vector2 spawnPos, Node parent, string comboValue, bool isInWinPanel)
    {
        var node = template.Instantiate(parent);
        node.WorldPosition = isInWinPanel ? spawnPos + new Vector2(1.25f, 0f) : spawnPos;
        var text = node.GetBehaviour<ComboTextController>();
        text?.Init(comboValue);
        if (isInWinPanel) node.LocalScale = new Vector2(0.75f, 0.75f);
        return text;
    }

    public void Init(string comboValue)
    {
        comboText ??= GetBehaviour<Label>();
        if (comboText != null) comboText.Text = comboValue;
        Node.Destroy(LifeSeconds);
    }
}
