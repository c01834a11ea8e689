namespace Skyfold.Engine;

/// <summary>Writes the frame's store changes to disk as the frame ends.</summary>
internal sealed class StoreCommitSystem : IFrameSystem
{
    public void Run(World world) => Prefs.Commit();
}
