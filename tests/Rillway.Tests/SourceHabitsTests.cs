using System.Text.RegularExpressions;

namespace Rillway.Tests;

/// <summary>Habits of the sources that the compiler does not check, read from the repository's files.</summary>
public partial class SourceHabitsTests
{
    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Rillway.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("the tests run outside the repository");
    }

    private static IEnumerable<string> Sources(string project)
    {
        string root = Path.Combine(RepositoryRoot(), "src", project);
        return Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"));
    }

    // A top-level public type: its declaration starts the line (the sources are formatted).
    [GeneratedRegex(@"^public\s+(?:(?:sealed|static|abstract|readonly|partial)\s+)*(?:class|struct|enum|interface|record(?:\s+struct|\s+class)?|delegate\s+\S+)\s+(\w+)", RegexOptions.Multiline)]
    private static partial Regex PublicType();

    [Theory]
    [InlineData("Rillway.Platform")]
    [InlineData("Rillway.Desktop")]
    public void EveryFileHoldsOnePublicTypeNamedAfterIt(string project)
    {
        var faults = new List<string>();
        foreach (var file in Sources(project))
        {
            var names = PublicType().Matches(File.ReadAllText(file)).Select(m => m.Groups[1].Value).ToList();
            string stem = Path.GetFileNameWithoutExtension(file).Split('.')[0];
            // A generic type's file may carry a T: UiEventT.cs holds UiEvent<T>.
            if (names.Count > 1 || (names.Count == 1 && names[0] != stem && names[0] + "T" != stem)) faults.Add($"{Path.GetFileName(file)}: {string.Join(", ", names)}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>The game's folders from the bottom up: each may use only those before it.</summary>
    public static readonly string[] FolderOrder = { "shell", "colors", "art", "levelgen", "wallet", "services", "garden", "economy", "puzzle", "scenes" };

    // A top-level type of any access; nested types are reached through theirs.
    [GeneratedRegex(@"^(?:(?:public|internal|file|sealed|static|abstract|readonly|partial|ref)\s+)*(?:class|struct|enum|interface|record(?:\s+struct|\s+class)?)\s+(\w+)", RegexOptions.Multiline)]
    private static partial Regex TypeDeclaration();

    [GeneratedRegex(@"^\s*global\s+using\s+(?:static\s+)?(?:\w+\s*=\s*)?([\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex GlobalUsingLine();

    [GeneratedRegex(@"\b[A-Za-z_]\w*\b")]
    private static partial Regex Word();

    [GeneratedRegex(@"^\s*(?:global\s+)?using\s+(?:static\s+)?(?:\w+\s*=\s*)?([\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex UsingLine();

    [GeneratedRegex(@"^namespace\s+([\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    // A name qualified by one of the game's own namespaces, as in Puzzle.GameManager.Instance.
    [GeneratedRegex(@"(?<![\w.])(?:Rillway\.)?(Art|Colors|Economy|Garden|Puzzle|Scenes|Services|Shell)\.[A-Z]")]
    private static partial Regex QualifiedName();

    [GeneratedRegex(@"//[^\n]*|""(?:[^""\\\n]|\\.)*""")]
    private static partial Regex CommentOrString();

    [Fact]
    public void TheGameFoldersOnlyReachDownward()
    {
        string root = Path.Combine(RepositoryRoot(), "src", "Rillway.Game");
        string FolderOf(string file)
        {
            var parts = Path.GetRelativePath(root, file).Split(Path.DirectorySeparatorChar);
            return parts.Length > 1 ? parts[0] : "";
        }
        // GameSetup at the root sits above every folder.
        int Rank(string folder) => folder.Length == 0 ? FolderOrder.Length : Array.IndexOf(FolderOrder, folder);

        var files = Sources("Rillway.Game").Select(f => (file: f, folder: FolderOf(f), text: CommentOrString().Replace(File.ReadAllText(f), ""))).ToList();
        // A namespace may span folders (the wallet keeps the economy's namespaces), so each type is
        // placed in the lowest folder that declares it (a partial type may be extended above).
        var declaredIn = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        var typeRank = new Dictionary<(string ns, string type), int>();
        var globalUsings = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (file, folder, text) in files)
        {
            foreach (Match n in NamespaceLine().Matches(text))
            {
                string ns = n.Groups[1].Value;
                if (!declaredIn.TryGetValue(ns, out var set)) declaredIn[ns] = set = new HashSet<string>();
                set.Add(folder);
                foreach (Match t in TypeDeclaration().Matches(text))
                {
                    var key = (ns, t.Groups[1].Value);
                    typeRank[key] = Math.Min(typeRank.GetValueOrDefault(key, int.MaxValue), Rank(folder));
                }
            }
            foreach (Match g in GlobalUsingLine().Matches(text)) globalUsings.Add(g.Groups[1].Value);
        }

        var faults = new List<string>();
        foreach (var (file, folder, text) in files)
        {
            int rank = Rank(folder);
            if (rank < 0 || rank == FolderOrder.Length) continue;
            string where = $"{folder}/{Path.GetFileName(file)}";
            var words = Word().Matches(text).Select(m => m.Value).ToHashSet(StringComparer.Ordinal);
            // What the file can name: its usings, qualified names, the global usings, and its own
            // namespace with every namespace that encloses it.
            var own = NamespaceLine().Matches(text).Select(m => m.Groups[1].Value)
                .SelectMany(ns => ns.Split('.').Select((_, i) => string.Join('.', ns.Split('.').Take(i + 1))));
            var named = UsingLine().Matches(text).Select(m => m.Groups[1].Value)
                .Concat(QualifiedName().Matches(text).Select(m => "Rillway." + m.Groups[1].Value)).ToHashSet();
            foreach (var ns in named.Concat(globalUsings).Concat(own).Distinct())
            {
                string name = ns;
                // using static and aliases name a type: walk up to the namespace that owns it.
                while (!declaredIn.ContainsKey(name) && name.Contains('.')) name = name[..name.LastIndexOf('.')];
                if (!declaredIn.TryGetValue(name, out var folders)) continue;
                // Rillway.Platform is not the game's: only a type of the namespace reached counts.
                if (name != ns && !typeRank.ContainsKey((name, ns[(name.Length + 1)..].Split('.')[0]))) continue;
                // A namespace named outright that only higher folders declare reaches up even unused.
                if (named.Contains(ns) && folders.All(f => Rank(f) > rank))
                {
                    faults.Add($"{where} uses {string.Join(", ", folders)} ({ns})");
                    continue;
                }
                foreach (var ((tns, type), tr) in typeRank)
                {
                    if (tns == name && tr > rank && words.Contains(type)) faults.Add($"{where} uses {type} ({name}, {FolderOrder.ElementAtOrDefault(tr) ?? "GameSetup"})");
                }
            }
            if (text.Contains("GameSetup.", StringComparison.Ordinal)) faults.Add($"{where} uses GameSetup");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    // A manager reached through "X.Instance?." is skipped without a word when the scene lacks it;
    // the game takes its managers with Require (a named error) or, where a scene may lack one, TryGet.
    [Fact]
    public void NoManagerIsSkippedSilently()
    {
        string root = Path.Combine(RepositoryRoot(), "src", "Rillway.Game");
        var faults = new List<string>();
        foreach (var file in Sources("Rillway.Game"))
        {
            var lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
            {
                if (lines[i].Contains("Instance?.", StringComparison.Ordinal)) faults.Add($"{Path.GetRelativePath(root, file)}:{i + 1}: {lines[i].Trim()}");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    // A read of X.Instance, qualified or through a base (SceneSingleton<UserManager>.Instance).
    [GeneratedRegex(@"(?<![\w.])((?:\w+\.)*\w+)(?:<(\w+)>)?\.Instance\b")]
    private static partial Regex InstanceRead();

    /// <summary>
    /// The only reads of a static Instance the game and its window keep, each with why. Every other
    /// manager is handed to its component or taken from the scene's registry (Require, or TryGet
    /// where a scene may lack it), so a missing one is named, not skipped; a manager's own front
    /// (its Instance, defined in its file over the registry) stands for the callers the Parts name.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> InstanceReadsAllowed = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["GUIController"] = "the colour rules' palette: a plain object made once per process on first use, never missing and holding no scene's state; the blocks, targets and colour panel call it by that name",
        ["WaitForEndOfFrame"] = "the engine's shared yield value for a routine, not a manager",
        ["ApproximateTextMeasurer"] = "the stateless fallback text measurer of the engine, not a manager",
        ["ReferenceEqualityComparer"] = "the runtime's comparer, not a manager",
        ["BindingFlags"] = "the runtime's reflection flag, not a manager",
    };

    /// <summary>The faults of one source file: reads of X.Instance that are neither allowed nor X's own front.</summary>
    public static List<string> InstanceReadFaults(string fileName, string source)
    {
        var faults = new List<string>();
        string stem = fileName.Split('.')[0];
        foreach (Match m in InstanceRead().Matches(CommentOrString().Replace(source, "")))
        {
            string type = m.Groups[1].Value.Split('.')[^1];
            string argument = m.Groups[2].Value;
            if (InstanceReadsAllowed.ContainsKey(type)) continue;
            // A front over its base, in the manager's own file: UserManager's Instance reads SceneSingleton<UserManager>.Instance.
            if (argument.Length > 0 && argument == stem && type is "SceneSingleton" or "Singleton") continue;
            faults.Add($"{fileName}: {m.Value}");
        }
        return faults;
    }

    [Fact]
    public void NoManagerIsReachedThroughItsGlobalInstance()
    {
        var faults = Sources("Rillway.Game").Concat(Sources("Rillway.Desktop"))
            .SelectMany(f => InstanceReadFaults(Path.GetFileName(f), File.ReadAllText(f))).ToList();
        Assert.True(faults.Count == 0, "reached through a global Instance (hand it in, or Require/TryGet it):\n" + string.Join("\n", faults));
    }

    [Theory]
    [InlineData("Pay.cs", "var w = UserManager.Instance; if (w == null) return;", 1)]
    [InlineData("Pay.cs", "Rillway.Puzzle.GameManager.Instance.gameLevel++;", 1)]
    [InlineData("Pay.cs", "if (SceneSingleton<ToastManager>.Instance is { } t) t.Show();", 1)]
    [InlineData("Pay.cs", "var mix = GUIController.Instance.ComposeColor(c); // UserManager.Instance", 0)]
    [InlineData("Pay.cs", "Log.Info(\"ToastManager.Instance\"); yield return WaitForEndOfFrame.Instance;", 0)]
    [InlineData("UserManager.cs", "public static new UserManager Instance => SceneSingleton<UserManager>.Instance ?? Create();", 0)]
    [InlineData("Wallet.cs", "public static new Wallet Instance => SceneSingleton<UserManager>.Instance;", 1)]
    public void TheInstanceCheckTellsAReadFromAFrontOrAnAllowedOne(string fileName, string source, int faults)
    {
        Assert.Equal(faults, InstanceReadFaults(fileName, source).Count);
    }

    /// <summary>Whether a source may look a node up by name in the whole engine: the scene builders and the hosts only.</summary>
    public static bool MayFindInScenes(string relativePath)
    {
        var parts = relativePath.Replace('\\', '/').Split('/');
        return (parts.Length > 2 && parts[0] == "Rillway.Game" && parts[1] == "scenes") || parts.Contains("Hosting");
    }

    [Fact]
    public void OnlyBuildersAndHostsLookNodesUpInTheScenes()
    {
        string src = Path.Combine(RepositoryRoot(), "src");
        var faults = new List<string>();
        foreach (var file in new[] { "Rillway.Platform", "Rillway.Game", "Rillway.Desktop" }.SelectMany(Sources))
        {
            string relative = Path.GetRelativePath(src, file);
            if (MayFindInScenes(relative)) continue;
            var lines = CommentOrString().Replace(File.ReadAllText(file), "").Split('\n');
            for (int i = 0; i < lines.Length; i++)
            {
                if (lines[i].Contains("SceneManager.Find(", StringComparison.Ordinal)) faults.Add($"{relative}:{i + 1}: {lines[i].Trim()}");
            }
        }
        Assert.True(faults.Count == 0, "a node found by name in the scenes (take what the builder hands over):\n" + string.Join("\n", faults));
    }

    [Theory]
    [InlineData("Rillway.Game/scenes/GardenScene.cs", true)]
    [InlineData("Rillway.Platform/Hosting/HeadlessHost.cs", true)]
    [InlineData("Rillway.Desktop/Hosting/AutoPlayer.cs", true)]
    [InlineData("Rillway.Game/puzzle/Flow/TapRecord.cs", false)]
    [InlineData("Rillway.Game/garden/scenes.cs", false)]
    public void TheLookupCheckKnowsTheBuildersAndHosts(string path, bool allowed)
    {
        Assert.Equal(allowed, MayFindInScenes(path));
    }
}
