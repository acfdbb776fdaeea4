/*
 * Paints strip pictures from distance functions: a point belongs to a shape where its function is
 * negative, Math.Max intersects two shapes, and subtracting a number from a distance thickens a
 * line. Y grows downwards in pixels, so "Top(x) - y" is negative below the surface. Later steps
 * paint over earlier ones, so their order within a method is part of the picture. Features that
 * may cross the left or right edge go through TiledShape so that the strip can repeat. No state is
 * kept between calls; Board paints into its caller's canvas, and SpikedBar combines Spikes with
 * Board or Rivets.
 */
namespace Zenduro.AssetGen;

/// <summary>How a terrain rim looks: its band, the tufts standing on it, the drips under it and a few flowers.</summary>
internal sealed record RimStyle(
    Rgba Top,
    Rgba Body,
    Rgba Lip,
    double Surface,
    double Bottom,
    int Tufts,
    double TuftHeight,
    Rgba Tuft,
    int Drips = 0,
    double DripLength = 0,
    Rgba Drip = default,
    int Flowers = 0,
    Rgba Flower = default,
    double Roughness = 1,
    int Cones = 0,
    double ConeHeight = 0,
    Rgba Cone = default);

/// <summary>
/// Strips laid along paths: terrain rims, saw teeth, spikes, boards, girders and the like. Each repeats along x; the top
/// row lies on the left of the direction of travel (above a path drawn left to right), as the strip mesh maps it.
/// </summary>
internal static class StripPictures
{
    /// <summary>A wave that repeats across the width: two sines with whole numbers of periods.</summary>
    public static double Wave(double x, double width, int k1, double a1, int k2, double a2, double phase = 0) =>
        a1 * Math.Sin(Math.PI * 2 * k1 * x / width + phase) + a2 * Math.Sin(Math.PI * 2 * k2 * x / width + 2.1 * phase + 1);

    /// <summary>A terrain rim: a band from a wavy surface down to a wavy lower edge, tufts above it, drips below.</summary>
    public static Canvas Rim(int width, int height, RimStyle s, ulong seed)
    {
        var c = new Canvas(width, height);
        double r = s.Roughness;
        // Whole period counts give Wave the same value at x = 0 and x = width, so both edges close
        // when the strip repeats. At Roughness 1 the surface moves by at most 1.2 + 0.8 = 2 pixels
        // and the lower edge by 2.2 + 1.4 = 3.6; at Roughness 0 both are straight. The seed only
        // shifts the phase, through its remainders by 7 and 5.
        double Top(double x) => s.Surface + Wave(x, width, 3, 1.2 * r, 7, 0.8 * r, seed % 7);
        double Bottom(double x) => s.Bottom + Wave(x, width, 5, 2.2 * r, 11, 1.4 * r, seed % 5 + 2);
        // The unwaved thickness of the band scales the shading. The minimum of 1 keeps the
        // division below finite when Bottom does not lie under Surface.
        double span = Math.Max(1, s.Bottom - s.Surface);
        // Max keeps the points that are both below Top and above Bottom. The colour depends on the
        // depth under the surface, not on the picture row, so the tones follow the wave, and the
        // last 2.2 pixels above the lower edge turn to Lip.
        c.Shape((x, y) => Math.Max(Top(x) - y, y - Bottom(x)), (x, y) =>
        {
            double t = Math.Clamp((y - Top(x)) / span, 0, 1);
            Rgba b = s.Top.Mix(s.Body, Pattern.Tones(t, 3));
            return y > Bottom(x) - 2.2 ? s.Lip : b;
        });
        // A bright lip along the surface.
        c.Shape((x, y) => Math.Abs(y - Top(x) - 1) - 1, s.Top.Shade(0.2));

        // One generator serves drips, cones, tufts and flowers in that order. Changing the number
        // of drips, or adding a draw in an earlier loop, therefore moves everything placed after
        // it, even with the same seed.
        var rng = new Rng(seed);
        for (int k = 0; k < s.Drips; k++)
        {
            // A drip narrows from 2 * half (4 to 9 pixels) at its root to 0.6 pixels at its tip.
            // Its length is 45 to 100 percent of DripLength.
            double bx = rng.Next() * width, len = s.DripLength * rng.Range(0.45, 1), half = rng.Range(2, 4.5);
            // The root starts 2 pixels inside the band, so no gap shows where the wavy edge and
            // the flat top of the drip meet.
            double by = Bottom(bx) - 2;
            c.TiledShape((x, y) => Sdf.Polygon(x, y, [bx - half, by, bx + half, by, bx + 0.3, by + len, bx - 0.3, by + len]), s.Drip,
                bx - half - 1, by - 1, bx + half + 1, by + len + 1, wrapY: false);
            // The highlight runs left of the drip's centre and stops at 60 percent of its length,
            // before the body gets too thin to hold it.
            c.TiledShape((x, y) => Sdf.Segment(x, y, bx - half * 0.3, by + 1, bx - 0.2, by + len * 0.6, 0.6), s.Drip.Shade(0.35),
                bx - half - 1, by - 1, bx + half + 1, by + len + 1, wrapY: false);
        }
        for (int k = 0; k < s.Cones; k++)
        {
            // Cones are rooted 3 pixels under the surface so that their flat feet sink into the
            // wavy band. A height of half to all of ConeHeight is measured from that root, so a
            // ConeHeight of 14 shows 4 to 11 pixels above the surface.
            double bx = rng.Next() * width, root = Top(bx) + 3, half = rng.Range(3, 7), tall = s.ConeHeight * rng.Range(0.5, 1);
            double[] cone = [bx - half, root, bx - 0.6, root - tall, bx + 0.6, root - tall, bx + half, root];
            c.TiledShape((x, y) => Sdf.Polygon(x, y, cone), (x, y) => s.Cone.Shade(x < bx ? 0.2 : -0.1), bx - half - 1, root - tall - 1, bx + half + 1, root + 1, wrapY: false);
        }
        for (int k = 0; k < s.Tufts; k++)
        {
            // The blades of a tuft share this root, which lies 2.5 pixels under the surface to
            // hide their round ends in the band.
            double bx = rng.Next() * width, root = Top(bx) + 2.5;
            int blades = 2 + (int)(rng.Next() * 3);
            double shade = rng.Range(-0.2, 0.15);
            for (int b = 0; b < blades; b++)
            {
                // Lean and height are both fractions of TuftHeight: a blade tips at most half of
                // it to either side. Later blades of the same tuft are 0.06 lighter, which keeps
                // overlapping ones apart.
                double lean = rng.Range(-0.5, 0.5) * s.TuftHeight, tall = s.TuftHeight * rng.Range(0.5, 1);
                double tx = bx + lean, ty = root - tall;
                c.TiledShape((x, y) => Sdf.Segment(x, y, bx, root, tx, ty, 1.1), s.Tuft.Shade(shade + b * 0.06),
                    Math.Min(bx, tx) - 2, ty - 2, Math.Max(bx, tx) + 2, root + 2, wrapY: false);
            }
        }
        for (int k = 0; k < s.Flowers; k++)
        {
            // A flower head sits between 1 pixel and 0.6 * TuftHeight above the surface, among the
            // tufts. That range runs upwards only when TuftHeight exceeds about 1.7, so a style
            // with flowers needs a tuft height too.
            double bx = rng.Next() * width, by = Top(bx) - rng.Range(1, s.TuftHeight * 0.6);
            c.TiledShape((x, y) => Sdf.Circle(x, y, bx, by, 2.2), s.Flower, bx - 3, by - 3, bx + 3, by + 3, wrapY: false);
            c.TiledShape((x, y) => Sdf.Circle(x, y, bx, by, 0.9), Rgba.Bytes(255, 236, 120), bx - 2, by - 2, bx + 2, by + 2, wrapY: false);
        }
        return c;
    }

    /// <summary>Saw teeth, slanted, standing from a steel base whose top lies at <paramref name="baseAt"/> of the height.</summary>
    public static Canvas Teeth(int width, int height, Rgba metal, int count, double baseAt, Rgba outline)
    {
        var c = new Canvas(width, height);
        // Here baseAt is a fraction of the height and must stay below 1, because the shading
        // divides by height - baseY. With a height of 40 and baseAt 0.6 the base starts at row 24.
        // Dividing by a double keeps step fractional, so the teeth fill the width exactly: 256 /
        // 10 gives 25.6.
        double baseY = baseAt * height, step = width / (double)count;
        c.Shape((x, y) => Math.Max(baseY - 1 - y, y - height + 1), (x, y) => metal.Shade(-0.25 - 0.2 * (y - baseY) / (height - baseY)));
        for (int k = 0; k < count; k++)
        {
            // The tip lies at 78 percent of the step instead of the middle, which slants the tooth
            // to the right. For a step of 25.6 it stands about 20 pixels from the tooth's left
            // foot, and the light face covers the first 11 of them.
            double x0 = k * step, tip = x0 + step * 0.78;
            double[] tooth = [x0, baseY + 1, tip, 1.5, x0 + step, baseY + 1];
            c.TiledShape((x, y) => Sdf.Polygon(x, y, tooth), (x, y) => metal.Shade(x - x0 < (tip - x0) * 0.55 ? 0.25 : -0.05),
                x0 - 1, 0, x0 + step + 1, baseY + 2, wrapY: false);
            c.TiledShape((x, y) => Sdf.Ring(Sdf.Polygon(x, y, tooth), 0.6), outline, x0 - 2, 0, x0 + step + 2, baseY + 3, wrapY: false);
        }
        // The line is painted after the teeth and covers the joint between their feet and the
        // base.
        c.Shape((x, y) => Math.Abs(y - baseY - 1) - 0.8, outline);
        // There is one bolt for two teeth, centred on the pair. Ten teeth in 256 pixels give five
        // bolts at 25.6, 76.8 and so on; with an odd count the integer division leaves the last
        // tooth without one.
        for (int k = 0; k < count / 2; k++)
        {
            double bx = (k + 0.5) * step * 2, by = (baseY + height) / 2;
            c.Shape((x, y) => Sdf.Circle(x, y, bx, by, 1.8), metal.Shade(0.35), bx - 3, by - 3, bx + 3, by + 3);
        }
        return c;
    }

    /// <summary>A row of conical spikes on a base whose top lies at <paramref name="baseAt"/> of the height.</summary>
    public static Canvas Spikes(int width, int height, Rgba metal, Rgba baseColour, int count, double baseAt, Rgba outline)
    {
        var c = new Canvas(width, height);
        double baseY = baseAt * height, step = width / (double)count;
        for (int k = 0; k < count; k++)
        {
            // Half a pixel is taken off both feet, so neighbouring spikes stand 1 pixel apart. The
            // feet reach 2 pixels below baseY, where the base covers them.
            double x0 = k * step, mid = x0 + step / 2;
            double[] spike = [x0 + 0.5, baseY + 2, mid, 1, x0 + step - 0.5, baseY + 2];
            c.TiledShape((x, y) => Sdf.Polygon(x, y, spike), (x, y) => metal.Shade(x < mid ? 0.3 : -0.2),
                x0 - 1, 0, x0 + step + 1, baseY + 3, wrapY: false);
            c.TiledShape((x, y) => Sdf.Ring(Sdf.Polygon(x, y, spike), 0.55), outline, x0 - 2, 0, x0 + step + 2, baseY + 3, wrapY: false);
        }
        // The base comes after the spikes, the reverse of Teeth, so it cuts their feet and
        // outlines off along a straight line. As there, baseAt must be below 1 for the shading's
        // divisor.
        c.Shape((x, y) => Math.Max(baseY - y, y - height + 0.5), (x, y) => baseColour.Shade(-0.3 * (y - baseY) / (height - baseY)));
        c.Shape((x, y) => Math.Abs(y - baseY - 0.5) - 0.9, outline);
        return c;
    }

    /// <summary>A wooden board filling rows <paramref name="y0"/> to <paramref name="y1"/>: grain, outline and nails.</summary>
    public static void Board(Canvas c, double y0, double y1, Rgba wood, Rgba outline, ulong seed, int nails = 4, int segments = 2)
    {
        // The board is painted into the given canvas and nothing outside its rows is cleared, so a
        // caller can lay it over an existing picture. It needs y1 above y0, because the grain
        // divides by the difference, and at least one segment.
        var noise = new TileNoise(seed);
        double h = y1 - y0, seg = c.Width / (double)segments;
        c.Shape((x, y) => Math.Max(y0 - y, y - y1), (x, y) =>
        {
            // Two sine periods across the board's height make the grain, and the noise bends them
            // along x. Both noise coordinates are divided by the canvas width, so the distortion
            // has the same scale in both directions.
            double g = Math.Sin(Math.PI * 2 * ((y - y0) / h * 2 + 0.9 * noise.Fractal(x / c.Width, (y - y0) / c.Width, 2, 2)));
            double lx = Pattern.Wrap(x, seg);
            // The first 1.2 pixels of a segment form the joint between boards. With a width of 256
            // and two segments the joints lie at x = 0 and x = 128, and the hash below gives the
            // segments their own tones.
            if (lx < 1.2) return outline.Mix(wood, 0.3);
            Rgba b = wood.Shade((Pattern.Tones(Rng.Hash((int)(x / seg), 0, seed), 3) - 0.5) * 0.14);
            return b.Shade((g > 0.7 ? -0.12 : 0) + (y - y0 < h * 0.2 ? 0.12 : 0) - (y1 - y < h * 0.18 ? 0.15 : 0));
        });
        c.Shape((x, y) => Math.Abs(y - y0 - 0.6) - 0.9, outline);
        c.Shape((x, y) => Math.Abs(y - y1 + 0.6) - 0.9, outline);
        double step = c.Width / (double)nails;
        for (int k = 0; k < nails; k++)
        {
            // The shift of 6 pixels keeps nails off the joints. With five nails in 256 pixels the
            // third would be centred on the joint at 128; it lands at 134 instead. Nails do not
            // wrap, so the step must stay above about 15 pixels for the last one to fit.
            double nx = (k + 0.5) * step + 6, ny = (y0 + y1) / 2;
            c.Shape((x, y) => Sdf.Circle(x, y, nx, ny, 1.7), outline.Mix(wood, 0.35), nx - 3, ny - 3, nx + 3, ny + 3);
        }
    }

    public static Canvas Plank(int width, int height, Rgba wood, Rgba outline, ulong seed, double margin = 1)
    {
        var c = new Canvas(width, height);
        // The outline spreads 0.3 pixels beyond the board's rows, and the margin leaves room for
        // it.
        Board(c, margin, height - margin, wood, outline, seed);
        return c;
    }

    /// <summary>An I-beam seen from the side: flanges top and bottom, a web with lightening holes and bolts.</summary>
    public static Canvas Girder(int width, int height, Rgba metal, Rgba outline, int holes = 4)
    {
        var c = new Canvas(width, height);
        // F is the height of a flange, a fifth of the picture. The web is painted over the full
        // height first, and the flanges cover its ends later.
        double f = height * 0.2, step = width / (double)holes;
        c.Shape((x, y) => Math.Max(0.5 - y, y - height + 0.5), (x, y) => metal.Shade(-0.15 - 0.15 * y / height));
        for (int k = 0; k < holes; k++)
        {
            // The holes are dark paint, not openings, unlike the gaps in Truss. At 256 by 36 with
            // four holes, one spans 38.4 pixels across and rows 11.5 to 24.5, well inside the web
            // between rows 7.2 and 28.8.
            double cx = (k + 0.5) * step, cy = height / 2.0, rx = step * 0.3, ry = (height - 2 * f) * 0.3;
            c.Shape((x, y) => Sdf.RoundedBox(x, y, cx - rx, cy - ry, cx + rx, cy + ry, ry * 0.9), metal.Shade(-0.6), cx - rx - 1, cy - ry - 1, cx + rx + 1, cy + ry + 1);
            // Bolts stand 4 pixels to either side of a bay's border, at x = 4 and 60 for a step of
            // 64. The pair at the picture's seam is thus completed by the next repeat.
            foreach (double bx in new[] { k * step + 4, (k + 1) * step - 4 })
                c.Shape((x, y) => Sdf.Circle(x, y, bx, cy, 1.4), metal.Shade(0.35), bx - 3, cy - 3, bx + 3, cy + 3);
        }
        c.Shape((x, y) => Math.Max(0.5 - y, y - f), (x, y) => metal.Shade(y < f * 0.45 ? 0.3 : 0.05));
        c.Shape((x, y) => Math.Max(height - f - y, y - height + 0.5), (x, y) => metal.Shade(-0.1 - 0.15 * (y - height + f) / f));
        c.Shape((x, y) => Math.Min(Math.Abs(y - 0.8), Math.Abs(y - height + 0.8)) - 0.8, outline);
        return c;
    }

    /// <summary>A truss: two chords and diagonal lacing with open gaps between.</summary>
    public static Canvas Truss(int width, int height, Rgba metal, Rgba outline, int bays = 4)
    {
        var c = new Canvas(width, height);
        double chord = height * 0.2, step = width / (double)bays;
        for (int k = 0; k < bays; k++)
        {
            double x0 = k * step, x1 = x0 + step;
            // The two strokes climb from the lower chord to the upper one at mid-bay and come down
            // again, so the zigzag ends at the height it started from and continues in the next
            // bay.
            foreach (var (ax, ay, bx, by) in new[] { (x0, height - chord, x0 + step / 2, chord), (x0 + step / 2, chord, x1, height - chord) })
            {
                // The dark stroke is 1 pixel thicker on either side than the metal one painted
                // over it, and what remains visible is the outline.
                c.TiledShape((x, y) => Sdf.Segment(x, y, ax, ay, bx, by, 2.6), outline, x0 - 4, 0, x1 + 4, height, wrapY: false);
                c.TiledShape((x, y) => Sdf.Segment(x, y, ax, ay, bx, by, 1.6), metal, x0 - 4, 0, x1 + 4, height, wrapY: false);
            }
        }
        foreach (var (y0, y1) in new[] { (0.5, chord), (height - chord, height - 0.5) })
        {
            c.Shape((x, y) => Math.Max(y0 - y, y - y1), (x, y) => metal.Shade(y - y0 < (y1 - y0) * 0.4 ? 0.25 : -0.1));
            c.Shape((x, y) => Math.Min(Math.Abs(y - y0), Math.Abs(y - y1)) - 0.7, outline);
        }
        for (int k = 0; k < bays * 2; k++)
        {
            // Bolts sit at a quarter and three quarters of a bay, between the points where the
            // lacing meets the chords: at 16 and 48 for a step of 64, with joints at 0, 32 and 64.
            double bx = (k + 0.5) * step / 2;
            foreach (double by in new[] { chord / 2, height - chord / 2 })
                c.Shape((x, y) => Sdf.Circle(x, y, bx, by, 1.1), metal.Shade(0.45), bx - 2, by - 2, bx + 2, by + 2);
        }
        return c;
    }

    /// <summary>A steel band with a highlight along the top and rivets in a row.</summary>
    public static Canvas Rivets(int width, int height, Rgba metal, Rgba outline, int count = 8, double fade = 0)
    {
        var c = new Canvas(width, height);
        // The fade is the fraction of the height, from the bottom, in which the band dissolves. At
        // 0 the band fills the picture, and the step below must be skipped because its divisor
        // would be zero.
        double step = width / (double)count, bandBottom = height * (1 - fade);
        c.Shape((x, y) => Math.Max(0.5 - y, y - bandBottom), (x, y) => metal.Shade(0.05 - 0.3 * y / height + (y < 3 ? 0.25 : 0)));
        if (fade > 0)
            c.Shape((x, y) => Math.Max(bandBottom - y, y - height), (x, y) => metal.Shade(-0.4).WithAlpha(1 - (y - bandBottom) / (height - bandBottom)));
        c.Shape((x, y) => Math.Abs(y - bandBottom + 0.8) - 0.9, outline);
        for (int k = 0; k < count; k++)
        {
            double rx = (k + 0.5) * step, ry = bandBottom * 0.45;
            c.Shape((x, y) => Sdf.Circle(x, y, rx, ry, 2.2), metal.Shade(-0.4), rx - 4, ry - 4, rx + 4, ry + 4);
            // A smaller light disc, shifted 0.6 pixels up and left on the dark one, leaves a
            // shadow at the lower right that makes the rivet look raised.
            c.Shape((x, y) => Sdf.Circle(x, y, rx - 0.6, ry - 0.6, 1.3), metal.Shade(0.45), rx - 4, ry - 4, rx + 4, ry + 4);
        }
        return c;
    }

    /// <summary>A course of bricks under a cap of mortar.</summary>
    public static Canvas BrickRow(int width, int height, Rgba brick, Rgba mortar, ulong seed, int perRow = 6)
    {
        var c = new Canvas(width, height);
        double cap = height * 0.22, w = width / (double)perRow, rowH = (height - cap) / 2;
        c.Shape((x, y) => Math.Max(0.5 - y, y - cap), (x, y) => mortar.Shade(y < cap * 0.4 ? 0.15 : -0.05));
        for (int row = 0; row < 2; row++)
            for (int k = 0; k <= perRow; k++)
            {
                // The second row is shifted left by half a brick, so the loop runs to perRow
                // inclusive to reach the right edge. With six bricks in 256 pixels the last one
                // starts at 234.7 and crosses the seam.
                double x0 = k * w - (row == 1 ? w / 2 : 0), y0 = cap + row * rowH;
                // Taking k modulo perRow gives the extra brick the tone of the first, so the two
                // halves that meet at the seam match.
                double tone = (Pattern.Tones(Rng.Hash(k % perRow, row, seed), 3) - 0.5) * 0.2;
                c.TiledShape((x, y) => Sdf.RoundedBox(x, y, x0 + 1, y0 + 1, x0 + w - 1, y0 + rowH - 1, 1.5),
                    (x, y) => brick.Shade(tone + (y - y0 < 3 ? 0.1 : 0)), x0, y0, x0 + w, y0 + rowH, wrapY: false);
            }
        return c;
    }

    /// <summary>A neon tube along the top of a dark panel band, with its glow.</summary>
    public static Canvas Neon(int width, int height, Rgba neon, Rgba panel, Rgba outline, double tubeAt, int seams = 4)
    {
        var c = new Canvas(width, height);
        double step = width / (double)seams;
        c.Shape((x, y) => Math.Max(0.5 - y, y - height + 0.5), (x, y) =>
        {
            Rgba b = panel.Shade(-0.25 * y / height);
            return Pattern.Wrap(x, step) < 1.2 ? outline : b;
        });
        // TubeAt is a row in pixels, not a fraction. The glow is strongest there at half opacity
        // and falls off on both sides: at a height of 20 its width is 3.9 pixels, and that far
        // from the tube the opacity is about 0.18. The tube is painted afterwards so the glow does
        // not tint it.
        c.Fill((x, y) => neon.WithAlpha(0.5 * Math.Exp(-Math.Pow((y - tubeAt) / (height * 0.12 + 1.5), 2))));
        c.Shape((x, y) => Math.Abs(y - tubeAt) - 1.4, neon.Shade(0.55));
        return c;
    }

    /// <summary>Logs or slats tied between two ropes: a rope bridge seen from the side.</summary>
    public static Canvas Slats(int width, int height, Rgba wood, Rgba rope, Rgba outline, int count = 8)
    {
        var c = new Canvas(width, height);
        double step = width / (double)count, top = height * 0.18, bottom = height * 0.82;
        for (int k = 0; k < count; k++)
        {
            double x0 = k * step + 1.2, x1 = (k + 1) * step - 1.2;
            // Tones cycle through -0.07, 0 and 0.07. With eight slats the last gets 0 and the
            // first -0.07, so neighbours differ across the seam too; a count such as 7 would make
            // them equal.
            double tone = (k % 3 - 1) * 0.07;
            c.Shape((x, y) => Sdf.RoundedBox(x, y, x0, top - 2, x1, bottom + 2, 2.5), outline, x0 - 1, 0, x1 + 1, height);
            c.Shape((x, y) => Sdf.RoundedBox(x, y, x0 + 1, top - 1, x1 - 1, bottom + 1, 2), (x, y) => wood.Shade(tone + (y < (top + bottom) / 2 ? 0.08 : -0.08)),
                x0, 0, x1, height);
        }
        foreach (double ry in new[] { top, bottom })
        {
            c.Shape((x, y) => Math.Abs(y - ry) - 2.2, outline);
            // Adding twice the row offset slants the stripes, which repeat at 5 pixels along x, so
            // the rope looks twisted.
            c.Shape((x, y) => Math.Abs(y - ry) - 1.4, (x, y) => rope.Shade(Pattern.Frac((x + (y - ry) * 2) / 5) < 0.5 ? 0.15 : -0.1));
        }
        return c;
    }

    /// <summary>A spiked bar: a base from <paramref name="baseAt"/> down with spikes above it.</summary>
    public static Canvas SpikedBar(int width, int height, Rgba bar, Rgba metal, Rgba outline, double baseAt, ulong seed, bool wood)
    {
        // Spikes supplies the teeth and a plain base, and the base is then painted over with wood
        // or riveted metal. The seed matters only for wood.
        var c = Spikes(width, height, metal, bar, 10, baseAt, outline);
        if (wood) Board(c, baseAt * height, height - 0.5, bar, outline, seed, nails: 5);
        else
        {
            // The band is drawn as a picture of its own and laid along the bottom. For a height of
            // 40 and baseAt 0.6 it is 16 rows high and starts at row 24, exactly where the spikes'
            // base begins.
            var band = Rivets(width, (int)Math.Round(height * (1 - baseAt)), bar, outline, 6);
            c.Draw(band, 0, height - band.Height);
        }
        return c;
    }

    /// <summary>A soft round tube in bands of two colours, centred in the height.</summary>
    public static Canvas Tube(int width, int height, Rgba a, Rgba b, Rgba outline, int bands = 8)
    {
        var c = new Canvas(width, height);
        // A step holds one stripe of either colour, so eight bands in 256 pixels give sixteen
        // stripes of 16 pixels.
        double step = width / (double)bands, r = height / 2.0 - 1;
        c.Shape((x, y) => Math.Abs(y - height / 2.0) - r, (x, y) =>
        {
            Rgba colour = Pattern.Wrap(x, step) < step / 2 ? a : b;
            // T runs from -1 at the tube's upper edge to 1 at the lower. The highlight peaks at
            // -0.45 and the shadow grows with the square of t below the centre, which makes the
            // flat band look round.
            double t = (y - height / 2.0) / r;
            return colour.Shade(0.3 * Math.Exp(-Math.Pow((t + 0.45) / 0.25, 2)) - 0.3 * Math.Max(0, t) * Math.Max(0, t));
        });
        c.Shape((x, y) => Math.Abs(Math.Abs(y - height / 2.0) - r) - 0.8, outline);
        return c;
    }

    /// <summary>A round column or post along its length: shading across it and rings or grain at steps.</summary>
    public static Canvas Post(int width, int height, Rgba colour, Rgba outline, ulong seed, bool grain, int rings = 2)
    {
        var c = new Canvas(width, height);
        var noise = new TileNoise(seed);
        double step = width / (double)rings;
        c.Shape((x, y) => Math.Max(1 - y, y - height + 1), (x, y) =>
        {
            double t = (y - 1) / (height - 2);
            // The light peaks at 35 percent of the way down with 0.07 and falls to about -0.25 at
            // the lower edge. Adding 0.5 before Tones and taking it off afterwards moves these
            // values into the range 0 to 1 for the split into steps.
            double round = 0.22 * Math.Cos((t - 0.35) * Math.PI) - 0.15;
            double lines = grain
                ? (Math.Sin(Math.PI * 2 * (t * 3 + 0.7 * noise.Fractal(x / width, t * 0.3, 2, 2))) > 0.8 ? -0.1 : 0)
                : (Pattern.Frac(t * 4) < 0.12 ? -0.12 : 0);
            double ring = Pattern.Wrap(x, step) < 3 ? -0.2 : 0;
            return colour.Shade(Pattern.Tones(round + 0.5, 4) - 0.5 + lines + ring);
        });
        c.Shape((x, y) => Math.Min(Math.Abs(y - 1), Math.Abs(y - height + 1)) - 0.9, outline);
        return c;
    }

    /// <summary>A thorny vine centred in the height: a wavy stem, thorns and a few leaves.</summary>
    public static Canvas Bramble(int width, int height, Rgba vine, Rgba thorn, ulong seed)
    {
        var c = new Canvas(width, height);
        double mid = height / 2.0;
        // The stem strays at most 0.18 of the height from the middle, and with its half thickness
        // of 0.12 it stays within the picture.
        double Stem(double x) => mid + Wave(x, width, 2, height * 0.12, 5, height * 0.06, seed % 3);
        c.Shape((x, y) => Math.Abs(y - Stem(x)) - height * 0.12, (x, y) => vine.Shade(y < Stem(x) ? 0.12 : -0.12));
        var rng = new Rng(seed);
        for (int k = 0; k < 24; k++)
        {
            // Thorns alternate between up and down. The random part moves one by at most half a
            // slot, so neighbours keep at least half a slot, about 5 pixels at a width of 256,
            // between their centres.
            double tx = (k + rng.Next() * 0.5) * width / 24, ty = Stem(tx), up = k % 2 == 0 ? -1 : 1;
            double len = height * rng.Range(0.2, 0.38);
            // The foot lies on the stem's centre line, hidden by a stem 0.12 of the height thick
            // on either side. The tip leans left on upward thorns and right on downward ones; t[5]
            // is its row, used for the bounds.
            double[] t = [tx - 2.5, ty, tx + 2.5, ty, tx + 1.5 * up, ty + up * (height * 0.1 + len)];
            c.TiledShape((x, y) => Sdf.Polygon(x, y, t), thorn, tx - 4, Math.Min(ty, t[5]) - 1, tx + 4, Math.Max(ty, t[5]) + 1, wrapY: false);
        }
        return c;
    }

    /// <summary>Floats on a line, alternating two colours: a lane rope.</summary>
    public static Canvas LaneRope(int width, int height, Rgba a, Rgba b, Rgba outline, int count = 12)
    {
        var c = new Canvas(width, height);
        double step = width / (double)count, cy = height / 2.0;
        c.Shape((x, y) => Math.Abs(y - cy) - 1.2, outline);
        for (int k = 0; k < count; k++)
        {
            double cx = (k + 0.5) * step, rx = step * 0.42, ry = height * 0.42;
            // The colours change after two floats, not after one, so the count should be a
            // multiple of 4 for the pattern to close at the seam. Twelve floats give three full
            // rounds.
            Rgba colour = k % 4 < 2 ? a : b;
            c.Shape((x, y) => Sdf.RoundedBox(x, y, cx - rx, cy - ry, cx + rx, cy + ry, Math.Min(rx, ry) * 0.8), outline, cx - rx - 1, 0, cx + rx + 1, height);
            c.Shape((x, y) => Sdf.RoundedBox(x, y, cx - rx + 1, cy - ry + 1, cx + rx - 1, cy + ry - 1, Math.Min(rx, ry) * 0.7),
                (x, y) => colour.Shade(y < cy - ry * 0.3 ? 0.25 : y > cy + ry * 0.4 ? -0.2 : 0), cx - rx, 0, cx + rx, height);
        }
        return c;
    }
}
