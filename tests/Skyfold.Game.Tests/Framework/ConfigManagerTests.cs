/*
 * Follows config text from the bundle to typed rows. LoadBundle and AddConfigData store texts in
 * the ConfigManager, LoadConfigBundleFromPath hands them back by name or by type, and a table's
 * StartLoad finds the text named after its class and parses it into Data. Table instances are
 * reached through statics, so a TableFixture or HeadlessHost is opened before a table is touched.
 * The last tests cover the static helpers that split text into vectors, integer lists and words.
 */
using System.Reflection;
using System.Text.Json;
using Skyfold.Engine;
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Rendering;
using Skyfold.Game.Framework;

namespace Skyfold.Game.Tests.Framework;

/// <summary>
/// Left open for inheritance because the class at the end derives from it to run the same tests
/// under another culture. A test added here has to pass in both.
/// </summary>
public class ConfigManagerTests
{
    /// <summary>
    /// The nested tables are empty because the class name is all they contribute. As separate type
    /// arguments they each get their own static instance from ConfigItemBase.
    /// </summary>
    sealed class AirPlaneLD : ConfigItemBase<AirPlaneLD>
    {
    }

    sealed class PlaneAreaLimitLD : ConfigItemBase<PlaneAreaLimitLD>
    {
    }

    /// <summary>
    /// Carries LD at both ends yet reads the text "Rows", so the name is formed by removing both
    /// and not just the ending.
    /// </summary>
    sealed class LDRowsLD : ConfigItemBase<LDRowsLD>
    {
    }

    [Fact]
    public void A_repeated_table_name_keeps_the_last_text_and_warns()
    {
        using var log = new LogCapture();
        using var tables = new TableFixture();
        tables.manager.LoadBundle(new Configs(new[]
        {
            new ConfigText("Bullet", "[{\"id\":1}]"),
            new ConfigText("AirPlane", "[{\"id\":2}]"),
            new ConfigText("Bullet", "[{\"id\":3}]"),
        }));

        Assert.Equal("[{\"id\":3}]", tables.manager.LoadConfigBundleFromPath("Bullet"));
        Assert.Equal("[{\"id\":2}]", tables.manager.LoadConfigBundleFromPath("AirPlane"));
        // Three texts with one repeated name give one warning; the AirPlane text between the two
        // Bullets is untouched.
        Assert.Equal(1, log.Count("config be Loaded twice"));
        Assert.True(tables.manager.Inited);
    }

    /// <summary>
    /// The two kinds of key treat a repeat differently: under a type the second text replaces the
    /// first, under a name the first stays. With a type given, the name argument is not registered
    /// at all. The two repeats produce one warning between them.
    /// </summary>
    [Fact]
    public void Registration_by_type_is_apart_from_registration_by_name()
    {
        using var log = new LogCapture();
        using var tables = new TableFixture();
        ConfigManager manager = tables.manager;

        manager.AddConfigData(typeof(AirPlaneLD), "first", "ignored");
        manager.AddConfigData(typeof(AirPlaneLD), "second", "ignored");
        manager.AddConfigData(null, "by name", "Named");
        manager.AddConfigData(null, "not replaced", "Named");

        Assert.Equal("second", manager.LoadConfigBundleFromPath(typeof(AirPlaneLD)));
        Assert.Null(manager.LoadConfigBundleFromPath("ignored"));
        Assert.Equal("by name", manager.LoadConfigBundleFromPath("Named"));
        Assert.Null(manager.LoadConfigBundleFromPath(typeof(PlaneAreaLimitLD)));
        Assert.Equal(1, log.Count("config be Loaded twice"));
    }

    [Fact]
    public void A_bundle_that_did_not_arrive_loads_nothing()
    {
        using var log = new LogCapture();
        using var tables = new TableFixture();

        // Calls the load callback by hand with no asset, which is how a failed load reaches the
        // manager.
        tables.manager.loadAssetCall(1000, null, null);

        Assert.True(log.Contains("Load config asset failed !!!"));
        Assert.False(tables.manager.Inited);
        Assert.Null(tables.manager.LoadConfigBundleFromPath("GameArgu"));
    }

    [Theory]
    [InlineData(typeof(AirPlaneLD), "AirPlane")]
    [InlineData(typeof(PlaneAreaLimitLD), "PlaneAreaLimit")]
    [InlineData(typeof(LDRowsLD), "Rows")]
    public void A_table_reads_the_text_named_after_its_class_without_LD(Type table, string name)
    {
        using var tables = new TableFixture((name, "[{\"id\": 5}, {\"id\": 6}]"));
        // The table type is known only at run time, so the generic helper is closed over it by
        // reflection. The lookup names this class because a private static method would not be
        // found through the derived test class.
        var load = typeof(ConfigManagerTests).GetMethod(nameof(LoadFresh), BindingFlags.NonPublic | BindingFlags.Static)!;
        var rows = (List<ConfigRow>?)load.MakeGenericMethod(table).Invoke(null, null);

        Assert.Equal(new[] { 5, 6 }, rows!.Select(r => r.GetInt("id")));
    }

    /// <summary>
    /// The constraint makes MakeGenericMethod throw for a type that is not a table. Data is
    /// returned as it is, so null still means that nothing was loaded.
    /// </summary>
    static List<ConfigRow>? LoadFresh<T>() where T : ConfigItemBase<T>, new()
    {
        ConfigItemBase<T>.instance.StartLoad();
        return ConfigItemBase<T>.instance.Data;
    }

    /// <summary>
    /// The rows cover a single object, an array cut short, an array of numbers and plain words.
    /// "[1, 2]" is valid JSON but is refused like the rest, and Data stays null instead of becoming
    /// an empty list.
    /// </summary>
    [Theory]
    [InlineData("{\"id\": 1}")]
    [InlineData("[{\"id\": 1},")]
    [InlineData("[1, 2]")]
    [InlineData("not json")]
    public void A_table_text_that_is_no_array_of_objects_leaves_no_rows(string text)
    {
        using var log = new LogCapture();
        using var tables = new TableFixture(("AirPlane", text));

        AirPlaneLD.instance.StartLoad();

        Assert.Null(AirPlaneLD.instance.Data);
        Assert.True(log.Contains("config table AirPlane does not parse"));
    }

    /// <summary>
    /// Ends with the same null Data as a text that does not parse; only the log line tells the two
    /// cases apart.
    /// </summary>
    [Fact]
    public void A_table_missing_from_the_bundle_says_so()
    {
        using var log = new LogCapture();
        using var tables = new TableFixture();

        AirPlaneLD.instance.StartLoad();

        Assert.Null(AirPlaneLD.instance.Data);
        Assert.True(log.Contains("config table AirPlane is not in the config bundle"));
    }

    [Fact]
    public void Rows_keep_nested_values_and_the_last_of_a_repeated_key()
    {
        using var tables = new TableFixture(("AirPlane", "[{\"id\": 1, \"list\": [1, \"a\"], \"map\": {\"x\": 2}, \"id\": 4}]"));
        AirPlaneLD.instance.StartLoad();

        ConfigRow row = Assert.Single(AirPlaneLD.instance.Data!);
        Assert.Equal(4, row.GetInt("id"));
        // Nested values stay JSON elements and are read after StartLoad has returned, so the
        // document behind them must not be disposed while rows are in use.
        Assert.Equal(JsonValueKind.Array, row["list"]!.Value.ValueKind);
        Assert.Equal(2, row["map"]!.Value.GetProperty("x").GetInt32());
    }

    [Fact]
    public void The_instance_lives_until_deposed()
    {
        using var tables = new TableFixture(("AirPlane", "[{\"id\": 1}]"));
        AirPlaneLD first = AirPlaneLD.instance;
        first.StartLoad();

        Assert.Same(first, AirPlaneLD.instance);
        // Depose only lets go of the shared instance. Code still holding the old one keeps its
        // rows, while the next use of instance creates an empty table that needs its own
        // StartLoad.
        AirPlaneLD.Depose();
        AirPlaneLD fresh = AirPlaneLD.instance;
        Assert.NotSame(first, fresh);
        Assert.Null(fresh.Data);
        Assert.NotNull(first.Data);
    }

    [Fact]
    public void Concurrent_first_use_creates_one_instance()
    {
        using var host = new HeadlessHost();
        var seen = new AirPlaneLD[16];
        // Each worker writes only its own slot, so the array needs no lock. If two workers each
        // created an instance, at least one slot would differ from the first.
        Parallel.For(0, seen.Length, i => seen[i] = AirPlaneLD.instance);
        Assert.All(seen, s => Assert.Same(seen[0], s));
    }

    /// <summary>
    /// The name is looked up under "Config/", so "Bullet" finds "Config/Bullet". A resource of
    /// another type, here a texture, gives null just like a missing one.
    /// </summary>
    [Fact]
    public void A_table_text_loads_at_once_from_its_own_resource()
    {
        using var host = new HeadlessHost();
        Resources.catalog = new ResourceCatalog();
        Resources.catalog.Register("Config/Bullet", new TextAsset("Bullet", "[{\"id\":1}]"));
        Resources.catalog.Register("Config/Picture", new Texture2D(1, 1));
        using var tables = new TableFixture();

        Assert.Equal("[{\"id\":1}]", tables.manager.LoadConfigFromResource("Bullet"));
        Assert.Null(tables.manager.LoadConfigFromResource("Picture"));
        Assert.Null(tables.manager.LoadConfigFromResource("Missing"));
    }

    /// <summary>
    /// Quotes, braces and spaces around the numbers are dropped. The comma always separates parts
    /// and the point is always the decimal mark, whatever the culture.
    /// </summary>
    [Theory]
    [InlineData("{1,2.5,-3}", 1f, 2.5f, -3f)]
    [InlineData("\"{ 0.5 , 4 , 7 }\"", 0.5f, 4f, 7f)]
    [InlineData("1,2,3", 1f, 2f, 3f)]
    public void Text_to_vector(string text, float x, float y, float z)
    {
        Assert.Equal(new Vec3(x, y, z), ConfigManager.strToVec(text));
    }

    /// <summary>
    /// Exactly three parts are required; two, four or none give zero and a log line. The result
    /// alone cannot be told from a real "0,0,0".
    /// </summary>
    [Theory]
    [InlineData("{1,2}")]
    [InlineData("{1,2,3,4}")]
    [InlineData("")]
    public void Text_without_three_parts_is_the_zero_vector(string text)
    {
        using var log = new LogCapture();
        Assert.Equal(Vec3.Zero, ConfigManager.strToVec(text));
        Assert.True(log.Contains("does not have the three components of a vector"));
    }

    /// <summary>
    /// Empty parts are skipped, so "{1,,2,3}" gives three numbers and not a zero in the gap, and a
    /// trailing carriage return does no harm. Any count is accepted, and empty text gives an empty
    /// list.
    /// </summary>
    [Theory]
    [InlineData("{1,,2,3}\r", new[] { 1, 2, 3 })]
    [InlineData("", new int[0])]
    [InlineData("\"{ 4, -5 }\"", new[] { 4, -5 })]
    [InlineData("7", new[] { 7 })]
    public void Text_to_integer_list(string text, int[] expected)
    {
        Assert.Equal(expected, ConfigManager.strToListInt(text));
    }

    /// <summary>
    /// Both spaces and line breaks separate words, and the double space adds no empty one, hence
    /// three lines.
    /// </summary>
    [Fact]
    public void Analysed_text_logs_every_word()
    {
        using var log = new LogCapture();
        ConfigManager.AnalysText("one  two\nthree");
        Assert.Equal(new[] { "one", "two", "three" }, log.Lines.Select(l => l.Message));
    }
}

/// <summary>
/// Inherits every test above, and xUnit runs them again here under a culture that writes decimals
/// with a comma. Parsing "2.5" by the current culture would fail in this run even if it passes in
/// the first.
/// </summary>
[DecimalCommaCulture]
public sealed class ConfigManagerUnderDecimalCommaTests : ConfigManagerTests
{
}
