using System.Numerics;
using Raylib_cs;
using Skyfold.Desktop.Text;
using Skyfold.Engine;
using Transform = Skyfold.Engine.Transform;
using EMesh = Skyfold.Engine.Mesh;
using RlTexture = Raylib_cs.Texture2D;

namespace Skyfold.Desktop.Rendering;

/// <summary>
/// Draws the world at the draw stage of every frame: the battle cameras in depth order, then the
/// flat interface layers, then the overlay cameras (those that show only the overlay layers 11 and
/// 12: plane models over the interface). Within a camera, renderers go by sorting order, and within
/// equal order the farther first.
/// </summary>
public sealed class SceneRenderer : IFrameSystem, IDisposable
{
    public const int OverlayLayerMask = (1 << 11) | (1 << 12);

    struct DrawItem
    {
        public Renderer renderer;
        public int order;
        public float depth;
    }

    static readonly Comparison<DrawItem> ByOrderThenFarthest = static (a, b) =>
        a.order != b.order ? a.order.CompareTo(b.order) : b.depth.CompareTo(a.depth);

    readonly List<Renderer> renderers = new();
    readonly List<Renderer> scratch = new();
    readonly List<DrawItem> items = new();
    readonly Engine.Material defaultMeshMaterial = new("default") { lit = true };
    readonly Engine.Material defaultSpriteMaterial = new("sprite") { lit = false };
    readonly EMesh spriteQuad;
    readonly RlTexture whiteTexture;

    public SceneRenderer(FontSet fonts)
    {
        meshes = new MeshCache();
        textures = new TextureCache();
        shader = new LitShader();
        if (!shader.isValid)
        {
            EngineLog.LogError("the scene shader did not compile; 3-D objects will not be drawn");
        }
        painter = new ScreenPainter(textures, fonts);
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

    public ScreenPainter painter { get; }

    /// <summary>Flat layers drawn between the battle and the overlay cameras, in list order.</summary>
    public List<IScreenLayer> screenLayers { get; } = new();

    /// <summary>Renderers drawn in the last frame (all cameras).</summary>
    public int drawnLastFrame { get; private set; }

    public static bool IsOverlayCamera(Camera c) => c.cullingMask != 0 && (c.cullingMask & ~OverlayLayerMask) == 0;

    public void Run(World world)
    {
        painter.screenHeight = Raylib.GetScreenHeight();
        drawnLastFrame = 0;
        Collect(world);
        var cameras = Camera.allCameras;
        if (cameras.Count == 0)
        {
            Raylib.ClearBackground(ScreenPainter.ToRaylib(Engine.Color.black));
        }
        for (int i = 0; i < cameras.Count; i++)
        {
            if (!IsOverlayCamera(cameras[i]))
            {
                DrawCamera(cameras[i]);
            }
        }
        for (int i = 0; i < screenLayers.Count; i++)
        {
            screenLayers[i].Paint(painter);
        }
        for (int i = 0; i < cameras.Count; i++)
        {
            if (IsOverlayCamera(cameras[i]))
            {
                DrawCamera(cameras[i]);
            }
        }
        Rlgl.DrawRenderBatchActive();
        meshes.EndFrame();
        textures.EndFrame();
        painter.fonts.EndFrame();
    }

    void Collect(World world)
    {
        renderers.Clear();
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
        for (int i = 0; i < t.childCount; i++)
        {
            CollectUnder(t.GetChild(i));
        }
    }

    void DrawCamera(Camera camera)
    {
        Rlgl.DrawRenderBatchActive();
        switch (camera.clearFlags)
        {
            case CameraClearFlags.SolidColor:
                Raylib.ClearBackground(ScreenPainter.ToRaylib(camera.backgroundColor));
                break;
            case CameraClearFlags.Depth:
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }
        var worldToCamera = camera.worldToCameraMatrix;
        var worldToClip = worldToCamera * camera.projectionMatrix;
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
            items.Add(new DrawItem { renderer = r, order = r.sortingOrder, depth = Vec3.Transform(b.center, worldToCamera).Z });
        }
        if (items.Count == 0)
        {
            return;
        }
        items.Sort(ByOrderThenFarthest);

        var savedProjection = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(GlSpace.ForRaylib(GlSpace.ClipForGl(worldToClip)));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.EnableDepthTest();
        shader.SetView(camera.transform.position);
        for (int i = 0; i < items.Count; i++)
        {
            switch (items[i].renderer)
            {
                case MeshRenderer m:
                    DrawMesh(m);
                    break;
                case SpriteRenderer s:
                    DrawSprite(s);
                    break;
            }
        }
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedView);
        drawnLastFrame += items.Count;
    }

    void DrawMesh(MeshRenderer r)
    {
        if (r.mesh == null || !meshes.TryGet(r.mesh, out var gpu))
        {
            return;
        }
        var material = r.material ?? defaultMeshMaterial;
        var texture = material.mainTexture != null ? textures.Get(material.mainTexture) : whiteTexture;
        Draw(gpu, r.transform.localToWorldMatrix, material, material.color, texture, new Vector4(0f, 0f, 1f, 1f), twoSided: false);
    }

    void DrawSprite(SpriteRenderer r)
    {
        var sprite = r.sprite;
        if (sprite == null || !meshes.TryGet(spriteQuad, out var gpu))
        {
            return;
        }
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
        var size = r.size;
        var local = Matrix4x4.CreateTranslation(-sprite.pivot.X, -sprite.pivot.Y, 0f) * Matrix4x4.CreateScale(size.X, size.Y, 1f);
        Draw(gpu, local * r.transform.localToWorldMatrix, material, r.color * material.color, textures.Get(tex), uv, twoSided: true);
    }

    void Draw(Raylib_cs.Mesh gpu, Matrix4x4 model, Engine.Material material, Engine.Color color, RlTexture texture, Vector4 uv, bool twoSided)
    {
        bool mirrored = model.GetDeterminant() < 0f;
        if (twoSided)
        {
            Rlgl.DisableBackfaceCulling();
        }
        else
        {
            Rlgl.EnableBackfaceCulling();
            // A mirroring transform turns every front face around.
            Rlgl.SetCullFace(mirrored ? 0 : 1);
        }
        bool transparent = twoSided || color.a < 0.999f || material.transparent;
        if (transparent)
        {
            Rlgl.DisableDepthMask();
        }
        else
        {
            Rlgl.EnableDepthMask();
        }
        var e = material.emission;
        shader.SetSurface(material.lit, material.grey, mirrored, new Vector4(e.r * e.a, e.g * e.a, e.b * e.a, 0f), uv);
        shader.SetColorAndTexture(ScreenPainter.ToRaylib(color), texture);
        Raylib.DrawMesh(gpu, shader.material, GlSpace.ForRaylib(model));
    }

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
            if (c.X < -c.W) left++;
            if (c.X > c.W) right++;
            if (c.Y < -c.W) below++;
            if (c.Y > c.W) above++;
            if (c.Z < 0f) near++;
            if (c.Z > c.W) far++;
        }
        return left == 8 || right == 8 || below == 8 || above == 8 || near == 8 || far == 8;
    }

    public void Dispose()
    {
        meshes.Dispose();
        textures.Dispose();
        shader.Dispose();
    }
}
