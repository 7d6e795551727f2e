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
}
