/*
 * Checks how the race camera frames the bike: its height by speed, the rails it rests on, camera
 * zones, shakes and the visibility test. The constructor puts the camera, its race component and
 * the rails on one object and gives it a bike that tests move by setting x and y. Tests then call
 * the camera's methods directly, or let the host run fixed steps where easing over time matters.
 * The current zone and the view's half sizes are static, so they are shared with whatever test
 * runs next.
 */
using System.Numerics;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Race;

namespace Zenduro.Tests.Race;

public sealed class RaceCameraTests : IDisposable
{
    private readonly Host host = new(randomSeed: 3);
    private readonly RaceCamera cam;
    private readonly CameraPathes rails;
    private readonly BikeObject bike;

    public RaceCameraTests()
    {
        SceneManager.Register("camera", _ => { });
        host.Boot("camera");
        var eye = new SceneObject("Camera");
        var camera = eye.AddComponent<Camera>();
        // Half the height is 240 and the aspect is 800 / 480, so the reference view is 800 x 480
        // units. The expected numbers below rest on that.
        camera.orthographicSize = 240f;
        camera.aspect = 800f / 480f;
        cam = eye.AddComponent<RaceCamera>();
        rails = eye.AddComponent<CameraPathes>();
        bike = new SceneObject("Bike").AddComponent<BikeObject>();
        cam.Setup(bike);
    }

    public void Dispose()
    {
        // The zone is static and would otherwise go on framing the camera of a later test.
        RaceCamera.currentZone = null;
        host.Dispose();
    }

    private sealed class Zone(float x, float y, float scale, int move, float minMove, float maxMove) : ICameraFraming
    {
        public float x { get; } = x;
        public float y { get; } = y;
        public float scale { get; } = scale;
        public int move { get; } = move;
        public float minMove { get; } = minMove;
        public float maxMove { get; } = maxMove;
    }

    /// <summary>
    /// The height depends on earlier calls as well as on speed. Widening from 480 to 960 takes 480
    /// / 8 = 60 calls, and after that a slow bike narrows it by 2 a call, to 958 and then 956. The
    /// limit of 1000 ends the loop if the height stops growing.
    /// </summary>
    [Fact]
    public void The_frame_keeps_its_height_to_speed_500_and_doubles_from_3000_at_8_units_a_step_and_narrows_by_2()
    {
        Assert.Equal(480f, cam.getFrameHBySpeed(500f));
        int steps = 0;
        float h;
        do
        {
            h = cam.getFrameHBySpeed(5000f);
            steps++;
        } while (h < 960f && steps < 1000);
        Assert.Equal(960f, h);
        Assert.Equal(60, steps);
        Assert.Equal(960f, cam.getFrameHBySpeed(3000f));
        Assert.Equal(958f, cam.getFrameHBySpeed(0f));
        Assert.Equal(956f, cam.getFrameHBySpeed(0f));
    }

    /// <summary>
    /// At x = 50 the sloping rail is at 50 and the flat one at 20. A bike at 200 gets 50; at 30 the
    /// slope is above it, so it gets 20; at 10 neither is below and the answer is NaN, as it is at
    /// x = 150, past both ends.
    /// </summary>
    [Fact]
    public void The_highest_rail_under_the_bike_counts_and_a_rail_above_it_does_not()
    {
        rails.AddPathByPoints([new PointXY(0, 0), new PointXY(100, 100)]);
        rails.AddPathByPoints([new PointXY(0, 20), new PointXY(100, 20)]);
        Assert.Equal(50, rails.GetPathPointXY(50, 200), 9);
        Assert.Equal(20, rails.GetPathPointXY(50, 30), 9);
        Assert.True(double.IsNaN(rails.GetPathPointXY(50, 10)));
        Assert.True(double.IsNaN(rails.GetPathPointXY(150, 500)));
    }

    [Fact]
    public void Easing_starts_when_the_chosen_rail_changes_not_when_the_first_is_entered()
    {
        rails.AddPathByPoints([new PointXY(0, 0), new PointXY(1000, 0)]);
        rails.AddPathByPoints([new PointXY(500, 50), new PointXY(1000, 50)]);
        bike.x = -100f;
        bike.y = 30f;
        cam.focusOnCar();
        Assert.False(cam.tweening);
        bike.x = 100f;
        cam.focusOnCar();
        Assert.False(rails.tweened);
        Assert.False(cam.tweening);
        // Without easing the view's bottom edge is the rail; with 200 above the bike the frame fits the reference view.
        Assert.Equal(1f, cam.prevScale);
        Assert.Equal(0f + 480f / 2f, cam.prevY);
        // The view looks 150 ahead of the bike, so a bike at 100 gives a centre at 250.
        Assert.Equal(100f + 150f, cam.prevX);
        // Here both rails lie under the bike and the one at 50 wins over the one at 0. That change
        // of rail would make the view jump, so easing starts.
        bike.x = 600f;
        bike.y = 80f;
        cam.focusOnCar();
        Assert.True(rails.tweened);
        Assert.True(cam.tweening);
        rails.Reset();
        cam.Setup(bike);
        Assert.False(cam.tweening);
    }

    /// <summary>
    /// Showing both the rail at 0 and the point 200 above the bike needs a height of 2200, but the
    /// widest scale of 0.45 gives only about 1066.7. The rail is given up: the centre goes to 2200
    /// - 533.3, about 1666.7.
    /// </summary>
    [Fact]
    public void A_frame_that_does_not_fit_at_the_widest_view_puts_the_top_edge_200_above_the_bike()
    {
        rails.AddPathByPoints([new PointXY(-1000, 0), new PointXY(1000, 0)]);
        bike.x = 0f;
        bike.y = 2000f;
        cam.focusOnCar();
        Assert.Equal(0.45f, cam.prevScale);
        Assert.Equal(2000f + 200f - 480f / 0.45f / 2f, cam.prevY);
        Assert.Equal(240f / 0.45f, RaceCamera.hH);
    }

    /// <summary>
    /// A HOR zone follows the bike in x within its range, so 50 is held at 400 while y stays the
    /// zone's 20. A VER zone follows in y: the bike at 60 - 300 = -240 is held at -160. A STATIC
    /// zone uses its own point.
    /// </summary>
    [Theory]
    [InlineData(ICameraFraming.STATIC, 50f, 60f, 10f, 20f)]
    [InlineData(ICameraFraming.HOR, 50f, 60f, 400f, 20f)]
    [InlineData(ICameraFraming.VER, 50f, 60f, 10f, -160f)]
    public void A_camera_zone_eases_towards_its_framing_and_takes_its_scale_at_once(int move, float bx, float by, float tx, float ty)
    {
        var zone = new Zone(10f, 20f, 0.5f, move, move == ICameraFraming.HOR ? 400f : -160f, move == ICameraFraming.HOR ? 1600f : 160f);
        bike.x = bx;
        bike.y = by - 300f;
        RaceCamera.currentZone = zone;
        // Starts the view at the origin with scale 1, so one step's position is simply 0.4 of the
        // target: 4 and 8 for the static zone. The scale does not ease and is 0.5 after that first
        // step.
        cam.update(0f, 0f, 1f, false);
        host.RunFixedStep();
        Assert.Equal(0.5f, cam.prevScale);
        Assert.Equal(tx * 0.4f, cam.prevX, 4);
        Assert.Equal(ty * 0.4f, cam.prevY, 4);
        Assert.Equal(480f, RaceCamera.hH);
        Assert.True(cam.tweening);
        for (int i = 0; i < 80; i++) host.RunFixedStep();
        Assert.Equal(tx, cam.prevX, 3);
        Assert.Equal(ty, cam.prevY, 3);
    }

    [Fact]
    public void A_shake_is_four_half_swings_towards_positive_x_and_y_ending_exactly_at_rest()
    {
        cam.Shake();
        Assert.InRange(cam.shakeDeltaX, 12f, 16f);
        Assert.InRange(cam.shakeDeltaY, 12f, 16f);
        float dx = cam.shakeDeltaX;
        // Asking again during a shake must not draw new offsets, or the picture would jump in
        // mid-swing.
        cam.Shake();
        Assert.Equal(dx, cam.shakeDeltaX);
        var seen = new List<float>();
        int steps = 0;
        while (cam.isShaking)
        {
            cam.UpdateShake(RaceObject.STEP);
            seen.Add(cam.shakeX);
            steps++;
        }
        Assert.Equal(0f, cam.shakeX);
        Assert.Equal(0f, cam.shakeY);
        Assert.All(seen, v => Assert.True(v >= 0f && v <= dx));
        Assert.InRange(steps, 24, 26);
        // Out, back, out, back: the offset peaks twice.
        int peaks = 0;
        // A peak is a rise followed by no further rise, so a flat top of two equal samples counts
        // once.
        for (int i = 1; i + 1 < seen.Count; i++)
            if (seen[i] > seen[i - 1] && seen[i] >= seen[i + 1]) peaks++;
        Assert.Equal(2, peaks);
    }

    [Fact]
    public void Shakes_are_drawn_from_the_seeded_random_source()
    {
        GameRandom.Seed(11);
        cam.Shake();
        // Kept before the first shake is run out. The second draw needs that shake to be over,
        // since a call during a shake keeps the old offsets and would match even with the seed
        // ignored.
        var first = (cam.shakeDeltaX, cam.shakeDeltaY);
        while (cam.isShaking) cam.UpdateShake(0.1f);
        GameRandom.Seed(11);
        cam.Shake();
        Assert.Equal(first, (cam.shakeDeltaX, cam.shakeDeltaY));
    }

    /// <summary>
    /// The half view is 400 x 240 and the limit is inclusive. With a margin of 256, x = 656 is
    /// inside and 656.5 is not; y = -250 is inside with a margin of 10 and outside with 9.
    /// </summary>
    [Theory]
    [InlineData(400f + 256f, 0f, 256f, true)]
    [InlineData(400f + 256.5f, 0f, 256f, false)]
    [InlineData(0f, -240f - 10f, 10f, true)]
    [InlineData(0f, -240f - 10f, 9f, false)]
    public void In_camera_accepts_points_up_to_the_margin_outside_the_view(float px, float py, float margin, bool inside)
    {
        cam.update(0f, 0f, 1f, false);
        Assert.Equal(400f, RaceCamera.hW, 3);
        Assert.Equal(inside, RaceCamera.inCamera(px, py, margin));
    }
}
