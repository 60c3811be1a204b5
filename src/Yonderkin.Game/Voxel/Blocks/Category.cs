namespace Yonderkin.Voxel.Blocks;

/// <summary>The catalogue group of a block kind; values are stored in catalogue descriptors.</summary>
public enum Category
{
    System = 0,
    Unknow = 1,
    Uncategorized = 2,
    Terrain = 3,
    Woods = 4,
    Vegetation = 5,
    Construction = 6,
    Furniture = 7,
    Fabric = 8,
    Colors = 9,
    Alphabet = 10,
    Symbols = 11,
    Special = 12,
    Halloween = 13,
    Mobs = 14,
    Gothic = 15,
    Billboards = 16,
}
