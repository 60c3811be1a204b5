using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Physics;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;
using Yonderkin.Voxel.Meshing;

namespace Yonderkin.Desktop.Placed;

/// <summary>
/// The world screens' placed-object templates (by type − 1000) and billboard templates (by type −
/// 1100). Every copy answers the pointer through an "OBJECT" collider whose mapping finds its block;
/// a sign's board is tagged "SIGN" for the sign editor.
/// </summary>
internal static class PlacedTemplates
{
    public static readonly Color SignBoard = new(0.85f, 0.7f, 0.45f);
    public static readonly Color SignLetters = new(0.1f, 0.06f, 0.02f);
    public static readonly Color PigPink = new(1f, 0.6f, 0.7f);

    /// <summary>The sign's board (lower corner, upper corner) in the sign's own space; the sign stands a block up.</summary>
    public static readonly Vector3 BoardMin = new(-0.48f, 0.05f, -0.04f), BoardMax = new(0.48f, 0.75f, 0.04f);

    private static readonly Color Black = new(0.05f, 0.05f, 0.05f);
    private static readonly Color White = new(0.95f, 0.95f, 0.95f);
    private static readonly Color Wood = new(0.45f, 0.28f, 0.12f);
    private static readonly Color Leaf = new(0.2f, 0.6f, 0.2f);

    private static Material? _material;

    private static Material ModelMaterial => _material ??= new Material(Shader.DefaultName) { name = "placed models" };

    public static Template?[] Objects()
    {
        var objects = new Template?[16];
        objects[1] = Model("Target", new BoxModel()
            .Box(new(-0.05f, 0f, -0.05f), new(0.05f, 0.5f, 0.05f), Wood)
            .Box(new(-0.4f, 0.4f, -0.1f), new(0.4f, 1.2f, -0.05f), White)
            .Box(new(-0.28f, 0.52f, -0.11f), new(0.28f, 1.08f, -0.1f), new Color(0.85f, 0.1f, 0.1f))
            .Box(new(-0.16f, 0.64f, -0.12f), new(0.16f, 0.96f, -0.11f), White)
            .Box(new(-0.06f, 0.74f, -0.13f), new(0.06f, 0.86f, -0.12f), new Color(0.85f, 0.1f, 0.1f)));
        objects[3] = new Template("Sign", MakeSign);
        objects[4] = Model("Pig", Animal(PigPink, new Color(0.9f, 0.45f, 0.55f), 0.6f));
        objects[5] = Model("Cat", Animal(new Color(0.95f, 0.6f, 0.2f), new Color(0.6f, 0.35f, 0.1f), 0.45f)
            .Box(new(-0.12f, 0.55f, -0.3f), new(-0.04f, 0.68f, -0.22f), new Color(0.95f, 0.6f, 0.2f))
            .Box(new(0.04f, 0.55f, -0.3f), new(0.12f, 0.68f, -0.22f), new Color(0.95f, 0.6f, 0.2f)));
        objects[6] = Model("Dog", Animal(new Color(0.55f, 0.38f, 0.22f), Black, 0.55f));
        objects[7] = Model("Bird", new BoxModel()
            .Box(new(-0.02f, 0f, -0.02f), new(0.02f, 0.15f, 0.02f), new Color(0.9f, 0.6f, 0.1f))
            .Box(new(-0.15f, 0.15f, -0.2f), new(0.15f, 0.4f, 0.2f), new Color(0.2f, 0.4f, 0.9f))
            .Box(new(-0.1f, 0.35f, -0.3f), new(0.1f, 0.52f, -0.12f), new Color(0.2f, 0.4f, 0.9f))
            .Box(new(-0.03f, 0.4f, -0.38f), new(0.03f, 0.45f, -0.3f), new Color(0.95f, 0.7f, 0.1f)));
        objects[8] = Model("Tree", new BoxModel()
            .Box(new(-0.1f, 0f, -0.1f), new(0.1f, 1.2f, 0.1f), Wood)
            .Box(new(-0.45f, 1f, -0.45f), new(0.45f, 1.9f, 0.45f), Leaf));
        objects[9] = Model("Mushroom", new BoxModel()
            .Box(new(-0.08f, 0f, -0.08f), new(0.08f, 0.35f, 0.08f), White)
            .Box(new(-0.3f, 0.35f, -0.3f), new(0.3f, 0.5f, 0.3f), new Color(0.85f, 0.1f, 0.1f)));
        objects[10] = Model("Flower", new BoxModel()
            .Box(new(-0.02f, 0f, -0.02f), new(0.02f, 0.5f, 0.02f), Leaf)
            .Box(new(-0.12f, 0.5f, -0.12f), new(0.12f, 0.62f, 0.12f), new Color(0.95f, 0.85f, 0.1f)));
        objects[11] = Model("GrassPoly", new BoxModel()
            .Box(new(-0.3f, 0f, -0.02f), new(-0.25f, 0.4f, 0.02f), Leaf)
            .Box(new(-0.05f, 0f, -0.02f), new(0.05f, 0.55f, 0.02f), Leaf)
            .Box(new(0.25f, 0f, -0.02f), new(0.3f, 0.35f, 0.02f), Leaf));
        objects[12] = Model("Bush", new BoxModel().Box(new(-0.4f, 0f, -0.4f), new(0.4f, 0.6f, 0.4f), new Color(0.15f, 0.45f, 0.15f)));
        objects[13] = Model("Palm", new BoxModel()
            .Box(new(-0.08f, 0f, -0.08f), new(0.08f, 1.8f, 0.08f), new Color(0.7f, 0.55f, 0.35f))
            .Box(new(-0.5f, 1.75f, -0.1f), new(0.5f, 1.85f, 0.1f), Leaf)
            .Box(new(-0.1f, 1.75f, -0.5f), new(0.1f, 1.85f, 0.5f), Leaf));
        objects[14] = Model("T-Rex", new BoxModel()
            .Box(new(-0.2f, 0f, -0.1f), new(-0.08f, 0.5f, 0.05f), new Color(0.3f, 0.55f, 0.25f))
            .Box(new(0.08f, 0f, -0.1f), new(0.2f, 0.5f, 0.05f), new Color(0.3f, 0.55f, 0.25f))
            .Box(new(-0.22f, 0.5f, -0.2f), new(0.22f, 0.95f, 0.3f), new Color(0.3f, 0.55f, 0.25f))
            .Box(new(-0.08f, 0.55f, 0.3f), new(0.08f, 0.7f, 0.5f), new Color(0.3f, 0.55f, 0.25f))
            .Box(new(-0.15f, 0.95f, -0.45f), new(0.15f, 1.2f, -0.05f), new Color(0.3f, 0.55f, 0.25f)));
        objects[15] = Model("Triceratops", Animal(new Color(0.55f, 0.55f, 0.3f), new Color(0.9f, 0.85f, 0.7f), 0.55f)
            .Box(new(-0.25f, 0.45f, -0.3f), new(0.25f, 0.75f, -0.25f), new Color(0.45f, 0.45f, 0.25f)));
        return objects;
    }

    public static Template?[] Billboards() =>
    [
        Billboard("Santa", BillboardSprites.Santa()),
        Billboard("SnowMan", BillboardSprites.SnowMan()),
        Billboard("XmasTree", BillboardSprites.XmasTree()),
    ];

    /// <summary>Four legs, a body and a head looking toward −z, with a snout or face of the second colour.</summary>
    private static BoxModel Animal(Color body, Color face, float height)
    {
        float leg = height * 0.4f;
        var model = new BoxModel();
        foreach (var (x, z) in new[] { (-0.2f, -0.25f), (0.12f, -0.25f), (-0.2f, 0.17f), (0.12f, 0.17f) })
            model.Box(new(x, 0f, z), new(x + 0.08f, leg, z + 0.08f), body);
        return model
            .Box(new(-0.22f, leg, -0.3f), new(0.22f, height, 0.3f), body)
            .Box(new(-0.15f, height * 0.7f, -0.48f), new(0.15f, height * 1.1f, -0.28f), body)
            .Box(new(-0.08f, height * 0.75f, -0.52f), new(0.08f, height * 0.9f, -0.48f), face)
            .Box(new(-0.11f, height * 0.95f, -0.49f), new(-0.06f, height * 1.0f, -0.48f), Black)
            .Box(new(0.06f, height * 0.95f, -0.49f), new(0.11f, height * 1.0f, -0.48f), Black);
    }

    private static Template Model(string name, BoxModel model)
    {
        var mesh = model.ToMesh(name);
        return new Template(name, () =>
        {
            var go = new GameObject(name) { tag = Object3dToBlockMapping.ObjectTag };
            go.AddComponent<MeshFilter>().sharedMesh = mesh;
            go.AddComponent<MeshRenderer>().sharedMaterial = ModelMaterial;
            Fit(go.AddComponent<BoxCollider>(), mesh.bounds);
            go.AddComponent<Object3dToBlockMapping>();
            return go;
        });
    }

    /// <summary>A picture twice a block high standing in its cell: the copy's pivot is a block up, at the picture's middle.</summary>
    private static Template Billboard(string name, Sprite sprite) => new(name, () =>
    {
        var go = new GameObject(name) { tag = Object3dToBlockMapping.ObjectTag };
        var picture = new GameObject("Picture");
        picture.transform.SetParent(go.transform, worldPositionStays: false);
        picture.transform.localScale = new Vector3(2f);
        picture.AddComponent<SpriteRenderer>().sprite = sprite;
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(1f, 2f, 0.2f);
        go.AddComponent<Object3dToBlockMapping>().delta = new Vector3(-0.5f, -1f, -0.5f);
        return go;
    });

    /// <summary>The sign: a board tagged "SIGN" carrying the text, on a post that maps the block a cell below the sign's pivot.</summary>
    private static GameObject MakeSign()
    {
        var go = new GameObject("Sign");
        var sign = go.AddComponent<SignBlockExtension>();

        var board = new GameObject("Board") { tag = SignManager.SignTag };
        board.transform.SetParent(go.transform, worldPositionStays: false);
        var boardMesh = new BoxModel().Box(BoardMin, BoardMax, SignBoard).ToMesh("sign board");
        board.AddComponent<MeshFilter>().sharedMesh = boardMesh;
        board.AddComponent<MeshRenderer>().sharedMaterial = ModelMaterial;
        Fit(board.AddComponent<BoxCollider>(), boardMesh.bounds);

        var letters = new GameObject("Text");
        letters.transform.SetParent(board.transform, worldPositionStays: false);
        letters.transform.localPosition = new Vector3(0f, (BoardMin.Y + BoardMax.Y) / 2, BoardMin.Z - 0.01f);
        var text = letters.AddComponent<TextMesh>();
        text.fontSize = 40;
        text.characterSize = 0.026f;
        text.anchor = TextAnchor.MiddleCenter;
        text.alignment = TextAlignment.Center;
        text.color = SignLetters;
        sign._text = text;

        var post = new GameObject("Post") { tag = Object3dToBlockMapping.ObjectTag };
        post.transform.SetParent(go.transform, worldPositionStays: false);
        var postMesh = new BoxModel().Box(new(-0.05f, -1f, -0.05f), new(0.05f, BoardMin.Y, 0.05f), Wood).ToMesh("sign post");
        post.AddComponent<MeshFilter>().sharedMesh = postMesh;
        post.AddComponent<MeshRenderer>().sharedMaterial = ModelMaterial;
        Fit(post.AddComponent<BoxCollider>(), postMesh.bounds);
        post.AddComponent<Object3dToBlockMapping>().delta = new Vector3(-0.5f, -1f, -0.5f);
        return go;
    }

    private static void Fit(BoxCollider box, Bounds bounds)
    {
        box.center = bounds.center;
        box.size = bounds.size;
    }
}
