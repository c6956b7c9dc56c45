/*
 * Offers an ingredient to a list of stations when the bin is tapped. Start records the resting
 * scale and position and the unlock flag, which AddIngredient and Pulse rely on later.
 */
using System.Numerics;
using Plateful.Engine;
using Plateful.Engine.Input;
using Plateful.Engine.UI;

namespace Plateful.Stations;

/// <summary>A raw-ingredient bin: a tap feeds the first of its stations that takes the ingredient.</summary>
public class IngredientHolder : Behaviour
{
    public int id;
    public string[] sprites = [];
    public Machine[] machines = [];
    public string? clickAudio;
    public bool isEvent;
    public Vector2 originScale = Vector2.One;
    public bool isIngredientUnlocked;
    public Vector2 originPosition;
    public Image? spriteRenderer;

    public override void Start()
    {
        originScale = Node.LocalScale;
        originPosition = Node.LocalPosition;
        isIngredientUnlocked = StationData.IsIngredientUnlocked(id, isEvent);
        spriteRenderer = GetBehaviourInChildren<Image>(includeInactive: true);
        // A locked bin hides only its first child and returns before a level picture is chosen.
        if (!isIngredientUnlocked)
        {
            if (Node.ChildCount > 0) Node.GetChild(0).SetActive(false);
            return;
        }
        if (spriteRenderer != null && sprites.Length > 0)
            spriteRenderer.Sprite = StationData.ForLevel(sprites, StationData.IngredientLevel(id, isEvent));
    }

    public void OnSelect(Finger finger) => AddIngredient();

    public void OnSelectUp(Finger finger) { }

    public void AddIngredient()
    {
        if (!isIngredientUnlocked) return;
        KitchenMotion.Bounce(Node, originScale, "Holder");
        StationSound.Play(clickAudio);
        // Array order is priority: if the first station returns false and the second true, the
        // loop ends there, so one tap fills at most one station. Bounce and click have played even
        // when none accepts.
        foreach (var machine in machines)
        {
            if (machine == null || !machine.Node.ActiveInHierarchy) continue;
            if (machine.FillIngredent()) return;
        }
    }

    /// <summary>
    /// Jumps from the position recorded in Start, on locked bins too.
    /// </summary>
    public virtual void Pulse()
    {
        KitchenMotion.Jump(Node, originPosition, "Ingredient");
        StationSound.Vibrate();
    }
}
