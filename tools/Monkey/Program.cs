Console.Error.WriteLine("The random-play runner is not built yet."); return 1;
