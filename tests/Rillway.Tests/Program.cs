using Rillway.Tests.Economy;

namespace Rillway.Tests;

/// <summary>The tests run under the test host; run directly, this assembly is the game a kill test kills.</summary>
internal static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == CrashChild.Verb) return CrashChild.Run(args[1]);
        Console.Error.WriteLine("run the tests with dotnet test");
        return 2;
    }
}
