/*
 * Picks the frame-times mode, the ratios mode or BenchmarkDotNet's switcher from the first
 * argument.
 */
using BenchmarkDotNet.Running;

if (args.Length > 0 && args[0] == "--frame-times")
    return Tarnello.Bench.FrameTimes.Run(args);
if (args.Length > 0 && args[0] == "ratios")
    return Tarnello.Bench.Ratios.Run();
BenchmarkSwitcher.FromAssembly(typeof(Tarnello.Bench.FrameBench).Assembly).Run(args);
return 0;
