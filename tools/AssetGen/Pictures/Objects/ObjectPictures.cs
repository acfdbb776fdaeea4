/*
 * Paints the bodies of the acting objects, each method on a new Canvas it returns, with distance
 * functions giving the outlines and paint lambdas the shading. Shapes are laid from back to front,
 * so moving a call changes what covers what. The methods share only the Outline and Metal colours,
 * and randomness comes from fixed or passed seeds, so the same arguments lead to the same draws.
 */
namespace Zenduro.AssetGen;

/// <summary>The acting objects' bodies: the TNT crate, a barrel, a spiked ball, stones, candy planks and the joints' pictures.</summary>
internal static class ObjectPictures
{
    private static readonly Rgba Outline = Rgba.Bytes(40, 30, 26);
    private static readonly Rgba Metal = Rgba.Bytes(176, 182, 192);

    /// <summary>A red crate with a dark frame, two yellow warning bands and a fuse on top.</summary>
    public static Canvas Tnt(int size)
    {
        var c = new Canvas(size, size);
        // The crate is laid out on a 64 by 64 grid and scaled by s; at size 128 s is 2, so the
        // 5-unit frame becomes 10 pixels.
        double s = size / 64.0;
        var grain = new TileNoise(201);
        Rgba red = Rgba.Bytes(196, 44, 36), band = Rgba.Bytes(246, 204, 54);
        c.Shape((x, y) => Sdf.RoundedBox(x, y, 0.5 * s, 0.5 * s, 63.5 * s, 63.5 * s, 4 * s), Outline);
        c.Shape((x, y) => Sdf.RoundedBox(x, y, 5 * s, 5 * s, 59 * s, 59 * s, 2 * s), (x, y) =>
            red.Shade(0.12 - 0.18 * grain.Fractal(x / size, y / size, 4, 3) - 0.15 * (y / size)));
        // The bands cover grid rows 18 to 24 and 40 to 46, which leaves rows 24 to 40 for the
        // sticks.
        foreach (double y0 in new[] { 18.0, 40.0 })
            c.Shape((x, y) => Sdf.RoundedBox(x, y, 5 * s, y0 * s, 59 * s, (y0 + 6) * s, 0.5 * s), band);
        // Three sticks of dynamite show between the bands.
        for (int k = 0; k < 3; k++)
        {
            // Stick centres fall at grid columns 20, 32 and 44. Their round ends reach rows 23.4
            // and 40.6, slightly over both bands, so they have to be painted after them.
            double cx = (20 + k * 12) * s;
            c.Shape((x, y) => Sdf.Segment(x, y, cx, 27 * s, cx, 37 * s, 3.6 * s), Rgba.Bytes(150, 30, 26));
            c.Shape((x, y) => Sdf.Segment(x, y, cx - 1.2 * s, 28 * s, cx - 1.2 * s, 36 * s, 0.8 * s), red.Shade(0.35));
        }
        c.Shape((x, y) => Sdf.Segment(x, y, 32 * s, 5 * s, 38 * s, 1.5 * s, 1.2 * s), Rgba.Bytes(90, 80, 70));
        return c;
    }

    /// <summary>A barrel seen end on: a steel rim, two hoops and a bung, so its rolling shows.</summary>
    public static Canvas Barrel(int size)
    {
        var c = new Canvas(size, size);
        double cx = size / 2.0, r = size / 2.0 - 1;
        Rgba body = Rgba.Bytes(62, 104, 160);
        c.Shape((x, y) => Sdf.Circle(x, y, cx, cx, r), Outline);
        c.Shape((x, y) => Sdf.Circle(x, y, cx, cx, r - 4), (x, y) =>
        {
            // Squaring the distance keeps the middle evenly lit and darkens mostly near the rim:
            // shade 0.15 at the centre, about 0.06 halfway out.
            double d = Math.Sqrt((x - cx) * (x - cx) + (y - cx) * (y - cx)) / r;
            return body.Shade(0.15 - 0.35 * d * d);
        });
        foreach (double k in new[] { 0.78, 0.5 })
            c.Shape((x, y) => Sdf.Ring(Sdf.Circle(x, y, cx, cx, r * k), 2.2), Metal.Shade(-0.2));
        // This bung is the one shape off the centre, and so the only mark that moves when the
        // picture turns.
        c.Shape((x, y) => Sdf.Circle(x, y, cx + r * 0.32, cx - r * 0.32, r * 0.1), Metal);
        c.Shape((x, y) => Sdf.Circle(x, y, cx, cx, r * 0.12), Metal.Shade(-0.35));
        return c;
    }

    /// <summary>A dark iron ball with twelve spikes around it.</summary>
    public static Canvas SpikeBall(int size)
    {
        var c = new Canvas(size, size);
        double cx = size / 2.0, r = size * 0.3;
        // The spikes' feet lie at 0.95 of the ball's radius, just under its edge, so the ball
        // painted next covers them and no gap shows.
        var star = Sdf.Star(cx, cx, size / 2.0 - 1, r * 0.95, 12);
        c.Shape((x, y) => Sdf.Polygon(x, y, star), Metal.Shade(-0.25));
        c.Shape((x, y) => Sdf.Circle(x, y, cx, cx, r), (x, y) =>
        {
            // Adding 0.35 moves the highlight's peak up and left by 0.35 of the radius; at size
            // 128 that is about (50.6, 50.6). The shade falls from 0.2 there towards -0.2.
            double dx = (x - cx) / r + 0.35, dy = (y - cx) / r + 0.35;
            return Rgba.Bytes(70, 72, 80).Shade(0.4 * Math.Exp(-(dx * dx + dy * dy) / 0.15) - 0.2);
        });
        c.Shape((x, y) => Sdf.Ring(Sdf.Circle(x, y, cx, cx, r), 1.2), Outline);
        return c;
    }

    /// <summary>A grey stone block with cracks, the kind that crumbles away once knocked.</summary>
    public static Canvas Stone(int width, int height, ulong seed)
    {
        var c = new Canvas(width, height);
        var noise = new TileNoise(seed);
        Rgba stone = Rgba.Bytes(150, 146, 138);
        c.Shape((x, y) => Sdf.RoundedBox(x, y, 0.5, 0.5, width - 0.5, height - 0.5, 6), stone.Shade(-0.45));
        c.Shape((x, y) => Sdf.RoundedBox(x, y, 4, 4, width - 4, height - 4, 4), (x, y) =>
            stone.Shade(0.1 - 0.3 * noise.Fractal(x / width, y / height, 4, 4)));
        var rng = new Rng(seed);
        for (int k = 0; k < 4; k++)
        {
            // The margins keep a crack's start inside the block and need a width of more than 24
            // and a height of more than 16, or the ranges turn round.
            double ax = rng.Range(12, width - 12), ay = rng.Range(8, height - 8);
            double bx = ax + rng.Range(-24, 24), by = ay + rng.Range(-20, 20);
            c.Shape((x, y) => Sdf.Segment(x, y, ax, ay, bx, by, 1.1), stone.Shade(-0.5).WithAlpha(0.8));
        }
        return c;
    }

    /// <summary>Three candy planks stacked in one picture, each striped in its own colours (rows of the given height).</summary>
    public static Canvas Candy(int width, int row)
    {
        var c = new Canvas(width, row * 3);
        (Rgba a, Rgba b)[] colours =
        [
            (Rgba.Bytes(236, 72, 120), Rgba.Bytes(252, 236, 240)),
            (Rgba.Bytes(72, 176, 96), Rgba.Bytes(240, 250, 236)),
            (Rgba.Bytes(90, 120, 230), Rgba.Bytes(246, 220, 90)),
        ];
        for (int k = 0; k < 3; k++)
        {
            // A radius of 0.45 of the row gives nearly half-round ends: 14.4 pixels for a row of
            // 32.
            double y0 = k * row, rr = row * 0.45;
            var (a, b) = colours[k];
            c.Shape((x, y) => Sdf.RoundedBox(x, y, 0.5, y0 + 0.5, width - 0.5, y0 + row - 0.5, rr), (x, y) =>
            {
                // Stripes are 14 pixels wide along x and lean 1.2 pixels for each row down. The
                // parity of the stripe number picks the colour: x = 20, ten rows down, gives 32 /
                // 14, floored to 2, hence colour a.
                bool stripe = ((int)Math.Floor((x + (y - y0) * 1.2) / 14) & 1) == 0;
                return (stripe ? a : b).Shade(0.12 - 0.3 * ((y - y0) / row));
            });
            c.Shape((x, y) => Sdf.Ring(Sdf.RoundedBox(x, y, 0.5, y0 + 0.5, width - 0.5, y0 + row - 0.5, rr), 0.8), a.Shade(-0.45));
        }
        return c;
    }

    /// <summary>A toothed gear with spokes, for a motor.</summary>
    public static Canvas Gear(int size)
    {
        var c = new Canvas(size, size);
        double cx = size / 2.0, r = size / 2.0 - 1;
        // 32 outline points of two numbers each.
        var star = new double[16 * 4];
        for (int k = 0; k < 32; k++)
        {
            // Two points at the full radius, then two at 0.84 of it, make one flat-topped tooth
            // and one gap, so 32 points give eight teeth.
            double a = k * Math.PI / 16, rr = (k % 4 < 2) ? r : r * 0.84;
            star[2 * k] = cx + Math.Cos(a) * rr;
            star[2 * k + 1] = cx + Math.Sin(a) * rr;
        }
        c.Shape((x, y) => Sdf.Polygon(x, y, star), Rgba.Bytes(214, 160, 40));
        c.Shape((x, y) => Sdf.Circle(x, y, cx, cx, r * 0.62), Rgba.Bytes(160, 112, 24));
        for (int k = 0; k < 4; k++)
        {
            // The spokes are a quarter turn apart, all turned 0.4 radians off the axes. With their
            // round ends they reach 0.69 of the radius, past the dark disc but short of the gaps
            // between the teeth.
            double a = k * Math.PI / 2 + 0.4;
            c.Shape((x, y) => Sdf.Segment(x, y, cx, cx, cx + Math.Cos(a) * r * 0.6, cx + Math.Sin(a) * r * 0.6, r * 0.09), Rgba.Bytes(230, 186, 70));
        }
        c.Shape((x, y) => Sdf.Circle(x, y, cx, cx, r * 0.16), Metal);
        return c;
    }

    /// <summary>A three-bladed fan in a ring, for a motor.</summary>
    public static Canvas Fan(int size)
    {
        var c = new Canvas(size, size);
        double cx = size / 2.0, r = size / 2.0 - 2;
        c.Shape((x, y) => Sdf.Ring(Sdf.Circle(x, y, cx, cx, r), 2.5), Metal.Shade(-0.3));
        for (int k = 0; k < 3; k++)
        {
            double a = k * Math.PI * 2 / 3;
            // A blade is a thick stroke whose round end reaches 0.82 of the radius, which leaves a
            // gap before the ring.
            double bx = cx + Math.Cos(a) * r * 0.62, by = cx + Math.Sin(a) * r * 0.62;
            c.Shape((x, y) => Sdf.Segment(x, y, cx, cx, bx, by, r * 0.2), Rgba.Bytes(90, 170, 210));
        }
        c.Shape((x, y) => Sdf.Circle(x, y, cx, cx, r * 0.16), Metal);
        return c;
    }

    /// <summary>A bolt head (six sides) or a ring, for a pivot.</summary>
    public static Canvas Bolt(int size, bool ring)
    {
        var c = new Canvas(size, size);
        double cx = size / 2.0, r = size / 2.0 - 1;
        // The pivot ring ends here; the space between its hoop and centre dot is left unpainted.
        if (ring)
        {
            c.Shape((x, y) => Sdf.Ring(Sdf.Circle(x, y, cx, cx, r * 0.7), r * 0.22), Metal.Shade(-0.1));
            c.Shape((x, y) => Sdf.Circle(x, y, cx, cx, r * 0.2), Metal.Shade(-0.4));
            return c;
        }
        var hex = new double[12];
        for (int k = 0; k < 6; k++)
        {
            // Corners start at the right and step by 60 degrees, so the head has flat sides at top
            // and bottom. The disc of 0.68 fits inside, as the sides come no nearer than about
            // 0.87 of the radius.
            hex[2 * k] = cx + Math.Cos(k * Math.PI / 3) * r;
            hex[2 * k + 1] = cx + Math.Sin(k * Math.PI / 3) * r;
        }
        c.Shape((x, y) => Sdf.Polygon(x, y, hex), Metal.Shade(-0.35));
        c.Shape((x, y) => Sdf.Circle(x, y, cx, cx, r * 0.68), Metal);
        c.Shape((x, y) => Sdf.Segment(x, y, cx - r * 0.45, cx, cx + r * 0.45, cx, r * 0.1), Metal.Shade(-0.5));
        return c;
    }
}
