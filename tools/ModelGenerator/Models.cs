/*
 * Describes the placed objects as named sets of coloured boxes, each chained onto its own
 * BoxModel. The entry point turns every pair into a mesh and writes it to a file named after it,
 * so names have to be distinct and valid as file names. The pig's pink is also used by the avatar
 * models.
 */
using System.Numerics;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Tools.ModelGenerator;

/// <summary>
/// The placed objects' models other than the figures (those are avatar models), in block units: each
/// stands on its pivot at the middle of its cell's floor and looks toward −z. The sign is a board a
/// block up, on a post down to its cell's floor.
/// </summary>
public static class Models
{
    public static readonly Color SignBoard = new(0.85f, 0.7f, 0.45f);
    public static readonly Color PigPink = new(1f, 0.6f, 0.7f);
    /// <summary>
    /// Opposite corners of the sign's board; the post takes its top from BoardMin.Y, so the two
    /// stay joined if the board is moved up or down.
    /// </summary>
    public static readonly Vector3 BoardMin = new(-0.48f, 0.05f, -0.04f), BoardMax = new(0.48f, 0.75f, 0.04f);

    private static readonly Color White = new(0.95f, 0.95f, 0.95f);
    private static readonly Color Wood = new(0.45f, 0.28f, 0.12f);
    private static readonly Color Leaf = new(0.2f, 0.6f, 0.2f);

    public static List<(string name, BoxModel model)> All()
    {
        var models = new List<(string name, BoxModel model)>();
        // The squares share a centre at y 0.8, and each smaller one reaches 0.01 further toward
        // −z, from -0.1 to -0.13. Without those steps their front faces would lie in one plane and
        // hide each other unpredictably.
        models.Add(("Target", new BoxModel()
            .Box(new(-0.05f, 0f, -0.05f), new(0.05f, 0.5f, 0.05f), Wood)
            .Box(new(-0.4f, 0.4f, -0.1f), new(0.4f, 1.2f, -0.05f), White)
            .Box(new(-0.28f, 0.52f, -0.11f), new(0.28f, 1.08f, -0.1f), new Color(0.85f, 0.1f, 0.1f))
            .Box(new(-0.16f, 0.64f, -0.12f), new(0.16f, 0.96f, -0.11f), White)
            .Box(new(-0.06f, 0.74f, -0.13f), new(0.06f, 0.86f, -0.12f), new Color(0.85f, 0.1f, 0.1f))));
        models.Add(("SignBoard", new BoxModel().Box(BoardMin, BoardMax, SignBoard)));
        // Starts at y -1 because the origin is that of the board's cell, one block above the floor
        // the post stands on.
        models.Add(("SignPost", new BoxModel().Box(new(-0.05f, -1f, -0.05f), new(0.05f, BoardMin.Y, 0.05f), Wood)));
        // The crown begins at 1, below the trunk's top at 1.2, so no gap shows between them.
        models.Add(("Tree", new BoxModel()
            .Box(new(-0.1f, 0f, -0.1f), new(0.1f, 1.2f, 0.1f), Wood)
            .Box(new(-0.45f, 1f, -0.45f), new(0.45f, 1.9f, 0.45f), Leaf)));
        models.Add(("Mushroom", new BoxModel()
            .Box(new(-0.08f, 0f, -0.08f), new(0.08f, 0.35f, 0.08f), White)
            .Box(new(-0.3f, 0.35f, -0.3f), new(0.3f, 0.5f, 0.3f), new Color(0.85f, 0.1f, 0.1f))));
        models.Add(("Flower", new BoxModel()
            .Box(new(-0.02f, 0f, -0.02f), new(0.02f, 0.5f, 0.02f), Leaf)
            .Box(new(-0.12f, 0.5f, -0.12f), new(0.12f, 0.62f, 0.12f), new Color(0.95f, 0.85f, 0.1f))));
        models.Add(("GrassPoly", new BoxModel()
            .Box(new(-0.3f, 0f, -0.02f), new(-0.25f, 0.4f, 0.02f), Leaf)
            .Box(new(-0.05f, 0f, -0.02f), new(0.05f, 0.55f, 0.02f), Leaf)
            .Box(new(0.25f, 0f, -0.02f), new(0.3f, 0.35f, 0.02f), Leaf)));
        models.Add(("Bush", new BoxModel().Box(new(-0.4f, 0f, -0.4f), new(0.4f, 0.6f, 0.4f), new Color(0.15f, 0.45f, 0.15f))));
        // Two long leaf boxes cross at right angles over the trunk, whose top at 1.8 ends inside
        // their thickness of 1.75 to 1.85.
        models.Add(("Palm", new BoxModel()
            .Box(new(-0.08f, 0f, -0.08f), new(0.08f, 1.8f, 0.08f), new Color(0.7f, 0.55f, 0.35f))
            .Box(new(-0.5f, 1.75f, -0.1f), new(0.5f, 1.85f, 0.1f), Leaf)
            .Box(new(-0.1f, 1.75f, -0.5f), new(0.1f, 1.85f, 0.5f), Leaf)));
        return models;
    }
}
