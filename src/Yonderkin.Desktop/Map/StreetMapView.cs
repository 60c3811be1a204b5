using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Map;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Desktop.Map;

/// <summary>
/// Draws the street map of its object: unlit tile quads under the map plane, and the main camera
/// looking straight down from the height at which a tile of a whole zoom spans 256 pixels.
/// </summary>
public sealed class StreetMapView : Behaviour
{
    /// <summary>The tiles lie a little below the map plane, so what is placed on the map covers them.</summary>
    public const float TileDepth = -1f;

    private static readonly Mesh Quad = UnitQuad();

    private readonly List<(GameObject quad, Material material)> _quads = new();
    private StreetMap? _map;

    public TileSource? source;

    protected override void Start()
    {
        _map = GetComponent<StreetMap>();
        source ??= new TileSource(TileSettings.None, "");
    }

    protected override void OnDestroy() => source?.Dispose();

    /// <summary>The camera height over the map plane for a screen of the given height.</summary>
    public static float CameraHeight(Camera camera, int screenHeight) =>
        screenHeight * StreetMap.TileWorldSize / StreetMap.TilePixels / 2f / MathF.Tan(camera.fieldOfView * Mathf.Deg2Rad / 2f);

    /// <summary>Map-plane units per screen pixel: the same at every zoom, since the camera stays put.</summary>
    public const float UnitsPerPixel = StreetMap.TileWorldSize / StreetMap.TilePixels;

    protected override void LateUpdate()
    {
        var camera = Camera.main;
        if (_map == null || camera == null || source == null) return;
        float height = CameraHeight(camera, camera.pixelHeight);
        camera.transform.SetPositionAndRotation(transform.position + new Vector3(0f, height, 0f), Quaternion.Euler(90f, 0f, 0f));
        camera.nearClipPlane = height * 0.01f;
        camera.farClipPlane = height * 2f;

        float halfDepth = camera.pixelHeight / 2f * UnitsPerPixel;
        float halfWidth = camera.pixelWidth / 2f * UnitsPerPixel;
        var tiles = _map.TilesCovering(halfWidth, halfDepth);
        float size = _map.UnityTileSize;
        for (int i = 0; i < tiles.Count; i++)
        {
            if (i == _quads.Count) _quads.Add(NewQuad(i));
            var (quad, material) = _quads[i];
            quad.SetActive(true);
            quad.transform.localPosition = tiles[i].centre with { Y = TileDepth };
            quad.transform.localScale = new Vector3(size, 1f, size);
            material.mainTexture = source.Get(tiles[i].tile) ?? source.Placeholder;
            quad.name = "tile " + tiles[i].tile;
        }
        for (int i = tiles.Count; i < _quads.Count; i++) _quads[i].quad.SetActive(false);
    }

    private (GameObject, Material) NewQuad(int index)
    {
        var quad = new GameObject("tile " + index);
        quad.transform.SetParent(transform, false);
        quad.AddComponent<MeshFilter>().sharedMesh = Quad;
        var material = new Material("Unlit") { name = "map tile" };
        quad.AddComponent<MeshRenderer>().sharedMaterial = material;
        return (quad, material);
    }

    private static Mesh UnitQuad()
    {
        var mesh = new Mesh { name = "map tile" };
        mesh.vertices = [new(-0.5f, 0f, -0.5f), new(-0.5f, 0f, 0.5f), new(0.5f, 0f, 0.5f), new(0.5f, 0f, -0.5f)];
        mesh.normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY];
        // The picture's bottom row is the tile's south edge.
        mesh.uv = [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)];
        mesh.triangles = [0, 1, 2, 0, 2, 3];
        return mesh;
    }
}
