using Rillway.Icons;

// Writes the game's icon in the forms the desktops take, for the release builds.
if (args.Length != 1 || args[0].StartsWith('-'))
{
    Console.Error.WriteLine("usage: Rillway.Icons OUTPUT_FOLDER");
    Console.Error.WriteLine("  writes png/SIZE.png (16 to 1024 pixels), rillway.ico and rillway.icns");
    return 2;
}
try
{
    foreach (string path in IconFiles.Write(args[0])) Console.WriteLine(path);
    return 0;
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"Rillway.Icons: {e.Message}");
    return 1;
}
