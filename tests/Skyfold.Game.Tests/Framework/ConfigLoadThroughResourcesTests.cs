/*
 * Runs the start-up load of the config tables against a real frame loop. A test builds the
 * start-up object, steps one frame, calls StartLoadConfig and steps on until the manager reports
 * Inited. What stands in the catalog under ConfigPath decides the outcome: with nothing registered
 * the game's own tables load, a registered Configs takes their place, and an asset of another type
 * loads nothing.
 */
using Skyfold.Engine;
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Objects;
using Skyfold.Game.Boot;
using Skyfold.Game.Combat;
using Skyfold.Game.Core;
using Skyfold.Game.Framework;

namespace Skyfold.Game.Tests.Framework;

/// <summary>The start-up load: the bundle comes through the resource loader, on a later frame.</summary>
public sealed class ConfigLoadThroughResourcesTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, and this field is set before the constructor
    /// body, so the fresh catalog below goes into this test's own world.
    /// </summary>
    readonly HeadlessHost host = new();

    public ConfigLoadThroughResourcesTests()
    {
        Resources.catalog = new ResourceCatalog();
    }

    public void Dispose() => host.Dispose();

    ConfigManager StartUpObject()
    {
        var main = new GameObject("Main");
        main.AddComponent<ResourceManager>();
        var manager = main.AddComponent<ConfigManager>();
        // The table list has to be set before StartLoadConfig, since these are the tables parsed
        // when the bundle arrives.
        manager.tables = GameTables.InOrder;
        return manager;
    }

    [Fact]
    public void The_tables_are_parsed_when_the_bundle_arrives_and_not_before()
    {
        using var log = new LogCapture();
        ConfigManager manager = StartUpObject();
        host.Step();

        manager.StartLoadConfig();
        Assert.False(manager.Inited);
        Assert.Null(BulletLD.instance.Data);

        // The frame limit turns a load that never ends into a failed test.
        Assert.True(host.RunUntil(() => manager.Inited, maxFrames: 5));
        Assert.NotEmpty(AirPlaneLD.instance.Models);
        Assert.NotNull(DungeonLD.instance.Data);
        Assert.Equal(12, PlaneAreaLimitLD.instance.GetBornNum());
        Assert.Same(manager, ConfigManager.Instance);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_bundle_registered_by_the_content_is_the_one_loaded()
    {
        Resources.catalog.Register(ConfigManager.ConfigPath, new Configs(new[]
        {
            new ConfigText("GameArgu", "[{\"key\":\"BornGold\",\"value\":777}]"),
        }));
        ConfigManager manager = StartUpObject();
        host.Step();

        manager.StartLoadConfig();

        // Inited turns true though the bundle holds a single table, so it does not promise that
        // every table has rows.
        Assert.True(host.RunUntil(() => manager.Inited, maxFrames: 5));
        Assert.Equal(777, GameArgu.instance.BornGold);
    }

    [Fact]
    public void A_bundle_that_is_no_config_bundle_loads_no_table()
    {
        using var log = new LogCapture();
        Resources.catalog.Register(ConfigManager.ConfigPath, new TextAsset("Config", "[]"));
        ConfigManager manager = StartUpObject();
        host.Step();

        manager.StartLoadConfig();
        // There is no condition to wait for, as Inited must stay false, so a fixed few frames give
        // the load time to arrive and be refused.
        host.Step(3);

        Assert.False(manager.Inited);
        Assert.True(log.Contains("Load config asset failed !!!"));
        Assert.Null(AirPlaneLD.instance.Data);
    }
}
