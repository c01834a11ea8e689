/*
 * Builds the showcase world from generated meshes, textures and sounds, and keeps it moving. Build
 * places the camera, then the backdrop, the grid of planes, and last the sparks, coins and music,
 * and hands back the camera and the plane roots. The camera stands at z = -10 and the planes at z
 * = 0, so a larger z lies farther back; the sky and clouds use 8 to 30. Afterwards ShowcaseMotion
 * and Spin work out their rotations afresh from Time.time on each update, so no angle is
 * accumulated between frames.
 */
using System.Numerics;
using Skyfold.Engine.Audio;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;
using Skyfold.Game.Content;

namespace Skyfold.Desktop.Showcase;

/// <summary>Rocks a showcase plane gently and spins its propeller.</summary>
public sealed class ShowcaseMotion : Component
{
    public Transform? propeller;
    /// <summary>
    /// Seconds added to the clock so that the planes rock out of step; Build gives cell i a phase
    /// of 0.7 * i, from 0 to 5.6.
    /// </summary>
    public float phase;
    /// <summary>
    /// The pose the rocking is added to. Update replaces the whole local rotation, so a pose set on
    /// the transform alone is lost at the next update.
    /// </summary>
    public Quaternion baseRotation = Quaternion.Identity;

    protected override void Update()
    {
        float t = Time.time + phase;
        // The two sines take about 7 and 10.5 seconds a swing, so the combined movement repeats
        // only after about 21 seconds.
        transform.localRotation = baseRotation * Rotations.Euler(0f, 9f * MathF.Sin(t * 0.9f), 6f * MathF.Sin(t * 0.6f));
        if (propeller != null)
        {
            // Four turns a second, with the remainder keeping the angle below 360: at 0.3 s, 432
            // becomes 72. The phase is left out, so the propellers turn in step.
            propeller.localRotation = Rotations.Euler(0f, Time.time * 1440f % 360f, 0f);
        }
    }
}

/// <summary>
/// The showcase: a deep-blue sky with stars and clouds behind a grid of generated planes of growing
/// level. Its flat parts (money icons, text, a button) are <see cref="ShowcaseHud"/>.
/// </summary>
public static class ShowcaseScene
{
    /// <summary>
    /// The planes come in cell order, matching ShowcaseLayout.Levels, and each transform is the
    /// plane's root, the one ShowcaseMotion turns.
    /// </summary>
    public sealed record Built(Camera camera, List<(int level, Transform plane)> planes);

    /// <summary>
    /// The seed reaches only the backdrop: the stars use it as it is and the clouds use seed + 11.
    /// </summary>
    public static Built Build(int seed = 1)
    {
        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = ShowcaseLayout.FieldOfView;
        camera.nearClipPlane = 0.3f;
        camera.farClipPlane = 100f;
        camera.backgroundColor = Palette.skyTop;
        cameraObject.transform.localPosition = new Vec3(0f, 0f, -ShowcaseLayout.CameraDistance);

        AddBackdrop(seed);

        var planes = new List<(int, Transform)>();
        // One body and one glow material serve the whole grid, so changing either changes every
        // plane.
        var bodyMaterial = new Skyfold.Engine.Rendering.Material("plane body");
        var glowMaterial = new Skyfold.Engine.Rendering.Material("plane glow") { lit = false, color = new Skyfold.Engine.Rendering.Color(1f, 0.85f, 0.6f), emission = new Skyfold.Engine.Rendering.Color(0.35f, 0.2f, 0.05f) };
        for (int i = 0; i < ShowcaseLayout.Levels.Length; i++)
        {
            int level = ShowcaseLayout.Levels[i];
            var plane = BuildPlane(level, bodyMaterial, glowMaterial, out var propeller);
            var t = plane.transform;
            t.localPosition = ShowcaseLayout.PlanePosition(i);
            // Nose tipped away from the viewer: the planes are seen from above and behind.
            var rest = Rotations.Euler(38f, 0f, 0f);
            t.localRotation = rest;
            var motion = plane.AddComponent<ShowcaseMotion>();
            motion.baseRotation = rest;
            motion.phase = i * 0.7f;
            motion.propeller = propeller;
            planes.Add((level, t));
        }
        // The levels ascend, so the last cell holds the highest plane: index 8 is row 2, column 2,
        // at (1.72, -2.45, 0).
        AddSparkles(ShowcaseLayout.PlanePosition(ShowcaseLayout.Levels.Length - 1));
        AddCoins();
        AddMusic();
        return new Built(camera, planes);
    }

    /// <summary>A plane of <paramref name="level"/> scaled to a showcase cell: larger levels still look larger.</summary>
    public static GameObject BuildPlane(int level, Skyfold.Engine.Rendering.Material body, Skyfold.Engine.Rendering.Material glow, out Transform? propeller)
    {
        var meshes = AircraftBuilder.Build(AircraftDesign.ForLevel(level));
        var root = new GameObject("plane_" + level);
        var ext = meshes.bounds.size;
        // Only width and height decide the fit; the z extent plays no part.
        float span = MathF.Max(ext.X, ext.Y);
        // Level 1 gets 0.95 world units, level 20 about 1.22 and level 40 the full 1.5; the clamp
        // holds higher levels at 1.5.
        float wanted = 0.95f + 0.55f * Math.Clamp((level - 1) / 39f, 0f, 1f);
        root.transform.localScale = new Vec3(wanted / span);

        var model = new GameObject("model");
        model.transform.SetParent(root.transform, false);
        // Centre the model on its box so it turns about its middle.
        model.transform.localPosition = -meshes.bounds.center;
        var mr = model.AddComponent<MeshRenderer>();
        mr.mesh = meshes.body;
        mr.material = body;
        if (meshes.glow != null)
        {
            var g = new GameObject("glow");
            g.transform.SetParent(model.transform, false);
            var gr = g.AddComponent<MeshRenderer>();
            gr.mesh = meshes.glow;
            gr.material = glow;
        }
        // Stays null for a design without a separate propeller mesh, and ShowcaseMotion then skips
        // the spin.
        propeller = null;
        if (meshes.propeller != null)
        {
            var p = new GameObject("propeller");
            p.transform.SetParent(model.transform, false);
            // As a child of the model, the pivot is given in mesh coordinates and takes on the
            // centring and the root's scale.
            p.transform.localPosition = meshes.propellerPivot;
            var pr = p.AddComponent<MeshRenderer>();
            pr.mesh = meshes.propeller;
            pr.material = body;
            propeller = p.transform;
        }
        return root;
    }

    /// <summary>Two swinging gold coins beside the title.</summary>
    static void AddCoins()
    {
        var b = new MeshBuilder { color = Palette.gold };
        // Tips the prism so that its flat face looks along z, towards the camera. The Pop below
        // must come before the ring, or the ring would be turned too.
        b.Push(System.Numerics.Matrix4x4.CreateRotationX(MathF.PI / 2f));
        b.AddPrism(14, 0.5f, 0.12f);
        b.Pop();
        b.color = Palette.goldLight;
        // Half of the 0.12 thickness is 0.06, so at -0.061 the ring lies just in front of the
        // coin's face and does not flicker against it.
        b.Push(new Vec3(0f, 0f, -0.061f));
        b.AddRing(0.3f, 0.38f, 14);
        b.Pop();
        var mesh = b.ToMesh("coin");
        var material = new Skyfold.Engine.Rendering.Material("coin");
        for (int i = 0; i < 2; i++)
        {
            var go = new GameObject("coin " + i);
            go.transform.localPosition = new Vec3(ShowcaseLayout.CoinX * (i == 0 ? -1f : 1f), ShowcaseLayout.CoinY, 0f);
            go.transform.localScale = new Vec3(0.6f);
            var mr = go.AddComponent<MeshRenderer>();
            mr.mesh = mesh;
            mr.material = material;
            // An offset of 1.6 radians is about a quarter of a swing, so one coin is near its
            // turning point while the other passes the middle.
            go.AddComponent<Spin>().phase = i * 1.6f;
        }
    }

    /// <summary>Swings an object to and fro about its up axis, its face always towards the viewer.</summary>
    public sealed class Spin : Component
    {
        public float phase;

        protected override void Update() =>
            transform.localRotation = Rotations.Euler(10f, 35f * MathF.Sin(Time.time * 2.2f + phase), 0f);
    }

    /// <summary>A quiet synthesized loop, and a chime when the showcase opens.</summary>
    static void AddMusic()
    {
        var go = new GameObject("music");
        var music = go.AddComponent<AudioSource>();
        music.clip = ShowcaseSounds.Loop();
        music.loop = true;
        music.volume = 0.35f;
        music.Play();
        var chime = go.AddComponent<AudioSource>();
        chime.volume = 0.6f;
        chime.PlayOneShot(ShowcaseSounds.Chime());
    }

    /// <summary>Bursts of gold sparks round the highest plane, again and again.</summary>
    static void AddSparkles(Vec3 at)
    {
        var go = new GameObject("sparkles");
        // Moved towards the camera so that the sparks start in front of the plane.
        go.transform.localPosition = at + new Vec3(0f, 0f, -0.6f);
        var p = go.AddComponent<ParticleSystem>();
        p.loop = true;
        p.duration = 1.2f;
        p.maxParticles = 120;
        p.startLifetime = 0.9f;
        p.startSpeed = 1.6f;
        p.startSize = 0.14f;
        p.endSizeScale = 0.3f;
        p.spreadAngle = 180f;
        p.startColor = Palette.goldLight;
        // Alpha falls to 0 at the end of life, so sparks fade out instead of vanishing at once.
        p.colorOverLifetime = new ColorGradient((0f, Skyfold.Engine.Rendering.Color.white), (0.6f, new Skyfold.Engine.Rendering.Color(1f, 0.8f, 0.4f, 0.9f)), (1f, new Skyfold.Engine.Rendering.Color(1f, 0.5f, 0.2f, 0f)));
        p.bursts.Add(new ParticleBurst(0f, 40));
        // Half way through the 1.2 s loop, so a burst comes every 0.6 s. With a life of 0.9 s at
        // most two bursts overlap, 40 + 24 = 64 sparks, within the limit of 120.
        p.bursts.Add(new ParticleBurst(0.6f, 24));
        p.sortingOrder = 10;
        p.Play();
    }

    static void AddBackdrop(int seed)
    {
        // Far behind the planes, big enough to fill the view of the widest window.
        float distance = ShowcaseLayout.CameraDistance + 30f;
        // FieldOfView * PI / 360 is half the angle in radians. At distance 40 this gives about
        // 38.1 units, 2% more than the view's height; the sky quad's z of 30 must agree with that
        // distance.
        float height = 2f * distance * MathF.Tan(ShowcaseLayout.FieldOfView * MathF.PI / 360f) * 1.02f;
        float width = height * 1.2f;

        // The picture has the quad's proportions so the stars stay round.
        int texH = 512;
        int texW = (int)MathF.Round(texH * width / height);
        var sky = TextureFactory.VerticalGradient(4, 256,
            (0f, Palette.skyHorizon), (0.45f, Palette.skyMid), (1f, Palette.skyTop));
        // The gradient is only 4 by 256, so it is first stretched to the star picture's size.
        var stars = TextureFactory.StarField(texW, texH, 140, seed, Resample(sky, texW, texH));
        AddQuad("sky", stars, new Vec3(0f, 0f, 30f), width, height, -100);

        var clouds = TextureFactory.Clouds(256, 256, 0.38f, seed + 11);
        // Both cloud layers share one texture and differ in size, place and tint; orders -100, -90
        // and -80 draw the backdrop from back to front.
        AddQuad("clouds far", clouds, new Vec3(-2f, -6f, 20f), width * 0.8f, width * 0.8f, -90, new Skyfold.Engine.Rendering.Color(0.75f, 0.82f, 1f, 0.55f));
        AddQuad("clouds near", clouds, new Vec3(1.5f, -9.5f, 8f), 22f, 10f, -80, new Skyfold.Engine.Rendering.Color(0.9f, 0.94f, 1f, 0.7f));
    }

    static void AddQuad(string name, Skyfold.Engine.Rendering.Texture2D texture, Vec3 position, float width, float height, int order, Skyfold.Engine.Rendering.Color? tint = null)
    {
        var go = new GameObject(name);
        go.transform.localPosition = position;
        // Pixels per unit fixes the height, and the x scale below then stretches the width. For
        // the near clouds, 256 pixels over 10 units come out 10 wide, so x is scaled by 2.2.
        var sprite = new Sprite(texture) { pixelsPerUnit = texture.height / height };
        go.transform.localScale = new Vec3(width / (texture.width / sprite.pixelsPerUnit), 1f, 1f);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.sortingOrder = order;
        sr.color = tint ?? Skyfold.Engine.Rendering.Color.white;
    }

    static Skyfold.Engine.Rendering.Texture2D Resample(Skyfold.Engine.Rendering.Texture2D source, int width, int height)
    {
        var t = new Skyfold.Engine.Rendering.Texture2D(width, height, source.name);
        for (int y = 0; y < height; y++)
        {
            // A vertical gradient has one colour per row, so column 0 is enough. Integer division
            // picks the nearest row below and stays in range: y = 511 of 512 reads row 255 of 256.
            var c = source.GetPixel(0, y * source.height / height);
            for (int x = 0; x < width; x++)
            {
                t.SetPixel(x, y, c);
            }
        }
        t.Apply();
        return t;
    }
}
