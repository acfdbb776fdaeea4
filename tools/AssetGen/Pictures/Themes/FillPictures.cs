/*
 * Paints square textures, one per method: each makes a canvas, computes every pixel in a Fill
 * callback from its position and the seed, stamps loose details on top where it has them, and
 * returns the canvas. Repeating without a seam rests on two habits: patterns fit a whole number of
 * periods into the tile, and details that may cross an edge go through TiledShape. Later stamps
 * cover earlier ones, so dark outlines come before the bodies they frame. Earth finishes with
 * Pebbles, BoneEarth draws over Earth, and CrystalRock draws over Cobbles. Nothing is kept between
 * calls.
 */
namespace Zenduro.AssetGen;

/// <summary>
/// Square fill textures that repeat both ways without a seam, for terrain shapers, the ground, the finish and water.
/// Shading comes in a few flat tones rather than fine noise, in keeping with the cartoon look (and small files).
/// </summary>
internal static class FillPictures
{
    /// <summary>Soil or dust: mottled tones, specks and pebbles.</summary>
    public static Canvas Earth(int size, Rgba soil, Rgba speck, ulong seed, int pebbles = 14)
    {
        var c = new Canvas(size, size);
        var noise = new TileNoise(seed);
        c.Fill((x, y) =>
        {
            double u = x / size, v = y / size;
            double tone = Pattern.Tones(noise.Fractal(u, v, 3, 3), 4);
            Rgba baseColour = soil.Shade((tone - 0.5) * 0.22);
            // The offsets read the noise at another place than the tones do, so specks do not
            // simply follow the mottling.
            return noise.Sample(u + 0.31, v + 0.17, 32) > 0.8 ? baseColour.Mix(speck, 0.35) : baseColour;
        });
        // The shifted seed gives the pebbles a random sequence of their own. The radii are for a
        // 128 pixel tile; Pebbles scales them to the real width.
        Pebbles(c, soil, speck, seed + 7, pebbles, 1.5, 4.5);
        return c;
    }

    /// <summary>Stones set in joints: cells of one tone each with a bevel, <paramref name="cells"/> a side.</summary>
    public static Canvas Cobbles(int size, Rgba stone, Rgba joint, int cells, ulong seed, double jointWidth = 1.6)
    {
        var c = new Canvas(size, size);
        double cellPx = size / (double)cells;
        c.Fill((x, y) =>
        {
            var (f1, f2, id) = Pattern.Cells(x / size, y / size, cells, seed);
            // f2 - f1 shrinks to zero on the line between two cells, so half of it times the cell
            // width approximates the distance to that line in pixels. With size 128 and 8 cells, a
            // difference of 0.2 gives 0.1 * 16 = 1.6, which is just outside the default joint.
            double border = (f2 - f1) * 0.5 * cellPx;
            if (border < jointWidth) return joint.Mix(stone, 0.15 * border / jointWidth);
            // The bevel runs over the 3 pixels beyond the joint; the stone is darkest, by 0.18,
            // where it meets the joint, and loses that shadow further in.
            double bevel = Pattern.Smooth(jointWidth, jointWidth + 3, border);
            double tone = Pattern.Tones(id, 3) - 0.5;
            double lit = f1 < 0.22 ? 0.08 : 0;
            return stone.Shade(tone * 0.2 - 0.18 * (1 - bevel) + lit);
        });
        return c;
    }

    /// <summary>Sand: tones, wind ripples across it and a scatter of grains.</summary>
    public static Canvas Sand(int size, Rgba sand, ulong seed)
    {
        var c = new Canvas(size, size);
        var noise = new TileNoise(seed);
        c.Fill((x, y) =>
        {
            double u = x / size, v = y / size;
            double n = noise.Fractal(u, v, 2, 3);
            // The factors 4 and 1 must stay whole numbers: crossing the tile then adds full turns
            // to the sine and the ripples meet at the edges. The noise term only bends them.
            double ripple = Math.Sin(Math.PI * 2 * (4 * v + 1 * u + 0.6 * n));
            Rgba b = sand.Shade((Pattern.Tones(n, 3) - 0.5) * 0.12);
            // Each ripple becomes flat bands instead of a gradient: about 19% of a cycle lies
            // above 0.82 and turns darker, about 14% lies below -0.9 and turns lighter.
            if (ripple > 0.82) b = b.Shade(-0.08);
            else if (ripple < -0.9) b = b.Shade(0.07);
            return noise.Sample(u, v, 64) > 0.84 ? b.Shade(-0.15) : b;
        });
        return c;
    }

    /// <summary>Packed snow: white with soft blue hollows and a few glints.</summary>
    public static Canvas Snow(int size, Rgba snow, Rgba shadow, ulong seed)
    {
        var c = new Canvas(size, size);
        var noise = new TileNoise(seed);
        c.Fill((x, y) =>
        {
            double u = x / size, v = y / size;
            double t = Pattern.Tones(noise.Fractal(u, v, 3, 3), 3);
            // The highest tone leaves the snow colour as it is, and a tone of 0 takes 45% of the
            // shadow colour.
            Rgba b = snow.Mix(shadow, 0.45 * (1 - t));
            return noise.Sample(u, v, 64) > 0.88 ? Rgba.Bytes(255, 255, 255) : b;
        });
        return c;
    }

    /// <summary>Ice: pale cells split by thin cracks, with a slanted shine.</summary>
    public static Canvas Ice(int size, Rgba ice, ulong seed)
    {
        var c = new Canvas(size, size);
        // The 3.0 here must match the 3 cells a side asked for below, or the crack width is no
        // longer measured in pixels.
        double cellPx = size / 3.0;
        c.Fill((x, y) =>
        {
            var (f1, f2, id) = Pattern.Cells(x / size, y / size, 3, seed);
            double border = (f2 - f1) * 0.5 * cellPx;
            if (border < 0.9) return ice.Shade(0.55);
            // Two shine bands fit into the tile along x and along y, each taking 12% of its
            // period. The factor 2 has to stay whole for the bands to join up at the edges.
            double shine = Pattern.Frac((x + y) / size * 2) < 0.12 ? 0.18 : 0;
            return ice.Shade((Pattern.Tones(id, 3) - 0.5) * 0.16 + shine - 0.08 * f1);
        });
        return c;
    }

    /// <summary>Bricks in courses, each course shifted by half a brick, every brick a tone of its own.</summary>
    public static Canvas Bricks(int size, Rgba brick, Rgba mortar, int rows, int perRow, ulong seed, double joint = 1.5)
    {
        var c = new Canvas(size, size);
        double h = size / (double)rows, w = size / (double)perRow;
        c.Fill((x, y) =>
        {
            int row = (int)(y / h);
            // Odd courses shift by half a brick. An even number of rows keeps the stagger going
            // across the top and bottom edge; with 3 rows, courses 0 and 2 would meet there with
            // their joints in line.
            double sx = x + (row % 2 == 1 ? w / 2 : 0);
            // The modulo gives both halves of a brick cut by the tile's edge the same column, and
            // so the same tone. With w = 32 and 4 per row, x = 120 in an odd course gives sx = 136
            // and column 4, which becomes 0, as for x = 5.
            int col = (int)Math.Floor(sx / w) % perRow;
            double lx = sx - Math.Floor(sx / w) * w, ly = y - row * h;
            // This is the distance to the nearest side of the brick. Each brick gives up a strip
            // of the joint's width on every side, so the mortar between two bricks is twice that
            // wide.
            double edge = Math.Min(Math.Min(lx, w - lx), Math.Min(ly, h - ly));
            if (edge < joint) return mortar;
            double tone = Pattern.Tones(Rng.Hash(col, row, seed), 3) - 0.5;
            // The 2 pixels below the top joint are lightened and the 2 above the bottom joint
            // darkened, which makes the brick look raised.
            return brick.Shade(tone * 0.18 + (ly < joint + 2 ? 0.1 : 0) - (ly > h - joint - 2 ? 0.12 : 0));
        });
        return c;
    }

    /// <summary>Boards laid flat: a crate's or a deck's, with grain, seams and nails at the ends.</summary>
    public static Canvas Boards(int size, Rgba wood, int boards, ulong seed, bool nails = true)
    {
        var c = new Canvas(size, size);
        var noise = new TileNoise(seed);
        double h = size / (double)boards;
        Rgba dark = wood.Shade(-0.45);
        c.Fill((x, y) =>
        {
            int board = (int)(y / h);
            double ly = y - board * h;
            // Each board's butt joint sits at its own place along the tile.
            double joint = Rng.Hash(board, 1, seed) * size;
            // Wrapping measures from the joint rightwards and round the edge, so a board has one
            // joint per tile. With size 128 and the joint at 100, x = 10 gives -90, which wraps to
            // 38.
            double lx = Pattern.Wrap(x - joint, size);
            if (ly < 1.2 || lx < 1.2) return dark;
            // The 2.5 grain cycles per board are not a whole number, so the grain jumps from one
            // board to the next; the dark seam drawn above separates them.
            double grain = Math.Sin(Math.PI * 2 * (ly / h * 2.5 + 0.8 * noise.Fractal(x / size, y / size * 0.5, 2, 2)));
            double tone = (Pattern.Tones(Rng.Hash(board, 2, seed), 3) - 0.5) * 0.16;
            return wood.Shade(tone + (grain > 0.75 ? -0.1 : 0) + (ly < 3 ? 0.1 : 0));
        });
        if (nails)
            for (int b = 0; b < boards; b++)
            {
                // This must stay the same hash as in the fill above, or the nails lose their place
                // beside the butt joint.
                double joint = Rng.Hash(b, 1, seed) * size;
                // The seam covers the 1.2 pixels right of the joint, so these uneven offsets put
                // the nails about 4 pixels either side of its middle. The 0.6 added to ny likewise
                // centres them on the visible part of the board.
                foreach (double dx in new[] { 4.5, -3.5 })
                {
                    double nx = Pattern.Wrap(joint + dx, size), ny = b * h + h / 2 + 0.6;
                    c.TiledShape((x, y) => Sdf.Circle(x, y, nx, ny, 1.6), dark.Shade(0.3), nx - 3, ny - 3, nx + 3, ny + 3);
                }
            }
        return c;
    }

    /// <summary>Tread plate: a metal sheet with a lattice of slanted bumps.</summary>
    public static Canvas Tread(int size, Rgba metal, ulong seed, int count = 8)
    {
        var c = new Canvas(size, size);
        var noise = new TileNoise(seed);
        double step = size / (double)count;
        c.Fill((x, y) => metal.Shade((Pattern.Tones(noise.Fractal(x / size, y / size, 2, 2), 3) - 0.5) * 0.1));
        for (int j = 0; j < count; j++)
            for (int i = 0; i < count; i++)
            {
                // Odd rows shift by half a step, which puts their last bump right on the tile's
                // edge, so TiledShape is needed to draw its other half. An even count keeps rows
                // alternating across the vertical repeat.
                double cx = (i + 0.5) * step + (j % 2) * step / 2, cy = (j + 0.5) * step;
                double a = (j % 2 == 0 ? 1 : -1) * 0.35 * step;
                c.TiledShape((x, y) => Sdf.Segment(x, y, cx - a, cy - a * 0.6, cx + a, cy + a * 0.6, 1.6), metal.Shade(-0.35),
                    cx - step, cy - step, cx + step, cy + step);
                // A thinner light stroke, 0.8 pixels higher, goes over the dark one and leaves a
                // dark rim that is wider below, so the bump seems lit from above.
                c.TiledShape((x, y) => Sdf.Segment(x, y, cx - a, cy - a * 0.6 - 0.8, cx + a, cy + a * 0.6 - 0.8, 0.9), metal.Shade(0.35),
                    cx - step, cy - step, cx + step, cy + step);
            }
        return c;
    }

    /// <summary>A circuit board: traces on a grid turning at right angles, with pads at their ends.</summary>
    public static Canvas Circuit(int size, Rgba board, Rgba trace, ulong seed, int grid = 8)
    {
        var c = new Canvas(size, size);
        double step = size / (double)grid;
        c.Fill((x, y) => board.Shade((Pattern.Frac(x / step) < 0.04 || Pattern.Frac(y / step) < 0.04) ? 0.06 : 0));
        var rng = new Rng(seed);
        for (int k = 0; k < grid * 2; k++)
        {
            // The random draws are taken in a fixed order, so adding, removing or moving one
            // changes every trace after it.
            int gx = (int)(rng.Next() * grid), gy = (int)(rng.Next() * grid);
            double x0 = (gx + 0.5) * step, y0 = (gy + 0.5) * step;
            int run = 1 + (int)(rng.Next() * 3);
            bool horizontal = rng.Next() < 0.5;
            // A trace runs 1 to 3 cells right or down and then turns for one cell down or right.
            // It never goes back, so its start is its smallest x and y, and the bounds below need
            // Math.Max only for the far side.
            double x1 = horizontal ? x0 + run * step : x0, y1 = horizontal ? y0 : y0 + run * step;
            double x2 = horizontal ? x1 : x1 + step, y2 = horizontal ? y1 + step : y1;
            Rgba glow = trace.WithAlpha(0.25);
            double bx0 = x0 - 6, by0 = y0 - 6, bx1 = Math.Max(x1, x2) + 6, by1 = Math.Max(y1, y2) + 6;
            // The distance is taken to a line of zero width, so the glow and the trace can share
            // it and subtract their own half widths, 3.2 and 1.3.
            Func<double, double, double> path = (x, y) => Math.Min(Sdf.Segment(x, y, x0, y0, x1, y1, 0), Sdf.Segment(x, y, x1, y1, x2, y2, 0));
            c.TiledShape((x, y) => path(x, y) - 3.2, glow, bx0, by0, bx1, by1);
            c.TiledShape((x, y) => path(x, y) - 1.3, trace, bx0, by0, bx1, by1);
            c.TiledShape((x, y) => Math.Min(Sdf.Circle(x, y, x0, y0, 3.2), Sdf.Circle(x, y, x2, y2, 3.2)), trace.Shade(0.4), bx0, by0, bx1, by1);
            // The hole in the board's colour comes last, as it has to cut through both the pad and
            // the trace beneath it.
            c.TiledShape((x, y) => Math.Min(Sdf.Circle(x, y, x0, y0, 1.4), Sdf.Circle(x, y, x2, y2, 1.4)), board, bx0, by0, bx1, by1);
        }
        return c;
    }

    /// <summary>Square tiles in grout, a few in the accent colour; a pool's or a bathroom's wall.</summary>
    public static Canvas Tiles(int size, Rgba tile, Rgba grout, Rgba accent, int count, ulong seed, double accentShare = 0.15)
    {
        var c = new Canvas(size, size);
        double step = size / (double)count;
        c.Fill((x, y) =>
        {
            int i = (int)(x / step), j = (int)(y / step);
            double lx = x - i * step, ly = y - j * step;
            double edge = Math.Min(Math.Min(lx, step - lx), Math.Min(ly, step - ly));
            if (edge < 1.1) return grout;
            double h = Rng.Hash(i, j, seed);
            // One hash decides both accent and tone, so plain tiles only have values from
            // accentShare upwards left to pick their tone from.
            Rgba b = h < accentShare ? accent : tile.Shade((Pattern.Tones(h, 3) - 0.5) * 0.08);
            return b.Shade(lx + ly < step * 0.5 ? 0.1 : 0);
        });
        return c;
    }

    /// <summary>Warning stripes at 45 degrees, <paramref name="count"/> pairs across the tile.</summary>
    public static Canvas Stripes(int size, Rgba a, Rgba b, int count)
    {
        var c = new Canvas(size, size);
        double period = size / (double)count;
        c.Fill((x, y) =>
        {
            double t = Pattern.Frac((x + y) / period);
            bool second = t >= 0.5;
            // This is the distance to the nearest stripe boundary, at t = 0, 0.5 or 1. Dividing by
            // the root of 2 turns a length along x into one square to the 45 degree stripe.
            double edge = Math.Min(Math.Abs(t - 0.5), Math.Min(t, 1 - t)) * period / Math.Sqrt(2);
            // The pixel's own colour has a share of one half on the boundary and all of it half a
            // pixel inside, which smooths the edge. With a period of 16, t = 0.48 lies 0.23 pixels
            // away, giving 0.73 of a and 0.27 of b.
            double own = Math.Clamp(0.5 + edge, 0, 1);
            return second ? b.Mix(a, 1 - own) : a.Mix(b, 1 - own);
        });
        return c;
    }

    /// <summary>Brushed steel in panels held by bolts.</summary>
    public static Canvas Steel(int size, Rgba metal, ulong seed, int panels = 2)
    {
        var c = new Canvas(size, size);
        var noise = new TileNoise(seed);
        double step = size / (double)panels;
        c.Fill((x, y) =>
        {
            double lx = Pattern.Wrap(x, step), ly = Pattern.Wrap(y, step);
            if (lx < 1.2 || ly < 1.2) return metal.Shade(-0.5);
            // The noise is stretched along x and squeezed along y to give long horizontal strokes.
            // Only a quarter of its width is used, so the strokes need not match at the left and
            // right edge, where a dark panel seam lies between them.
            double brush = Pattern.Tones(noise.Fractal(x / size * 0.25, y / size * 4, 2, 2), 3);
            return metal.Shade((brush - 0.5) * 0.14 + (ly < 3.5 ? 0.15 : 0));
        });
        for (int j = 0; j < panels; j++)
            for (int i = 0; i < panels; i++)
                foreach (var (dx, dy) in new[] { (6.0, 6.0), (step - 6, 6.0), (6.0, step - 6), (step - 6, step - 6) })
                {
                    double bx = i * step + dx, by = j * step + dy;
                    // Plain Shape is enough here: the bolts sit 6 pixels inside their panel and
                    // reach no further than 4, so they do not cross the tile's edge.
                    c.Shape((x, y) => Sdf.Circle(x, y, bx, by, 2.6), metal.Shade(-0.45), bx - 4, by - 4, bx + 4, by + 4);
                    c.Shape((x, y) => Sdf.Circle(x, y, bx - 0.5, by - 0.5, 1.6), metal.Shade(0.4), bx - 4, by - 4, bx + 4, by + 4);
                }
        return c;
    }

    /// <summary>A checkerboard of <paramref name="count"/> squares a side with a slight bevel.</summary>
    public static Canvas Checker(int size, Rgba a, Rgba b, int count)
    {
        var c = new Canvas(size, size);
        double step = size / (double)count;
        c.Fill((x, y) =>
        {
            int i = (int)(x / step), j = (int)(y / step);
            double lx = x - i * step, ly = y - j * step;
            // The count should be even, as with FinishZone's 4; otherwise squares of the same
            // colour meet where the tile repeats.
            Rgba baseColour = (i + j) % 2 == 0 ? a : b;
            // The light sides are tested first, so they win in the two corners where a light and a
            // dark side meet.
            return baseColour.Shade(lx < 2 || ly < 2 ? 0.1 : lx > step - 2 || ly > step - 2 ? -0.1 : 0);
        });
        return c;
    }

    /// <summary>Water: the colour with a net of bright caustic lines and darker depths; keeps the colour's alpha.</summary>
    public static Canvas Water(int size, Rgba water, ulong seed)
    {
        var c = new Canvas(size, size);
        var noise = new TileNoise(seed);
        double cellPx = size / 4.0;
        c.Fill((x, y) =>
        {
            double u = x / size, v = y / size;
            double wobble = noise.Fractal(u, v, 2, 2) * 0.3;
            // The lookup is shifted by noise so that the net's lines waver instead of running
            // straight between cells.
            var (f1, f2, _) = Pattern.Cells(u + wobble * 0.2, v + wobble * 0.1, 4, seed);
            double border = (f2 - f1) * 0.5 * cellPx;
            double deep = Pattern.Tones(noise.Fractal(u, v, 2, 3), 3);
            Rgba b = water.Shade(-0.18 * (1 - deep));
            // Lines are slightly more opaque than the water, capped at 1: an alpha of 0.7 becomes
            // 0.8, and 0.95 becomes 1. All other pixels keep the alpha they were given.
            return border < 1.4 ? b.Shade(0.35).WithAlpha(Math.Min(1, water.A + 0.1)) : b;
        });
        return c;
    }

    /// <summary>Concrete or asphalt: tones, grit and seams between cast slabs.</summary>
    public static Canvas Slabs(int size, Rgba concrete, Rgba grit, int slabs, ulong seed)
    {
        var c = new Canvas(size, size);
        var noise = new TileNoise(seed);
        double step = size / (double)slabs;
        c.Fill((x, y) =>
        {
            double u = x / size, v = y / size;
            // Odd columns shift by half a slab, so their cross seams fall midway between their
            // neighbours'. With two slabs of 64 pixels, the seam in column 1 starts at y = 32. An
            // even number of slabs carries the stagger across the left and right edge.
            double lx = Pattern.Wrap(x, step), ly = Pattern.Wrap(y + ((int)(x / step) % 2) * step / 2, step);
            if (lx < 1.1 || ly < 1.1) return concrete.Shade(-0.3);
            Rgba b = concrete.Shade((Pattern.Tones(noise.Fractal(u, v, 3, 3), 3) - 0.5) * 0.12);
            return noise.Sample(u, v, 64) > 0.78 ? b.Mix(grit, 0.5) : b;
        });
        return c;
    }

    /// <summary>Round pebbles in the tile, drawn across its edges where they cross them.</summary>
    public static void Pebbles(Canvas c, Rgba baseColour, Rgba light, ulong seed, int count, double minR, double maxR)
    {
        var rng = new Rng(seed);
        // Radii are given for a tile 128 pixels wide, so pebbles keep their relative size at other
        // resolutions.
        double scale = c.Width / 128.0;
        for (int k = 0; k < count; k++)
        {
            double px = rng.Next() * c.Width, py = rng.Next() * c.Height, r = rng.Range(minR, maxR) * scale;
            double shade = rng.Range(-0.35, 0.1);
            c.TiledShape((x, y) => Sdf.Circle(x, y, px, py, r), baseColour.Shade(shade), px - r - 1, py - r - 1, px + r + 1, py + r + 1);
            // The highlight's furthest point lies about 0.87 of the radius from the pebble's
            // centre, so it stays within the pebble.
            c.TiledShape((x, y) => Sdf.Circle(x, y, px - r * 0.3, py - r * 0.3, r * 0.45), baseColour.Mix(light, 0.5).WithAlpha(0.7),
                px - r, py - r, px + r, py + r);
        }
    }

    /// <summary>Rock in layers: bands of tones that wander a little across the tile.</summary>
    public static Canvas Strata(int size, Rgba rock, ulong seed, int bands = 6)
    {
        var c = new Canvas(size, size);
        var noise = new TileNoise(seed);
        double h = size / (double)bands;
        c.Fill((x, y) =>
        {
            double u = x / size, v = y / size;
            // The noise is read at a fixed v, so the shift depends on x alone: each column moves
            // as a whole and the bands bend without changing thickness.
            double wobble = (noise.Fractal(u, 0.5, 2, 2) - 0.5) * h * 1.2;
            // Wrapping keeps the index below bands and brings a band pushed over one edge back in
            // at the other. With size 128 and 6 bands, y = 2 and a wobble of -5 give 125 / 21.3 =
            // 5.9, the last band.
            double band = Pattern.Wrap(y + wobble, size) / h;
            int index = (int)band;
            double tone = (Pattern.Tones(Rng.Hash(index, 3, seed), 3) - 0.5) * 0.22;
            double local = band - index;
            Rgba b = rock.Shade(tone + (local < 0.08 ? -0.18 : 0));
            return noise.Sample(u, v, 32) > 0.82 ? b.Shade(0.08) : b;
        });
        return c;
    }

    /// <summary>Dark panels with bevelled edges in a grid, their seams lit by a glowing line.</summary>
    public static Canvas Panels(int size, Rgba panel, Rgba glow, int count, ulong seed)
    {
        var c = new Canvas(size, size);
        double step = size / (double)count;
        c.Fill((x, y) =>
        {
            int i = (int)(x / step), j = (int)(y / step);
            double lx = x - i * step, ly = y - j * step;
            double edge = Math.Min(Math.Min(lx, step - lx), Math.Min(ly, step - ly));
            if (edge < 1) return glow.Shade(0.2);
            // The glow spills onto the panel and fades out: 0.35 of it at 1 pixel from the edge,
            // 0.175 at 2 and none at 3.
            if (edge < 3) return panel.Mix(glow, 0.35 * (3 - edge) / 2);
            double tone = (Pattern.Tones(Rng.Hash(i, j, seed), 3) - 0.5) * 0.14;
            return panel.Shade(tone + (lx < 5 || ly < 5 ? 0.12 : lx > step - 5 || ly > step - 5 ? -0.12 : 0));
        });
        return c;
    }

    /// <summary>Earth with small bones buried in it.</summary>
    public static Canvas BoneEarth(int size, Rgba soil, Rgba speck, Rgba bone, ulong seed)
    {
        var c = Earth(size, soil, speck, seed, 6);
        var rng = new Rng(seed + 11);
        double s = size / 128.0;
        for (int k = 0; k < 6; k++)
        {
            // Half a turn covers every direction, since a bone looks the same from both ends. len
            // is half the shaft, which runs from the centre both ways.
            double cx = rng.Next() * size, cy = rng.Next() * size, a = rng.Range(0, Math.PI), len = rng.Range(8, 13) * s;
            double dx = Math.Cos(a) * len, dy = Math.Sin(a) * len, nx = -Math.Sin(a) * 2.4 * s, ny = Math.Cos(a) * 2.4 * s;
            // The smallest distance wins, which merges the shaft and the two knobs at each end
            // into one shape. The outline below can then grow it as a whole, with no lines inside.
            Func<double, double, double> shape = (x, y) => Math.Min(Sdf.Segment(x, y, cx - dx, cy - dy, cx + dx, cy + dy, 2 * s),
                Math.Min(Math.Min(Sdf.Circle(x, y, cx - dx + nx, cy - dy + ny, 2.6 * s), Sdf.Circle(x, y, cx - dx - nx, cy - dy - ny, 2.6 * s)),
                    Math.Min(Sdf.Circle(x, y, cx + dx + nx, cy + dy + ny, 2.6 * s), Sdf.Circle(x, y, cx + dx - nx, cy + dy - ny, 2.6 * s))));
            double r = len + 6 * s;
            c.TiledShape((x, y) => shape(x, y) - 1.2, soil.Shade(-0.5), cx - r, cy - r, cx + r, cy + r);
            c.TiledShape(shape, (x, y) => bone.Shade(y < cy ? 0.05 : -0.12), cx - r, cy - r, cx + r, cy + r);
        }
        return c;
    }

    /// <summary>Rock with crystals growing out of it.</summary>
    public static Canvas CrystalRock(int size, Rgba rock, Rgba crystal, ulong seed)
    {
        var c = Cobbles(size, rock, rock.Shade(-0.55), 3, seed);
        var rng = new Rng(seed + 13);
        double s = size / 128.0;
        for (int k = 0; k < 5; k++)
        {
            // Crystals have a point at one end only, so unlike the bones they need the full turn.
            double cx = rng.Next() * size, cy = rng.Next() * size, a = rng.Range(0, Math.PI * 2), len = rng.Range(10, 18) * s, w = rng.Range(3, 5) * s;
            double dx = Math.Cos(a), dy = Math.Sin(a), nx = -dy, ny = dx;
            // The corners must follow the outline in order: one side of the base, up to the
            // shoulder, the tip 1.5 widths further on, then down the other side.
            double[] p = [cx - nx * w, cy - ny * w, cx + dx * len - nx * w, cy + dy * len - ny * w, cx + dx * (len + w * 1.5), cy + dy * (len + w * 1.5),
                cx + dx * len + nx * w, cy + dy * len + ny * w, cx + nx * w, cy + ny * w];
            double r = len + w * 3;
            c.TiledShape((x, y) => Sdf.Polygon(x, y, p) - 1, rock.Shade(-0.6), cx - r, cy - r, cx + r, cy + r);
            // The sign tells on which side of the crystal's long axis a pixel lies, giving one
            // bright and one dark facet whatever its direction.
            c.TiledShape((x, y) => Sdf.Polygon(x, y, p), (x, y) => crystal.Shade((x - cx) * nx + (y - cy) * ny < 0 ? 0.3 : -0.1), cx - r, cy - r, cx + r, cy + r);
        }
        return c;
    }
}
