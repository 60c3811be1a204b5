/*
 * Takes the mesh of the MeshFilter on its own object, has MeshSubdivision refine it in place, then
 * recomputes the normals and assigns it back.
 */
using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Voxel.Meshing;

/// <summary>Subdivides the mesh of its own object once, at its first frame.</summary>
public class MeshSmoother : Behaviour
{
    public MeshFilter? meshfilter;
    public Mesh? mesh;
    public Vector3[] vertices = [];
    public int[] triangles = [];

    /// <summary>Levels to choose from: each triangle becomes level × level triangles.</summary>
    public int[] subdivision = [0, 2, 3, 4, 6, 8, 9, 12, 16, 18, 24];

    /// <summary>
    /// An index into subdivision, not the factor itself: 2 picks 3, so each triangle becomes 9.
    /// </summary>
    public int subdivisionLevel = 2;
    /// <summary>
    /// Passes compound: at factor 3, two passes turn one triangle into 81.
    /// </summary>
    public int timesToSubdivide = 1;

    protected override void Start()
    {
        meshfilter = GetComponent<MeshFilter>();
        if (!meshfilter || meshfilter!.sharedMesh is not { } shared) return;
        mesh = shared;
        vertices = mesh.vertices;
        triangles = mesh.triangles;
        // The cast turns a negative index into a huge one, so one comparison rejects both ends.
        if ((uint)subdivisionLevel >= (uint)subdivision.Length)
        {
            Debug.LogWarning($"{name}: subdivision level {subdivisionLevel} is not one of the {subdivision.Length} levels; the mesh stays as it is");
            return;
        }
        for (int i = 0; i < timesToSubdivide; i++) MeshSubdivision.Subdivide(mesh, subdivision[subdivisionLevel]);
        mesh.RecalculateNormals();
        meshfilter.sharedMesh = mesh;
        vertices = mesh.vertices;
    }
}
