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
}
