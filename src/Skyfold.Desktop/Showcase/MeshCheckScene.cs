using System.Numerics;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;

namespace Skyfold.Desktop.Showcase;

/// <summary>
/// A render check for the ways a mesh reaches the screen, every part unlit in a colour of its own
/// on black: a cube seen from the front, the same cube mirrored, a cube turned round (its back
/// faces the camera), a sprite seen from behind, a mesh too big for 16-bit indices, eighty small
/// meshes that fill more than one shared vertex page, a cube under an orthographic camera, and a
/// half see-through pane in front of an opaque square (the pane must blend over the square).
/// <see cref="Probes"/> says what colour each shows where.
/// </summary>
public static class MeshCheckScene
{
    public const float CameraDistance = 20f;
    public const float FieldOfView = 50f;
    const int OverlayLayer = 11;
    static readonly Vec3 OverlayCameraAt = new(100f, 0f, -50f);
    const float OverlaySize = 10f;

    public static readonly Color Front = new(1f, 0f, 0f);
    public static readonly Color Back = new(0f, 0f, 1f);
    public static readonly Color Big = new(1f, 1f, 0f);
    public static readonly Color SpriteTint = new(1f, 0f, 1f);
    public static readonly Color Filler = new(0f, 1f, 0f);
    public static readonly Color Square = new(0f, 1f, 1f);
    public static readonly Color Pane = new(1f, 1f, 1f, 0.5f);
    static readonly Vec3 PaneAt = new(0f, 6f, -1.5f);

    const int FillerColumns = 10, FillerRows = 8;

    /// <summary>What should be seen, and where: fractions of the window from its lower-left corner.</summary>
    public static IEnumerable<(string what, float x, float y, Color colour)> Probes(float aspect)
    {
        (float x, float y) Seen(Vec3 p)
        {
            float halfHeight = (CameraDistance + p.Z) * MathF.Tan(FieldOfView * MathF.PI / 360f);
            return (0.5f + p.X / (halfHeight * aspect) * 0.5f, 0.5f + p.Y / halfHeight * 0.5f);
        }
        var at = Seen(new Vec3(-3f, 6f, -1f));
        yield return ("the front of a cube", at.x, at.y, Front);
        at = Seen(new Vec3(3f, 6f, -1f));
        yield return ("the front of a mirrored cube", at.x, at.y, Front);
        at = Seen(new Vec3(-3f, 2f, -1f));
        yield return ("the back of a turned cube", at.x, at.y, Back);
        at = Seen(new Vec3(3f, 2f, 0f));
        yield return ("a mesh too big to index", at.x, at.y, Big);
        at = Seen(new Vec3(-3f, -2f, 0f));
        yield return ("a sprite from behind", at.x, at.y, SpriteTint);
        for (int i = 0; i < FillerColumns * FillerRows; i++)
        {
            at = Seen(FillerAt(i));
            yield return ("small mesh " + i, at.x, at.y, Filler);
        }
        at = Seen(PaneAt);
        yield return ("a see-through pane over an opaque square", at.x, at.y, Color.Lerp(Square, Pane.WithAlpha(1f), Pane.a));
        var overlayCube = new Vec3(OverlayCameraAt.X + 2f, -1f, 0f);
        yield return ("the front of a cube under an orthographic camera",
            0.5f + (overlayCube.X - OverlayCameraAt.X) / (OverlaySize * aspect) * 0.5f, 0.5f + overlayCube.Y / OverlaySize * 0.5f, Front);
    }

    static Vec3 FillerAt(int i) => new((i % FillerColumns - (FillerColumns - 1) * 0.5f) * 0.9f, -3.8f - i / FillerColumns * 0.6f, 0f);

    public static void Build()
    {
        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = FieldOfView;
        camera.backgroundColor = Color.black;
        camera.cullingMask = ~(1 << OverlayLayer);
        cameraObject.transform.localPosition = new Vec3(0f, 0f, -CameraDistance);

        var overlayObject = new GameObject("Overlay Camera");
        var overlay = overlayObject.AddComponent<Camera>();
        overlay.orthographic = true;
        overlay.orthographicSize = OverlaySize;
        overlay.clearFlags = CameraClearFlags.Depth;
        overlay.cullingMask = 1 << OverlayLayer;
        overlay.depth = 1f;
        overlayObject.transform.localPosition = OverlayCameraAt;

        var unlit = new Material("unlit") { lit = false };
        var cube = ColouredCube();
        Place("cube", cube, unlit, new Vec3(-3f, 6f, 0f), Quaternion.Identity, new Vec3(2f));
        Place("mirrored cube", cube, unlit, new Vec3(3f, 6f, 0f), Quaternion.Identity, new Vec3(-2f, 2f, 2f));
        Place("turned cube", cube, unlit, new Vec3(-3f, 2f, 0f), Rotations.Euler(0f, 180f, 0f), new Vec3(2f));
        Place("big mesh", Grid(300, 240, Big), unlit, new Vec3(3f, 2f, 0f), Quaternion.Identity, new Vec3(2f));
        for (int i = 0; i < FillerColumns * FillerRows; i++)
        {
            // A mesh each, so that together they outgrow one page.
            var own = Grid(32, 32, Filler);
            Place("small mesh " + i, own, unlit, FillerAt(i), Quaternion.Identity, new Vec3(0.5f));
        }
        // The square lies behind the pane but is opaque: it must be drawn first for the pane to blend over it.
        Place("opaque square", Grid(2, 2, Square), unlit, new Vec3(0f, 6f, 1f), Quaternion.Identity, new Vec3(3f));
        Place("see-through pane", Grid(2, 2, Color.white), new Material("see-through") { lit = false, color = Pane }, PaneAt, Quaternion.Identity, new Vec3(1.5f));
        Place("orthographic cube", cube, unlit, new Vec3(OverlayCameraAt.X + 2f, -1f, 0f), Quaternion.Identity, new Vec3(1.5f), OverlayLayer);

        var white = new Texture2D(8, 8, "white");
        for (int y = 0; y < 8; y++)
        {
            for (int x = 0; x < 8; x++)
            {
                white.SetPixel(x, y, Color.white);
            }
        }
        var spriteObject = new GameObject("sprite from behind");
        spriteObject.transform.localPosition = new Vec3(-3f, -2f, 0f);
        spriteObject.transform.localRotation = Rotations.Euler(0f, 180f, 0f);
        spriteObject.transform.localScale = new Vec3(20f);
        var sprite = spriteObject.AddComponent<SpriteRenderer>();
        sprite.sprite = new Sprite(white);
        sprite.color = SpriteTint;
        sprite.material = unlit;
    }

    static void Place(string name, Mesh mesh, Material material, Vec3 at, Quaternion rotation, Vec3 scale, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.localPosition = at;
        go.transform.localRotation = rotation;
        go.transform.localScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
    }

    /// <summary>
    /// A unit cube, each face its own four corners and two triangles, in the order −z, +z, +x, −x,
    /// +y, −y: the −z face (the front, towards the camera) red, +z blue, the rest grey.
    /// </summary>
    public static Mesh ColouredCube()
    {
        var vertices = new List<Vec3>();
        var colors = new List<Color>();
        var triangles = new List<int>();
        void Face(Vec3 normal, Vec3 up, Color colour)
        {
            // Corners clockwise seen from outside (the engine's front-face winding).
            var right = Vec3.Cross(normal, up);
            var centre = normal * 0.5f;
            int first = vertices.Count;
            vertices.Add(centre - right * 0.5f - up * 0.5f);
            vertices.Add(centre - right * 0.5f + up * 0.5f);
            vertices.Add(centre + right * 0.5f + up * 0.5f);
            vertices.Add(centre + right * 0.5f - up * 0.5f);
            for (int i = 0; i < 4; i++)
            {
                colors.Add(colour);
            }
            triangles.AddRange(new[] { first, first + 1, first + 2, first, first + 2, first + 3 });
        }
        var grey = new Color(0.4f, 0.4f, 0.4f);
        Face(-Vec3.UnitZ, Vec3.UnitY, Front);
        Face(Vec3.UnitZ, Vec3.UnitY, Back);
        Face(Vec3.UnitX, Vec3.UnitY, grey);
        Face(-Vec3.UnitX, Vec3.UnitY, grey);
        Face(Vec3.UnitY, Vec3.UnitZ, grey);
        Face(-Vec3.UnitY, -Vec3.UnitZ, grey);
        var mesh = new Mesh("coloured cube") { vertices = vertices.ToArray(), triangles = triangles.ToArray(), colors = colors.ToArray() };
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>A flat unit square facing −z, made of (columns − 1) × (rows − 1) little quads.</summary>
    static Mesh Grid(int columns, int rows, Color colour)
    {
        var vertices = new Vec3[columns * rows];
        var colors = new Color[vertices.Length];
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                vertices[r * columns + c] = new Vec3(c / (columns - 1f) - 0.5f, r / (rows - 1f) - 0.5f, 0f);
                colors[r * columns + c] = colour;
            }
        }
        var triangles = new int[(columns - 1) * (rows - 1) * 6];
        int k = 0;
        for (int r = 0; r + 1 < rows; r++)
        {
            for (int c = 0; c + 1 < columns; c++)
            {
                int a = r * columns + c;
                // Clockwise seen from −z: up, right, down.
                triangles[k++] = a;
                triangles[k++] = a + columns;
                triangles[k++] = a + columns + 1;
                triangles[k++] = a;
                triangles[k++] = a + columns + 1;
                triangles[k++] = a + 1;
            }
        }
        var mesh = new Mesh("grid") { vertices = vertices, triangles = triangles, colors = colors };
        mesh.RecalculateNormals();
        return mesh;
    }
}
