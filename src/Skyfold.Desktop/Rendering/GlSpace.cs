using System.Numerics;

namespace Skyfold.Desktop.Rendering;

/// <summary>
/// The one place where the engine's conventions meet OpenGL's. The engine is left-handed with clip
/// depth 0 … 1 and clockwise front faces; OpenGL wants clip depth −1 … 1 and counter-clockwise front
/// faces; raylib reads matrices as column vectors. Vertices keep their engine coordinates: the
/// engine's own camera matrices take them to clip space, so what is drawn is exactly what
/// Camera.WorldToScreenPoint computes, and only the depth range and the winding change here.
/// Screen points: the engine counts pixels from the bottom-left, raylib's 2-D drawing from the top-left.
/// </summary>
public static class GlSpace
{
    /// <summary>Row-vector matrix taking clip z from 0 … 1 (engine) to −1 … 1 (OpenGL): z' = 2z − w.</summary>
    public static readonly Matrix4x4 DepthToGl = new(
        1f, 0f, 0f, 0f,
        0f, 1f, 0f, 0f,
        0f, 0f, 2f, 0f,
        0f, 0f, -1f, 1f);

    /// <summary>The engine's world → clip matrix made into OpenGL's (still row-vector).</summary>
    public static Matrix4x4 ClipForGl(Matrix4x4 engineWorldToClip) => engineWorldToClip * DepthToGl;

    /// <summary>A row-vector matrix as raylib takes it (its column-vector twin).</summary>
    public static Matrix4x4 ForRaylib(Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);

    /// <summary>
    /// Copies triangle indices with every triangle's winding reversed, so the engine's clockwise front
    /// faces become OpenGL's counter-clockwise ones.
    /// </summary>
    public static void FlipWinding(ReadOnlySpan<int> engine, Span<ushort> gl)
    {
        int n = engine.Length - engine.Length % 3;
        for (int i = 0; i < n; i += 3)
        {
            gl[i] = (ushort)engine[i];
            gl[i + 1] = (ushort)engine[i + 2];
            gl[i + 2] = (ushort)engine[i + 1];
        }
    }

    /// <summary>An engine screen y (pixels up from the bottom) as raylib's (pixels down from the top).</summary>
    public static float ToRaylibY(float engineY, int screenHeight) => screenHeight - engineY;

    /// <summary>Raylib's y (down from the top) as the engine's (up from the bottom).</summary>
    public static float ToEngineY(float raylibY, int screenHeight) => screenHeight - raylibY;
}
