Console.WriteLine("Rillway level generator: not ready yet.");
return 0;
