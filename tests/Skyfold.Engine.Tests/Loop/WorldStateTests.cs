using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Platform;
using Skyfold.Engine.Space;
using Skyfold.Engine.Storage;
using Skyfold.Engine.UI;

namespace Skyfold.Engine.Tests.Loop;

public class WorldStateTests
{
    sealed class Director : SingleBehaviour<Director>;

    sealed class Ledger : Singleton<Ledger>
    {
        public int entries;
    }

    public enum State
    {
        SingleInstance,
        PlainInstance,
        Store,
        Catalog,
        Random,
        CalendarClock,
        ScreenSize,
        Browser,
        Gravity,
        TextMeasurer,
    }

    // Reads the state as a comparable value, and changes it to something no world starts with.
    static object? Read(State state) => state switch
    {
        State.SingleInstance => Director.HasInstance ? Director.Instance : null,
        State.PlainInstance => Ledger.HasInstance ? Ledger.instance : null,
        State.Store => Prefs.store,
        State.Catalog => Engine.Resources.catalog,
        State.Random => Rng.current,
        State.CalendarClock => WallClock.source,
        State.ScreenSize => (Screen.width, Screen.height),
        State.Browser => PlatformServices.browser,
        State.Gravity => Engine.Physics.gravity,
        _ => TextLayout.measurer,
    };

    static void Change(State state)
    {
        switch (state)
        {
            case State.SingleInstance: new GameObject("director").AddComponent<Director>(); break;
            case State.PlainInstance: Ledger.instance.entries++; break;
            case State.Store: Prefs.store = new InMemoryStore(); break;
            case State.Catalog: Engine.Resources.catalog = new ResourceCatalog(); break;
            case State.Random: Rng.current = new GameRandom(); break;
            case State.CalendarClock: WallClock.source = new ManualWallClock(new DateTime(2030, 1, 1)); break;
            case State.ScreenSize: Screen.SetResolution(321, 123); break;
            case State.Browser: PlatformServices.browser = new NoBrowser(); break;
            case State.Gravity: Engine.Physics.gravity = new Vec3(0f, -1f, 0f); break;
            default: TextLayout.measurer = new FixedWidthTextMeasurer(0.3f); break;
        }
    }

    [Theory]
    [InlineData(State.SingleInstance)]
    [InlineData(State.PlainInstance)]
    [InlineData(State.Store)]
    [InlineData(State.Catalog)]
    [InlineData(State.Random)]
    [InlineData(State.CalendarClock)]
    [InlineData(State.ScreenSize)]
    [InlineData(State.Browser)]
    [InlineData(State.Gravity)]
    [InlineData(State.TextMeasurer)]
    public void What_a_world_changes_is_its_own_and_is_gone_with_its_host(State state)
    {
        using var outer = new HeadlessHost();
        var before = Read(state);
        object? inside;
        using (var host = new HeadlessHost())
        {
            if (state != State.CalendarClock)
            {
                // Carried over from the world in force; the calendar clock is each host's own.
                Assert.Equal(before, Read(state));
            }
            Change(state);
            inside = Read(state);
            Assert.NotEqual(before, inside);

            // A world switched to in between sees its own state, not this one's.
            outer.world.MakeCurrent();
            Assert.Equal(before, Read(state));
            host.world.MakeCurrent();
            Assert.Equal(inside, Read(state));
        }

        Assert.Same(outer.world, World.current);
        Assert.Equal(before, Read(state));
    }

    [Fact]
    public void A_world_starts_from_the_settings_in_force_when_it_is_made_but_counts_its_own()
    {
        using var outer = new HeadlessHost();
        Screen.SetResolution(500, 900);
        var store = new InMemoryStore();
        Prefs.store = store;

        using var host = new HeadlessHost();

        Assert.Equal((500, 900), (Screen.width, Screen.height));
        Assert.Same(store, Prefs.store);
        // The calendar clock is the host's own, moving with its frames.
        Assert.Same(host.wallClock, WallClock.source);
    }

    [Fact]
    public void A_host_left_undisposed_passes_on_nothing_it_made_once_the_next_one_is_disposed()
    {
        World? before = World.hasCurrent ? World.current : null;
        using (new HeadlessHost())
        {
            new GameObject("director").AddComponent<Director>();
            Assert.True(Director.HasInstance);
        }

        Assert.Same(before, World.hasCurrent ? World.current : null);
        using var next = new HeadlessHost();
        Assert.False(Director.HasInstance);
    }

    // A default that code outside any world makes just by reading it (the store behind a stray write, the
    // catalog behind a stray registration, an unseeded generator) is no setting: handed to every world made
    // after it, it would carry one test's leftovers into the next.
    [Theory]
    [InlineData(State.Store)]
    [InlineData(State.Catalog)]
    [InlineData(State.Random)]
    public void A_default_made_outside_any_world_by_a_read_is_not_handed_to_a_world(State state)
    {
        World? running = World.currentOrNull;
        World.Restore(null);
        try
        {
            var outside = Read(state);
            using var host = new HeadlessHost();
            Assert.NotSame(outside, Read(state));
        }
        finally
        {
            World.Restore(running);
        }
    }
}
