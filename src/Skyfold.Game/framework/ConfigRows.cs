using System.Text.Json;

namespace Skyfold.Game.Framework;

/// <summary>Reads a table text (a JSON array of objects) into its rows, in file order.</summary>
public static class ConfigRows
{
    /// <summary>
    /// The rows of <paramref name="text"/>, or null with <paramref name="error"/> set when the text does
    /// not parse or is not an array of objects.
    /// </summary>
    public static List<ConfigRow>? Parse(string text, out string? error)
    {
        JsonElement root;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(text);
            // The rows outlive the document, so they keep one copy of the parsed tree.
            root = doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            error = e.Message;
            return null;
        }
        if (root.ValueKind != JsonValueKind.Array)
        {
            error = "the top level is a JSON " + root.ValueKind + ", not an array";
            return null;
        }
        var rows = new List<ConfigRow>(root.GetArrayLength());
        int index = 0;
        foreach (JsonElement element in root.EnumerateArray())
        {
            if (element.ValueKind != JsonValueKind.Object)
            {
                error = "element " + index + " is a JSON " + element.ValueKind + ", not an object";
                return null;
            }
            rows.Add(new ConfigRow(element, index + 1));
            index++;
        }
        error = null;
        return rows;
    }
}
