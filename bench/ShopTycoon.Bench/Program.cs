using BenchmarkDotNet.Running;
using ShopTycoon.Bench;

// bench [BenchmarkDotNet arguments]   runs the benchmark classes of this assembly
// frame-baseline [options]            draws cubes with bare raylib and writes frame times
if (args.Length > 0 && args[0] == "bench")
{
    BenchmarkSwitcher.FromAssembly(typeof(FrameBaseline).Assembly).Run(args[1..]);
    return 0;
}

if (args.Length > 0 && args[0] == "frame-baseline") return FrameBaseline.Run(args[1..]);

Console.Error.WriteLine($"Usage: ShopTycoon.Bench bench [BenchmarkDotNet arguments] | {FrameBaseline.Usage}");
return 2;
