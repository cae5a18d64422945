using BenchmarkDotNet.Running;
using ShopTycoon.Bench;

// bench [BenchmarkDotNet arguments]   runs the benchmark classes of this assembly
// frame-baseline [options]            draws cubes with bare raylib and writes frame times
// logic-probe [options]               times the game logic's frames and counts their garbage, every scenario
// persist-probe [options]             times the save store's start and one save against the file system, cold
if (args.Length > 0 && args[0] == "bench")
{
    BenchmarkSwitcher.FromAssembly(typeof(FrameBaseline).Assembly).Run(args[1..]);
    return 0;
}

if (args.Length > 0 && args[0] == "frame-baseline") return FrameBaseline.Run(args[1..]);
if (args.Length > 0 && args[0] == "logic-probe") return LogicProbe.Run(args[1..]);
if (args.Length > 0 && args[0] == "persist-probe") return PersistenceProbe.Run(args[1..]);

Console.Error.WriteLine($"Usage: ShopTycoon.Bench bench [BenchmarkDotNet arguments] | {FrameBaseline.Usage} | {LogicProbe.Usage} | {PersistenceProbe.Usage}");
return 2;
