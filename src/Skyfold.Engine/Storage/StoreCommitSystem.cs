using Skyfold.Engine.Loop;

namespace Skyfold.Engine.Storage;

/// <summary>Writes the frame's store changes to disk as the frame ends.</summary>
internal sealed class StoreCommitSystem : IFrameSystem
{
    public void Run(World world) => Prefs.Commit();
}
