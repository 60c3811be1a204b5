using System.Collections;
using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Voxel.Core;

namespace Yonderkin.Voxel.Chunks;

/// <summary>
/// Developer tool: previews the ore density of an area. Over XSize × ZSize columns from
/// <see cref="coords"/> and the heights <see cref="span"/> below to <see cref="span"/> above
/// <see cref="Altitude"/>, every cell whose coherent noise exceeds <see cref="soglia"/> gets a marker
/// (<see cref="block_lower"/> below the altitude, <see cref="block_upper"/> from it on), one column of x
/// per frame, and the shares of mineable and surface cells are kept up to date.
/// </summary>
public class PerlinGenerator : Behaviour
{
    private const string PreviewSeed = "yonderkin";

    public Vector2i coords;
    public int XSize = 40;
    public int ZSize = 40;
    public int Altitude = 100;
    public int span = 10;
    /// <summary>The noise a cell must exceed to count as mineable.</summary>
    public float soglia = 0.2f;
    public int octaves = 2;
    public int multiplier = 25;
    public float amplitude = 0.5f;
    public float lacunarity = 2f;
    public float persistence = 0.9f;
    /// <summary>A plot's side in blocks.</summary>
    public int LatoPlot = 20;
    public Template? block_upper;
    public Template? block_lower;
    /// <summary>Raise to start a new generation.</summary>
    public bool gererate;

    public int area;
    public int totalMineable;
    public int totalSurfaced;
    public float globalPercentageMineable;
    public float globalPercentageSurfaced;
    public float percentageMinebleInPlot;
    public float percntageSurfacedInPlot;

    private List<GameObject> _markers = new();
    private SimplexNoise3D? _noise;
    private Coroutine? _generation;

    /// <summary>The markers of the last generation.</summary>
    public IReadOnlyList<GameObject> Markers => _markers;

    protected override void Start()
    {
        _markers = new List<GameObject>();
        _noise = new SimplexNoise3D();
        Generate();
    }

    protected override void Update()
    {
        if (!gererate) return;
        gererate = false;
        Generate();
    }

    // A new generation replaces one still running: both would count into the same results and markers.
    private void Generate()
    {
        StopCoroutine(_generation);
        _generation = StartCoroutine(Generation());
    }

    private IEnumerator Generation()
    {
        area = totalMineable = totalSurfaced = 0;
        globalPercentageMineable = globalPercentageSurfaced = percentageMinebleInPlot = percntageSurfacedInPlot = 0;
        Debug.Log("starting generation");
        var noise = _noise = new SimplexNoise3D(PreviewSeed);
        foreach (var marker in _markers) Destroy(marker);
        _markers.Clear();

        for (int x = coords.x; x < coords.x + XSize; x++)
        {
            for (int z = coords.y; z < coords.y + ZSize; z++)
            for (int y = Altitude - span; y < Altitude + span; y++)
            {
                area++;
                if (noise.CoherentNoise(x, y, z, octaves, multiplier, amplitude, lacunarity, persistence) <= soglia) continue;
                totalMineable++;
                if (y == Altitude) totalSurfaced++;
                Place(y < Altitude ? block_lower : block_upper, new Vector3(x - coords.x, y - Altitude, z - coords.y));
            }
            float plot = LatoPlot * LatoPlot;
            if (area == 0) break;
            globalPercentageMineable = totalMineable / (float)area * 100;
            globalPercentageSurfaced = totalSurfaced / (float)area * 100;
            percentageMinebleInPlot = totalMineable / (float)area * plot * 100;
            percntageSurfacedInPlot = totalSurfaced / (float)area * plot * 100;
            yield return null;
        }
        Debug.Log("generation end");
        _generation = null;
    }

    private void Place(Template? template, Vector3 position)
    {
        if (template == null) return;
        var marker = template.Instantiate(transform);
        marker.transform.localPosition = position;
        _markers.Add(marker);
    }
}
