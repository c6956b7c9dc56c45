namespace Plateful.Core;

/// <summary>One scene of the catalogue: its name and how it is made.</summary>
[Serializable]
public class SceneEntry
{
    public string name = "";
    /// <summary>"screen" (built by its own code), "kitchen" (a kitchen layout with the level panels) or "placeholder"
    /// (a stand-in that names a scene still to be made).</summary>
    public string kind = "";
    /// <summary>A kitchen's layout under Content/Scenes; when empty, the scene's own or that of the scene it is a variant of.</summary>
    public string layout = "";
    /// <summary>A kitchen's tutorial chain, by name; none when empty.</summary>
    public string tutorial = "";
    /// <summary>Whether a kitchen opens with its goal card.</summary>
    public bool goalCard = true;
    /// <summary>Whether the kitchen holds the idle hint, which suggests cooking ahead after a while without a touch.</summary>
    public bool idleHint;
}
