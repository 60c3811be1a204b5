using System.Collections;
using System.Numerics;
using Yonderkin.Geo.Location;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Map;
using Yonderkin.Platform.Mgrs;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Geo.Map;

/// <summary>
/// The map's overlay of <see cref="GridSize"/> × <see cref="GridSize"/> 10 m cells centred on the
/// player's square, with up to four cells filled through "_CellsToSelect". The grid is a plane of
/// the map, its scale x across (east) and z along (north).
/// </summary>
public class MGRSGrid : Behaviour
{
    public const string CellsToSelect = "_CellsToSelect";
    public const int SelectValues = 8;
    public const float Lift = 0.2f;

    public StreetMap? _map;
    public int GridSize = 21;
    public Vector3 startScale;
    public bool enableHighligthCells;
    public bool updatePosition = true;
    public Vector2 XYfactor;
    public bool mapinitialized;
    public List<LatLon> cells = new();

    private bool _reportedOverflow;

    private static float[] NoCells()
    {
        var values = new float[SelectValues];
        Array.Fill(values, -1f);
        return values;
    }

    protected override void Start()
    {
        _map ??= FindObjectOfType<StreetMap>();
        if (_map == null)
        {
            Debug.LogWarning("MGRSGrid finds no street map; the grid stays put");
            return;
        }
        _map.OnInitialized += OnMapInitialized;
        if (_map.isInitialized) OnMapInitialized();
        StartCoroutine(Placing());
    }

    protected override void OnDestroy()
    {
        if (_map != null) _map.OnInitialized -= OnMapInitialized;
    }

    private void OnMapInitialized()
    {
        mapinitialized = true;
        startScale = transform.localScale / _map!.Zoom;
    }

    private IEnumerator Placing()
    {
        while (!mapinitialized || CheckPrecision.MGRScoords10M == null) yield return null;
        Place(0f);
        Shader.SetGlobalFloatArray(CellsToSelect, NoCells());
    }

    protected override void LateUpdate()
    {
        if (!updatePosition || !mapinitialized || CheckPrecision.MGRScoords10M == null) return;
        Place(Lift);
        UpdateCells();
    }

    /// <summary>Adds a cell to fill: the square holding that position.</summary>
    public void AddGridPosition(LatLon latLon)
    {
        cells.Add(latLon);
        if (mapinitialized && CheckPrecision.MGRScoords10M != null) UpdateCells();
    }

    private void Place(float lift)
    {
        if (LocationManager.GetLatLngFromMGRS(CheckPrecision.MGRScoords10M) is not { } centre) return;
        transform.localPosition = _map!.GeoToWorldPosition(centre) + new Vector3(0f, lift, 0f);
    }

    /// <summary>The cell of a position: counted from the grid's centre, so the player's own square is (10, 10).</summary>
    public (int x, int y) CellOf(LatLon latLon)
    {
        var p = _map!.GeoToWorldPosition(latLon) - new Vector3(transform.localPosition.X, 0f, transform.localPosition.Z);
        var scale = transform.localScale;
        int half = GridSize / 2;
        // Positions are square centres, a whole cell apart: the nearest cell, so rounding errors cannot slip one over.
        return ((int)MathF.Floor(p.X / scale.X * GridSize + 0.5f) + half, (int)MathF.Floor(p.Z / scale.Z * GridSize + 0.5f) + half);
    }

    private void UpdateCells()
    {
        if (!enableHighligthCells) return;
        var values = NoCells();
        int used = 0;
        foreach (var latLon in cells)
        {
            if (used == SelectValues)
            {
                if (!_reportedOverflow) Debug.LogWarning($"MGRSGrid fills at most {SelectValues / 2} cells; the others are not shown");
                _reportedOverflow = true;
                break;
            }
            var (x, y) = CellOf(latLon);
            values[used++] = x;
            values[used++] = y;
        }
        Shader.SetGlobalFloatArray(CellsToSelect, values);
    }
}
