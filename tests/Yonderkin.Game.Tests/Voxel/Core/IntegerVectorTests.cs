/*
 * Fixes the arithmetic, rounding, hashing, equality and text forms of Vector3i and Vector2i, the
 * integer vectors used as cell and column keys. Each test compares plain values and shares no
 * state with the others.
 */
using System.Numerics;
using Yonderkin.Voxel.Core;

namespace Yonderkin.Game.Tests.Voxel.Core;

public sealed class IntegerVectorTests
{
    /// <summary>
    /// Ties go to the even neighbour: 0.5 gives 0, 1.5 gives 2 and -2.5 gives -2. Rounding away
    /// from zero would give 1, 2 and -3.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1.5f, -2.5f, 0, 2, -2)]
    [InlineData(-0.5f, 2.5f, -1.5f, 0, 2, -2)]
    [InlineData(0.49f, 0.51f, -0.51f, 0, 1, -1)]
    public void Float_vectors_round_half_to_even(float x, float y, float z, int ex, int ey, int ez) =>
        Assert.Equal(new Vector3i(ex, ey, ez), new Vector3i(new Vector3(x, y, z)));

    /// <summary>
    /// The shifts are by two bits: (1, 1, 1) gives 1 ^ 4 ^ 0 = 5. The right shift keeps the sign,
    /// so -1 stays -1, and 0x40000000 shifted left overflows to 0.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 5)]
    [InlineData(0, 0, -1, -1)]
    [InlineData(0, 0, 4, 1)]
    [InlineData(0, 0x40000000, 0, 0)]
    [InlineData(3, 0, 0, 3)]
    public void Hash_is_x_xor_y_shifted_left_xor_z_shifted_right(int x, int y, int z, int hash) =>
        Assert.Equal(hash, new Vector3i(x, y, z).GetHashCode());

    [Fact]
    public void Arithmetic_wraps_and_distance_is_squared()
    {
        var max = new Vector3i(int.MaxValue, 0, 0);
        Assert.Equal(new Vector3i(int.MinValue, 0, 0), max + new Vector3i(1, 0, 0));
        Assert.Equal(new Vector3i(-3, 5, 1), new Vector3i(1, 2, 3) - new Vector3i(4, -3, 2));
        // 2*2 + 3*3 + 4*4 = 29, with no square root taken.
        Assert.Equal(29, Vector3i.DistanceSquared(new Vector3i(1, 2, 3), new Vector3i(3, 5, 7)));
        Assert.Equal(29, new Vector3i(1, 2, 3).DistanceSquared(new Vector3i(3, 5, 7)));
        Assert.Equal(new Vector3i(1, 2, 0), new Vector3i(1, 2));
        Assert.Equal(new Vector3(1, -2, 3), (Vector3)new Vector3i(1, -2, 3));
    }

    [Fact]
    public void Equality_holds_only_for_equal_vectors_of_the_same_kind()
    {
        Assert.True(new Vector3i(1, 2, 3) == new Vector3i(1, 2, 3));
        Assert.True(new Vector3i(1, 2, 3) != new Vector3i(1, 2, 4));
        // The components match, so only the type can make these unequal. The cast selects the
        // object overload.
        Assert.False(new Vector3i(1, 2, 0).Equals((object)new Vector2i(1, 2)));
        Assert.False(new Vector3i(0, 0, 0).Equals(null));
        Assert.True(new Vector2i(1, 2).Equals((object)new Vector2i(1, 2)));
    }

    [Fact]
    public void Directions_run_left_right_back_forward_down_up()
    {
        // Opposite directions sit side by side, at indexes 0 and 1, 2 and 3, 4 and 5.
        Assert.Equal(
            [new Vector3i(-1, 0, 0), new Vector3i(1, 0, 0), new Vector3i(0, 0, -1), new Vector3i(0, 0, 1), new Vector3i(0, -1, 0), new Vector3i(0, 1, 0)],
            Vector3i.directions);
        Assert.Equal(new Vector3i(1, 1, 1), Vector3i.one);
    }

    [Fact]
    public void Text_forms_are_exact()
    {
        Assert.Equal("Vector3i(1 -2 3)", new Vector3i(1, -2, 3).ToString());
        Assert.Equal("Vector2i(-4 5)", new Vector2i(-4, 5).ToString());
    }

    [Fact]
    public void Columns_are_keyed_by_x_and_z()
    {
        // The height 7 is dropped and z becomes the second component. A Vector2 source, by
        // contrast, supplies its own y.
        Assert.Equal(new Vector2i(3, 9), new Vector2i(new Vector3i(3, 7, 9)));
        Assert.Equal(new Vector2i(2, -2), new Vector2i(new Vector3(2.5f, 100f, -2.5f)));
        Assert.Equal(new Vector2i(0, 2), new Vector2i(new Vector2(0.5f, 1.5f)));
        Assert.Equal(3 ^ 9, new Vector2i(3, 9).GetHashCode());
        Assert.Equal(new Vector2(3, 9), (Vector2)new Vector2i(3, 9));
        Assert.Equal(25, Vector2i.DistanceSquared(Vector2i.zero, new Vector2i(3, 4)));
        Assert.Equal(new Vector2i(int.MinValue, 2), new Vector2i(int.MaxValue, 1) + Vector2i.one);
    }
}
