using System.Text.Json;
using Plateful.Engine.Platform;
using Plateful.Engine.Storage;

namespace Plateful.Desktop;

/// <summary>Every codepoint a label can show in a language: its table's texts (with the English it falls back to) and
/// the texts written in the layout files themselves (the language list names each language in its own script).</summary>
public static class TextCodepoints
{
    public static IReadOnlyCollection<int> OfLayouts(TextAssets text)
    {
        var set = new SortedSet<int>();
        foreach (var path in text.List("Layouts", recursive: true))
        {
            if (text.Load(path) is not { } json) continue;
            try
            {
                using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
                Collect(doc.RootElement, set);
            }
            catch (JsonException)
            {
                // A broken layout is reported where it is built.
            }
        }
        return set;
    }

    static void Collect(JsonElement e, SortedSet<int> set)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    if (p.Name == "text" && p.Value.ValueKind == JsonValueKind.String)
                        foreach (var rune in p.Value.GetString()!.EnumerateRunes()) set.Add(rune.Value);
                    else Collect(p.Value, set);
                }
                break;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray()) Collect(item, set);
                break;
        }
    }
}
