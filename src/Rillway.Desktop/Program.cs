/*
 * Parses the command line and runs the host; bad options return 2, help returns 0.
 */
using Rillway.Desktop;

if (!HostOptions.TryParse(args, out var options, out string error))
{
    Console.Error.WriteLine($"Rillway: {error}");
    Console.Error.Write(HostOptions.Usage);
    return 2;
}
if (options.Help)
{
    Console.Write(HostOptions.Usage);
    return 0;
}
using var host = new DesktopHost(options);
return host.Run();
