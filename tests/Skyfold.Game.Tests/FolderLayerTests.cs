using System.Text.RegularExpressions;

namespace Skyfold.Game.Tests;

/// <summary>
/// The folders of src/Skyfold.Game are layers: a folder imports only the folders below it. The
/// unused-usings rule (enforced by the build) makes the using lines an exact record of what a file
/// stands on, so they are read here.
/// </summary>
public partial class FolderLayerTests
{
    /// <summary>Each folder's layer, lowest first; folders of one layer do not import each other unless they may meet.</summary>
    static readonly Dictionary<string, int> Layer = new(StringComparer.Ordinal)
    {
        ["framework"] = 0,
        ["content"] = 1,
        ["analytics"] = 1,
        ["ui"] = 2,
        ["ads"] = 3,
        ["core"] = 4,
        ["combat"] = 4,
        ["prefabs"] = 5,
        ["achievements"] = 6,
        ["screens"] = 7,
        ["boot"] = 8,
        ["autoplay"] = 8,
    };

    /// <summary>Folders of one layer that may import each other.</summary>
    static readonly (string, string)[] MayMeet =
    {
        // The battle hub and the fight are wired through each other's events by design.
        ("core", "combat"),
    };

    /// <summary>Imports against the order that the game's design wires in, each with why.</summary>
    static readonly (string file, string imports, string why)[] Exceptions =
    {
        ("core/BattleManager.cs", "screens", "the battle hub lives on the main screen and feeds it the level's clock, waves and discard area"),
        ("core/BattleManager.cs", "achievements", "the battle hub starts the task counters and hands them itself as their event source when it wakes"),
        ("core/SceneManager.cs", "screens", "the scene scales the main screen with the battle camera's aspect"),
        ("core/RoleOffline.cs", "screens", "the time-away earnings are offered on the offer box, with the player's choices as its actions"),
        ("core/AirDrop.cs", "screens", "an opened crate asks through the offer box whether to pay gems or watch a video"),
        ("core/AutoCompose.cs", "screens", "the automatic merge writes its countdown on the main screen's AUTO button, in the screens' countdown format"),
        ("combat/rewards/MonsterTags.cs", "screens", "a monster's floating tag hangs on the main screen and flies to its counters"),
        ("framework/AppConfig.cs", "analytics", "applying the build's settings hands the server address to the request client"),
    };

    [GeneratedRegex(@"^using\s+(?:static\s+)?([\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex UsingLine();

    [GeneratedRegex(@"^namespace\s+([\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    /// <summary>A game file: its folder, its namespace, and the namespaces it uses (by using line or by a qualified name).</summary>
    sealed record SourceFile(string path, string folder, string space, string[] usings);

    [GeneratedRegex(@"^\s*(?:using|namespace)\b.*$", RegexOptions.Multiline)]
    private static partial Regex UsingOrNamespaceLine();

    /// <summary>
    /// Namespaces a text names by qualification ("Analytics.BaseRequest", "Skyfold.Game.Combat.Rewards.X"),
    /// out of the game namespaces given, which a using line would not show.
    /// </summary>
    static IEnumerable<string> QualifiedUses(string text, IEnumerable<string> spaces)
    {
        string body = UsingOrNamespaceLine().Replace(text, "");
        foreach (string space in spaces)
        {
            string relative = space.StartsWith("Skyfold.Game.", StringComparison.Ordinal) ? space["Skyfold.Game.".Length..] : space;
            string pattern = @"(?<![\w.])(?:Skyfold\.Game\.)?" + Regex.Escape(relative) + @"\.[A-Z]";
            if (Regex.IsMatch(body, pattern))
            {
                yield return space;
            }
        }
    }

    static string GameSource()
    {
        string? dir = AppContext.BaseDirectory;
        while (dir != null && !File.Exists(Path.Combine(dir, "Skyfold.slnx")))
        {
            dir = Path.GetDirectoryName(dir);
        }
        Assert.NotNull(dir);
        return Path.Combine(dir, "src", "Skyfold.Game");
    }

    static List<SourceFile> ReadGame()
    {
        string root = GameSource();
        var texts = new List<(string relative, string folder, string space, string text)>();
        foreach (string path in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(root, path).Replace('\\', '/');
            string folder = relative.Split('/')[0];
            if (folder is "bin" or "obj")
            {
                continue;
            }
            string text = File.ReadAllText(path);
            var space = NamespaceLine().Match(text);
            texts.Add((relative, folder, space.Success ? space.Groups[1].Value : "", text));
        }
        var spaces = texts.Select(t => t.space).Where(n => n.StartsWith("Skyfold.Game.", StringComparison.Ordinal)).Distinct().ToList();
        return texts.Select(t => new SourceFile(t.relative, t.folder, t.space,
            UsingLine().Matches(t.text).Select(m => m.Groups[1].Value).Concat(QualifiedUses(t.text, spaces)).Distinct().ToArray())).ToList();
    }

    /// <summary>The folder that declares a namespace, for every namespace the game's files declare.</summary>
    static Dictionary<string, string> FolderOfNamespace(IEnumerable<SourceFile> files)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in files.Where(f => f.space.Length > 0))
        {
            map.TryAdd(file.space, file.folder);
        }
        return map;
    }

    /// <summary>The game folder a using line names (a static using names a type: its namespace counts), or null.</summary>
    static string? FolderOf(string used, Dictionary<string, string> folders)
    {
        for (string name = used; name.Length > 0; name = name.Contains('.') ? name[..name.LastIndexOf('.')] : "")
        {
            if (folders.TryGetValue(name, out string? folder))
            {
                return folder;
            }
        }
        return null;
    }

    /// <summary>Whether a file in <paramref name="from"/> may import <paramref name="to"/> by the order alone.</summary>
    static bool Allowed(string from, string to) =>
        from == to
        || Layer[to] < Layer[from]
        || MayMeet.Any(p => (p.Item1 == from && p.Item2 == to) || (p.Item1 == to && p.Item2 == from));

    /// <summary>Every import against the order, as "file → folder".</summary>
    static List<(string file, string imports)> Breaches(List<SourceFile> files)
    {
        var folders = FolderOfNamespace(files);
        var breaches = new List<(string, string)>();
        foreach (var file in files)
        {
            foreach (string used in file.usings)
            {
                string? to = FolderOf(used, folders);
                if (to != null && !Allowed(file.folder, to))
                {
                    breaches.Add((file.path, to));
                }
            }
        }
        return breaches;
    }

    [Theory]
    [InlineData("        Analytics.BaseRequest.Domain = value;", true)]
    [InlineData("        Skyfold.Game.Combat.Rewards.RewardFlights.Compose();", true)]
    [InlineData("/// <see cref=\"Analytics.StatisticEvents\"/>", true)]
    [InlineData("        mAnalytics.Send();", false)]
    [InlineData("        var x = this.Analytics.Send();", false)]
    [InlineData("using Skyfold.Game.Analytics;", false)]
    public void A_qualified_name_counts_as_a_use_of_its_namespace(string line, bool counts)
    {
        var found = QualifiedUses(line + "\n", ["Skyfold.Game.Analytics", "Skyfold.Game.Combat.Rewards"]).ToList();
        Assert.Equal(counts, found.Count == 1);
    }

    [Fact]
    public void Every_folder_of_the_game_has_its_layer()
    {
        var unplaced = ReadGame().Select(f => f.folder).Distinct().Where(f => !Layer.ContainsKey(f)).ToList();
        Assert.True(unplaced.Count == 0, "folders without a layer (add them to the table): " + string.Join(", ", unplaced));
    }

    [Fact]
    public void No_folder_imports_one_above_it_but_for_the_listed_exceptions()
    {
        var unexpected = Breaches(ReadGame())
            .Where(b => !Exceptions.Any(e => e.file == b.file && e.imports == b.imports))
            .Select(b => b.file + " imports " + b.imports)
            .ToList();
        Assert.True(unexpected.Count == 0, "imports against the layer order:\n" + string.Join("\n", unexpected));
    }

    [Fact]
    public void Every_listed_exception_is_still_needed()
    {
        var breaches = Breaches(ReadGame());
        var stale = Exceptions.Where(e => !breaches.Contains((e.file, e.imports))).Select(e => e.file + " → " + e.imports).ToList();
        Assert.True(stale.Count == 0, "exceptions no file needs any more (remove them): " + string.Join(", ", stale));
    }

    [Theory]
    [InlineData("framework", "Skyfold.Game.Core", false)]
    [InlineData("ui", "Skyfold.Game.Combat.Rewards", false)]
    [InlineData("content", "Skyfold.Game.Prefabs", false)]
    [InlineData("core", "Skyfold.Game.Combat", true)]
    [InlineData("combat", "Skyfold.Game.Core", true)]
    [InlineData("screens", "Skyfold.Game.UI", true)]
    [InlineData("prefabs", "Skyfold.Game.Combat.Rewards", true)]
    [InlineData("analytics", "Skyfold.Game.Content", false)]
    [InlineData("framework", "Skyfold.Engine", true)]
    [InlineData("framework", "Skyfold.Game.Framework.EffectNames", true)]
    [InlineData("combat", "Skyfold.Game.Screens.MainUI", false)]
    public void An_import_is_judged_by_the_folder_of_its_namespace(string folder, string used, bool allowed)
    {
        var files = new List<SourceFile>
        {
            new("framework/A.cs", "framework", "Skyfold.Game.Framework", []),
            new("content/A.cs", "content", "Skyfold.Game.Content", []),
            new("ui/A.cs", "ui", "Skyfold.Game.UI", []),
            new("core/A.cs", "core", "Skyfold.Game.Core", []),
            new("combat/A.cs", "combat", "Skyfold.Game.Combat", []),
            new("combat/rewards/A.cs", "combat", "Skyfold.Game.Combat.Rewards", []),
            new("prefabs/A.cs", "prefabs", "Skyfold.Game.Prefabs", []),
            new("screens/A.cs", "screens", "Skyfold.Game.Screens", []),
            new(folder + "/B.cs", folder, "Skyfold.Game.X", [used]),
        };

        Assert.Equal(allowed, !Breaches(files).Contains((folder + "/B.cs", FolderOf(used, FolderOfNamespace(files)) ?? "")));
    }
}
