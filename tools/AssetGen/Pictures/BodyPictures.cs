/*
 * Draws each body by painting signed-distance shapes onto a new Canvas from back to front, so
 * later shapes cover earlier ones and the order of the Shape calls matters. Crate and Wheel lay
 * their parts out on a fixed grid and scale it to the requested size, while Ball and Plank work
 * from the picture's own dimensions and keep their thin borders a fixed number of pixels wide. The
 * methods do not call each other; Crate and Plank share only the wood and nail colours.
 */
namespace Zenduro.AssetGen;

/// <summary>Textures for the physics test bed's bodies: a wooden crate, a striped ball, a wheel and a plank.</summary>
internal static class BodyPictures
{
    /// <summary>
    /// Used for the crate's frame, seams and brace border and for the plank's edge, so a change
    /// here shows in both pictures.
    /// </summary>
    private static readonly Rgba WoodDark = Rgba.Bytes(104, 64, 30);
    private static readonly Rgba Wood = Rgba.Bytes(182, 124, 62);
    private static readonly Rgba Nail = Rgba.Bytes(150, 150, 156);

    /// <summary>A square crate: a dark frame, three planks with grain, a diagonal brace and nails in the corners.</summary>
    public static Canvas Crate(int size)
    {
        var c = new Canvas(size, size);
        // Coordinates below are on a 64-unit grid; at size 128, s is 2 and the 7-unit frame is 14
        // pixels wide.
        double s = size / 64.0;
        var grain = new TileNoise(101);
        c.Shape((x, y) => Sdf.RoundedBox(x, y, 0.5 * s, 0.5 * s, 63.5 * s, 63.5 * s, 4 * s), WoodDark);
        c.Shape((x, y) => Sdf.RoundedBox(x, y, 7 * s, 7 * s, 57 * s, 57 * s, 1.5 * s), (x, y) =>
        {
            double u = x / size, v = y / size;
            // The noise is sampled eight times more slowly along x than along y, which stretches
            // it into streaks running along the planks.
            double g = grain.Fractal(u * 0.25, v * 2, 4, 3);
            double rings = Math.Sin((v * 40 + g * 6) * Math.PI) * 0.06;
            return Wood.Shade(rings - 0.12 * g + 0.06);
        });
        // Seams between the planks.
        for (int k = 1; k < 3; k++)
        {
            // The inner 50 units are split in three, putting the seams at about 23.7 and 40.3.
            double y0 = (7 + k * 50 / 3.0) * s;
            c.Shape((x, y) => Sdf.Segment(x, y, 7 * s, y0, 57 * s, y0, 0.9 * s), WoodDark.WithAlpha(0.8));
        }
        c.Shape((x, y) => Sdf.Segment(x, y, 12 * s, 52 * s, 52 * s, 12 * s, 5.5 * s), WoodDark);
        // The same line again but 1.5 units narrower on each side, so the dark stroke beneath
        // stays visible as a border.
        c.Shape((x, y) => Sdf.Segment(x, y, 12 * s, 52 * s, 52 * s, 12 * s, 4 * s), (x, y) =>
            Wood.Shade(0.08 - 0.1 * grain.Fractal(x / size, y / size, 8, 2)));
        foreach (double nx in new[] { 3.8, 60.2 })
            foreach (double ny in new[] { 3.8, 60.2 })
            {
                c.Shape((x, y) => Sdf.Circle(x, y, nx * s, ny * s, 1.8 * s), Nail);
                c.Shape((x, y) => Sdf.Circle(x, y, (nx - 0.5) * s, (ny - 0.5) * s, 0.7 * s), Nail.Shade(0.5));
            }
        return c;
    }

    /// <summary>A beach ball: six coloured sectors (so its turning shows), shading towards the rim and a soft highlight.</summary>
    public static Canvas Ball(int size)
    {
        var c = new Canvas(size, size);
        // The radius stops one pixel short of the picture's edge. Size must be above 2, since dx
        // and dy are divided by it.
        double r = size / 2.0 - 1, cx = size / 2.0, cy = size / 2.0;
        Rgba[] sectors =
        [
            Rgba.Bytes(222, 62, 52), Rgba.Bytes(246, 244, 236), Rgba.Bytes(248, 196, 44),
            Rgba.Bytes(246, 244, 236), Rgba.Bytes(52, 110, 214), Rgba.Bytes(246, 244, 236),
        ];
        c.Shape((x, y) => Sdf.Circle(x, y, cx, cy, r), (x, y) =>
        {
            double dx = (x - cx) / r, dy = (y - cy) / r;
            double angle = Math.Atan2(dy, dx) + Math.PI;
            // The angle runs from 0 at the left, clockwise on screen, to 2π. The top is π/2,
            // giving 1.5 and so sector 1. Exactly 2π would give 6, past the end of the array,
            // hence the cap at 5.
            int sector = Math.Min(5, (int)(angle / (Math.PI * 2) * 6));
            double d2 = dx * dx + dy * dy;
            // The fourth power of the distance keeps the middle flat: about -0.02 at half the
            // radius, -0.35 at the rim.
            double rim = -0.35 * Math.Pow(d2, 2);
            double lx = dx + 0.38, ly = dy + 0.38;
            double light = 0.35 * Math.Exp(-(lx * lx + ly * ly) / 0.06);
            return sectors[sector].Shade(rim).Shade(light);
        });
        c.Shape((x, y) => Sdf.Circle(x, y, cx, cy, r * 0.12), Rgba.Bytes(246, 244, 236).Shade(-0.1));
        // Centred 0.75 pixels inside the radius, so the outline's outer edge meets the ball's edge
        // instead of passing it.
        c.Shape((x, y) => Sdf.Ring(Sdf.Circle(x, y, cx, cy, r - 0.75), 0.75), Rgba.Bytes(40, 36, 48).WithAlpha(0.8));
        return c;
    }

    /// <summary>A wheel: treaded tyre, metal rim, eight spokes and a hub; the spokes show its turning.</summary>
    public static Canvas Wheel(int size)
    {
        var c = new Canvas(size, size);
        double s = size / 128.0, cx = size / 2.0, cy = size / 2.0;
        Rgba tyre = Rgba.Bytes(44, 44, 50), metal = Rgba.Bytes(190, 196, 206);
        c.Shape((x, y) => Sdf.Ring(Sdf.Circle(x, y, cx, cy, 55 * s), 8 * s), tyre);
        // Tread blocks stand out of the tyre all round.
        for (int k = 0; k < 24; k++)
        {
            double a = k * Math.PI / 12, ca = Math.Cos(a), sa = Math.Sin(a);
            c.Shape((x, y) => Sdf.Segment(x, y, cx + ca * 60 * s, cy + sa * 60 * s, cx + ca * 62.5 * s, cy + sa * 62.5 * s, 3.2 * s),
                tyre.Shade(0.08));
        }
        // Covers radii 40.5 to 47.5 on the 128-unit grid, overlapping the tyre's inner edge at 47
        // so that no gap shows between them.
        c.Shape((x, y) => Sdf.Ring(Sdf.Circle(x, y, cx, cy, 44 * s), 3.5 * s), metal);
        for (int k = 0; k < 8; k++)
        {
            double a = k * Math.PI / 4 + 0.2;
            c.Shape((x, y) => Sdf.Segment(x, y, cx, cy, cx + Math.Cos(a) * 42 * s, cy + Math.Sin(a) * 42 * s, 1.6 * s), metal.Shade(-0.1));
        }
        // Drawn after the spokes to cover the point where they all meet.
        c.Shape((x, y) => Sdf.Circle(x, y, cx, cy, 10 * s), metal.Shade(-0.2));
        c.Shape((x, y) => Sdf.Circle(x, y, cx, cy, 5 * s), metal.Shade(0.3));
        return c;
    }

    /// <summary>A long board with the grain along it, rounded ends and a nail at each end.</summary>
    public static Canvas Plank(int width, int height)
    {
        var c = new Canvas(width, height);
        var grain = new TileNoise(102);
        double r = height * 0.15;
        c.Shape((x, y) => Sdf.RoundedBox(x, y, 0.5, 0.5, width - 0.5, height - 0.5, r), WoodDark);
        // Inset two pixels further than the dark board, which leaves that much of it showing as an
        // edge at any size.
        c.Shape((x, y) => Sdf.RoundedBox(x, y, 2.5, 2.5, width - 2.5, height - 2.5, r - 1), (x, y) =>
        {
            // The grain is stretched along the board only while the width is more than four times
            // the height.
            double g = grain.Fractal(x / width, y / height * 0.25, 2, 3);
            double rings = Math.Sin((y / height * 6 + g * 5) * Math.PI) * 0.07;
            return Wood.Shade(rings - 0.12 * g + 0.05 - 0.12 * (y / height));
        });
        // Nails sit half a height in from each end: at 10 and 190 for a 200 x 20 board.
        foreach (double nx in new[] { height * 0.5, width - height * 0.5 })
        {
            c.Shape((x, y) => Sdf.Circle(x, y, nx, height * 0.5, height * 0.09), Nail);
            c.Shape((x, y) => Sdf.Circle(x, y, nx - height * 0.03, height * 0.47, height * 0.035), Nail.Shade(0.5));
        }
        return c;
    }
}
