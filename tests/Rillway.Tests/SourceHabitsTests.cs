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
    public static readonly string[] FolderOrder = { "shell", "colors", "art", "services", "economy", "garden", "puzzle", "scenes" };

    /// <summary>
    /// Upward edges that still wait for their move: the garden pictures in art name flowers through
    /// the garden's PicNameMateFlower. The three feature folders (economy, garden, puzzle) still
    /// reach into one another (the level-end panel, the garden's model loads, the flower grants),
    /// so among them only the order of the rest is held; nothing below them may reach up.
    /// </summary>
    private static readonly HashSet<(string from, string to)> AwaitingMove = new() { ("art", "garden") };

    private static readonly HashSet<string> Features = new() { "economy", "garden", "puzzle" };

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

        var files = Sources("Rillway.Game").ToList();
        // Each namespace belongs to the one folder that declares it.
        var owner = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in files)
        {
            foreach (Match m in NamespaceLine().Matches(File.ReadAllText(file))) owner.TryAdd(m.Groups[1].Value, FolderOf(file));
        }

        var faults = new List<string>();
        foreach (var file in files)
        {
            string folder = FolderOf(file);
            int rank = Array.IndexOf(FolderOrder, folder);
            if (rank < 0) continue; // GameSetup at the top may use every folder
            string text = CommentOrString().Replace(File.ReadAllText(file), "");
            var used = UsingLine().Matches(text).Select(m => m.Groups[1].Value)
                .Concat(QualifiedName().Matches(text).Select(m => "Rillway." + m.Groups[1].Value));
            foreach (var ns in used.Distinct())
            {
                string name = ns;
                // using static and aliases name a type: walk up to the namespace that owns it.
                while (!owner.ContainsKey(name) && name.Contains('.')) name = name[..name.LastIndexOf('.')];
                if (!owner.TryGetValue(name, out var other) || other == folder) continue;
                bool upward = Array.IndexOf(FolderOrder, other) > rank && !(Features.Contains(folder) && Features.Contains(other));
                if (upward && !AwaitingMove.Contains((folder, other))) faults.Add($"{folder}/{Path.GetFileName(file)} uses {other} ({ns})");
            }
            // The set-up at the root sits above every folder.
            if (text.Contains("GameSetup.", StringComparison.Ordinal)) faults.Add($"{folder}/{Path.GetFileName(file)} uses GameSetup");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
