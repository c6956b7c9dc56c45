namespace Plateful.Core;

/// <summary>Stars earned on one level of one restaurant.</summary>
[Serializable]
public class LevelState
{
    public int chapterId;
    public int id;
    public int level;

    public LevelState() { }

    public LevelState(int chapter, int id)
    {
        chapterId = chapter;
        this.id = id;
    }

    public int Level
    {
        get => level;
        set => level = Math.Min(3, value);
    }
}
