Console.Error.WriteLine("No benchmarks yet."); return 1;
