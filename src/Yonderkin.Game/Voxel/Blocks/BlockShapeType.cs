namespace Yonderkin.Voxel.Blocks;

/// <summary>The geometry a block kind is drawn with.</summary>
public enum BlockShapeType
{
    Void = 0,
    Cube = 1,
    Face = 2,
    Plank = 3,
    VerticalPlank = 4,
    HalfCube = 5,
    Steps = 6,
    Cut45 = 7,
    Pole = 8,
    Cross = 9,
    Custom = 10,
}
