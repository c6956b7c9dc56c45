/*
 * Turns the JSON text of a layout into a tree of LayoutNode objects, checking shapes as it goes.
 * Parse opens the document and hands its root to Read, which calls itself for each entry of
 * "children" and returns the finished node to its caller. The first problem found stops the whole
 * read with a LayoutException, so a caller gets a complete tree or none. No state is kept between
 * calls; the key set is only read.
 */
using System.Numerics;
using System.Text.Json;

namespace Plateful.Engine.UI.Layouts;

/// <summary>Reads a layout file's widget tree; an unknown key or a value of the wrong shape is an error naming its place.</summary>
public static class LayoutParser
{
    /// <summary>
    /// A new key needs an entry here as well as a read in Read, or layouts using it are refused.
    /// Matching is by exact case, so "Pos" is unknown. "comment" is accepted but its value is never
    /// read, which leaves room for notes in a widget.
    /// </summary>
    static readonly HashSet<string> Keys = new(StringComparer.Ordinal)
    {
        "kind", "name", "pos", "size", "scale", "rotation", "z", "alpha", "anchor", "active", "sprite", "color", "blocksTaps",
        "text", "key", "font", "outline", "outlineColor", "align", "wrap", "fill", "fillAmount", "fillOrigin", "flipX",
        "layer", "sort", "click", "logic", "add", "play", "field", "include", "repeat", "step", "props", "templates",
        "children", "comment",
    };

    public static LayoutNode Parse(string json, string source)
    {
        JsonDocument doc;
        try
        {
            // Nesting beyond the default depth limit of 64 fails here as a JsonException, which
            // also bounds how deep Read can recurse.
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new LayoutException(source + ": not JSON (" + e.Message + ")");
        }
        // The document is disposed once Read returns, so nothing in the returned tree may still
        // point into it.
        using (doc) return Read(doc.RootElement, source, "");
    }

    static LayoutNode Read(JsonElement e, string source, string parentPath)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new LayoutException(source + ": a widget must be an object at " + parentPath);
        // The name is read ahead of the key check because the error texts below place themselves
        // by it.
        string name = e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "Node";
        // A "Button" inside "Panel" inside "Root" gives "Root/Panel/Button"; the root has an empty
        // parent path and so no leading slash.
        string path = parentPath.Length == 0 ? name : parentPath + "/" + name;
        string Where() => source + " at " + path;
        foreach (var p in e.EnumerateObject())
            if (!Keys.Contains(p.Name)) throw new LayoutException(Where() + ": unknown key \"" + p.Name + "\"");

        // These helpers return null only for an absent key, which lets the caller supply a default
        // with ??. A key written with a JSON null is present with the wrong kind, so it throws.
        string? Str(string key) => e.TryGetProperty(key, out var v)
            ? v.ValueKind == JsonValueKind.String ? v.GetString() : throw new LayoutException(Where() + ": \"" + key + "\" must be text")
            : null;
        float? Num(string key) => e.TryGetProperty(key, out var v)
            ? v.ValueKind == JsonValueKind.Number ? v.GetSingle() : throw new LayoutException(Where() + ": \"" + key + "\" must be a number")
            : null;
        bool? Bool(string key) => e.TryGetProperty(key, out var v)
            ? v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : throw new LayoutException(Where() + ": \"" + key + "\" must be true or false")
            : null;
        Vector2? Vec(string key)
        {
            if (!e.TryGetProperty(key, out var v)) return null;
            // One number fills both axes: "scale": 2 gives (2, 2).
            if (v.ValueKind == JsonValueKind.Number) return new Vector2(v.GetSingle());
            // The order matters: asking the length or an element of a value that is no array would
            // throw an InvalidOperationException instead of the placed error.
            if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2 || v[0].ValueKind != JsonValueKind.Number || v[1].ValueKind != JsonValueKind.Number)
                throw new LayoutException(Where() + ": \"" + key + "\" must be [x, y]");
            return new Vector2(v[0].GetSingle(), v[1].GetSingle());
        }

        var add = new List<string>();
        if (e.TryGetProperty("add", out var a))
        {
            if (a.ValueKind != JsonValueKind.Array) throw new LayoutException(Where() + ": \"add\" must be a list of behaviour names");
            foreach (var x in a.EnumerateArray())
                add.Add(x.ValueKind == JsonValueKind.String ? x.GetString()! : throw new LayoutException(Where() + ": \"add\" must be a list of behaviour names"));
        }
        var props = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        if (e.TryGetProperty("props", out var pr))
        {
            if (pr.ValueKind != JsonValueKind.Object) throw new LayoutException(Where() + ": \"props\" must be an object");
            // Clone detaches the value from the document, so it stays readable after Parse
            // disposes it. A repeated name keeps the last value.
            foreach (var p in pr.EnumerateObject()) props[p.Name] = p.Value.Clone();
        }
        var templates = new Dictionary<string, string>(StringComparer.Ordinal);
        if (e.TryGetProperty("templates", out var tp))
        {
            if (tp.ValueKind != JsonValueKind.Object) throw new LayoutException(Where() + ": \"templates\" must be an object");
            foreach (var p in tp.EnumerateObject())
                templates[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : throw new LayoutException(Where() + ": a template must name a layout");
        }
        var children = new List<LayoutNode>();
        if (e.TryGetProperty("children", out var c))
        {
            if (c.ValueKind != JsonValueKind.Array) throw new LayoutException(Where() + ": \"children\" must be a list");
            foreach (var child in c.EnumerateArray()) children.Add(Read(child, source, path));
        }
        // The cast drops the fraction before the range check, so 2.9 becomes 2 while 0.5 becomes 0
        // and is refused.
        int repeat = (int)(Num("repeat") ?? 1);
        if (repeat < 1 || repeat > 1000) throw new LayoutException(Where() + ": \"repeat\" must be 1 to 1000");

        // Every default is given again here, so the initialisers on LayoutNode do not decide what
        // a parsed widget gets; change both together. Properties without a ?? stay null when
        // absent, which keeps "not written" distinct from any written value.
        return new LayoutNode
        {
            Kind = Str("kind") ?? "node",
            Name = name,
            Position = Vec("pos") ?? Vector2.Zero,
            Size = Vec("size") ?? Vector2.Zero,
            Scale = Vec("scale") ?? Vector2.One,
            Rotation = Num("rotation") ?? 0f,
            Z = Num("z") ?? 0f,
            Alpha = Num("alpha") ?? 1f,
            Anchor = Str("anchor") ?? "",
            Active = Bool("active") ?? true,
            Sprite = Str("sprite"),
            Color = Str("color"),
            BlocksTaps = Bool("blocksTaps"),
            Text = Str("text"),
            Key = Str("key"),
            Font = Num("font"),
            Outline = Num("outline"),
            OutlineColor = Str("outlineColor"),
            Align = Str("align"),
            Wrap = Bool("wrap"),
            Fill = Str("fill"),
            FillAmount = Num("fillAmount"),
            FillOrigin = (int?)Num("fillOrigin"),
            FlipX = Bool("flipX") ?? false,
            Layer = Str("layer"),
            Sort = (int)(Num("sort") ?? 0),
            Click = Str("click"),
            Logic = Str("logic"),
            Add = add,
            Play = Str("play"),
            Field = Str("field"),
            Include = Str("include"),
            Repeat = repeat,
            Step = Vec("step") ?? Vector2.Zero,
            Props = props,
            Templates = templates,
            Children = children,
        };
    }
}
