Console.WriteLine("Rillway desktop host: not ready yet.");
return 0;
