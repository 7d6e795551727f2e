/*
 * Reads the references in each assembly's own metadata, so a window library reached through
 * another assembly would not show here; the platform assembly must also hold no reference to the
 * game's.
 */
using System.Reflection;

namespace Rillway.Tests;

public class LayeringTests
{
    [Theory]
    [InlineData("Rillway.Platform")]
    [InlineData("Rillway.Game")]
    public void EngineAndGameNeverReferenceTheWindowLibrary(string assemblyName)
    {
        var asm = Assembly.Load(assemblyName);
        var refs = asm.GetReferencedAssemblies().Select(a => a.Name ?? "").ToList();
        Assert.DoesNotContain(refs, r => r.Contains("Raylib", StringComparison.OrdinalIgnoreCase));
        if (assemblyName == "Rillway.Platform")
        {
            Assert.DoesNotContain(refs, r => r.StartsWith("Rillway.Game", StringComparison.Ordinal));
        }
    }
}
