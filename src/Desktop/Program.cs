Console.Error.WriteLine("The desktop host is not built yet."); return 1;
