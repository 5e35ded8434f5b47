using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench/CloverFarm.Bench -- --filter '*'
BenchmarkSwitcher.FromAssembly(typeof(CloverFarm.Bench.BenchmarkEngineFrame).Assembly).Run(args);
