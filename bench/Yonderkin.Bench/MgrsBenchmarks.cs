/*
 * Times grid conversion in both directions over the same 1,024 positions. Setup derives the
 * references from the coordinate arrays, so the two results describe the same places, and the
 * totals returned keep the conversions from being optimised away.
 */
using BenchmarkDotNet.Attributes;
using Yonderkin.Platform.Mgrs;

namespace Yonderkin.Bench;

/// <summary>Both directions of the grid conversion, over positions spread across the UTM area.</summary>
[MemoryDiagnoser]
public class MgrsBenchmarks
{
    private const int Count = 1024;
    private readonly double[] _latitudes = new double[Count];
    private readonly double[] _longitudes = new double[Count];
    private readonly string[] _references = new string[Count];
    /// <summary>
    /// Every Format call overwrites this buffer, which keeps a result array out of the measured
    /// allocations.
    /// </summary>
    private readonly char[] _buffer = new char[MgrsConverter.MaxLength];

    [GlobalSetup]
    public void Setup()
    {
        // The fixed seed gives every run the same positions.
        var random = new Random(3);
        for (int i = 0; i < Count; i++)
        {
            // Covers latitudes from -80 up to 84: a draw of 0.5 gives -80 + 82 = 2.
            _latitudes[i] = -80 + random.NextDouble() * 164;
            _longitudes[i] = -180 + random.NextDouble() * 360;
            _references[i] = MgrsConverter.ToMgrs(_latitudes[i], _longitudes[i], MgrsPrecision.TenMetres);
        }
    }

    [Benchmark(OperationsPerInvoke = Count)]
    public int LatLonToReference()
    {
        int written = 0;
        for (int i = 0; i < Count; i++)
            written += MgrsConverter.Format(_latitudes[i], _longitudes[i], MgrsPrecision.TenMetres, _buffer);
        return written;
    }

    [Benchmark(OperationsPerInvoke = Count)]
    public double ReferenceToLatLon()
    {
        double sum = 0;
        for (int i = 0; i < Count; i++)
            sum += MgrsConverter.ToLatLon(_references[i]).Latitude;
        return sum;
    }
}
