using System.Numerics;
using Raylib_cs;
using Skyfold.Desktop.Text;
using Skyfold.Engine.UI;
using EColor = Skyfold.Engine.Rendering.Color;
using ETexture = Skyfold.Engine.Rendering.Texture2D;

namespace Skyfold.Desktop.Rendering;

/// <summary>
/// Draws the engine's UI with raylib's 2-D batch. The UI speaks in window pixels from the lower-left
/// corner; raylib's 2-D drawing counts from the top-left, so every y is turned over here and nowhere
/// else. Turns go through rlgl's matrix (they apply to the vertices as they are sent); clipping uses
/// the scissor test. Texels too faint to change a pixel are discarded: most of a line of text is
/// empty space, and a software rasteriser would otherwise blend every one of them (four times, with
/// multisampling).
/// </summary>
public sealed class CanvasPainter : ICanvasPainter, IDisposable
{
    // A shape (see FillRect) comes with its half size as the direction of its normal (half width,
    // half height, 1; the batch keeps normals at unit length), its corner radius and softness in the
    // vertex z (which 2-D drawing does not need), and the pixel's place from its centre as the
    // texture coordinate. Everything else has the normal (0, 0, 1).
    const string UiVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragShape;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            bool shape = vertexNormal.x > 0.0;
            fragShape = shape ? vec3(vertexNormal.xy / vertexNormal.z, vertexPosition.z) : vec3(0.0);
            gl_Position = mvp * vec4(vertexPosition.xy, shape ? -0.5 : vertexPosition.z, 1.0);
        }
        """;

    /// <summary>The vertex z of a shape: its corner radius plus this many times its softness (whole pixels).</summary>
    const float SoftnessScale = 1024f;

    // Greyed (by brightness) where GREY is defined: disabled pictures. A shape's coverage comes from
    // its distance to the rounded rectangle: a one-pixel ramp at a hard edge; beyond a soft edge, the
    // colour fades as layers of it would, fewer the farther out (1 − (1 − alpha)^share).
    const string FragmentBody = """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragShape;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 c;
            if (fragShape.x > 0.0)
            {
                float soft = floor(fragShape.z / 1024.0);
                float r = fragShape.z - soft * 1024.0;
                vec2 q = abs(fragTexCoord) - fragShape.xy + r;
                float d = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
                float a = soft > 0.0
                    ? 1.0 - pow(1.0 - min(fragColor.a, 0.999), clamp(1.0 - max(d, 0.0) / soft, 0.0, 1.0))
                    : fragColor.a * clamp(0.5 - d, 0.0, 1.0);
                c = vec4(fragColor.rgb, a) * colDiffuse;
            }
            else
            {
                c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            }
            if (c.a < 0.5 / 255.0) discard;
        #ifdef GREY
            float g = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            c.rgb = vec3(g);
        #endif
            finalColor = c;
        }
        """;

    const string PlainFragment = "#version 330\n" + FragmentBody;

    const string GreyFragment = "#version 330\n#define GREY\n" + FragmentBody;

    readonly TextureCache textures;
    readonly FontSet fonts;
    readonly UiAtlas atlas;
    readonly Stack<Rect> clips = new();
    readonly List<Vec2> fan = new();
    readonly Shader plain;
    readonly Shader grey;
    int rotations;
    // The turns pushed, in raylib's sense (degrees, y down), and their sum.
    readonly Stack<float> turns = new();
    float turned;

    public CanvasPainter(TextureCache textures, FontSet fonts)
    {
        this.textures = textures;
        this.fonts = fonts;
        atlas = new UiAtlas(fonts, textures);
        plain = Raylib.LoadShaderFromMemory(UiVertex, PlainFragment);
        grey = Raylib.LoadShaderFromMemory(UiVertex, GreyFragment);
    }

    /// <summary>The window's height in pixels, to turn y over.</summary>
    public int screenHeight { get; set; }

    public static Raylib_cs.Color ToRaylib(EColor c)
    {
        var b = c.ToColor32();
        return new Raylib_cs.Color(b.r, b.g, b.b, b.a);
    }

    /// <summary>An engine rectangle (lower-left corner, y up) as raylib's (top-left corner, y down).</summary>
    public Rectangle ToRaylib(Rect r) => new(r.x, GlSpace.ToRaylibY(r.yMax, screenHeight), r.width, r.height);

    /// <summary>Before the UI is painted: 2-D state (no depth, no culling: flat shapes turn both ways).</summary>
    public void Begin(int height)
    {
        screenHeight = height;
        Rlgl.DrawRenderBatchActive();
        // Lines of text and pictures first seen last frame go into the atlas before anything is clipped or turned.
        atlas.Prepare();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginShaderMode(plain);
    }

    /// <summary>After the UI: anything left open is closed.</summary>
    public void End()
    {
        while (rotations > 0)
        {
            PopRotation();
        }
        if (clips.Count > 0)
        {
            clips.Clear();
            Raylib.EndScissorMode();
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// One quad whatever the shape: the fragment shader rounds the corners and fades a soft edge
    /// (a shadow) from the distance to the rectangle, so neither needs a fan of triangles nor layers.
    /// </summary>
    public void FillRect(Rect rect, float cornerRadius, float softness, EColor color)
    {
        if (color.a <= 0f || rect.width <= 0f || rect.height <= 0f)
        {
            return;
        }
        float soft = softness > 0.5f ? MathF.Round(softness) : 0f;
        float hw = rect.width * 0.5f, hh = rect.height * 0.5f;
        float radius = Math.Clamp(cornerRadius, 0f, MathF.Min(MathF.Min(hw, hh), SoftnessScale - 1f));
        // One pixel beyond the edge for its smoothing ramp.
        float grow = soft + 1f;
        float x0 = rect.x - grow, x1 = rect.xMax + grow;
        float top = GlSpace.ToRaylibY(rect.yMax + grow, screenHeight), bottom = GlSpace.ToRaylibY(rect.y - grow, screenHeight);
        float z = radius + SoftnessScale * soft;
        var c = color.ToColor32();
        // No texture of its own: the shape joins whatever the batch is drawing (a line of text, an
        // icon), so that text on a panel on a shadow stays one draw.
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(c.r, c.g, c.b, c.a);
        ShapeNormal(hw, hh);
        ShapeCorner(-hw - grow, -hh - grow, x0, top, z);
        ShapeCorner(-hw - grow, hh + grow, x0, bottom, z);
        ShapeCorner(hw + grow, hh + grow, x1, bottom, z);
        ShapeCorner(hw + grow, -hh - grow, x1, top, z);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.End();
    }

    /// <summary>
    /// The shape's size as its normal. Raylib turns normals with the vertices, so under a turn the normal
    /// is sent turned back, to arrive as (half width, half height, 1).
    /// </summary>
    void ShapeNormal(float hw, float hh)
    {
        if (turned == 0f)
        {
            Rlgl.Normal3f(hw, hh, 1f);
            return;
        }
        float a = -turned * MathF.PI / 180f;
        float cos = MathF.Cos(a), sin = MathF.Sin(a);
        Rlgl.Normal3f(hw * cos - hh * sin, hw * sin + hh * cos, 1f);
    }

    static void ShapeCorner(float localX, float localY, float x, float y, float z)
    {
        Rlgl.TexCoord2f(localX, localY);
        Rlgl.Vertex3f(x, y, z);
    }

    public void DrawTexture(ETexture texture, Rect source, Rect destination, EColor tint, bool greyed)
    {
        var dst = ToRaylib(destination);
        var colour = ToRaylib(tint);
        if (greyed)
        {
            Raylib.BeginShaderMode(grey);
        }
        if (!atlas.TryDrawPicture(texture, source, dst, colour))
        {
            // Rows were uploaded bottom first, so the source counts from the bottom and is flipped
            // (negative height) to stand upright on a screen counted from the top.
            var src = new Rectangle(source.x, source.y, source.width, -source.height);
            Raylib.DrawTexturePro(textures.Get(texture), src, dst, Vector2.Zero, 0f, colour);
        }
        if (greyed)
        {
            Raylib.BeginShaderMode(plain);
        }
    }

    public void DrawRadial(ETexture? texture, Rect source, Rect destination, float startDegrees, float sweepDegrees, EColor tint, bool greyed)
    {
        RadialFill.Fan(destination, startDegrees, sweepDegrees, fan);
        if (fan.Count < 3)
        {
            return;
        }
        uint id = texture != null ? textures.Get(texture).Id : Rlgl.GetTextureIdDefault();
        float tw = texture?.width ?? 1, th = texture?.height ?? 1;
        var c = tint.ToColor32();
        if (greyed)
        {
            Raylib.BeginShaderMode(grey);
        }
        // The texture after Begin: a change of drawing mode starts a new batch entry with the default texture.
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.SetTexture(id);
        Rlgl.Color4ub(c.r, c.g, c.b, c.a);
        for (int i = 1; i + 1 < fan.Count; i++)
        {
            Vertex(fan[0], destination, source, tw, th);
            Vertex(fan[i], destination, source, tw, th);
            Vertex(fan[i + 1], destination, source, tw, th);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        if (greyed)
        {
            Raylib.BeginShaderMode(plain);
        }
    }

    void Vertex(Vec2 p, Rect destination, Rect source, float tw, float th)
    {
        // The texture coordinate follows the point's place in the destination; v = 0 is the bottom row.
        float u = (source.x + (p.X - destination.x) / destination.width * source.width) / tw;
        float v = (source.y + (p.Y - destination.y) / destination.height * source.height) / th;
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, GlSpace.ToRaylibY(p.Y, screenHeight));
    }

    public void DrawText(ReadOnlySpan<char> text, Rect lineBox, float fontSize, EColor color)
    {
        if (color.a <= 0f || fontSize <= 0f)
        {
            return;
        }
        // The glyphs fill the font size; the line's extra height is shared above and below.
        float top = GlSpace.ToRaylibY(lineBox.yMax, screenHeight) + (lineBox.height - fontSize) * 0.5f;
        var at = new Vector2(lineBox.x, top);
        var tint = ToRaylib(color);
        if (atlas.TryDraw(text, at, fontSize, tint))
        {
                return;
        }
        fonts.Draw(text, at, fontSize, tint);
    }

    public void PushClip(Rect rect)
    {
        var r = clips.Count > 0 ? clips.Peek().Intersect(rect) : rect;
        clips.Push(r);
        Scissor(r);
    }

    public void PopClip()
    {
        if (clips.Count == 0)
        {
            return;
        }
        clips.Pop();
        if (clips.Count > 0)
        {
            Scissor(clips.Peek());
        }
        else
        {
            Raylib.EndScissorMode();
        }
    }

    void Scissor(Rect r)
    {
        int x0 = (int)MathF.Floor(r.xMin), x1 = (int)MathF.Ceiling(r.xMax);
        int top = (int)MathF.Floor(GlSpace.ToRaylibY(r.yMax, screenHeight));
        int bottom = (int)MathF.Ceiling(GlSpace.ToRaylibY(r.yMin, screenHeight));
        Raylib.BeginScissorMode(x0, top, Math.Max(0, x1 - x0), Math.Max(0, bottom - top));
    }

    public void PushRotation(Vec2 pivot, float degrees)
    {
        float py = GlSpace.ToRaylibY(pivot.Y, screenHeight);
        Rlgl.PushMatrix();
        Rlgl.Translatef(pivot.X, py, 0f);
        // Counter-clockwise with y up is clockwise with y down.
        Rlgl.Rotatef(-degrees, 0f, 0f, 1f);
        turns.Push(-degrees);
        turned += -degrees;
        Rlgl.Translatef(-pivot.X, -py, 0f);
        rotations++;
    }

    public void PopRotation()
    {
        if (rotations == 0)
        {
            return;
        }
        Rlgl.PopMatrix();
        rotations--;
        turned -= turns.Pop();
        if (rotations == 0)
        {
            turned = 0f;
        }
    }

    public void Dispose()
    {
        atlas.Dispose();
        Raylib.UnloadShader(plain);
        Raylib.UnloadShader(grey);
    }
}
