namespace Rillway.Desktop;

/// <summary>The showcase's interface panel; filled in once the platform's interface layer is there.</summary>
internal static class ShowcaseInterface
{
    public static void Build()
    {
    }
}
