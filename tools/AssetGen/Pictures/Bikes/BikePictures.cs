/*
 * Draws the parts of a motorcycle and a bicycle as reusable shapes and colours them for a given
 * style. A private builder lists a part's shapes, each with a function that takes its colour from
 * the BikeStyle; a public method picks the builder's picture by s.Bicycle and renders it. The
 * pictures sit in lazy fields and serve all styles, so whatever differs between styles has to come
 * from the colour function's argument, not from the builder. Intact and wrecked versions share
 * helpers with a wreck flag, which keeps their parts in the same places.
 */
using static Zenduro.AssetGen.Shapes;

namespace Zenduro.AssetGen;

/// <summary>
/// The bike's own pictures, drawn in world units with y down about the frame's centre, so they sit on the bodies of the
/// shipped geometry: wheels at (-33, 22) and (33, 22) with radius 15, hands at (19, -23), the swingarm pivot at (-4, 4).
/// A motorcycle and a bicycle shape; each bike paints them in its own colours.
/// </summary>
internal static class BikePictures
{
    /// <summary>
    /// The burnt tone that wrecked parts are mixed towards; it is opaque, so mixing also pulls
    /// alpha towards 1.
    /// </summary>
    private static readonly Rgba Char = Rgba.Bytes(28, 24, 22);
    /// <summary>
    /// The seed is fixed and the noise is sampled by position alone, so the soot pattern is the
    /// same for every style.
    /// </summary>
    private static readonly TileNoise soot = new(151);

    // Pictures are built once and painted per bike.
    private static readonly Lazy<PartPicture> motorFrame = new(MotorFrame);
    private static readonly Lazy<PartPicture> motorWreck = new(MotorWreck);
    /// <summary>
    /// A builder runs at the first use of Value, not when the class loads. Lazy also keeps an
    /// exception thrown by the builder and throws it again on later use.
    /// </summary>
    private static readonly Lazy<PartPicture> cycleFrame = new(CycleFrame);
    private static readonly Lazy<PartPicture> cycleWreck = new(CycleWreck);
    private static readonly Lazy<PartPicture> motorWheel = new(() => WheelShape(bicycle: false));
    private static readonly Lazy<PartPicture> cycleWheel = new(() => WheelShape(bicycle: true));
    private static readonly Lazy<PartPicture> swingarm = new(Swingarm);
    private static readonly Lazy<PartPicture> chainstay = new(Chainstay);
    private static readonly Lazy<PartPicture> fork = new(Fork);
    private static readonly Lazy<PartPicture> rigidFork = new(RigidFork);
    private static readonly Lazy<PartPicture> pedals = new(Pedals);

    /// <summary>The intact frame: 96 x 60 units, the frame body's centre in the middle.</summary>
    public static Canvas Frame(BikeStyle s) => (s.Bicycle ? cycleFrame : motorFrame).Value.Render(s);

    /// <summary>The wrecked frame, on the same canvas as the intact one.</summary>
    public static Canvas Wreck(BikeStyle s) => (s.Bicycle ? cycleWreck : motorWreck).Value.Render(s);

    /// <summary>A wheel of radius 15 on a 32 x 32 unit canvas, centred.</summary>
    public static Canvas Wheel(BikeStyle s) => (s.Bicycle ? cycleWheel : motorWheel).Value.Render(s);

    /// <summary>The back suspension strut: 28.1 units along +x from its pivot at the left middle, stretched to the wheel.</summary>
    public static Canvas SuspensionBack(BikeStyle s) => (s.Bicycle ? chainstay : swingarm).Value.Render(s);

    /// <summary>The fork: along -x from the front axle, which sits at the right end's middle.</summary>
    public static Canvas SuspensionFront(BikeStyle s) => (s.Bicycle ? rigidFork : fork).Value.Render(s);

    /// <summary>The bicycle's cranks: two arms of 7 units on a chainring, 20 x 20 units, centred on the axle.</summary>
    public static Canvas Pedals(BikeStyle s) => pedals.Value.Render(s);

    /// <summary>
    /// Lights a part from above: the shade falls from +0.18 at top to -0.22 at top + height and
    /// stays level beyond. The plain colour appears 45 percent of the way down, so for the seat
    /// (top -16.6, height 4) at v = -14.8. The height must not be zero.
    /// </summary>
    private static Rgba Shaded(Rgba c, double v, double top, double height) => c.Shade(0.18 - 0.4 * Math.Clamp((v - top) / height, 0, 1));

    /// <summary>
    /// Burns a colour unevenly by its place on the frame canvas. Callers that pass 0, 0 for the
    /// position get one even tone over the whole shape.
    /// </summary>
    private static Rgba Charred(Rgba c, double u, double v, double amount = 0.5)
    {
        // Maps the 96 x 60 canvas, centred on 0, to the unit square, so the noise spans it exactly
        // once; positions outside wrap round.
        double n = soot.Fractal(u / 96 + 0.5, v / 60 + 0.5, 6, 3);
        // The noise moves the share of soot by up to 0.25 either way: amount 0.5 gives 0.25 to
        // 0.75. The cap of 0.95 leaves a trace of the style's colour however large the amount.
        return c.Mix(Char, Math.Clamp(amount + 0.5 * (n - 0.5), 0, 0.95));
    }

    /// <summary>
    /// The mechanical parts go in first and the bodywork after them, because the tail, seat and
    /// tank overlap the shock, tubes and engine.
    /// </summary>
    private static PartPicture MotorFrame()
    {
        var p = PartPicture.Centred(96, 60);
        AddShock(p, wreck: false);
        AddExhaust(p, wreck: false);
        AddTubes(p, wreck: false);
        AddEngine(p, wreck: false);
        // Tail: side panel and rear fender in one, kicked up at the back.
        p.Outlined(Poly(-6, -9, -22, -11, -46, -17.5, -45, -14.5, -24, -6, -8, -2), (s, _, v) => Shaded(s.Plastic, v, -17, 16));
        p.Outlined(Poly(-12, -8.5, -24, -9.5, -29, -7, -24, -4, -12, -3.5), (s, u, v) => s.Decorate(s.Accent.Mix(s.Plastic, 0.25), u, v, 0.7));
        p.Fill(Disc(-19, -6.5, 1.9), s => s.Outline);
        p.Outlined(Poly(-34, -15.5, -4, -16.6, 6, -15.2, 6, -13, -4, -12.8, -32, -12.4), (s, _, v) => Shaded(s.Seat, v, -16.6, 4));
        p.Fill(Seg(-30, -14.9, 2, -15.8, 0.35), s => s.Seat.Shade(0.25));
        // Tank and radiator shrouds carry the bike's pattern.
        p.Outlined(Poly(-2, -15.6, 12, -18.2, 19.5, -13, 17, -3, 10, -1.8, 3, -6, -3, -11), (s, u, v) => Shaded(s.Decorate(s.Plastic, u, v), v, -18, 17));
        // Three parallel lines on the shroud, each 0.6 further right and 2.6 lower than the last;
        // the third starts at (10.2, -5.8).
        for (int k = 0; k < 3; k++) p.Fill(Seg(9 + k * 0.6, -11 + k * 2.6, 15.5, -9.5 + k * 2.6, 0.35), s => s.Plastic.Shade(-0.35));
        p.Outlined(Poly(20, -12.5, 34, -13.6, 44.5, -10.8, 42.5, -9, 32, -10.2, 21, -9.2), (s, _, v) => Shaded(s.Plastic, v, -13.6, 5));
        AddCockpit(p);
        p.Fill(Seg(-3.8, 5.6, 1.8, 5.6, 0.8), s => s.Metal.Shade(-0.3));
        return p;
    }

    /// <summary>
    /// Tail, seat and tank repeat the corner lists of MotorFrame before Moved displaces them, so a
    /// change to an outline there has to be made here too.
    /// </summary>
    private static PartPicture MotorWreck()
    {
        var p = PartPicture.Centred(96, 60);
        AddShock(p, wreck: true);
        AddExhaust(p, wreck: true);
        AddTubes(p, wreck: true);
        AddEngine(p, wreck: true);
        // The tail hangs broken, the tank sits knocked askew, fender and front plate are gone.
        var tail = Moved(Poly(-6, -9, -22, -11, -46, -17.5, -45, -14.5, -24, -6, -8, -2), -8, -6, -0.22, 0, 1.5);
        p.Outlined(tail, (s, u, v) => Charred(s.Plastic, u, v));
        p.Fill(Path(0.35, -30, -13, -27, -9, -30, -6, -27, -3), s => s.Outline);
        var seat = Moved(Poly(-34, -15.5, -4, -16.6, 6, -15.2, 6, -13, -4, -12.8, -32, -12.4), -4, -14, -0.12, 0, 2.5);
        // A lower amount than the tail's gives 0.05 to 0.55 soot, so the seat keeps more of its
        // own colour.
        p.Outlined(seat, (s, u, v) => Charred(s.Seat, u, v, 0.3));
        var tank = Moved(Poly(-2, -15.6, 12, -18.2, 19.5, -13, 17, -3, 10, -1.8, 3, -6, -3, -11), 8, -9, 0.35, 1.5, 3.5);
        p.Outlined(tank, (s, u, v) => Charred(s.Decorate(s.Plastic, u, v), u, v));
        p.Fill(Path(0.4, 6, -12, 9, -8, 7, -5, 10, -1), s => s.Outline);
        p.Fill(Seg(17, -17, 22, -15, 1.2), s => Charred(s.Metal, 0, 0, 0.4));
        p.Fill(Path(0.8, 19, -17, 21, -20, 26, -20.5), s => s.Outline.Mix(Char, 0.5));
        return p;
    }

    private static void AddShock(PartPicture p, bool wreck)
    {
        // Shifts the lower end from x = -12 to -9 in the wreck. The coils below use the same bend,
        // so they stay on the rod.
        double bend = wreck ? 3 : 0;
        p.Fill(Seg(-8, -9, -12 + bend, 5, 1.5), s => wreck ? Charred(s.Metal, 0, 0) : s.Metal.Shade(-0.15));
        for (int k = 0; k < 6; k++)
        {
            // Places the coils along the rod from t = 0.15 to 0.80, which is y = -6.9 to 2.2,
            // leaving both ends of the rod bare.
            double t = 0.15 + k * 0.13, x = -8 + (-4 + bend) * t, y = -9 + 14 * t;
            // The colour function runs at render time, long after the loop. Since x and y are
            // declared inside the body, each coil keeps its own pair and gets one soot tone for
            // its whole length.
            p.Fill(Seg(x - 2.2, y - 0.6, x + 2.2, y + 0.6, 0.45), s => wreck ? Charred(s.Accent, x, y, 0.6) : s.Accent);
        }
    }

    private static void AddExhaust(PartPicture p, bool wreck)
    {
        // The header pipe curls under the engine and rises to the silencer along the tail.
        p.Fill(Path(1.1, 12, 2, 7, 9.5, -4, 9.5, -12, 2, -16, -3), s => wreck ? Charred(s.Metal, 0, 0, 0.6) : s.Metal.Shade(-0.1));
        var can = Seg(-17, -3.5, -40, -9.5, 2.0);
        if (wreck) can = Moved(can, -17, -3.5, -0.45, 0, 1);
        p.Outlined(can, (s, u, v) => wreck ? Charred(s.Metal, u, v) : Shaded(s.Metal, v, -11.5, 10));
        // This end cap sits at the unmoved end of the silencer, so it is left out when the wreck
        // turns the silencer away.
        if (!wreck) p.Fill(Disc(-40, -9.5, 1.2), s => s.Engine.Shade(-0.4));
    }

    private static void AddTubes(PartPicture p, bool wreck)
    {
        // Chosen once and shared by the four tubes, so they burn or shine alike; the pivot disc
        // below has its own colour in both versions.
        Func<BikeStyle, double, double, Rgba> tube = wreck ? (s, u, v) => Charred(s.Metal, u, v) : (s, _, _) => s.Metal;
        p.Fill(wreck ? Path(1.3, 19, -12, 6, -6, -4, -9) : Seg(19, -17, -4, -9, 1.3), tube);
        p.Fill(Path(1.3, 19, -15, 12, 10, -3, 11, -5, -8), tube);
        p.Fill(Seg(-5, -9, -30, -12, 1.0), tube);
        p.Fill(Seg(-4, 0, -28, -10, 0.9), tube);
        p.Fill(Disc(-4, 4, 1.8), s => s.Engine.Shade(-0.3));
    }

    private static void AddEngine(PartPicture p, bool wreck)
    {
        Func<BikeStyle, double, double, Rgba> block = wreck
            ? (s, u, v) => Charred(s.Engine, u, v, 0.35)
            : (s, _, v) => Shaded(s.Engine, v, -8, 18);
        // The block has the same outline intact and wrecked, and the damage shows in the colours
        // alone.
        p.Outlined(Poly(-4, -5, 10, -8, 15, 0, 10, 10, -3, 10, -6, 3), block);
        for (int k = 0; k < 4; k++)
            p.Fill(Seg(1, -4.5 + 1.7 * k, 12, -6.8 + 1.7 * k, 0.3), s => s.Engine.Shade(-0.4));
        p.Outlined(Disc(3, 5, 3.6), s => wreck ? s.Engine.Mix(Char, 0.4) : s.Engine.Shade(0.18));
        p.Fill(Disc(3, 5, 0.8), s => s.Engine.Shade(-0.4));
    }

    /// <summary>
    /// Used for the intact motorcycle only; the wreck draws its own broken bar instead. The last
    /// disc lies on the hands' point (19, -23), so it has to move if that point does.
    /// </summary>
    private static void AddCockpit(PartPicture p)
    {
        p.Fill(Seg(17, -18, 22, -17, 1.2), s => s.Engine.Shade(-0.2));
        p.Fill(Seg(19, -18, 19, -22.5, 0.8), s => s.Metal.Shade(-0.2));
        p.Outlined(Poly(21, -20, 25.5, -22.5, 28.5, -19, 27.5, -14.5, 23, -12.5), (s, _, v) => Shaded(s.Accent, v, -22.5, 10));
        p.Fill(Seg(16.2, -24, 21.2, -22.2, 0.8), s => s.Metal.Shade(-0.35));
        p.Fill(Disc(19, -23, 1.1), s => s.Outline);
    }

    private static PartPicture CycleFrame()
    {
        var p = PartPicture.Centred(96, 60);
        AddCycleTubes(p, wreck: false);
        p.Fill(Seg(-9, -11, -10, -14.5, 0.8), s => s.Metal);
        p.Outlined(Poly(-16, -15.5, -4, -16.2, -3, -14.6, -8, -13.6, -15, -13.8), (s, _, v) => Shaded(s.Seat, v, -16, 3));
        p.Fill(Seg(19, -17, 18, -22, 0.8), s => s.Metal.Shade(-0.2));
        p.Fill(Seg(16, -23.2, 21.2, -22.4, 0.75), s => s.Metal.Shade(-0.35));
        p.Fill(Disc(19, -23, 1.1), s => s.Outline);
        return p;
    }

    /// <summary>
    /// Leaves out the seat post and the bars of CycleFrame and displaces the seat. The seat's
    /// corners are a copy of those in CycleFrame and must be kept in step.
    /// </summary>
    private static PartPicture CycleWreck()
    {
        var p = PartPicture.Centred(96, 60);
        AddCycleTubes(p, wreck: true);
        p.Outlined(Moved(Poly(-16, -15.5, -4, -16.2, -3, -14.6, -8, -13.6, -15, -13.8), -9, -14, 0.5, 1, 3),
            (s, u, v) => Charred(s.Seat, u, v, 0.3));
        p.Fill(Path(0.8, 19, -17, 20, -19, 25, -19.5), s => s.Outline.Mix(Char, 0.5));
        return p;
    }

    private static void AddCycleTubes(PartPicture p, bool wreck)
    {
        // The intact paint carries the style's pattern, while the wreck burns the plain frame
        // colour without it.
        Func<BikeStyle, double, double, Rgba> paint = wreck ? (s, u, v) => Charred(s.Plastic, u, v, 0.4) : (s, u, v) => s.Decorate(s.Plastic, u, v, 0.5);
        p.Outlined(Seg(0, 4, -8, -11, 1.2), paint);
        p.Outlined(wreck ? Path(1.2, -8, -11, 6, -9, 18, -15) : Seg(-8, -11, 18, -15.5, 1.2), paint);
        // The wrecked tube starts at the same joint but passes through (12, -2), about 1.6 units
        // below the straight line, so it looks bent while still meeting its neighbours.
        p.Outlined(wreck ? Path(1.4, 0, 4, 12, -2, 20, -9) : Seg(0, 4, 20.5, -9, 1.4), paint);
        p.Outlined(Seg(19, -17, 21, -8, 1.6), (s, u, v) => wreck ? Charred(s.Metal, u, v) : s.Metal.Shade(-0.25));
        // Seat stays down to the rear shock; the swinging chainstay carries the wheel.
        p.Outlined(Seg(-8, -10, -23, 8, 0.9), paint);
        p.Outlined(Seg(-23, 8, -27, 13, 1.5), (s, u, v) => wreck ? Charred(s.Metal, u, v) : s.Metal.Shade(-0.3));
        p.Fill(Disc(-27, 13, 0.9), s => s.Engine.Shade(-0.3));
        p.Fill(Disc(0, 4, 2.0), s => s.Metal.Shade(-0.3));
    }

    private static PartPicture WheelShape(bool bicycle)
    {
        var p = PartPicture.Centred(32, 32);
        // The rim's centre line lies 0.4 inside the tyre's inner edge. With the rim's half-width
        // of 0.75 the two bands overlap and no gap shows between them.
        double tyreIn = bicycle ? 13.4 : 12.2, rim = bicycle ? 13 : 11.8;
        // Turns inner and outer radius into a middle radius and a half-width: for the motorcycle
        // 13.6 and 1.4, a band from 12.2 to 15.
        p.Fill(Ring(0, 0, (tyreIn + 15) / 2, (15 - tyreIn) / 2), s => s.Tyre);
        int knobs = bicycle ? 36 : 22;
        for (int k = 0; k < knobs; k++)
        {
            double a = k * 2 * Math.PI / knobs, c = Math.Cos(a), sn = Math.Sin(a);
            double out1 = bicycle ? 15.3 : 15.7;
            // Knobs start at 14.6, inside the tyre band, so they are joined to it, and their ends
            // pass the nominal radius of 15.
            p.Fill(Seg(c * 14.6, sn * 14.6, c * out1, sn * out1, bicycle ? 0.45 : 0.9), s => s.Tyre.Shade(0.1));
        }
        p.Fill(Ring(0, 0, 15.2, 0.25), s => s.Outline.WithAlpha(0.8));
        p.Fill(Ring(0, 0, rim, 0.75), (s, u, v) => s.Rim.Shade(0.15 - 0.3 * (v + 15) / 30));
        int spokes = bicycle ? 24 : 16;
        for (int k = 0; k < spokes; k++)
        {
            // Spokes lean 0.25 radians to alternate sides, so neighbours cross: with 16 spokes the
            // first ends at 0.25 and the second at 0.39 - 0.25 = 0.14. An even count keeps the
            // alternation going round the whole wheel.
            double a = k * 2 * Math.PI / spokes, b = a + (k % 2 == 0 ? 0.25 : -0.25);
            p.Fill(Seg(Math.Cos(a) * 2, Math.Sin(a) * 2, Math.Cos(b) * rim, Math.Sin(b) * rim, 0.18), s => s.Metal.Shade(-0.05));
        }
        if (!bicycle)
        {
            p.Fill(Ring(0, 0, 4.6, 0.8), s => s.Metal.Shade(0.2));
            for (int k = 0; k < 6; k++)
                p.Fill(Disc(Math.Cos(k * Math.PI / 3) * 4.6, Math.Sin(k * Math.PI / 3) * 4.6, 0.35), s => s.Engine);
        }
        p.Outlined(Disc(0, 0, bicycle ? 1.6 : 2.6), s => s.Rim.Shade(-0.2), 0.35);
        // A mark on the rim so its turning shows even at speed.
        p.Fill(Seg(rim - 0.6, 0, rim + 0.6, 0, 0.9), s => s.Accent);
        return p;
    }

    /// <summary>
    /// Drawn along y = 0 with x growing from the pivot to the wheel end near 27.
    /// </summary>
    private static PartPicture Swingarm()
    {
        var p = new PartPicture(84, 24, 0, 4);
        p.Outlined(Poly(0.8, -1.9, 25, -2.5, 27.4, -1.6, 27.4, 1.6, 25, 2.5, 0.8, 1.9), (s, _, v) => Shaded(s.Metal, v, -2.5, 5));
        p.Fill(Seg(5, -1.0, 21, -1.2, 0.45), s => s.Accent);
        p.Outlined(Disc(2, 0, 1.4), s => s.Engine.Shade(-0.2), 0.35);
        p.Fill(Disc(26, 0, 0.9), s => s.Engine.Shade(-0.3));
        return p;
    }

    /// <summary>
    /// Uses the same canvas size and origin as Swingarm, so SuspensionBack can return either
    /// without the caller placing them differently.
    /// </summary>
    private static PartPicture Chainstay()
    {
        var p = new PartPicture(84, 24, 0, 4);
        p.Outlined(Seg(1.5, 0.6, 26.5, 0.6, 1.0), (s, u, v) => s.Decorate(s.Plastic, u, v, 0.5));
        p.Fill(Seg(2, -1.6, 26.5, -1.9, 0.35), s => s.Engine.Shade(-0.3));
        p.Fill(Ring(26.5, 0, 2.0, 0.45), s => s.Metal.Shade(-0.2));
        return p;
    }

    private static PartPicture Fork()
    {
        var p = new PartPicture(132, 24, 41, 4);
        p.Outlined(Seg(-40.5, 0, -15, 0, 2.1), (s, _, v) => Shaded(s.Metal.Shade(-0.2), v, -2.1, 4.2));
        // The inner tube starts at -17, two units inside the outer one that ends at -15, so the
        // joint stays closed.
        p.Fill(Seg(-17, 0, -1.5, 0, 1.5), (s, _, v) => Shaded(s.Metal.Shade(0.25), v, -1.5, 3));
        p.Outlined(Poly(-14, -2.6, -2.5, -2.8, -1.5, 0, -3, 2.6, -14, 2.4), (s, _, v) => Shaded(s.Plastic, v, -2.8, 5.4));
        p.Outlined(Disc(0, 0, 2.2), s => s.Engine, 0.35);
        p.Fill(Disc(0, 0, 0.9), s => s.Metal.Shade(0.3));
        return p;
    }

    private static PartPicture RigidFork()
    {
        // Canvas and origin differ from those of Fork, as this blade reaches only to -32.5 instead
        // of -40.5; code that places the front part has to allow for both sizes.
        var p = new PartPicture(108, 18, 33, 3);
        p.Outlined(Seg(-32.5, 0, -1, 0, 1.1), (s, u, v) => s.Decorate(s.Plastic, u, v, 0.5));
        p.Outlined(Disc(0, 0, 1.3), s => s.Metal.Shade(-0.2), 0.35);
        return p;
    }

    private static PartPicture Pedals()
    {
        var p = PartPicture.Centred(20, 20);
        for (int k = 0; k < 18; k++)
        {
            // Eighteen teeth, 20 degrees apart. They are centred at 4.4, so the chainring of
            // radius 4.2 added next covers their inner parts and leaves the tips standing out.
            double a = k * Math.PI / 9;
            p.Fill(Disc(Math.Cos(a) * 4.4, Math.Sin(a) * 4.4, 0.45), s => s.Metal.Shade(-0.3));
        }
        p.Outlined(Disc(0, 0, 4.2), s => s.Metal, 0.35);
        p.Fill(Disc(0, 0, 2.6), s => s.Metal.Shade(-0.25));
        // Mirrors one arm to both sides. The pedal blocks span 5.4 to 8.6 from the axle, inside
        // the canvas edge at 10.
        foreach (double side in new[] { 1.0, -1.0 })
        {
            p.Outlined(Seg(0, 0, 7 * side, 0, 0.9), s => s.Engine.Shade(-0.1), 0.35);
            p.Outlined(Box(7 * side - 1.6, -0.8, 7 * side + 1.6, 0.8, 0.3), s => s.Accent, 0.35);
        }
        p.Fill(Disc(0, 0, 0.9), s => s.Accent);
        return p;
    }
}
