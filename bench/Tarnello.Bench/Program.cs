using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Tarnello.Bench.FrameBench).Assembly).Run(args);
