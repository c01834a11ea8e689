/*
 * Turns one exported frame into GPU buffers once, then redraws it from them on each call to Draw.
 * The constructor compiles both shaders, builds the atlas and has Upload flatten each pass into
 * its own vertex array, so a window must already be open, and Dispose must run before that window
 * closes. Draw walks the passes in order and places the UI before them or after a chosen one.
 * DrawPass issues its draws straight from the stored buffers, while DrawUi rebuilds its quads
 * through rlgl's batch each time. Both halves sample the one atlas, so the regions MakeAtlas fills
 * must agree with the texture coordinates used in White, Upload and Picture.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Skyfold.Floor;

/// <summary>
/// Draws an exported frame with as little as it takes: every camera's triangles and particles sit in
/// one vertex buffer uploaded once and drawn in two draws (depth-writing; blended and particles) by one
/// shader; the whole UI is one batch of quads from one atlas, every rounded rectangle and soft shadow
/// one quad shaped by a distance function, clipped on the CPU.
/// </summary>
public sealed unsafe class Replay : IDisposable
{
    /// <summary>
    /// The four input names are the ones raylib ties to attribute locations 0 to 3 when it loads a
    /// shader, and Upload fills those locations by number. Renaming an input would cut it off from
    /// its data.
    /// </summary>
    const string SceneVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 viewProjection;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec3 fragPosition;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = vertexNormal;
            fragPosition = vertexPosition;
            gl_Position = viewProjection * vec4(vertexPosition, 1.0);
        }
        """;

    // The game's lighting, so that the floor shades every pixel as dearly as the game does.
    const string SceneFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec3 fragPosition;
        uniform sampler2D texture0;
        uniform vec3 viewPosition;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * fragColor;
            vec3 rgb = base.rgb;
            if (dot(fragNormal, fragNormal) > 0.25)
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                vec3 l = -normalize(vec3(0.45, -0.7, 0.55));
                vec3 v = normalize(viewPosition - fragPosition);
                float diffuse = max((dot(n, l) + 0.4) / 1.4, 0.0);
                vec3 ambient = mix(vec3(0.26, 0.23, 0.3), vec3(0.42, 0.5, 0.68), n.y * 0.5 + 0.5);
                vec3 h = normalize(l + v);
                float s = max(dot(n, h), 0.0);
                s *= s; s *= s; s *= s; s *= s; s *= s;
                float r = 1.0 - max(dot(n, v), 0.0);
                rgb = rgb * (ambient + vec3(0.66, 0.62, 0.55) * diffuse) + vec3(s * 0.22) + vec3(0.42, 0.5, 0.68) * (r * r * r * 0.3);
            }
            finalColor = vec4(rgb, base.a);
        }
        """;

    /// <summary>
    /// The batch supplies mvp by itself. The vertex z is data for the fragment shader and not
    /// depth, so the position is flattened to z = 0 before it is projected.
    /// </summary>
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
            // The batch keeps normals at unit length: the half size comes back as ratios to z.
            fragShape = vertexNormal.x > 0.0 ? vec3(vertexNormal.xy / vertexNormal.z, vertexPosition.z) : vec3(0.0);
            gl_Position = mvp * vec4(vertexPosition.xy, 0.0, 1.0);
        }
        """;

    // A shape (normal.x > 0): the texture coordinate is the pixel's place from the shape's centre,
    // the normal (half width, half height, 1) and the vertex z its corner radius plus 1024 × its softness.
    const string UiFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragShape;
        uniform sampler2D texture0;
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
                c = vec4(fragColor.rgb, a);
            }
            else
            {
                c = texture(texture0, fragTexCoord) * fragColor;
            }
            if (c.a < 0.5 / 255.0) discard;
            finalColor = c;
        }
        """;

    /// <summary>
    /// Floats per vertex, both in the exported meshes that Upload reads and in the buffer it
    /// writes: 12 × 4 bytes gives the stride of 48.
    /// </summary>
    const int Floats = 12;

    readonly FrameFile frame;
    readonly Shader scene, ui;
    readonly int viewProjectionLoc, viewPositionLoc;
    readonly Texture2D atlas;
    /// <summary>
    /// Runs parallel to frame.passes, index for index. The three counts are in vertices, and their
    /// ranges lie end to end in the buffer: solid, blended, particles.
    /// </summary>
    readonly (uint vao, uint vbo, int solid, int blended, int particles)[] passes;
    /// <summary>
    /// Clears depth while keeping colour, which ClearBackground can't do. It stays null where the
    /// library or its export isn't found, and DrawPass then leaves that clear out.
    /// </summary>
    readonly delegate* unmanaged<uint, void> glClear;

    public Replay(FrameFile frame)
    {
        this.frame = frame;
        scene = Raylib.LoadShaderFromMemory(SceneVertex, SceneFragment);
        ui = Raylib.LoadShaderFromMemory(UiVertex, UiFragment);
        viewProjectionLoc = Raylib.GetShaderLocation(scene, "viewProjection");
        viewPositionLoc = Raylib.GetShaderLocation(scene, "viewPosition");
        atlas = MakeAtlas();
        passes = new (uint, uint, int, int, int)[frame.passes.Count];
        for (int i = 0; i < passes.Length; i++)
        {
            passes[i] = Upload(frame.passes[i]);
        }
        if (NativeLibrary.TryLoad("libGL.so.1", out nint gl) && NativeLibrary.TryGetExport(gl, "glClear", out nint clear))
        {
            glClear = (delegate* unmanaged<uint, void>)clear;
        }
    }

    /// <summary>
    /// Set after the constructor has run, so it only gates drawing: the passes are uploaded, and
    /// triangles counted, whichever value it gets.
    /// </summary>
    public bool drawScene { get; init; } = true;

    public bool drawUi { get; init; } = true;

    public int triangles { get; private set; }

    /// <summary>
    /// Restarted by each DrawUi, so it holds the quads of the latest frame and not a running sum.
    /// Quads clipped away entirely aren't counted, and it stays 0 when drawUi is false.
    /// </summary>
    public int uiQuads { get; private set; }

    /// <summary>
    /// One texture for the 3-D, the particles and the UI: the built-in font's glyphs (standing in for
    /// labels and icons), a soft dot for particles and a white block for plain colour.
    /// </summary>
    static Texture2D MakeAtlas()
    {
        var image = Raylib.GenImageColor(256, 256, new Color(0, 0, 0, 0));
        var font = Raylib.LoadImageFromTexture(Raylib.GetFontDefault().Texture);
        // The font goes in unscaled at the top left corner, where Picture's texture coordinates
        // start from (0, 0).
        Raylib.ImageDraw(ref image, font, new Rectangle(0, 0, font.Width, font.Height), new Rectangle(0, 0, font.Width, font.Height), Color.White);
        var dot = Raylib.GenImageGradientRadial(64, 64, 0f, Color.White, new Color(255, 255, 255, 0));
        // The dot fills texels 192 to 255 across and 0 to 63 down. Upload repeats these numbers
        // for the particles, so they must change together.
        Raylib.ImageDraw(ref image, dot, new Rectangle(0, 0, 64, 64), new Rectangle(192, 0, 64, 64), Color.White);
        Raylib.ImageDrawRectangle(ref image, 240, 240, 16, 16, Color.White);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.UnloadImage(dot);
        Raylib.UnloadImage(font);
        Raylib.UnloadImage(image);
        return texture;
    }

    /// <summary>
    /// The middle of the white block, which covers texels 240 to 255 both ways. Eight texels from
    /// its edges, bilinear filtering meets nothing but white, so sampling here leaves the vertex
    /// colour as it is.
    /// </summary>
    static readonly Vector2 White = new(248f / 256f, 248f / 256f);

    (uint, uint, int, int, int) Upload(FramePass pass)
    {
        // Position, texture coordinate, normal (zero: unlit), colour: twelve floats a vertex.
        var data = new List<float>();
        // Reads position from floats 0 to 2, normal from 3 to 5, the lit flag from 6 and colour
        // from 8 to 11; float 7 isn't used. An incomplete vertex at the end is dropped.
        void Mesh(float[] src)
        {
            for (int v = 0; v + Floats <= src.Length; v += Floats)
            {
                // An unlit vertex gets a zero normal, which fails the fragment shader's squared
                // length test of 0.25, so its colour passes through without lighting.
                bool lit = src[v + 6] > 0.5f;
                data.Add(src[v]);
                data.Add(src[v + 1]);
                data.Add(src[v + 2]);
                data.Add(White.X);
                data.Add(White.Y);
                data.Add(lit ? src[v + 3] : 0f);
                data.Add(lit ? src[v + 4] : 0f);
                data.Add(lit ? src[v + 5] : 0f);
                data.Add(src[v + 8]);
                data.Add(src[v + 9]);
                data.Add(src[v + 10]);
                data.Add(src[v + 11]);
            }
        }
        Mesh(pass.solid);
        int solid = data.Count / Floats;
        Mesh(pass.blended);
        int blended = data.Count / Floats - solid;
        var p = pass.particles;
        // A particle is 16 floats: four corners of three, then one colour shared by them all.
        for (int q = 0; q + 16 <= p.Length; q += 16)
        {
            // Splits the quad into two triangles along the diagonal from corner 0 to corner 2, so
            // each particle adds six vertices.
            ReadOnlySpan<int> corners = [0, 1, 2, 0, 2, 3];
            ReadOnlySpan<float> us = [0f, 1f, 1f, 0f];
            ReadOnlySpan<float> vs = [0f, 0f, 1f, 1f];
            foreach (int c in corners)
            {
                data.Add(p[q + 3 * c]);
                data.Add(p[q + 3 * c + 1]);
                data.Add(p[q + 3 * c + 2]);
                // Maps the unit corner onto the dot: corner 0 gives (192 / 256, 0) = (0.75, 0) and
                // corner 2 gives (1, 0.25).
                data.Add((192f + 64f * us[c]) / 256f);
                data.Add(64f * vs[c] / 256f);
                data.Add(0f);
                data.Add(0f);
                data.Add(0f);
                data.Add(p[q + 12]);
                data.Add(p[q + 13]);
                data.Add(p[q + 14]);
                data.Add(p[q + 15]);
            }
        }
        int particles = data.Count / Floats - solid - blended;
        triangles += (solid + blended + particles) / 3;
        uint vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        var array = data.ToArray();
        uint vbo;
        fixed (float* d = array)
        {
            // A pass without vertices still asks for 4 bytes: fixed over an empty array yields a
            // null pointer, so space is reserved and nothing is copied. The buffer stays bound
            // afterwards, which the attribute calls below depend on.
            vbo = Rlgl.LoadVertexBuffer(d, Math.Max(1, array.Length) * sizeof(float), false);
        }
        const int stride = Floats * sizeof(float);
        // The byte offsets follow the order in which the floats were added: position at 0, texture
        // coordinate at 12, normal at 20, colour at 32. The vertex array records them, so DrawPass
        // only has to enable it.
        Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, stride, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(1, 2, Rlgl.FLOAT, false, stride, 3 * sizeof(float));
        Rlgl.EnableVertexAttribute(1);
        Rlgl.SetVertexAttribute(2, 3, Rlgl.FLOAT, false, stride, 5 * sizeof(float));
        Rlgl.EnableVertexAttribute(2);
        Rlgl.SetVertexAttribute(3, 4, Rlgl.FLOAT, false, stride, 8 * sizeof(float));
        Rlgl.EnableVertexAttribute(3);
        Rlgl.DisableVertexArray();
        return (vao, vbo, solid, blended, particles);
    }

    public void Draw()
    {
        // A negative index puts the UI beneath all the passes; otherwise it follows the pass with
        // that index, so later passes draw over it.
        if (frame.uiAfterPass < 0)
        {
            DrawUi();
        }
        for (int i = 0; i < passes.Length; i++)
        {
            DrawPass(frame.passes[i], passes[i]);
            if (frame.uiAfterPass == i)
            {
                DrawUi();
            }
        }
    }

    void DrawPass(FramePass pass, (uint vao, uint vbo, int solid, int blended, int particles) gpu)
    {
        if (!drawScene)
        {
            return;
        }
        // Quads still queued in rlgl's batch must reach the screen before this pass clears or
        // draws, since the calls below bypass the batch and would otherwise overtake them.
        Rlgl.DrawRenderBatchActive();
        // Clearing depth obeys the depth mask, so writing has to be on before either clear.
        Rlgl.EnableDepthMask();
        if (pass.clear == 1)
        {
            var b = pass.background;
            Raylib.ClearBackground(new Color((byte)(b.X * 255f), (byte)(b.Y * 255f), (byte)(b.Z * 255f), (byte)(b.W * 255f)));
        }
        else if (pass.clear == 2 && glClear != null)
        {
            const uint depthBufferBit = 0x100;
            glClear(depthBufferBit);
        }
        // Tested only after the clear, so that a pass with no geometry still clears.
        if (gpu.solid + gpu.blended + gpu.particles == 0)
        {
            return;
        }
        Rlgl.EnableShader(scene.Id);
        // System.Numerics matrices transform row vectors, while the shader multiplies a column
        // vector from the left; the transpose converts between the two.
        Rlgl.SetUniformMatrix(viewProjectionLoc, Matrix4x4.Transpose(pass.glClip));
        var eye = pass.eye;
        Rlgl.SetUniform(viewPositionLoc, &eye, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(atlas.Id);
        Rlgl.EnableDepthTest();
        // Faces turned away were left out when the frame was taken.
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableVertexArray(gpu.vao);
        if (gpu.solid > 0)
        {
            Rlgl.DrawVertexArray(0, gpu.solid);
        }
        // Blended triangles and particles are still hidden by solid ones in front, but write no
        // depth, so they don't cut holes in each other. They blend in buffer order; nothing is
        // sorted here.
        Rlgl.DisableDepthMask();
        if (gpu.blended + gpu.particles > 0)
        {
            Rlgl.DrawVertexArray(gpu.solid, gpu.blended + gpu.particles);
        }
        Rlgl.DisableVertexArray();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    void DrawUi()
    {
        if (!drawUi)
        {
            return;
        }
        int h = frame.height;
        // Each entry is already cut to the one beneath it, so the top alone is the full clip.
        var clips = new Stack<(float x0, float y0, float x1, float y1)>();
        var screen = (0f, 0f, (float)frame.width, (float)h);
        Raylib.BeginShaderMode(ui);
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(atlas.Id);
        uiQuads = 0;
        foreach (var c in frame.ui)
        {
            var clip = clips.Count > 0 ? clips.Peek() : screen;
            switch (c.kind)
            {
                case 0:
                    Shape(c, clip, h);
                    break;
                case 1:
                case 2:
                case 3:
                    // Icons and lines of text: a patch of glyphs the size of what the game draws.
                    Picture(c.x, c.y, c.width, c.height, c.color, clip, h);
                    break;
                case 4:
                    // Intersects with the current clip: 0 to 100 across with a new 80 to 150
                    // leaves 80 to 100. Rectangles that don't meet give x0 ≥ x1 or y0 ≥ y1, which
                    // Shape and Picture take as nothing to draw.
                    clips.Push((MathF.Max(clip.Item1, c.x), MathF.Max(clip.Item2, c.y), MathF.Min(clip.Item3, c.x + c.width), MathF.Min(clip.Item4, c.y + c.height)));
                    break;
                case 5:
                    if (clips.Count > 0)
                    {
                        clips.Pop();
                    }
                    break;
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Sends the queued quads while the UI shader is still the active one.
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
    }

    void Shape(in UiCommand c, (float x0, float y0, float x1, float y1) clip, int h)
    {
        if (c.color.W <= 0f || c.width <= 0f || c.height <= 0f)
        {
            return;
        }
        // Rounded to a whole number because it shares a float with the radius: 0.5 or less becomes
        // a hard edge, 0.6 becomes 1.
        float soft = c.softness > 0.5f ? MathF.Round(c.softness) : 0f;
        float hw = c.width * 0.5f, hh = c.height * 0.5f;
        // Capped at half the shorter side: a 100 by 20 shape asking for 30 gets 10, which makes
        // its ends half circles.
        float r = Math.Clamp(c.radius, 0f, MathF.Min(hw, hh));
        // Room outside the outline for the fade: a hard edge reaches zero half a pixel out, a soft
        // one at a distance of soft.
        float grow = soft + 1f;
        float cx = c.x + hw, cy = c.y + hh;
        float x0 = MathF.Max(c.x - grow, clip.x0), x1 = MathF.Min(c.x + c.width + grow, clip.x1);
        float y0 = MathF.Max(c.y - grow, clip.y0), y1 = MathF.Min(c.y + c.height + grow, clip.y1);
        if (x0 >= x1 || y0 >= y1)
        {
            return;
        }
        Rlgl.Color4f(c.color.X, c.color.Y, c.color.Z, c.color.W);
        Rlgl.Normal3f(hw, hh, 1f);
        // With radius 10 and softness 4 this is 4106; the shader takes floor(4106 / 1024) = 4 and
        // keeps the remainder, 10. That holds while the radius is below 1024.
        float z = r + 1024f * soft;
        // Coordinates are measured from the whole shape's centre even where the quad was clipped,
        // so a cut side stays straight and the remaining corners keep their rounding.
        Corner(x0 - cx, y1 - cy, x0, y1, h, z);
        Corner(x0 - cx, y0 - cy, x0, y0, h, z);
        Corner(x1 - cx, y0 - cy, x1, y0, h, z);
        Corner(x1 - cx, y1 - cy, x1, y1, h, z);
        Rlgl.Normal3f(0f, 0f, 1f);
        uiQuads++;
    }

    /// <summary>
    /// Clipping shrinks the quad, but sampling starts at the atlas corner again. A visible part of
    /// 40 by 200 pixels takes 40 by 128 texels, stretched in height only.
    /// </summary>
    void Picture(float x, float y, float w, float hgt, Vector4 color, (float x0, float y0, float x1, float y1) clip, int h)
    {
        float x0 = MathF.Max(x, clip.x0), x1 = MathF.Min(x + w, clip.x1);
        float y0 = MathF.Max(y, clip.y0), y1 = MathF.Min(y + hgt, clip.y1);
        if (x0 >= x1 || y0 >= y1)
        {
            return;
        }
        // Glyph texels one to a pixel, from the font's corner of the atlas.
        float u = MathF.Min(x1 - x0, 128f) / 256f, v = MathF.Min(y1 - y0, 128f) / 256f;
        Rlgl.Color4f(color.X, color.Y, color.Z, color.W);
        Rlgl.Normal3f(0f, 0f, 1f);
        Corner(0f, 0f, x0, y1, h);
        Corner(0f, v, x0, y0, h);
        Corner(u, v, x1, y0, h);
        Corner(u, 0f, x1, y1, h);
        uiQuads++;
    }

    /// <summary>
    /// The texture coordinate must be set first, because Vertex3f stores the current coordinate,
    /// normal and colour with the vertex. UI y grows upwards and raylib's 2-D y downwards, hence
    /// the flip: at height 720, y = 700 lands 20 pixels from the top.
    /// </summary>
    static void Corner(float u, float v, float x, float y, int h, float z = 0f)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(x, h - y, z);
    }

    public void Dispose()
    {
        foreach (var p in passes)
        {
            Rlgl.UnloadVertexBuffer(p.vbo);
            Rlgl.UnloadVertexArray(p.vao);
        }
        Raylib.UnloadTexture(atlas);
        Raylib.UnloadShader(scene);
        Raylib.UnloadShader(ui);
    }
}
