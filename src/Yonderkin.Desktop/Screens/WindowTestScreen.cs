using System.Numerics;
using Yonderkin.Desktop.Rigs;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;
using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Meshing;

namespace Yonderkin.Desktop.Screens;

/// <summary>
/// A screen that shows the window works: a lit cube north of the camera showing the letter tile "R"
/// of the block atlas on every side (upright and not mirrored when all is well), on a ground plane,
/// with a title text in the top-left corner, a button in the bottom-right one, and in the top-right one
/// the cube seen from above by a second camera that draws into a render texture read back every frame,
/// in the bottom-left one the cube's mesh drawn inside the UI as a block preview, and on the left a
/// scroll list whose rows past its window are clipped; left of the cube, two half-transparent panes,
/// right of it the cube again as a chunk draws it, with a panel of a world-space canvas standing
/// behind it (its lower half hidden by the cube), and above it words standing in the world.
/// </summary>
internal static class WindowTestScreen
{
    public const string Name = "WindowTest";

    public static readonly Color Sky = new(0.45f, 0.62f, 0.85f);
    public static readonly Color ButtonColor = new(0.9f, 0.35f, 0.1f);

    /// <summary>The picture-in-picture's size, in pixels; it keeps the button's gap to the top-right corner.</summary>
    public const float PictureSize = 160f;

    /// <summary>The block preview panel's size, in pixels; it keeps the button's gap to the bottom-left corner.</summary>
    public const float PreviewSize = 140f;

    /// <summary>The scroll list's window (left edge, middle height) and its rows, which run past its bottom.</summary>
    public static readonly Vector2 ListSize = new(220f, 120f);
    public const int ListRows = 8;
    public const float ListRowHeight = 28f;

    public const string Title = "Yonderkin window test";

    /// <summary>Words standing in the sky above the cube, read from the camera's side.</summary>
    public const string SignText = "North\nof here";
    public static readonly Vector3 SignPosition = new(0f, 2.3f, 5f);
    public static readonly Color SignColor = new(0.6f, 0f, 0.1f);

    /// <summary>A world-space canvas behind the chunk-lit cube: a green bar on a dark plate, its lower half behind the cube.</summary>
    public static readonly Vector3 WorldPanelCentre = new(2.4f, 1f, 5.6f);
    public static readonly Vector2 WorldPanelSize = new(160f, 40f);
    public const float WorldPanelScale = 0.01f;
    public static readonly Color WorldBarColor = new(0.1f, 0.85f, 0.2f);

    public static readonly Vector3 CameraPosition = new(0f, 1.6f, 0f);
    public static readonly Quaternion CameraRotation = Quaternion.Euler(15f, 0f, 0f);

    /// <summary>Two half-transparent panes left of the cube, the blue one nearer: seen through each other only when drawn far to near.</summary>
    public static readonly Vector3 NearPaneCentre = new(-2f, 1f, 4f);
    public static readonly Vector3 FarPaneCentre = new(-2.2f, 1f, 5f);

    /// <summary>The button's size and its gap to the bottom-right corner, in pixels.</summary>
    public static readonly Vector2 ButtonSize = new(220f, 64f);
    public const float ButtonMargin = 24f;

    public static void Build()
    {
        FirstPersonCameraRig.CreateMainCamera(CameraPosition, CameraRotation, Sky).AddComponent<QuitReporter>();

        var sun = new GameObject("Sun");
        sun.transform.rotation = Quaternion.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>().intensity = 0.8f;

        var atlas = DesktopAssets.BlockAtlas;
        var tile = new Alphabet_R_Type().TextureFrontUV(default).Rect;
        var cube = new GameObject("Letter cube");
        cube.transform.SetPositionAndRotation(new Vector3(0f, 0.5f, 4f), Quaternion.Euler(0f, 30f, 0f));
        cube.AddComponent<MeshFilter>().sharedMesh = CubeMesh(tile);
        var atlasMaterial = new Material(Shader.DefaultName) { name = "atlas", mainTexture = atlas };
        cube.AddComponent<MeshRenderer>().sharedMaterial = atlasMaterial;

        // The same cube as a chunk draws it: lit by its vertex colours, darker towards the bottom.
        var chunkCube = new GameObject("Chunk-lit cube");
        chunkCube.transform.position = new Vector3(2.4f, 0.5f, 5f);
        var chunkMesh = CubeMesh(tile);
        chunkMesh.colors = Array.ConvertAll(chunkMesh.vertices, v => { float c = 0.45f + 0.55f * (v.Y + 0.5f); return new Color(c, c, c, 0f); });
        chunkCube.AddComponent<MeshFilter>().sharedMesh = chunkMesh;
        var chunkMaterial = new Material("Yonderkin/Chunk") { name = "chunk", mainTexture = atlas };
        chunkMaterial.SetFloat("_Cutoff", 0.5f);
        chunkCube.AddComponent<MeshRenderer>().sharedMaterial = chunkMaterial;

        MakeWorldPanel();

        var sign = new GameObject("Sign").AddComponent<TextMesh>();
        sign.transform.position = SignPosition;
        sign.text = SignText;
        sign.fontSize = 40;
        sign.characterSize = 0.1f;
        sign.anchor = TextAnchor.MiddleCenter;
        sign.alignment = TextAlignment.Center;
        sign.color = SignColor;

        var ground = new GameObject("Ground");
        ground.AddComponent<MeshFilter>().sharedMesh = GroundMesh(20f);
        ground.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.DefaultName) { name = "ground", color = new Color(0.35f, 0.6f, 0.3f) };

        var pictureCamera = new GameObject("Picture camera");
        pictureCamera.transform.position = new Vector3(0f, 4f, 4f);
        pictureCamera.transform.rotation = Quaternion.Euler(90f, 0f, 0f);
        var picture = pictureCamera.AddComponent<Camera>();
        picture.targetTexture = new RenderTexture(128, 128) { name = "picture" };
        picture.clearFlags = CameraClearFlags.SolidColor;
        picture.backgroundColor = new Color(0.3f, 0.1f, 0.4f);
        picture.fieldOfView = 30f;

        // The near pane is made first, so only sorting by distance draws it last.
        MakePane("Near pane", NearPaneCentre, 0.3f, new Color(0f, 0f, 1f, 0.5f));
        MakePane("Far pane", FarPaneCentre, 0.5f, new Color(1f, 0f, 0f, 0.5f));

        var view = BuildInterface(PreviewMesh(PreviewSize * 0.55f), atlasMaterial);
        var copier = pictureCamera.AddComponent<PictureInPicture>();
        copier.source = picture;
        copier.view = view;
    }

    private static void MakeWorldPanel()
    {
        var panel = UIBuild.Canvas("World panel");
        panel.renderMode = RenderMode.WorldSpace;
        panel.rectTransform.sizeDelta = WorldPanelSize;
        panel.transform.position = WorldPanelCentre;
        panel.transform.localScale = new Vector3(WorldPanelScale);
        UIBuild.Image("Plate", panel.transform, new Color(0.1f, 0.1f, 0.1f)).rectTransform.StretchToParent();
        UIBuild.Image("Bar", panel.transform, WorldBarColor).rectTransform.StretchToParent(4f);
    }

    private static RawImage BuildInterface(Mesh preview, Material previewMaterial)
    {
        UIBuild.EventSystem();
        var canvas = UIBuild.Canvas();

        var title = UIBuild.Text("Title", canvas.transform, Title, fontSize: 32);
        var titleRect = title.rectTransform;
        titleRect.anchorMin = titleRect.anchorMax = titleRect.pivot = new Vector2(0f, 1f);
        titleRect.anchoredPosition = new Vector2(24f, -24f);
        titleRect.sizeDelta = new Vector2(600f, 48f);

        var button = UIBuild.Button("Button", canvas.transform, "Press me", fontSize: 24);
        var image = button.GetComponent<Image>()!;
        image.color = ButtonColor;
        var buttonRect = button.rectTransform;
        buttonRect.anchorMin = buttonRect.anchorMax = buttonRect.pivot = new Vector2(1f, 0f);
        buttonRect.anchoredPosition = new Vector2(-ButtonMargin, ButtonMargin);
        buttonRect.sizeDelta = ButtonSize;
        var label = button.GetComponentInChildren<Text>()!;
        label.color = Color.white;
        button.onClick.AddListener(() => label.text = "Pressed");

        var view = UIBuild.Node("Picture", canvas.transform).gameObject.AddComponent<RawImage>();
        var viewRect = view.rectTransform;
        viewRect.anchorMin = viewRect.anchorMax = viewRect.pivot = new Vector2(1f, 1f);
        viewRect.anchoredPosition = new Vector2(-ButtonMargin, -ButtonMargin);
        viewRect.sizeDelta = new Vector2(PictureSize, PictureSize);

        // A block preview: the cube's mesh drawn inside the UI, turned to show three sides.
        var panel = UIBuild.Image("Preview panel", canvas.transform, new Color(1f, 1f, 1f, 0.6f));
        var panelRect = panel.rectTransform;
        panelRect.anchorMin = panelRect.anchorMax = panelRect.pivot = new Vector2(0f, 0f);
        panelRect.anchoredPosition = new Vector2(ButtonMargin, ButtonMargin);
        panelRect.sizeDelta = new Vector2(PreviewSize, PreviewSize);
        var mesh = UIBuild.Node("Preview", panel.transform);
        mesh.StretchToParent();
        mesh.transform.localRotation = Quaternion.Euler(-25f, 40f, 0f);
        var canvasRenderer = mesh.gameObject.AddComponent<CanvasRenderer>();
        canvasRenderer.SetMesh(preview);
        canvasRenderer.materialCount = 1;
        canvasRenderer.SetMaterial(previewMaterial, 0);

        BuildScrollList(canvas.transform);
        return view;
    }

    /// <summary>A list taller than its window: rows past the window's edge are clipped.</summary>
    private static void BuildScrollList(Transform canvas)
    {
        var viewport = UIBuild.Image("List", canvas, new Color(0f, 0f, 0f, 0.5f));
        var viewportRect = viewport.rectTransform;
        viewportRect.anchorMin = viewportRect.anchorMax = viewportRect.pivot = new Vector2(0f, 0.5f);
        viewportRect.anchoredPosition = new Vector2(ButtonMargin, 0f);
        viewportRect.sizeDelta = ListSize;
        viewport.gameObject.AddComponent<RectMask2D>();
        var content = UIBuild.Node("Content", viewport.transform);
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = Vector2.One;
        content.pivot = new Vector2(0.5f, 1f);
        content.sizeDelta = new Vector2(0f, ListRows * ListRowHeight);
        for (int i = 0; i < ListRows; i++)
        {
            var row = UIBuild.Text($"Row {i}", content.transform, $"List row {i + 1}", fontSize: 20);
            row.color = Color.white;
            var rowRect = row.rectTransform;
            rowRect.anchorMin = new Vector2(0f, 1f);
            rowRect.anchorMax = Vector2.One;
            rowRect.pivot = new Vector2(0f, 1f);
            rowRect.anchoredPosition = new Vector2(8f, -i * ListRowHeight);
            rowRect.sizeDelta = new Vector2(-16f, ListRowHeight);
        }
        var scroll = viewport.gameObject.AddComponent<ScrollRect>();
        scroll.viewport = viewportRect;
        scroll.content = content;
        scroll.horizontal = false;
    }

    /// <summary>The letter block's preview mesh, centred on its origin and <paramref name="size"/> pixels across.</summary>
    private static Mesh PreviewMesh(float size)
    {
        var mesh = BlockRenderer.Render(new Block(BlockTypes.TypeID["Alphabet_R"], 0, 0, 0), new Vector3(-0.5f));
        mesh.vertices = Array.ConvertAll(mesh.vertices, v => v * size);
        return mesh;
    }

    /// <summary>A unit cube centred on its origin, one tile on each face, front faces wound clockwise.</summary>
    internal static Mesh CubeMesh(Vector4 tile, float size = 1f)
    {
        var faces = new (Vector3 normal, Vector3 up)[]
        {
            (-Vector3.UnitZ, Vector3.UnitY), (Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitX, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitY, Vector3.UnitZ),
        };
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colors = new List<Color>();
        var triangles = new List<int>();
        foreach (var (n, up) in faces)
        {
            // Seen from outside, looking against the normal: right = up x forward in this left-handed space.
            var right = Vector3.Cross(up, -n);
            var centre = n * 0.5f;
            int first = vertices.Count;
            vertices.Add(centre - right * 0.5f - up * 0.5f);
            vertices.Add(centre - right * 0.5f + up * 0.5f);
            vertices.Add(centre + right * 0.5f + up * 0.5f);
            vertices.Add(centre + right * 0.5f - up * 0.5f);
            // As the chunk mesh maps a face rectangle: atlas rows count from the top.
            uvs.Add(new Vector2(tile.X, 1f - tile.W));
            uvs.Add(new Vector2(tile.X, 1f - tile.Y));
            uvs.Add(new Vector2(tile.Z, 1f - tile.Y));
            uvs.Add(new Vector2(tile.Z, 1f - tile.W));
            for (int i = 0; i < 4; i++)
            {
                normals.Add(n);
                colors.Add(n.Y > 0f ? new Color(1f, 0.95f, 0.8f) : Color.white);
            }
            triangles.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
        }
        var mesh = new Mesh { name = "letter cube" };
        mesh.SetVertices(vertices.ConvertAll(v => v * size));
        mesh.SetNormals(normals);
        mesh.SetUVs(0, uvs);
        mesh.SetColors(colors);
        mesh.SetTriangles(triangles, 0);
        return mesh;
    }

    private static void MakePane(string name, Vector3 centre, float half, Color color)
    {
        var pane = new GameObject(name);
        pane.transform.position = centre;
        var mesh = new Mesh { name = name };
        mesh.vertices = [new(-half, -half, 0f), new(-half, half, 0f), new(half, half, 0f), new(half, -half, 0f)];
        mesh.triangles = [0, 1, 2, 0, 2, 3];
        pane.AddComponent<MeshFilter>().sharedMesh = mesh;
        pane.AddComponent<MeshRenderer>().sharedMaterial = new Material("Unlit") { name = name, color = color, renderQueue = Material.TransparentQueue };
    }

    private static Mesh GroundMesh(float half)
    {
        var mesh = new Mesh { name = "ground" };
        mesh.vertices = [new(-half, 0f, -half), new(-half, 0f, half), new(half, 0f, half), new(half, 0f, -half)];
        mesh.normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY];
        mesh.triangles = [0, 1, 2, 0, 2, 3];
        return mesh;
    }
}
