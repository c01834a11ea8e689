/*
 * Turns JSON text into a BezierPath, or into one message saying what is wrong with it. TryParse
 * parses the text and hands the root element to Read, which gathers the top-level properties first
 * and only then reads the anchors and builds the path. The helpers under Read report bad content
 * by throwing FormatException; TryParse turns its message into the error text, and FromJson logs
 * that text. No state outlives a call.
 */
using System.Text.Json;
using Skyfold.Engine.Diagnostics;

namespace Skyfold.Engine.Paths;

/// <summary>
/// Reads a path from a small JSON description:
/// <code>
/// { "closed": false, "spacing": 0.05, "controlLength": 0.33,
///   "anchors": [ [0, 0], [2, 1, 0], { "position": [4, 0], "in": [3.5, 0.5], "out": [4.5, -0.5] } ] }
/// </code>
/// An anchor is a point of two or three numbers (z defaults to 0) or an object with its position and
/// optional "in" and "out" controls (a missing one mirrors the other through the anchor; with neither, the
/// controls sit on the anchor). Controls are placed automatically unless some anchor gives one; "auto"
/// overrides that choice. Every other property is refused, so a misspelt one is reported rather than ignored.
/// </summary>
public static class BezierPathJson
{
    /// <summary>Reads a path; on bad input writes an error line naming the source and returns null.</summary>
    public static BezierPath? FromJson(string json, string sourceName = "path")
    {
        if (TryParse(json, out var path, out string error))
        {
            return path;
        }
        EngineLog.LogError($"Bezier path \"{sourceName}\" not loaded: {error}");
        return null;
    }

    /// <summary>
    /// On failure the path is null despite its non-nullable type, so callers must test the result
    /// before using it. On success the error is an empty string.
    /// </summary>
    public static bool TryParse(string json, out BezierPath path, out string error)
    {
        path = null!;
        JsonDocument document;
        try
        {
            // Comments and trailing commas are tolerated because these descriptions may be written
            // by hand.
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            error = "not valid JSON: " + e.Message;
            return false;
        }
        catch (ArgumentException e)
        {
            error = "not valid JSON: " + e.Message;
            return false;
        }

        // Elements are only readable until the document is disposed, so Read has to finish inside
        // this block. The path it returns holds plain numbers and flags, nothing that points into
        // the document.
        using (document)
        {
            try
            {
                path = Read(document.RootElement);
                error = "";
                return true;
            }
            catch (FormatException e)
            {
                error = e.Message;
                return false;
            }
        }
    }

    static BezierPath Read(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("the description must be a JSON object");
        }

        // Null marks a setting that was not given, so the path's own default stays in force.
        bool closed = false;
        bool? auto = null;
        float? spacing = null;
        float? controlLength = null;
        JsonElement? anchorList = null;
        foreach (var property in root.EnumerateObject())
        {
            switch (property.Name)
            {
                case "closed":
                    closed = ReadBool(property.Value, "closed");
                    break;
                case "auto":
                    auto = ReadBool(property.Value, "auto");
                    break;
                case "spacing":
                    spacing = ReadNumber(property.Value, "\"spacing\"");
                    // The path's setter refuses 0 as well, but with an
                    // ArgumentOutOfRangeException, which TryParse does not catch. Checking here
                    // keeps bad input an error message.
                    if (!(spacing > 0f))
                    {
                        throw new FormatException("\"spacing\" must be greater than 0");
                    }
                    break;
                case "controlLength":
                    controlLength = ReadNumber(property.Value, "\"controlLength\"");
                    if (!(controlLength >= 0f))
                    {
                        throw new FormatException("\"controlLength\" must be 0 or more");
                    }
                    break;
                case "anchors":
                    // Only kept here and read after the loop, so the properties may come in any
                    // order. If one is repeated, the last takes effect.
                    anchorList = property.Value;
                    break;
                default:
                    throw new FormatException($"unknown property \"{property.Name}\"");
            }
        }

        // Covers a missing list as well as one of the wrong kind.
        if (anchorList is not { ValueKind: JsonValueKind.Array } list)
        {
            throw new FormatException("\"anchors\" must be an array of anchors");
        }
        int count = list.GetArrayLength();
        if (count == 0)
        {
            throw new FormatException("\"anchors\" is empty: a path needs at least one anchor");
        }

        var anchors = new BezierAnchor[count];
        bool anyControl = false;
        int index = 0;
        foreach (var item in list.EnumerateArray())
        {
            anchors[index] = ReadAnchor(item, index, ref anyControl);
            index++;
        }

        // An explicit "auto" wins. Without it, a single authored control anywhere turns automatic
        // placement off for the whole path, and plain points then keep their controls on the
        // anchor.
        bool useAuto = auto ?? !anyControl;
        BezierPath path;
        if (useAuto)
        {
            // Only positions are passed on, so with "auto" set to true any authored controls are
            // checked and then dropped.
            var positions = new Vec3[count];
            for (int i = 0; i < count; i++)
            {
                positions[i] = anchors[i].position;
            }
            path = new BezierPath(positions, closed);
        }
        else
        {
            path = new BezierPath(anchors, closed);
        }
        if (controlLength is float arm)
        {
            // The constructor has already placed automatic controls with the default length; this
            // setter places them again. With authored controls the value is just stored, for use
            // if autoControls is switched on later.
            path.autoControlLength = arm;
        }
        if (spacing is float step)
        {
            path.sampleSpacing = step;
        }
        return path;
    }

    /// <summary>
    /// Sets anyControl when a control is given and never clears it, so the flag adds up over all
    /// anchors. The index in messages counts from 0.
    /// </summary>
    static BezierAnchor ReadAnchor(JsonElement item, int index, ref bool anyControl)
    {
        string where = $"anchor {index}";
        if (item.ValueKind == JsonValueKind.Array)
        {
            return new BezierAnchor(ReadPoint(item, where));
        }
        if (item.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException($"{where} must be a point [x, y(, z)] or an object with \"position\"");
        }

        Vec3? position = null;
        Vec3? inControl = null;
        Vec3? outControl = null;
        foreach (var property in item.EnumerateObject())
        {
            switch (property.Name)
            {
                case "position":
                    position = ReadPoint(property.Value, $"{where} \"position\"");
                    break;
                case "in":
                    inControl = ReadPoint(property.Value, $"{where} \"in\"");
                    break;
                case "out":
                    outControl = ReadPoint(property.Value, $"{where} \"out\"");
                    break;
                default:
                    throw new FormatException($"{where}: unknown property \"{property.Name}\"");
            }
        }
        if (position is not Vec3 p)
        {
            throw new FormatException($"{where} has no \"position\"");
        }
        if (inControl != null || outControl != null)
        {
            anyControl = true;
        }
        // Example: position (4, 0) with only "in" (3.5, 0.5) gives "out" = 2 * (4, 0) - (3.5, 0.5)
        // = (4.5, -0.5). With neither control, both lines yield the position itself.
        var i = inControl ?? (outControl is Vec3 o ? 2f * p - o : p);
        var q = outControl ?? 2f * p - i;
        return new BezierAnchor(p, i, q);
    }

    static Vec3 ReadPoint(JsonElement element, string where)
    {
        // The length check also keeps k within the three slots below.
        if (element.ValueKind != JsonValueKind.Array || element.GetArrayLength() is not (2 or 3))
        {
            throw new FormatException($"{where} must be an array of 2 or 3 numbers");
        }
        Span<float> xyz = stackalloc float[3];
        // Leaves z at 0 when only two numbers follow.
        xyz.Clear();
        int k = 0;
        foreach (var number in element.EnumerateArray())
        {
            xyz[k] = ReadNumber(number, where);
            k++;
        }
        return new Vec3(xyz[0], xyz[1], xyz[2]);
    }

    static float ReadNumber(JsonElement element, string where)
    {
        // The kind is tested first because TryGetSingle throws on anything but a number. A literal
        // too large for a float, such as 1e39, can come back as infinity, hence the last test.
        if (element.ValueKind != JsonValueKind.Number || !element.TryGetSingle(out float value) || !float.IsFinite(value))
        {
            throw new FormatException($"{where}: expected a finite number");
        }
        return value;
    }

    /// <summary>
    /// Strings such as "true" and the numbers 0 and 1 are refused, not converted.
    /// </summary>
    static bool ReadBool(JsonElement element, string name)
    {
        return element.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new FormatException($"\"{name}\" must be true or false"),
        };
    }
}
