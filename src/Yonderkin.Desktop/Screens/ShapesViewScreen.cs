/*
 * Sets a fixed group of test objects before a camera at z = -12 and logs one measured value. Build
 * makes the world objects first, then passes the camera from BlurredCamera to BuildInterface,
 * which shows that camera's picture on a canvas with a blinking text. Plain, Textured, Pixels, Box
 * and Square supply the materials, textures and meshes they are built from. After Build returns,
 * the attached behaviours do the moving, blurring and measuring, and ProbeReporter writes its line
 * and switches itself off.
 */
using System.Numerics;
using Yonderkin.App.Tools;
using Yonderkin.Desktop.Rigs;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;
using Rect = Yonderkin.Platform.UI.Rect;

namespace Yonderkin.Desktop.Screens;

/// <summary>
/// Developer screen of the procedural meshes and small behaviours, in a row before the camera: a
/// rounded quad, a double-sided one turned to show its back, a checkered grid, a spinner, a halo, an
/// arrow facing the camera, an upright child of a tilted parent, an object placed by a seeded random,
/// a black and white edge, a text-width probe, and in a corner a second camera's blurred picture of the edge.
/// </summary>
internal static class ShapesViewScreen
{
    public const string Name = "ShapesView";
    /// <summary>
    /// Only the start of the logged line: ProbeReporter appends the measured width and " px wide",
    /// so a reader of the log has to match it as a prefix.
    /// </summary>
    public const string ShownLine = "shapes view shows; the probe's text is ";

    public static readonly Color Background = new(0.35f, 0.4f, 0.5f);
    public static readonly Color QuadColor = new(0.95f, 0.55f, 0.1f);
    public static readonly Vector3 CameraPosition = new(0f, 0f, -12f);

    public static readonly Vector3 QuadAt = new(-5f, 2f, 0f);
    public const float QuadSide = 2f;
    public static readonly Vector3 BackQuadAt = new(-2f, 2f, 0f);
    public static readonly Vector3 GridAt = new(-0.5f, 1f, 0f);
    /// <summary>
    /// BlurredCamera places itself relative to this point, so moving the edge moves the second
    /// camera with it.
    /// </summary>
    public static readonly Vector3 EdgeAt = new(5.5f, 2f, 0f);
    public const float EdgeSide = 2f;
    public const int PictureSize = 192;
    public const int RandomSeed = 2024;

    public static void Build()
    {
        FirstPersonCameraRig.CreateMainCamera(CameraPosition, Quaternion.Identity, Background).AddComponent<QuitReporter>();
        var sun = new GameObject("Sun");
        sun.transform.rotation = Quaternion.Euler(40f, -30f, 0f);
        sun.AddComponent<Light>().intensity = 1f;

        var quad = new GameObject("Rounded quad");
        quad.transform.position = QuadAt;
        quad.AddComponent<MeshRenderer>().sharedMaterial = Plain("quad", QuadColor);
        quad.AddComponent<RoundedQuadMesh>().Scale = QuadSide;

        // Turned half round, so the camera sees the back, whose flipped u keeps dark left and light right.
        var back = new GameObject("Double-sided quad");
        back.transform.SetPositionAndRotation(BackQuadAt, Quaternion.Euler(0f, 180f, 0f));
        back.AddComponent<MeshRenderer>().sharedMaterial = Textured("halves", Pixels(2, 1, (x, _) => x == 0 ? Color.black : Color.white));
        var twoSided = back.AddComponent<RoundedQuadMesh>();
        (twoSided.Scale, twoSided.DoubleSided, twoSided.FlipBackFaceUV, twoSided.RoundEdges) = (QuadSide, true, true, 0.2f);

        var grid = new GameObject("Grid");
        // The object stays inactive while it is put together, so Grid does not wake before its
        // cell counts are set; activating it below lets it start with 4 by 2.
        grid.SetActive(false);
        grid.transform.position = GridAt;
        // The picture has as many texels as the grid has cells, 4 by 2. An even x + y gives blue
        // and an odd one yellow, so (0, 0) is blue and (1, 0) is yellow.
        grid.AddComponent<MeshRenderer>().sharedMaterial =
            Textured("checks", Pixels(4, 2, (x, y) => (x + y) % 2 == 0 ? new Color(0.1f, 0.1f, 0.6f) : new Color(0.9f, 0.9f, 0.2f)));
        var cells = grid.AddComponent<Grid>();
        (cells.xSize, cells.ySize) = (4, 2);
        grid.SetActive(true);

        var spinner = Box("Spinner", new Vector3(-5f, -1.5f, 0f), new Vector3(1.6f, 0.3f, 0.3f), new Color(0.2f, 0.8f, 0.3f));
        spinner.AddComponent<SpinBehaviourScript>();

        var halo = new GameObject("Halo");
        halo.transform.position = new Vector3(-2f, -1.5f, 0f);
        halo.AddComponent<Halo>().size = 1.6f;

        var arrow = Box("Arrow", new Vector3(0.5f, -1.5f, 0f), new Vector3(0.2f, 0.2f, 1.2f), new Color(0.9f, 0.2f, 0.2f));
        arrow.AddComponent<faceToMainCamera>().speed = 2f;

        var tilted = new GameObject("Tilted parent");
        tilted.transform.SetPositionAndRotation(new Vector3(3f, -1.5f, 0f), Quaternion.Euler(0f, 0f, 35f));
        // With worldPositionStays false the plate's zero position is read in the parent's space,
        // so it lands on the parent and takes its 35 degree tilt instead of staying at the world's
        // origin.
        Box("Tilted plate", Vector3.Zero, new Vector3(1.2f, 0.15f, 0.3f), new Color(0.5f, 0.5f, 0.5f)).transform.SetParent(tilted.transform, worldPositionStays: false);
        var upright = Box("Upright child", Vector3.Zero, new Vector3(0.15f, 1.2f, 0.15f), new Color(0.9f, 0.9f, 0.9f));
        upright.transform.SetParent(tilted.transform, worldPositionStays: false);
        // Set after the parenting, so the offset runs along the parent's tilted up axis: 0.7 units
        // at 35 degrees puts the child about 0.40 to the left of the parent and 0.57 above it.
        upright.transform.localPosition = new Vector3(0f, 0.7f, 0f);
        upright.AddComponent<freezeRotation>();

        // Seeding comes before the random component is added, so its draws start from a known
        // state. The generator is shared: another draw between the seeding and the component's own
        // would move the object.
        SharedRandom.InitState(RandomSeed);
        var placed = Box("Random object", Vector3.Zero, new Vector3(0.4f), new Color(0.7f, 0.3f, 0.8f));
        var random = placed.AddComponent<RandomPositionRotation>();
        (random.position_rangeXZ, random.position_rangeY, random.rotation_rangeY) = (0.5f, 0.5f, 180f);

        var edge = new GameObject("Edge");
        edge.transform.position = EdgeAt;
        edge.AddComponent<MeshFilter>().sharedMesh = Square(EdgeSide);
        // Two texels, black then white, are stretched over a side of 2, so the step between them
        // falls in the middle of the square, at x = 5.5, straight before the blurred camera.
        edge.AddComponent<MeshRenderer>().sharedMaterial = Textured("edge", Pixels(2, 1, (x, _) => x == 0 ? Color.black : Color.white));

        BuildInterface(BlurredCamera());
    }

    /// <summary>A second camera close before the edge, its picture blurred.</summary>
    private static Camera BlurredCamera()
    {
        var go = new GameObject("Blurred camera");
        // From 3 units away a 25 degree view spans about 2 × 3 × tan 12.5° = 1.33 units, less than
        // the edge's side of 2, so the square fills the picture and the background colour stays
        // out of it.
        go.transform.position = EdgeAt + new Vector3(0f, 0f, -3f);
        var camera = go.AddComponent<Camera>();
        camera.targetTexture = new RenderTexture(PictureSize, PictureSize) { name = "blurred picture" };
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Background;
        camera.fieldOfView = 25f;
        go.AddComponent<PostprocessingBlur>().postprocessMaterial = new Material("Blur") { name = "blur" };
        return camera;
    }

    private static void BuildInterface(Camera blurred)
    {
        var canvas = UIBuild.Canvas("Shapes canvas");
        var view = UIBuild.Node("Blurred picture", canvas.transform).gameObject.AddComponent<RawImage>();
        // Held to the bottom-right corner, so the margin is negative across and positive upwards.
        // The view has the size of the render texture, 192 by 192, which keeps the picture's
        // proportions.
        InGameCanvas.Place(view.rectTransform, new Vector2(1f, 0f), new Vector2(-InGameCanvas.Margin, InGameCanvas.Margin), new Vector2(PictureSize, PictureSize));
        var copier = blurred.gameObject.AddComponent<PictureInPicture>();
        copier.source = blurred;
        copier.view = view;

        var text = UIBuild.Text("Probe", canvas.transform, "Yonderkin: 10 m plots", fontSize: 24);
        text.color = Color.white;
        InGameCanvas.Place(text.rectTransform, new Vector2(0f, 1f), new Vector2(InGameCanvas.Margin, -InGameCanvas.Margin), new Vector2(420f, 32f));
        text.gameObject.AddComponent<Blinker>();
        // Has to sit on the same object as the Blinker, because it looks for its neighbour there.
        text.gameObject.AddComponent<ProbeReporter>();
    }

    /// <summary>Says once what the probe measured, for unattended runs.</summary>
    private sealed class ProbeReporter : Behaviour
    {
        protected override void Update()
        {
            // Polls each frame until the Blinker has a previousText; a null there means there is
            // no measurement to report yet, so the order in which the two behaviours update does
            // not matter.
            if (GetComponent<Blinker>() is not { } probe || probe.previousText is null) return;
            Debug.Log(ShownLine + probe.width + " px wide");
            // Disabling the behaviour stops further updates, which is what keeps the line to one
            // per run of the screen.
            enabled = false;
        }
    }

    private static Material Plain(string name, Color color) => new("Unlit") { name = name, color = color };

    private static Material Textured(string name, Texture2D picture)
    {
        var material = new Material("Unlit") { name = name, mainTexture = picture };
        material.SetFloat("_Cull", 0f);
        return material;
    }

    /// <summary>
    /// Asks the callback for the colour of each texel and stores it row by row at y * width + x; in
    /// a picture 4 wide, (1, 1) goes to index 5. Point filtering keeps the borders between texels
    /// sharp, which the edge and the checks depend on.
    /// </summary>
    private static Texture2D Pixels(int width, int height, Func<int, int, Color> at)
    {
        var picture = new Texture2D(width, height) { filterMode = FilterMode.Point };
        var pixels = new Color32[width * height];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++) pixels[y * width + x] = at(x, y);
        picture.SetPixels32(pixels);
        picture.Apply();
        return picture;
    }

    /// <summary>
    /// The size is applied as the object's scale to a shared cube shape, so anything parented under
    /// a box would be stretched with it. The position is a world one until the caller gives the box
    /// a parent.
    /// </summary>
    private static GameObject Box(string name, Vector3 at, Vector3 size, Color color)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.transform.localScale = size;
        go.AddComponent<MeshFilter>().sharedMesh = WindowTestScreen.CubeMesh(new Vector4(0f, 0f, 1f, 1f));
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.DefaultName) { name = name, color = color };
        return go;
    }

    /// <summary>A square of that side in the x-y plane, centred on the origin, facing −z, u across.</summary>
    private static Mesh Square(float side)
    {
        float h = side / 2f;
        var mesh = new Mesh { name = "square" };
        // Corners go bottom left, top left, top right, bottom right as seen from −z; a side of 2
        // gives h = 1 and corners at ±1. The uv and normals follow the same order, so reordering
        // one list means reordering the others.
        mesh.vertices = [new(-h, -h, 0f), new(-h, h, 0f), new(h, h, 0f), new(h, -h, 0f)];
        mesh.uv = [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)];
        mesh.normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ];
        // Both triangles share the diagonal from corner 0 to corner 2 and run clockwise seen from
        // −z, in agreement with the normals.
        mesh.triangles = [0, 1, 2, 0, 2, 3];
        return mesh;
    }
}
