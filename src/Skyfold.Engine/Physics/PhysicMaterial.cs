namespace Skyfold.Engine;

/// <summary>
/// How two touching materials combine a value. When the two colliders ask for different modes the
/// later member wins: Maximum over Multiply over Minimum over Average.
/// </summary>
public enum PhysicMaterialCombine
{
    Average,
    Minimum,
    Multiply,
    Maximum,
}

/// <summary>The surface of a collider: friction and bounce. Shared between colliders like any asset.</summary>
public sealed class PhysicMaterial
{
    /// <summary>What a collider without a material touches with.</summary>
    internal static readonly PhysicMaterial Default = new("default");

    public PhysicMaterial(string name = "material")
    {
        this.name = name;
    }

    public string name { get; set; }

    /// <summary>Friction while sliding, usually 0 … 1.</summary>
    public float dynamicFriction { get; set; } = 0.6f;

    /// <summary>Friction that holds a slow contact still.</summary>
    public float staticFriction { get; set; } = 0.6f;

    /// <summary>0: no bounce; 1: the speed along the contact normal comes back whole.</summary>
    public float bounciness { get; set; }

    public PhysicMaterialCombine frictionCombine { get; set; } = PhysicMaterialCombine.Average;

    public PhysicMaterialCombine bounceCombine { get; set; } = PhysicMaterialCombine.Average;

    internal static float Combine(float a, float b, PhysicMaterialCombine modeA, PhysicMaterialCombine modeB)
    {
        var mode = modeA > modeB ? modeA : modeB;
        return mode switch
        {
            PhysicMaterialCombine.Minimum => MathF.Min(a, b),
            PhysicMaterialCombine.Multiply => a * b,
            PhysicMaterialCombine.Maximum => MathF.Max(a, b),
            _ => (a + b) * 0.5f,
        };
    }
}
