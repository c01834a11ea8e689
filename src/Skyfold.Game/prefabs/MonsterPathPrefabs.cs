using Skyfold.Engine;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Paths;
using Skyfold.Game.Combat;

namespace Skyfold.Game.Prefabs;

/// <summary>
/// The monster path templates, "Prefabs/MonsterPath/path_" + id. Points are in the enemy area's frame:
/// the field is 6 units wide (x −3 … 3) and about 4.8 tall (y −2.4 … 2.4) around its centre. Every path
/// enters from above the screen; the leading anchors (the entry stretch) are cut when the loop begins.
/// </summary>
public static class MonsterPathPrefabs
{
    public const int PathCount = 8;

    /// <summary>The designs below their first anchor are lowered by this much, so that the loops keep clear of the counters at the top of the screen.</summary>
    public const float FieldDrop = 1.2f;

    /// <summary>How a template walks: its anchors, entry anchors, end mode and speed (field units a second).</summary>
    public sealed record PathDesign(string name, Vec3[] anchors, int entryAnchors, EndOfPathMode end, float speed);

    static Vec3 P(float x, float y) => new(x, y, 0f);

    /// <summary>The designs by id (index 0 is path 1).</summary>
    public static readonly PathDesign[] Designs =
    {
        // 1: a wide oval sweep across the field, entering from the upper left.
        new("sweep", new[]
        {
            P(-3.6f, 3.6f), P(-2.2f, 2.2f),
            P(0f, 1.9f), P(2.2f, 1.2f), P(2.3f, -0.4f), P(0f, -1.1f), P(-2.3f, -0.4f), P(-2.2f, 1.2f),
        }, 2, EndOfPathMode.Loop, 1.6f),
        // 2: a figure-eight around the field's centre, entering from the top.
        new("figure_eight", new[]
        {
            P(0f, 3.8f), P(0f, 2.4f),
            P(1.3f, 1.6f), P(2.3f, 0.6f), P(1.3f, -0.4f), P(0f, 0.6f), P(-1.3f, 1.6f), P(-2.3f, 0.6f), P(-1.3f, -0.4f), P(0f, 0.6f),
        }, 2, EndOfPathMode.Loop, 1.5f),
        // 3: a zig-zag down the right and back up the left, entering from the upper right.
        new("zig_zag", new[]
        {
            P(3.6f, 3.6f), P(2.4f, 2.3f),
            P(-1.8f, 1.8f), P(2.2f, 1.1f), P(-1.8f, 0.4f), P(2.2f, -0.3f), P(-2.2f, -0.6f), P(-2.6f, 1.0f),
        }, 2, EndOfPathMode.Loop, 1.8f),
        // 4: a long S sweep that runs back and forth.
        new("s_sweep", new[]
        {
            P(-2.6f, 2.6f), P(-2.2f, 1.8f), P(1.8f, 1.4f), P(2.4f, 0.4f), P(-1.8f, 0.3f), P(-2.4f, -0.3f), P(2.3f, -0.5f),
        }, 0, EndOfPathMode.Reverse, 1.4f),
        // 5: a clover of three petals, entering from the upper left.
        new("clover", new[]
        {
            P(-3.6f, 3.2f), P(-1.6f, 2.2f),
            P(0f, 0.4f), P(-2.2f, 1.4f), P(-1.6f, -0.8f), P(0f, 0.4f), P(1.6f, -0.8f), P(2.2f, 1.4f), P(0f, 0.4f), P(0f, 2.0f),
        }, 2, EndOfPathMode.Loop, 1.5f),
        // 6: a serpentine of four rows that the wave walks down and back up again. It never holds its
        // monsters: one standing still is hit only by planes in its own column, so wherever the squad
        // happened to stand decided the level, not its firepower.
        new("serpentine", new[]
        {
            P(-2.0f, 2.6f), P(-1.6f, 1.8f), P(-0.55f, 1.9f), P(0.55f, 1.9f), P(1.6f, 1.8f), P(1.6f, 0.8f), P(0.55f, 0.9f),
            P(-0.55f, 0.9f), P(-1.6f, 0.8f), P(-1.6f, -0.2f), P(-0.55f, -0.1f), P(0.55f, -0.1f), P(1.6f, -0.2f), P(1.6f, -1.2f),
            P(0.55f, -1.3f), P(-0.55f, -1.3f), P(-1.6f, -1.2f),
        }, 0, EndOfPathMode.Reverse, 1.9f),
        // 7: the boss comes down to the upper middle and hovers in a slow, small oval.
        new("boss_hover", new[]
        {
            P(0f, 3.4f), P(0f, 2.2f),
            P(1.3f, 1.1f), P(0f, 0.5f), P(-1.3f, 1.1f), P(0f, 1.6f),
        }, 2, EndOfPathMode.Loop, 1.0f),
        // 8: the great boss sweeps a wide, slow figure-eight over the whole field.
        new("boss_sweep", new[]
        {
            P(0f, 3.4f), P(0f, 2.2f),
            P(1.4f, 1.5f), P(1.9f, 0.4f), P(0.9f, -0.3f), P(0f, 0.7f), P(-0.9f, -0.3f), P(-1.9f, 0.4f), P(-1.4f, 1.5f), P(0f, 0.7f),
        }, 2, EndOfPathMode.Loop, 1.0f),
    };

    public static string PathOf(int id) => MonsterLoader.PathRoot + id;

    public static void Register(ResourceCatalog catalog)
    {
        for (int i = 0; i < Designs.Length; i++)
        {
            var design = Designs[i];
            int id = i + 1;
            catalog.Register(PathOf(id), new Prefab("path_" + id, () => Build(design, id)));
        }
    }

    static GameObject Build(PathDesign design, int id)
    {
        var root = new GameObject("path_" + id);
        var path = root.AddComponent<BezierPathComponent>();
        var anchors = new Vec3[design.anchors.Length];
        // The first anchor stays where it is, above the screen, so that every monster flies in.
        // A path walked back and forth keeps its start on the screen's edge, so that it comes back into view.
        anchors[0] = design.end == EndOfPathMode.Reverse ? design.anchors[0] - new Vec3(0f, FieldDrop * 0.1f, 0f) : design.anchors[0];
        for (int i = 1; i < anchors.Length; i++)
        {
            anchors[i] = design.anchors[i] - new Vec3(0f, FieldDrop, 0f);
        }
        path.SetPath(anchors);
        var data = root.AddComponent<MonsterPathData>();
        data.speed = design.speed;
        data.InTweenPointCount = design.entryAnchors;
        data.EndInstruction = design.end;
        return root;
    }
}
