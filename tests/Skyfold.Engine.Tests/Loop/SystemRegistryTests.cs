/*
 * Registers small systems with a headless host's world and checks the order they run in and how
 * they are looked up. The systems append their names to a list shared with the test, so the list
 * shows both order and absence after a step.
 */
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Loop;

namespace Skyfold.Engine.Tests.Loop;

/// <summary>The world's systems: run by frame phase and, within a phase, by their order; found by type.</summary>
public class SystemRegistryTests
{
    sealed class Named(string name, List<string> ran) : IFrameSystem
    {
        public void Run(World world) => ran.Add(name);
    }

    /// <summary>
    /// Never registered, so that looking it up must give null even while other systems are present.
    /// </summary>
    sealed class Other : IFrameSystem
    {
        public void Run(World world)
        {
        }
    }

    [Fact]
    public void A_phase_runs_its_systems_by_order_then_by_registration()
    {
        using var host = new HeadlessHost();
        var ran = new List<string>();
        host.world.AddSystem(FramePhase.EndOfFrame, new Named("a", ran));
        host.world.AddSystem(FramePhase.Input, new Named("b", ran), order: -1);
        host.world.AddSystem(FramePhase.Input, new Named("c", ran));
        host.world.AddSystem(FramePhase.Input, new Named("d", ran), order: -2);
        host.world.AddSystem(FramePhase.Input, new Named("e", ran), order: -1);

        host.Step();

        // The phase decides first: "a" was registered first but runs last. Within Input, -2 comes
        // before -1, "b" and "e" tie and keep their registration order, and "c", given no order,
        // follows them.
        Assert.Equal(["d", "b", "e", "c", "a"], ran);
    }

    [Fact]
    public void A_system_is_found_by_type_until_it_is_removed()
    {
        using var host = new HeadlessHost();
        var ran = new List<string>();
        var late = new Named("late", ran);
        var early = new Named("early", ran);
        host.world.AddSystem(FramePhase.Draw, late);
        Assert.Same(late, host.world.GetSystem<Named>());

        // One registered at an earlier phase is the first in frame order.
        host.world.AddSystem(FramePhase.Input, early);
        Assert.Same(early, host.world.GetSystem<Named>());
        Assert.Null(host.world.GetSystem<Other>());

        host.world.RemoveSystem(FramePhase.Input, early);
        Assert.Same(late, host.world.GetSystem<Named>());
        host.world.RemoveSystem(FramePhase.Draw, late);
        Assert.Null(host.world.GetSystem<Named>());

        // Being gone from lookup is not enough; a frame must also run neither removed system.
        host.Step();
        Assert.Empty(ran);
    }
}
