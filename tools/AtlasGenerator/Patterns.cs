/*
 * Turns a few colours and a seed into pixels on a TileCanvas. Most patterns first cover the canvas
 * with a per-pixel function built on Noise, then lay details on top at places taken from an Rng;
 * Speckles only adds to what is already there. The same seed gives the same picture, but the draws
 * form one sequence, so adding, removing or reordering an Rng call moves the details that follow
 * it. Many coordinates and limits assume the 32-pixel tile.
 */
namespace Yonderkin.Tools.AtlasGenerator;

/// <summary>Parameterised pixel-art patterns that the tile families combine.</summary>
public static class Patterns
{
    /// <summary>Noise between two colours; <paramref name="largest"/> sets the coarsest blotch size.</summary>
    public static void Noisy(TileCanvas c, Rgba dark, Rgba light, int seed, int largest = 16, float contrast = 1.6f) =>
        c.Fill((x, y) => Rgba.Lerp(dark, light, 0.5f + (Noise.Fractal(x, y, seed, largest) - 0.5f) * contrast));

    /// <summary>
    /// Each speck takes its x, its y and then its shade from the sequence, in argument order. A
    /// speck larger than one pixel is cut off at the right and bottom edges and does not wrap
    /// round.
    /// </summary>
    public static void Speckles(TileCanvas c, Rgba colour, int count, int seed, int size = 1)
    {
        var rng = new Rng(seed);
        for (int i = 0; i < count; i++)
            c.FillRect(rng.Range(0, TileCanvas.Size), rng.Range(0, TileCanvas.Size), size, size, colour.Shade(0.85f + rng.Unit() * 0.3f));
    }

    /// <summary>Courses of bricks with staggered joints and mortar lines.</summary>
    public static void Bricks(TileCanvas c, Rgba brick, Rgba mortar, int width, int height, int seed, float variation = 0.18f)
    {
        var rng = new Rng(seed);
        // Whole courses only: a height of 10 gives 3 rows and leaves the last two pixel rows as
        // they were, so heights should divide 32.
        int rows = TileCanvas.Size / height;
        for (int row = 0; row < rows; row++)
        {
            // Odd courses begin half a brick to the left. With a width of 16 they start at -8, 8
            // and 24, so the first and last bricks are cut by the tile edges.
            int offset = row % 2 == 0 ? 0 : width / 2;
            for (int start = -offset; start < TileCanvas.Size; start += width)
            {
                var tone = brick.Shade(1 - variation / 2 + rng.Unit() * variation);
                for (int y = row * height; y < (row + 1) * height; y++)
                    for (int x = Math.Max(0, start); x < Math.Min(TileCanvas.Size, start + width); x++)
                    {
                        // Mortar takes the last row and last column of each brick. It is measured
                        // from the unclipped start, so a cut brick still has its joint in the
                        // right place.
                        bool joint = y == (row + 1) * height - 1 || x == start + width - 1;
                        float grain = 0.9f + Noise.Value(x, y, 2, seed) * 0.2f;
                        c[x, y] = joint ? mortar.Shade(grain) : tone.Shade(grain);
                    }
                // Runs after the brick is filled because it scales the colours already there. The
                // height less one keeps it off the mortar row.
                c.Bevel(Math.Max(0, start), row * height, Math.Min(width - 1, TileCanvas.Size - Math.Max(0, start)), height - 1, 0.12f);
            }
        }
    }

    /// <summary>Boards with grain lines and dark seams, running across or upright.</summary>
    public static void Planks(TileCanvas c, Rgba wood, int boards, bool upright, int seed)
    {
        // The count must suit the tile: 4 boards are 8 pixels each, but 5 boards are 6 pixels
        // each, and pixel 30 would then ask for index 5, past the end of tones.
        int board = TileCanvas.Size / boards;
        var rng = new Rng(seed);
        var tones = Enumerable.Range(0, boards).Select(_ => wood.Shade(0.88f + rng.Unit() * 0.24f)).ToArray();
        c.Fill((x, y) =>
        {
            int along = upright ? y : x, across = upright ? x : y;
            int index = across / board;
            if (across % board == board - 1) return wood.Shade(0.55f);
            // The sine repeats about every 18 pixels along the board but every 4 across it, so the
            // lines run lengthwise. The noise bends them, and index * 7 samples it elsewhere for
            // each board. With the finer noise below, the shade stays between 0.82 and 1.04.
            float grain = MathF.Sin((along * 0.35f) + Noise.Value(along, across * 4 + index * 7, 8, seed) * 6 + across * 1.7f);
            return tones[index].Shade(0.9f + grain * 0.08f + Noise.Value(x, y, 2, seed + 3) * 0.06f);
        });
        for (int i = 0; i < boards; i++)
        {
            int across = i * board + board / 2;
            // Even boards get nails at 3 and 17, odd boards at 17 and 31.
            int staggered = (i % 2) * 14 + 3;
            var nail = wood.Shade(0.4f);
            if (upright) { c.Set(across, staggered, nail); c.Set(across, staggered + 14, nail); }
            else { c.Set(staggered, across, nail); c.Set(staggered + 14, across, nail); }
        }
    }

    /// <summary>The cut end of a log: growth rings inside a bark border.</summary>
    public static void Rings(TileCanvas c, Rgba heart, Rgba bark, int seed)
    {
        c.Fill((x, y) =>
        {
            // 15.5 is the middle of pixels 0 to 31, so the rings are centred without a half-pixel
            // shift.
            float dx = x - 15.5f, dy = y - 15.5f;
            // Noise adds up to 2.5 pixels to the radius, which makes the rings uneven. The sine
            // below repeats about every 4 pixels of that radius.
            float r = MathF.Sqrt(dx * dx + dy * dy) + Noise.Value(x, y, 8, seed) * 2.5f;
            if (x < 2 || y < 2 || x > 29 || y > 29) return bark.Shade(0.8f + Noise.Value(x, y, 2, seed) * 0.4f);
            float ring = MathF.Sin(r * 1.6f);
            return heart.Shade(0.92f + ring * 0.12f);
        });
    }

    /// <summary>Upright bark: streaks of two colours and a few knots.</summary>
    public static void Bark(TileCanvas c, Rgba dark, Rgba light, int seed, Rgba? marks = null)
    {
        c.Fill((x, y) =>
        {
            // Scaling x up and y down stretches the noise: with 8-pixel cells the streaks change
            // every 2 pixels across but only every 16 down.
            float streak = Noise.Value(x * 4, y * 0.5f, 8, seed);
            // The blend factor runs from -0.15 to 1.15 and Lerp clamps it, so the extremes settle
            // into plain dark or plain light.
            return Rgba.Lerp(dark, light, streak * 1.3f - 0.15f).Shade(0.92f + Noise.Value(x, y, 2, seed + 1) * 0.16f);
        });
        if (marks is { } mark)
        {
            var rng = new Rng(seed);
            // The upper limit of Range is excluded, so marks are 3 to 6 pixels wide and 1 or 2
            // high.
            for (int i = 0; i < 7; i++)
                c.FillRect(rng.Range(0, 28), rng.Range(0, 31), rng.Range(3, 7), 1 + rng.Range(0, 2), mark);
        }
    }

    /// <summary>Irregular stones set in mortar: each pixel belongs to its nearest seed point.</summary>
    public static void Cobble(TileCanvas c, Rgba stone, Rgba mortar, int stones, int seed)
    {
        var rng = new Rng(seed);
        var points = Enumerable.Range(0, stones).Select(_ => (x: rng.Unit() * 32, y: rng.Unit() * 32, tone: 0.8f + rng.Unit() * 0.35f)).ToArray();
        c.Fill((x, y) =>
        {
            // The gap between the nearest and second nearest point tells how close a pixel is to
            // the border of two stones. With a single point, second stays at its maximum and no
            // mortar appears.
            float best = float.MaxValue, second = float.MaxValue;
            float tone = 1;
            foreach (var p in points)
            {
                // Distances wrap so the pattern tiles.
                float dx = MathF.Abs(x + 0.5f - p.x), dy = MathF.Abs(y + 0.5f - p.y);
                // Takes the shorter way round the tile: a point at x 31 is 30.5 from the pixel
                // centre at 0.5 directly, but 1.5 across the edge.
                dx = MathF.Min(dx, 32 - dx);
                dy = MathF.Min(dy, 32 - dy);
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // The old best must move to second before it is overwritten, or the border test
                // would compare against the wrong stone.
                if (d < best) { second = best; best = d; tone = p.tone; }
                else if (d < second) second = d;
            }
            if (second - best < 1.3f) return mortar.Shade(0.9f + Noise.Value(x, y, 2, seed) * 0.2f);
            // A gap from 1.3 up to 2.5 is the edge of a stone next to the mortar, darkened to make
            // it look rounded.
            float rim = second - best < 2.5f ? 0.85f : 1f;
            return stone.Shade(tone * rim * (0.92f + Noise.Value(x, y, 4, seed + 5) * 0.16f));
        });
    }

    /// <summary>Loose pebbles over a ground colour.</summary>
    public static void Pebbles(TileCanvas c, Rgba ground, Rgba[] pebbles, int seed, int count = 26)
    {
        Noisy(c, ground.Shade(0.8f), ground.Shade(1.15f), seed, 8);
        var rng = new Rng(seed + 1);
        for (int i = 0; i < count; i++)
        {
            float x = rng.Unit() * 32, y = rng.Unit() * 32, r = 1.3f + rng.Unit() * 2.2f;
            var colour = pebbles[rng.Range(0, pebbles.Length)];
            c.Ellipse(x, y, r * 1.2f, r, colour.Shade(0.75f));
            // The smaller, lighter ellipse is shifted up and left, leaving a dark crescent at the
            // lower right as shadow. Later pebbles cover earlier ones.
            c.Ellipse(x - 0.4f, y - 0.4f, r * 0.9f, r * 0.75f, colour);
            c.Set((int)(x - r * 0.4f), (int)(y - r * 0.4f), colour.Shade(1.3f));
        }
    }

    /// <summary>Clusters of leaves; the gaps are see-through where <paramref name="holes"/> is above 0.</summary>
    public static void Leaves(TileCanvas c, Rgba dark, Rgba light, int seed, float holes = 0.18f, Rgba? blossom = null)
    {
        c.Fill((x, y) =>
        {
            // Stretches the noise away from 0.5 so that gaps and solid parts both occur: 0.35
            // becomes 0.11, which is a hole at the default 0.18.
            float n = Math.Clamp(0.5f + (Noise.Fractal(x, y, seed, 8) - 0.5f) * 2.6f, 0, 1);
            if (n < holes) return dark.Shade(0.45f).WithAlpha(0);
            return Rgba.Lerp(dark.Shade(0.8f), dark, (n - holes) * 3);
        });
        var rng = new Rng(seed);
        for (int i = 0; i < 34; i++)
        {
            int x = rng.Range(0, 32), y = rng.Range(0, 32);
            // Leaves centred on a gap are skipped so the gaps survive, though a neighbour may
            // still overhang one. Skipping also leaves out that leaf's remaining draws, so
            // changing holes shifts the later leaves.
            if (c[x, y].A == 0) continue;
            bool flat = rng.Unit() < 0.5f;
            var leaf = Rgba.Lerp(dark, light, 0.4f + rng.Unit() * 0.6f);
            c.Ellipse(x + 0.5f, y + 0.5f, flat ? 2.4f : 1.4f, flat ? 1.4f : 2.4f, leaf);
            c.Set(x, y, light.Shade(1.2f));
        }
        // Blossoms are not tested against the gaps, so they can sit over see-through pixels.
        if (blossom is { } flower)
            for (int i = 0; i < 14; i++)
            {
                int x = rng.Range(1, 31), y = rng.Range(1, 31);
                c.Disc(x + 0.5f, y + 0.5f, 1.6f, flower);
                c.Set(x, y, flower.Shade(1.3f));
            }
    }

    /// <summary>Woven cloth: alternating over-under threads of one colour.</summary>
    public static void Fabric(TileCanvas c, Rgba colour, int seed)
    {
        bool light = colour.R + colour.G + colour.B > 360;
        c.Fill((x, y) =>
        {
            bool warp = ((x / 2) + (y / 2)) % 2 == 0;
            // Blocks of 2 by 2 pixels alternate like a chessboard; within each, one of the two
            // threads is lit on its first pixel and darker on its second.
            float thread = warp ? (x % 2 == 0 ? 1.06f : 0.96f) : (y % 2 == 0 ? 1.0f : 0.9f);
            // Near black, scaling hardly shows (10 times 1.06 is still about 11), so very dark
            // cloth gets a fixed amount added to each channel to keep the weave visible. The sums
            // stay well below 255, so the casts cannot overflow.
            float lift = colour.R + colour.G + colour.B < 90 ? 22 : 0;
            var tone = colour.Shade(thread * (0.95f + Noise.Value(x, y, 4, seed) * 0.1f));
            return lift > 0 ? new Rgba((byte)(tone.R + lift * thread), (byte)(tone.G + lift * thread), (byte)(tone.B + lift * thread)) : tone;
        });
        var stitch = light ? colour.Shade(0.7f) : colour.Shade(1.6f);
        for (int i = 1; i < 31; i += 3)
        {
            c.Set(i, 1, stitch); c.Set(i, 30, stitch); c.Set(1, i, stitch); c.Set(30, i, stitch);
        }
    }

    /// <summary>A polished metal plate with a bevel and a diagonal shine.</summary>
    public static void Metal(TileCanvas c, Rgba dark, Rgba light, int seed)
    {
        c.Fill((x, y) =>
        {
            // 62 is the largest x + y, so t goes from 0 at the top left to 1 at the bottom right.
            float t = (x + y) / 62f;
            // Strongest where y is x + 6 and gone 5 pixels to either side; subtracting it from t
            // pulls the colour towards light.
            float shine = MathF.Max(0, 1 - MathF.Abs(x - y + 6) / 5f) * 0.35f;
            return Rgba.Lerp(light, dark, t - shine + Noise.Value(x, y, 2, seed) * 0.08f);
        });
        c.Bevel(0, 0, 32, 32, 0.3f);
        c.Bevel(1, 1, 30, 30, 0.15f);
        c.Rect(5, 5, 22, 22, dark.Shade(0.9f));
    }

    /// <summary>Stone with clusters of coloured ore specks.</summary>
    public static void Ore(TileCanvas c, Rgba stone, Rgba ore, int seed)
    {
        Noisy(c, stone.Shade(0.8f), stone.Shade(1.12f), seed);
        var rng = new Rng(seed);
        for (int cluster = 0; cluster < 6; cluster++)
        {
            int cx = rng.Range(3, 29), cy = rng.Range(3, 29);
            for (int i = 0; i < 5; i++)
            {
                // Offsets run from -3 to 2 around a centre of 3 to 28, so the 2 by 2 speck always
                // fits the tile; only the shadow pixel below it can fall outside and be clipped.
                int x = cx + rng.Range(-3, 3), y = cy + rng.Range(-3, 3);
                c.FillRect(x, y, 2, 2, ore);
                c.Set(x, y, ore.Shade(1.35f));
                c.Set(x + 1, y + 2, stone.Shade(0.6f));
            }
        }
    }

    /// <summary>A see-through pane with a solid frame and shine streaks.</summary>
    public static void Glass(TileCanvas c, Rgba frame, Rgba pane, int frameWidth, bool crossBars)
    {
        c.Fill(pane);
        for (int i = 0; i < 32; i++)
            for (int k = 0; k < 3; k++)
            {
                c.Blend(i, 24 - i + k, new Rgba(255, 255, 255, 110));
                // k / 2 gives 0, 0 and 1, so the first pixel of this streak is blended twice and
                // comes out denser than the second.
                c.Blend(i, 34 - i + k / 2, new Rgba(255, 255, 255, 70));
            }
        // Nested one-pixel outlines, each 8% darker than the one outside it, drawn after the shine
        // so an opaque frame covers the ends of the streaks.
        for (int w = 0; w < frameWidth; w++) c.Rect(w, w, 32 - 2 * w, 32 - 2 * w, frame.Shade(1 - w * 0.08f));
        if (crossBars)
        {
            c.FillRect(15, 0, 2, 32, frame);
            c.FillRect(0, 15, 32, 2, frame);
        }
    }

    /// <summary>A round face with a dark outline on a clear background.</summary>
    public static void Face(TileCanvas c, Rgba skin)
    {
        c.Fill(Rgba.Clear);
        // The darker disc is one pixel larger in radius, and what the second disc leaves uncovered
        // becomes the outline.
        c.Disc(16, 16, 14.5f, skin.Shade(0.55f));
        c.Disc(16, 16, 13.5f, skin);
        c.Disc(12, 11, 5, skin.Shade(1.12f).WithAlpha(120));
    }
}
