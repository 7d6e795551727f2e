using Rillway.LevelGen;

// Writes the level records for map numbers 1..300 (default), or checks the shipped ones (--verify).
return LevelTool.Run(args, Console.Out);
