/*
 * Stores each painter call as a value in one list and the characters of drawn text in a second,
 * shared buffer. A text command holds only a start and a length into that buffer, so both lists
 * grow in DrawText and are emptied together in Clear. Clips and rotations are recorded as commands
 * in call order and are not applied to the rectangles that follow them.
 */
using Skyfold.Engine.Rendering;

namespace Skyfold.Engine.UI;

public enum PaintKind
{
    Fill,
    Texture,
    Radial,
    Text,
    PushClip,
    PopClip,
    PushRotation,
    PopRotation,
}

/// <summary>One recorded painter call; only the fields of its kind are meaningful.</summary>
public readonly record struct PaintCommand(
    PaintKind kind,
    Rect rect,
    Color color,
    float cornerRadius = 0f,
    float softness = 0f,
    Texture2D? texture = null,
    Rect source = default,
    float startDegrees = 0f,
    float sweepDegrees = 0f,
    bool grey = false,
    float fontSize = 0f,
    int textStart = 0,
    int textLength = 0,
    Vec2 pivot = default,
    float degrees = 0f);

/// <summary>
/// A painter that keeps the calls of the last frame instead of drawing them: the headless host's
/// painter, read by tests and benchmarks. <see cref="Clear"/> before each painted frame; after the
/// first frames it records without allocating.
/// </summary>
public sealed class RecordingPainter : ICanvasPainter
{
    readonly List<PaintCommand> commands = new();
    readonly List<char> text = new();

    /// <summary>
    /// A live view, not a copy: later painter calls show up in it and Clear empties it.
    /// </summary>
    public IReadOnlyList<PaintCommand> calls => commands;

    /// <summary>
    /// Emptying a list keeps its capacity, so later frames reuse the storage. A text command copied
    /// out earlier loses its characters here, because its range then refers to whatever is recorded
    /// next.
    /// </summary>
    public void Clear()
    {
        commands.Clear();
        text.Clear();
    }

    /// <summary>
    /// Copies the characters into a new string, so the result outlives Clear; the command must come
    /// from the current recording.
    /// </summary>
    public string TextOf(in PaintCommand command) =>
        command.kind == PaintKind.Text ? new string(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(text).Slice(command.textStart, command.textLength)) : "";

    /// <summary>Every drawn text line, in drawing order.</summary>
    public List<string> TextLines()
    {
        var lines = new List<string>();
        foreach (var c in commands)
        {
            if (c.kind == PaintKind.Text)
            {
                lines.Add(TextOf(c));
            }
        }
        return lines;
    }

    public int Count(PaintKind kind)
    {
        int n = 0;
        foreach (var c in commands)
        {
            if (c.kind == kind)
            {
                n++;
            }
        }
        return n;
    }

    public void FillRect(Rect rect, float cornerRadius, float softness, Color color) =>
        commands.Add(new PaintCommand(PaintKind.Fill, rect, color, cornerRadius, softness));

    /// <summary>
    /// The destination goes into the command's rect and the tint into its color; source stays in
    /// the texture's own coordinates.
    /// </summary>
    public void DrawTexture(Texture2D texture, Rect source, Rect destination, Color tint, bool grey) =>
        commands.Add(new PaintCommand(PaintKind.Texture, destination, tint, texture: texture, source: source, grey: grey));

    public void DrawRadial(Texture2D? texture, Rect source, Rect destination, float startDegrees, float sweepDegrees, Color tint, bool grey) =>
        commands.Add(new PaintCommand(PaintKind.Radial, destination, tint, texture: texture, source: source, startDegrees: startDegrees, sweepDegrees: sweepDegrees, grey: grey));

    public void DrawText(ReadOnlySpan<char> line, Rect lineBox, float fontSize, Color color)
    {
        // The start is the buffer's length before the append, so this must run before AddRange.
        // After "Play", a line "Quit" gets start 4 and length 4.
        commands.Add(new PaintCommand(PaintKind.Text, lineBox, color, fontSize: fontSize, textStart: text.Count, textLength: line.Length));
        text.AddRange(line);
    }

    public void PushClip(Rect rect) => commands.Add(new PaintCommand(PaintKind.PushClip, rect, default));

    public void PopClip() => commands.Add(new PaintCommand(PaintKind.PopClip, default, default));

    public void PushRotation(Vec2 pivot, float degrees) =>
        commands.Add(new PaintCommand(PaintKind.PushRotation, default, default, pivot: pivot, degrees: degrees));

    public void PopRotation() => commands.Add(new PaintCommand(PaintKind.PopRotation, default, default));
}
