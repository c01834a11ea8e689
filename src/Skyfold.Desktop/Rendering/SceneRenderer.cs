using System.Numerics;
using Raylib_cs;
using Skyfold.Desktop.Text;
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Rendering;
using Skyfold.Engine.UI;
using EMesh = Skyfold.Engine.Rendering.Mesh;
using RlTexture = Raylib_cs.Texture2D;
using Transform = Skyfold.Engine.Objects.Transform;

namespace Skyfold.Desktop.Rendering;

/// <summary>
/// Draws the world at the draw stage of every frame: the cameras in depth order, with the UI painted
/// when the UI camera's turn comes (the camera of a root canvas); without a UI camera, the UI goes
/// after the battle cameras and before the overlay cameras (those that show only the overlay layers
/// 11 and 12: plane models over the UI). Within a camera, renderers go by sorting order; within equal
/// order opaque meshes come first, the nearest first, so that the depth test turns away what they
/// hide before it is shaded; then everything else (see-through meshes, sprites, particles), the
/// farthest first, so that it blends over what lies behind it.
/// </summary>
public sealed class SceneRenderer : IFrameSystem, IDisposable
{
    public const int OverlayLayerMask = (1 << 11) | (1 << 12);

    struct DrawItem
    {
        public Renderer renderer;
        public GpuMesh gpu;
        public Matrix4x4 model;
        public Matrix4x4 inverseModel;
        public int order;
        public float depth;
        // Writes depth: a mesh (one-sided) whose material is not see-through.
        public bool opaque;
    }

    static readonly Comparison<DrawItem> ByDrawingOrder = static (a, b) =>
        a.order != b.order ? a.order.CompareTo(b.order)
        : a.opaque != b.opaque ? (a.opaque ? -1 : 1)
        : a.opaque ? a.depth.CompareTo(b.depth) : b.depth.CompareTo(a.depth);

    readonly List<Renderer> renderers = new();
    readonly List<Renderer> scratch = new();
    readonly List<Canvas> canvases = new();
    readonly List<Canvas> canvasScratch = new();
    ParticleDrawData[] particles = new ParticleDrawData[256];
    readonly Skyfold.Engine.Rendering.Texture2D particleDot;
    readonly List<DrawItem> items = new();
    readonly Skyfold.Engine.Rendering.Material defaultMeshMaterial = new("default") { lit = true };
    readonly Skyfold.Engine.Rendering.Material defaultSpriteMaterial = new("sprite") { lit = false };
    readonly EMesh spriteQuad;
    readonly RlTexture whiteTexture;

    readonly FontSet fonts;
    readonly DepthClear depthClear = new();
    readonly VisibleTriangles visible = new();

    public SceneRenderer(FontSet fonts)
    {
        this.fonts = fonts;
        meshes = new MeshCache();
        textures = new TextureCache();
        shader = new LitShader();
        if (!shader.isValid)
        {
            EngineLog.LogError("the scene shader did not compile; 3-D objects will not be drawn");
        }
        painter = new CanvasPainter(textures, fonts);
        // A soft round dot: particles without a texture of their own.
        particleDot = Game.Content.TextureFactory.RadialGradient(32, Skyfold.Engine.Rendering.Color.white, Skyfold.Engine.Rendering.Color.white.WithAlpha(0f));
        whiteTexture = new RlTexture
        {
            Id = Rlgl.GetTextureIdDefault(),
            Width = 1,
            Height = 1,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        spriteQuad = new EMesh("sprite quad")
        {
            // Corners clockwise seen from −z (the front of a sprite facing the camera).
            triangles = new[] { 0, 1, 2, 0, 2, 3 },
            normals = new[] { -Vec3.UnitZ, -Vec3.UnitZ, -Vec3.UnitZ, -Vec3.UnitZ },
            uv = new[] { new Vec2(0f, 0f), new Vec2(0f, 1f), new Vec2(1f, 1f), new Vec2(1f, 0f) },
        };
        spriteQuad.vertices = new[] { new Vec3(0f, 0f, 0f), new Vec3(0f, 1f, 0f), new Vec3(1f, 1f, 0f), new Vec3(1f, 0f, 0f) };
    }

    public MeshCache meshes { get; }

    public TextureCache textures { get; }

    public LitShader shader { get; }

    public CanvasPainter painter { get; }

    /// <summary>The export the last frame was written into, if it was.</summary>
    public FrameExport? exported { get; private set; }

    /// <summary>Renderers drawn in the last frame (all cameras).</summary>
    public int drawnLastFrame { get; private set; }

    /// <summary>When set, the next frame drawn is also written into it (then it is cleared: one frame only).</summary>
    public FrameExport? export { get; set; }

    public static bool IsOverlayCamera(Camera c) => c.cullingMask != 0 && (c.cullingMask & ~OverlayLayerMask) == 0;

    public void Run(World world)
    {
        drawnLastFrame = 0;
        Collect(world);
        var ui = world.GetSystem<UISystem>();
        var uiCamera = UiCamera();
        bool painted = ui == null;
        var cameras = Camera.allCameras;
        StartFrame(cameras);
        for (int i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (!painted && uiCamera == null && IsOverlayCamera(camera))
            {
                PaintUi(ui!);
                painted = true;
            }
            DrawCamera(camera);
            if (!painted && camera == uiCamera)
            {
                PaintUi(ui!);
                painted = true;
            }
        }
        if (!painted)
        {
            PaintUi(ui!);
        }
        Rlgl.DrawRenderBatchActive();
        exported = export;
        export = null;
        meshes.EndFrame();
        textures.EndFrame();
        fonts.EndFrame();
    }

    /// <summary>
    /// Every frame starts from a known picture. A first camera that clears only depth (a UI camera
    /// over nothing) would otherwise show the previous frames through, and after a resize or a
    /// fullscreen change there are none: only black. So the frame is filled with that camera's
    /// background colour (black without cameras), unless it fills the frame itself.
    /// </summary>
    static void StartFrame(IReadOnlyList<Camera> cameras)
    {
        if (cameras.Count > 0 && cameras[0].clearFlags == CameraClearFlags.SolidColor)
        {
            return;
        }
        Rlgl.EnableDepthMask();
        Raylib.ClearBackground(CanvasPainter.ToRaylib(cameras.Count > 0 ? cameras[0].backgroundColor : Skyfold.Engine.Rendering.Color.black));
    }

    void PaintUi(UISystem ui)
    {
        painter.Begin(Raylib.GetScreenHeight());
        ui.Paint(painter);
        painter.End();
        export?.AddUi(ui);
    }

    /// <summary>The camera of the first active root canvas that has one, if it is drawing.</summary>
    Camera? UiCamera()
    {
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var camera = c.worldCamera;
            if (camera != null && c.isRootCanvas && camera.isActiveAndEnabled)
            {
                return camera;
            }
        }
        return null;
    }

    void Collect(World world)
    {
        renderers.Clear();
        canvases.Clear();
        var roots = world.rootTransforms;
        for (int i = 0; i < roots.Count; i++)
        {
            CollectUnder(roots[i]);
        }
    }

    void CollectUnder(Transform t)
    {
        var go = t.gameObject;
        if (!go.activeSelf || go.destroyed)
        {
            return;
        }
        scratch.Clear();
        go.GetComponents(scratch);
        for (int i = 0; i < scratch.Count; i++)
        {
            if (scratch[i].enabled)
            {
                renderers.Add(scratch[i]);
            }
        }
        canvasScratch.Clear();
        go.GetComponents(canvasScratch);
        for (int i = 0; i < canvasScratch.Count; i++)
        {
            if (canvasScratch[i].enabled)
            {
                canvases.Add(canvasScratch[i]);
            }
        }
        for (int i = 0; i < t.childCount; i++)
        {
            CollectUnder(t.GetChild(i));
        }
    }

    void DrawCamera(Camera camera)
    {
        Rlgl.DrawRenderBatchActive();
        // Clearing depth needs depth writes on (a see-through draw may have left them off).
        Rlgl.EnableDepthMask();
        switch (camera.clearFlags)
        {
            case CameraClearFlags.SolidColor:
                Raylib.ClearBackground(CanvasPainter.ToRaylib(camera.backgroundColor));
                break;
        }
        var worldToCamera = camera.worldToCameraMatrix;
        var worldToClip = worldToCamera * camera.projectionMatrix;
        export?.BeginPass(camera.clearFlags switch { CameraClearFlags.SolidColor => 1, CameraClearFlags.Depth => 2, _ => 0 },
            camera.backgroundColor, GlSpace.ClipForGl(worldToClip), camera.transform.position);
        items.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!camera.ShowsLayer(r.gameObject.layer))
            {
                continue;
            }
            var b = r.bounds;
            if (OutsideView(b, worldToClip))
            {
                continue;
            }
            if (!Resolve(r, out var gpu))
            {
                continue;
            }
            bool opaque = r is MeshRenderer mesh && (mesh.material ?? defaultMeshMaterial).color.a >= LitShader.OpaqueAlpha;
            items.Add(new DrawItem { renderer = r, gpu = gpu, order = r.sortingOrder, depth = Vec3.Transform(b.center, worldToCamera).Z, opaque = opaque });
        }
        if (items.Count == 0)
        {
            // Nothing of this camera uses depth (the UI does not test it), so its depth clear is left to
            // the next camera that draws.
            return;
        }
        if (camera.clearFlags == CameraClearFlags.Depth)
        {
            depthClear.Clear();
        }
        items.Sort(ByDrawingOrder);
        GatherTriangles(camera);

        var glClip = GlSpace.ClipForGl(worldToClip);
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        Rlgl.DrawRenderBatchActive();
        // Raylib's batch (particles) takes the same view through its own matrices.
        Rlgl.SetMatrixProjection(GlSpace.ForRaylib(glClip));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.EnableDepthTest();
        var eye = camera.transform.position;
        bool meshesOn = false;
        for (int i = 0; i < items.Count; i++)
        {
            ref var item = ref System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items)[i];
            var r = item.renderer;
            if (r is ParticleSystem p)
            {
                if (meshesOn)
                {
                    shader.End();
                    meshesOn = false;
                }
                DrawParticles(p, camera);
                continue;
            }
            if (item.gpu.count == 0)
            {
                continue;
            }
            if (!meshesOn)
            {
                shader.Begin(glClip, eye);
                meshesOn = true;
            }
            switch (r)
            {
                case MeshRenderer m:
                    DrawMesh(item, m.material ?? defaultMeshMaterial);
                    break;
                case SpriteRenderer s:
                    DrawSprite(item, s);
                    break;
            }
            if (export != null)
            {
                Export(item, camera);
            }
        }
        if (meshesOn)
        {
            shader.End();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedView);
        drawnLastFrame += items.Count;
    }

    /// <summary>
    /// The GPU mesh of a renderer that has something to draw, uploaded now: before any drawing, so
    /// that uploads never come between draws. Particles need none.
    /// </summary>
    bool Resolve(Renderer r, out GpuMesh gpu)
    {
        gpu = default;
        return r switch
        {
            MeshRenderer m => m.mesh != null && meshes.TryGet(m.mesh, out gpu),
            SpriteRenderer s => s.sprite != null && meshes.TryGet(spriteQuad, out gpu),
            _ => r is ParticleSystem,
        };
    }

    /// <summary>
    /// Places every mesh and sprite of the camera's list in the world and gathers the triangles it
    /// shows into the index streams, sent before the first draw.
    /// </summary>
    void GatherTriangles(Camera camera)
    {
        var eye = camera.transform.position;
        var forward = camera.transform.forward;
        visible.Begin();
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items);
        for (int i = 0; i < span.Length; i++)
        {
            ref var item = ref span[i];
            switch (item.renderer)
            {
                case MeshRenderer m:
                    item.model = m.transform.localToWorldMatrix;
                    break;
                case SpriteRenderer s:
                    item.model = SpriteLocal(s) * s.transform.localToWorldMatrix;
                    break;
                default:
                    continue;
            }
            Matrix4x4.Invert(item.model, out item.inverseModel);
            var eyeInObject = BackFaceCuller.EyeInObject(eye, forward, camera.orthographic, item.inverseModel);
            // Sprites show both faces.
            item.gpu = visible.Add(item.gpu, eyeInObject, cullBackFaces: item.renderer is MeshRenderer);
        }
        visible.Upload();
    }

    /// <summary>The sprite quad (unit square) moved to the sprite's pivot and scaled to its size.</summary>
    static Matrix4x4 SpriteLocal(SpriteRenderer r)
    {
        var sprite = r.sprite!;
        var size = r.size;
        return Matrix4x4.CreateTranslation(-sprite.pivot.X, -sprite.pivot.Y, 0f) * Matrix4x4.CreateScale(size.X, size.Y, 1f);
    }

    void Export(in DrawItem item, Camera camera)
    {
        var eye = camera.orthographic ? new Vector4(-camera.transform.forward, 0f) : new Vector4(camera.transform.position, 1f);
        switch (item.renderer)
        {
            case MeshRenderer m:
                var material = m.material ?? defaultMeshMaterial;
                export!.AddMesh(m.mesh!, item.model, item.inverseModel, material.color, material.lit, twoSided: false, eye);
                break;
            case SpriteRenderer s:
                var spriteMaterial = s.material ?? defaultSpriteMaterial;
                export!.AddMesh(spriteQuad, item.model, item.inverseModel, s.color * spriteMaterial.color, spriteMaterial.lit, twoSided: true, eye);
                break;
        }
    }

    void DrawMesh(in DrawItem item, Skyfold.Engine.Rendering.Material material)
    {
        uint texture = material.mainTexture != null ? textures.Get(material.mainTexture).Id : whiteTexture.Id;
        Draw(item, material, material.color, texture, new Vector4(0f, 0f, 1f, 1f), twoSided: false);
    }

    void DrawSprite(in DrawItem item, SpriteRenderer r)
    {
        var sprite = r.sprite!;
        var material = r.material ?? defaultSpriteMaterial;
        var tex = sprite.texture;
        var uv = new Vector4(sprite.x / (float)tex.width, sprite.y / (float)tex.height, sprite.width / (float)tex.width, sprite.height / (float)tex.height);
        if (r.flipX)
        {
            uv.X += uv.Z;
            uv.Z = -uv.Z;
        }
        if (r.flipY)
        {
            uv.Y += uv.W;
            uv.W = -uv.W;
        }
        Draw(item, material, r.color * material.color, textures.Get(tex).Id, uv, twoSided: true);
    }

    void Draw(in DrawItem item, Skyfold.Engine.Rendering.Material material, Skyfold.Engine.Rendering.Color color, uint texture, Vector4 uv, bool twoSided)
    {
        var e = material.emission;
        shader.Draw(item.gpu, item.model, item.inverseModel, new Vector4(color.r, color.g, color.b, color.a), texture, material.lit, material.grey,
            new Vector4(e.r * e.a, e.g * e.a, e.b * e.a, 0f), uv, twoSided);
    }

    /// <summary>Particles as soft dots facing the camera, through raylib's batch.</summary>
    void DrawParticles(ParticleSystem system, Camera camera)
    {
        if (system.particleCount == 0)
        {
            return;
        }
        if (particles.Length < system.particleCount)
        {
            particles = new ParticleDrawData[Math.Max(system.particleCount, particles.Length * 2)];
        }
        int n = system.GetParticles(particles);
        var material = system.material;
        var tint = material?.color ?? Skyfold.Engine.Rendering.Color.white;
        var texture = textures.Get(material?.mainTexture ?? particleDot);
        var right = camera.transform.right;
        var up = camera.transform.up;
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        // The texture after Begin: a change of drawing mode starts a new batch entry with the default texture.
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.SetTexture(texture.Id);
        for (int i = 0; i < n; i++)
        {
            var p = particles[i];
            var c = (p.color * tint).ToColor32();
            var r = right * (p.size * 0.5f);
            var u = up * (p.size * 0.5f);
            Rlgl.Color4ub(c.r, c.g, c.b, c.a);
            export?.AddParticle(p.position - r - u, p.position + r - u, p.position + r + u, p.position - r + u, p.color * tint);
            Corner(p.position - r - u, 0f, 0f);
            Corner(p.position + r - u, 1f, 0f);
            Corner(p.position + r + u, 1f, 1f);
            Corner(p.position - r + u, 0f, 1f);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Sent now, so that what is drawn after it lies over it.
        Rlgl.DrawRenderBatchActive();
        drawnParticles += n;
    }

    static void Corner(Vec3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>Particles drawn since the counter was last read.</summary>
    public int drawnParticles { get; set; }

    /// <summary>True when the whole box is outside one side of the view.</summary>
    static bool OutsideView(Bounds b, Matrix4x4 worldToClip)
    {
        if (b.size == Vec3.Zero)
        {
            return false;
        }
        var lo = b.min;
        var hi = b.max;
        int left = 0, right = 0, below = 0, above = 0, near = 0, far = 0;
        for (int i = 0; i < 8; i++)
        {
            var p = new Vector4((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z, 1f);
            var c = Vector4.Transform(p, worldToClip);
            if (c.X < -c.W)
            {
                left++;
            }
            if (c.X > c.W)
            {
                right++;
            }
            if (c.Y < -c.W)
            {
                below++;
            }
            if (c.Y > c.W)
            {
                above++;
            }
            if (c.Z < 0f)
            {
                near++;
            }
            if (c.Z > c.W)
            {
                far++;
            }
        }
        return left == 8 || right == 8 || below == 8 || above == 8 || near == 8 || far == 8;
    }

    public void Dispose()
    {
        meshes.Dispose();
        textures.Dispose();
        shader.Dispose();
        painter.Dispose();
    }
}
