/*
 * Sets up a small world without a display for tests of the result page and the wheel.
 * ResultScreenFixture registers the templates, creates the managers and the UI root, and opens
 * windows on request. RecordingRewards stands in for the battle's rewards and writes each grant to
 * a log that tests can read.
 */
using Skyfold.Engine;
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Objects;
using Skyfold.Game.Combat;
using Skyfold.Game.Framework;
using Skyfold.Game.Screens;
using Skyfold.Game.UI;

namespace Skyfold.Game.Tests.Screens;

/// <summary>What the windows granted, in order.</summary>
public sealed class RecordingRewards : Component, IBattleRewards
{
    public readonly List<string> log = new();

    public float Gem { get; set; }

    public int DungeonLevel { get; set; } = 4;

    public void AddGem(float gem)
    {
        Gem += gem;
        // The invariant culture keeps the entry the same on every machine: 2.5 gives "gem 2.5",
        // never "gem 2,5".
        log.Add("gem " + gem.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void DoubleCoin() => log.Add("coin");

    public void DoubleSpeed() => log.Add("speed");

    public int Count(string entry) => log.Count(e => e == entry);
}

/// <summary>The real UI root with the result page and the wheel in a headless world.</summary>
public sealed class ResultScreenFixture : IDisposable
{
    public ResultScreenFixture()
    {
        host = new HeadlessHost(1f / 30f);
        // Comes first, since the objects created below are given no world of their own.
        host.world.MakeCurrent();
        Resources.catalog = new ResourceCatalog();
        UITemplates.Register(Resources.catalog);
        ResultScreens.Register(Resources.catalog);
        new GameObject("ResourceManager").AddComponent<ResourceManager>();
        new GameObject("DungeonManager").AddComponent<DungeonManager>();
        UIRootTemplate.prefab.Instantiate();
        rewards = new GameObject(BattleRewards.ObjectName).AddComponent<RecordingRewards>();
        host.RunSeconds(1.1f);
    }

    public HeadlessHost host { get; }

    public RecordingRewards rewards { get; }

    /// <summary>Opens a window and runs frames until its template has come and it is open.</summary>
    public T Open<T>(UIType type, object? userData) where T : UIBase
    {
        UIManager.Instance.ShowUI(type, userData);
        var cache = UIManager.Instance.GetUI(type)!;
        // Waits ten frames at most, a third of a second; a template that hasn't come by then
        // leaves the result null.
        for (int i = 0; i < 10 && cache.UI == null; i++)
        {
            host.Step();
        }
        return (T)cache.UI!;
    }

    public bool IsOpen(UIType type) => UIManager.Instance.GetUI(type)!.isActive;

    public void Dispose() => host.Dispose();
}
