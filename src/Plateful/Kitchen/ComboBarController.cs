/*
 * Keeps the running combo count, its timeout and its rewards. Assigning Combo does the work: it
 * wraps the count, pays and announces a bonus from 3 upwards, restarts the cooldown and lights the
 * level nodes. Update drains the countdown image and assigns 0 once the cooldown has passed.
 * SpawnComboEffect only draws the effect and the bonus text; the gold itself is paid by the
 * setter.
 */
using System.Numerics;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.UI;
using Plateful.Rewards;

namespace Plateful.Kitchen;

/// <summary>Counts dishes served without a pause longer than the cooldown and pays a bonus at 3, 4 and 5.</summary>
public class ComboBarController : Behaviour
{
    public const int COMBO_COOLDOWN = 2;
    const float ProCooldown = 1.5f;
    const float EffectSeconds = 2.6f;

    int combo;
    float comboTimeStamp;
    /// <summary>
    /// While set, Update does nothing, so the combo cannot time out; reaching 3 clears it.
    /// </summary>
    public bool isTut;
    public Template? goldBonusEffect;
    public Template? combo3Effect, combo4Effect, combo5Effect;
    public int[] combosBonus = [5, 10, 20];
    public string?[] comboSoundSfx = [null, null, null];
    public Image? comboCountDown;
    public List<Node> comboLevels = new();
    bool isPro;
    GameController? gameController;

    public override void Start()
    {
        gameController = Host.Scenes.Find<GameController>();
        Combo = 0;
        isPro = PlayerClassifyController.Instance.GetPlayerTier() == 1;
    }

    public int Combo
    {
        get => combo;
        set
        {
            // After 5 the count starts over at 1, not 0: a sixth dish gives 6 - 5 = 1, and two
            // more reach the next bonus.
            if (value >= 6) value -= 5;
            combo = value;
            if (combo > 2)
            {
                // Combos 3, 4 and 5 map to indexes 0, 1 and 2, so the sound and bonus arrays need
                // three entries each.
                Host.Sound()?.PlaySfx(comboSoundSfx[combo - 3]);
                (gameController ??= Host.Scenes.Find<GameController>())?.IncreaseGold(combosBonus[combo - 3], true);
                MessageManager.Instance.Send(combo switch
                {
                    3 => CookingMessageType.OnCombo3,
                    4 => CookingMessageType.OnCombo4,
                    _ => CookingMessageType.OnCombo5,
                });
                AchivementController.Instance.OnDoCombo(combo);
                isTut = false;
            }
            comboTimeStamp = Clock.Time;
            for (int i = 0; i < comboLevels.Count; i++) comboLevels[i].SetActive(i < combo);
            if (combo == 0 && comboCountDown != null) comboCountDown.FillAmount = 0f;
        }
    }

    public override void Update()
    {
        if (isTut) return;
        float t = Clock.Time - comboTimeStamp;
        float cooldown = isPro ? ProCooldown : COMBO_COOLDOWN;
        // With the 2-second cooldown, one second after the last dish the image is half full.
        if (t > cooldown) Combo = 0;
        else if (combo > 0 && comboCountDown != null) comboCountDown.FillAmount = 1f - t / cooldown;
    }

    public void SpawnComboEffect(Vector2 spawnPos, int combo)
    {
        var template = combo switch
        {
            3 => combo3Effect,
            4 => combo4Effect,
            5 => combo5Effect,
            _ => null,
        };
        if (combo is < 3 or > 5) return;
        var parent = Host.Scenes.FindByName("Pause") ?? Node;
        Node? effect = template?.Instantiate(parent);
        if (effect != null) effect.WorldPosition = spawnPos;
        // The text hangs under the effect when there is one, otherwise under the parent.
        if (goldBonusEffect != null)
            ComboTextController.Spawn(goldBonusEffect, effect?.WorldPosition ?? spawnPos, effect ?? parent, "+ " + combosBonus[combo - 3], false);
        effect?.Destroy(EffectSeconds);
    }
}
