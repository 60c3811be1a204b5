/*
 * Times the dispatcher's queue with 10,000 posts and one drain per invocation, first from a single
 * thread and then from parallel ones. The drain is called directly instead of through a host step,
 * so no other frame work is measured.
 */
using BenchmarkDotNet.Attributes;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Voxel.Core;

namespace Yonderkin.Bench;

/// <summary>Posting and draining main-thread work, the path every cloud callback and mesh upload takes.</summary>
[MemoryDiagnoser]
public class DispatcherBench
{
    private const int Actions = 10_000;
    private HeadlessHost _host = null!;
    private Dispatcher _dispatcher = null!;
    private Action _action = null!;
    private int _count;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        Dispatcher.ResetForTests();
        _dispatcher = new GameObject("Dispatcher").AddComponent<Dispatcher>();
        // One delegate is reused for every post, so the allocation figures contain none for
        // creating actions.
        _action = () => _count++;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(OperationsPerInvoke = Actions)]
    public int InvokeThenDrain()
    {
        for (int i = 0; i < Actions; i++) _dispatcher.Invoke(_action);
        _dispatcher.InvokePending();
        return _count;
    }

    [Benchmark(OperationsPerInvoke = Actions)]
    public int FourThreadsPostOneDrains()
    {
        // Returns only when all four batches of 2,500 are posted, so the drain never overlaps the
        // posting.
        Parallel.For(0, 4, _ =>
        {
            for (int i = 0; i < Actions / 4; i++) _dispatcher.Invoke(_action);
        });
        _dispatcher.InvokePending();
        return _count;
    }
}
