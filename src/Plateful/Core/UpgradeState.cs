/*
 * Holds the shared state of an upgradable item for its subclasses. The limits sit in the property
 * setters; the constructor and direct writes to the public fields store values as given.
 */
namespace Plateful.Core;

/// <summary>The upgrade level of a station or an ingredient and its running delivery.</summary>
[Serializable]
public abstract class UpgradeState
{
    public int id;
    public int level;
    public int timeStamp;
    public bool isUpgrading;

    protected UpgradeState() { }

    protected UpgradeState(int id, int level, int timeStamp, bool isUpgrading)
    {
        this.id = id;
        this.level = level;
        this.timeStamp = timeStamp;
        this.isUpgrading = isUpgrading;
    }

    public int Level
    {
        get => level;
        // Caps only the top: 5 is stored as 3.
        set => level = Math.Min(3, value);
    }

    public int TimeStamp
    {
        get => timeStamp;
        // Negative stamps become 0.
        set => timeStamp = Math.Max(0, value);
    }

    public bool IsUpgrading
    {
        get => isUpgrading;
        set => isUpgrading = value;
    }
}
