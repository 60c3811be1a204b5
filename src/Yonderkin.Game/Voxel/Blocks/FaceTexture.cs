using System.Numerics;

namespace Yonderkin.Voxel.Blocks;

/// <summary>
/// What one face of a block shows: the atlas rectangle (u-min, v-min, u-max, v-max in 0..1)
/// and the chunk material slot it is drawn with.
/// </summary>
public readonly record struct FaceTexture(Vector4 Rect, int Material);
