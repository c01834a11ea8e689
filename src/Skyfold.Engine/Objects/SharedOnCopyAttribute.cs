namespace Skyfold.Engine.Objects;

/// <summary>
/// Marks a class or interface whose instances a copied object keeps sharing with its original instead of
/// getting its own: assets (meshes, pictures, sounds), services and other one-per-game things. Game classes
/// that components hold and that are not per-object state carry it; everything else a component holds is
/// copied with the object.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Interface, Inherited = true)]
public sealed class SharedOnCopyAttribute : Attribute;
