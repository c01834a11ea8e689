using Skyfold.Engine.Objects;
using Skyfold.Engine.Paths;

namespace Skyfold.Game.Combat;

/// <summary>
/// The settings on the root of a path template: how fast monsters walk it, how much of its start is an
/// entry stretch, when the loop begins and what happens at its end.
/// </summary>
public sealed class MonsterPathData : Component
{
    /// <summary>Path units per second.</summary>
    public float speed = 1f;

    /// <summary>Leading anchors that form the entry stretch, cut away when the path becomes a loop.</summary>
    public int InTweenPointCount = 1;

    /// <summary>Fraction of the open path walked before the loop begins.</summary>
    public float OpScale = 0.8f;

    public EndOfPathMode EndInstruction = EndOfPathMode.Loop;

    BezierPathComponent? pathComponent;

    /// <summary>A reused path copy made like <paramref name="template"/> again: its speed, and its path before any trimming.</summary>
    public void RestartFrom(MonsterPathData? template)
    {
        if (template == null)
        {
            return;
        }
        speed = template.speed;
        InTweenPointCount = template.InTweenPointCount;
        OpScale = template.OpScale;
        EndInstruction = template.EndInstruction;
        var original = template.Path;
        var own = Path;
        if (original != null && own != null)
        {
            own.CopyFrom(original);
        }
    }

    /// <summary>The Bezier path on this object, looked up once.</summary>
    public BezierPath? Path
    {
        get
        {
            pathComponent ??= GetComponent<BezierPathComponent>();
            return pathComponent?.path;
        }
    }
}
