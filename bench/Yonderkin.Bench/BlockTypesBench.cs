using BenchmarkDotNet.Attributes;
using Yonderkin.Voxel.Blocks;

namespace Yonderkin.Bench;

/// <summary>The registry lookup every mesh and light question goes through.</summary>
[MemoryDiagnoser]
public class BlockTypesBench
{
    private int _id = 76;

    [GlobalSetup]
    public void Setup() => BlockTypes.GetBlockType(_id);

    [Benchmark]
    public BlockBase GetBlockTypeCached() => BlockTypes.GetBlockType(_id);

    [Benchmark]
    public bool IsSolidThroughBlock() => new Block(_id, 3, 4, 5).IsSolid();
}
