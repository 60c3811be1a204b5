namespace Yonderkin.Platform.Engine;

/// <summary>
/// 2D gradient noise on the unit lattice, scaled to about 0..1: 0.5 at every lattice point, smooth in
/// between, repeating every 256 units. The lattice's gradients come from a fixed shuffle, so every run
/// and machine gets the same field.
/// </summary>
internal static class GradientNoise2D
{
    private const int Period = 256;

    // Unit gradients in eight directions.
    private static readonly float[] GradientX = [1f, -1f, 0f, 0f, 0.70710677f, -0.70710677f, 0.70710677f, -0.70710677f];
    private static readonly float[] GradientY = [0f, 0f, 1f, -1f, 0.70710677f, 0.70710677f, -0.70710677f, -0.70710677f];

    private static readonly int[] Permutation = Shuffle();

    private static int[] Shuffle()
    {
        var order = new int[Period];
        for (int i = 0; i < Period; i++) order[i] = i;
        uint state = 0x9E3779B9;
        for (int i = Period - 1; i > 0; i--)
        {
            // xorshift32: a fixed sequence, unlike System.Random, whose algorithm may change.
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            int j = (int)(state % (uint)(i + 1));
            (order[i], order[j]) = (order[j], order[i]);
        }
        var doubled = new int[Period * 2];
        for (int i = 0; i < doubled.Length; i++) doubled[i] = order[i % Period];
        return doubled;
    }

    public static float Sample(float x, float y)
    {
        float fx = MathF.Floor(x), fy = MathF.Floor(y);
        float dx = x - fx, dy = y - fy;
        int ix = (int)((long)fx & (Period - 1)), iy = (int)((long)fy & (Period - 1));

        float n00 = Corner(ix, iy, dx, dy);
        float n10 = Corner(ix + 1, iy, dx - 1f, dy);
        float n01 = Corner(ix, iy + 1, dx, dy - 1f);
        float n11 = Corner(ix + 1, iy + 1, dx - 1f, dy - 1f);

        float u = Fade(dx), v = Fade(dy);
        float bottom = n00 + (n10 - n00) * u;
        float top = n01 + (n11 - n01) * u;
        float n = bottom + (top - bottom) * v;
        // Unit gradients reach at most about ±0.71 in two dimensions.
        return Mathf.Clamp01(0.5f + n * 0.70710677f);
    }

    private static float Corner(int ix, int iy, float dx, float dy)
    {
        int g = Permutation[Permutation[ix] + iy] & 7;
        return GradientX[g] * dx + GradientY[g] * dy;
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);
}
