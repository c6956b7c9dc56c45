/*
 * Turns a level record into JSON text through one explicit writer call per field, in a fixed
 * sequence. A field added to the record therefore reaches the output only once a call for it is
 * added here, and moving a call changes the text of every level.
 */
using System.Text;
using System.Text.Json;
using Plateful.Core;

namespace Plateful.Levels;

/// <summary>Level files as the game ships them: two-space indented JSON, one value a line, the record's field order,
/// "\n" line ends and a final line end, so that the same record always gives the same bytes.</summary>
public static class LevelFiles
{
    /// <summary>
    /// NewLine is pinned because the writer otherwise uses the platform's line ending.
    /// </summary>
    static readonly JsonWriterOptions Options = new() { Indented = true, NewLine = "\n" };

    public static string Write(LevelData level)
    {
        using var stream = new MemoryStream();
        // The writer buffers, so this inner block must end, disposing and flushing it, before the
        // stream is read below; otherwise the text could be cut short.
        using (var w = new Utf8JsonWriter(stream, Options))
        {
            w.WriteStartObject();
            w.WriteNumber("chapter", level.chapter);
            w.WriteNumber("id", level.id);
            w.WriteNumber("key", level.key);
            Ints(w, "objectiveType", level.objectiveType);
            Ints(w, "objective", level.objective);
            Ints(w, "limitType", level.limitType);
            Ints(w, "limit", level.limit);
            Ints(w, "conditionType", level.conditionType);
            Ints(w, "experiences", level.experiences);
            w.WriteStartArray("waves");
            foreach (var wave in level.waves) w.WriteStringValue(wave);
            w.WriteEndArray();
            w.WriteStartArray("foodSpawnPercents");
            foreach (var weights in level.foodSpawnPercents) w.WriteStringValue(weights);
            w.WriteEndArray();
            w.WriteStartArray("customerSpeed");
            foreach (var speed in level.customerSpeed) w.WriteNumberValue(speed);
            w.WriteEndArray();
            Ints(w, "customerIntervals", level.customerIntervals);
            Ints(w, "customerWaitTime", level.customerWaitTime);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    /// <summary>
    /// An empty array still gets its name and brackets; a null one throws at the loop.
    /// </summary>
    static void Ints(Utf8JsonWriter w, string name, int[] values)
    {
        w.WriteStartArray(name);
        foreach (var v in values) w.WriteNumberValue(v);
        w.WriteEndArray();
    }
}
