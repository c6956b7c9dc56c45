using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;
using Plateful.Stations;

namespace Plateful.Desktop;

/// <summary>The sprite keys the loaded scenes can show without building anything new: pictures, hidden ones too, and
/// the looks of skeletons and their skins. Asked for in the background when the loaded scenes change.</summary>
public static class SceneArt
{
    public static HashSet<string> Keys(GameHost host)
    {
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var scene in host.Scenes.Loaded) Collect(scene.Root, keys);
        Collect(host.PersistentRoot, keys);
        return keys;
    }

    static void Collect(Node node, HashSet<string> keys)
    {
        if (node.IsDestroyed) return;
        foreach (var b in node.Behaviours)
        {
            switch (b)
            {
                case Image { Sprite: { Length: > 0 } sprite }:
                    keys.Add(sprite);
                    break;
                case SkeletonAnimation skeleton:
                    foreach (var art in skeleton.SkinArt.Values) keys.Add(art);
                    break;
                case AnimationLook { skeleton: { } skeleton } look:
                    foreach (var art in look.looks.Values) keys.Add(art.Replace("{skin}", skeleton.Skin));
                    break;
            }
        }
        foreach (var child in node.Children) Collect(child, keys);
    }
}
