using BenchmarkDotNet.Attributes;

namespace ShopTycoon.Bench;

/// <summary>
/// The shop floor's game logic per frame (1/60 s), headless: every shelf built at its top level and stocked, every
/// factory working, both helpers on shift and the shop holding <see cref="Shoppers"/> shoppers (54 is the cap of a
/// fully built shop), with the cash piles full (nobody collects) or emptied before every frame. Saves go to an
/// in-memory data directory, so the cost includes encrypting the records. The allocated bytes per operation are a
/// frame's garbage.
/// </summary>
[MemoryDiagnoser]
public class ShopFloorBenchmarks
{
    private LogicScene? _scene;

    [Params(0, 18, 54)]
    public int Shoppers { get; set; }

    [Params(PileState.Full, PileState.Emptied)]
    public PileState Piles { get; set; }

    [GlobalSetup]
    public void Setup() => _scene = LogicScene.BuiltShop(Shoppers, Piles);

    [GlobalCleanup]
    public void Cleanup() => _scene?.Dispose();

    /// <summary>One frame of the running shop; with emptied piles it includes the collection of a pile that has notes.</summary>
    [Benchmark]
    public void ShopFrame()
    {
        _scene!.Prepare();
        _scene.Step();
    }
}

/// <summary>
/// One frame of the whole game from a first run (the new player's tutorial, every pooled and hidden object built),
/// five seconds after "Game" loaded; the allocated bytes per operation are a steady frame's garbage.
/// </summary>
[MemoryDiagnoser]
public class FirstRunFrameBenchmarks
{
    private LogicScene? _scene;

    [GlobalSetup]
    public void Setup() => _scene = LogicScene.FirstRun();

    [GlobalCleanup]
    public void Cleanup() => _scene?.Dispose();

    [Benchmark]
    public void FirstRunFrame() => _scene!.Step();
}
