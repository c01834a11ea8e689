using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;
using Skyfold.Game.Content;

namespace Skyfold.Game.Core;

/// <summary>
/// Fills the background pictures when their painting on worker threads is done, so that the game's
/// start does not wait for them; until then each shows its plain sea colour.
/// </summary>
public sealed class BackgroundPainter : Component
{
    readonly List<(Texture2D canvas, Task<Texture2D> painting)> pending = new();

    /// <summary>A picture of the given size showing <paramref name="placeholder"/>, filled later with the painting of <paramref name="name"/>.</summary>
    public Texture2D Canvas(string name, int width, int height, Color placeholder)
    {
        var canvas = new Texture2D(width, height, name);
        Array.Fill(canvas.pixels, placeholder.ToColor32());
        canvas.Apply();
        pending.Add((canvas, Backgrounds.Painted(name)));
        return canvas;
    }

    public bool Done => pending.Count == 0;

    protected override void Update() => TakeFinished();

    /// <summary>Copies every finished painting into its picture.</summary>
    public void TakeFinished()
    {
        for (int i = pending.Count - 1; i >= 0; i--)
        {
            var (canvas, painting) = pending[i];
            if (!painting.IsCompleted)
            {
                continue;
            }
            pending.RemoveAt(i);
            if (!painting.IsCompletedSuccessfully)
            {
                EngineLog.LogError("Background " + canvas.name + " could not be painted: " + painting.Exception?.GetBaseException().Message);
                continue;
            }
            var source = painting.Result.pixels;
            if (source.Length == canvas.pixels.Length)
            {
                Array.Copy(source, canvas.pixels, source.Length);
                canvas.Apply();
            }
        }
    }

    /// <summary>Waits for every painting (for pictures of the field taken at once).</summary>
    public void WaitForAll()
    {
        foreach (var (_, painting) in pending)
        {
            painting.Wait();
        }
        TakeFinished();
    }
}
