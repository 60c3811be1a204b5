using Yonderkin.Platform.Engine;

namespace Yonderkin.Gameplay.Player;

/// <summary>The faces of the block cursor, in the order of its face children.</summary>
public enum FacesIdx
{
    UP = 0,
    DOWN = 1,
    FRONT = 2,
    BACK = 3,
    RIGHT = 4,
    LEFT = 5,
    NONE = 6,
}

/// <summary>Marks one face of the block cursor: the face the pointer's ray hit.</summary>
public class CursorFaceManager : Behaviour
{
    /// <summary>The face objects, indexed by <see cref="FacesIdx"/>.</summary>
    public GameObject?[] faces = new GameObject?[6];

    protected override void Start() => HideAll();

    /// <summary>Shows only the given face; <see cref="FacesIdx.NONE"/> shows none.</summary>
    public void SelectFace(FacesIdx idx)
    {
        HideAll();
        int i = (int)idx;
        if (idx != FacesIdx.NONE && i < faces.Length && faces[i] is { } face && face) face.SetActive(true);
    }

    private void HideAll()
    {
        foreach (var face in faces)
            if (face) face!.SetActive(false);
    }
}
