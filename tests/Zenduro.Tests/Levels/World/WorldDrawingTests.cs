/*
 * Builds small beach scenes from level records and checks what would be drawn: sorting orders,
 * mesh vertices, texture coordinates and the reach of the parallax tiles. Most tests call Build,
 * pick objects through World and read their renderers through Fill and Strip; the parallax tests
 * load a scene without records and run a frame after moving the camera. A vertex plus its object's
 * position gives the world point, with y the negative of the document's. The last test feeds in
 * faulty records and reads the build failure.
 */
using System.Numerics;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Levels;
using Zenduro.Race;
using Zenduro.Scenes;
using Zenduro.Scenes.Harness;
using Zenduro.Tests.Fixtures;

namespace Zenduro.Tests.Levels.World;

/// <summary>Headless drawing of the world: sorting of shapers and water, fill and strip meshes, parallax coverage, and the mends.</summary>
public sealed class WorldDrawingTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so cases do not share a
    /// harness.
    /// </summary>
    private readonly RaceHarness harness = World.Harness();

    public void Dispose()
    {
        // The static instance may be unset when a case fails early, hence the null check; it is
        // released while the harness still exists.
        GameCore.Instance?.release();
        harness.Dispose();
    }

    private RaceScene Build(params string[] records) => Races.Build(harness, World.Level(0, records));

    private static MeshRenderer Fill(BaseObject o) => (MeshRenderer)o.objectRenderer!;

    private static MeshRenderer Strip(SceneObject line) => line.GetComponent<MeshRenderer>()!;

    /// <summary>
    /// The first three shapers form a chain: 0 to 100, 50 to 150 and 100 to 200. One that overlaps
    /// an earlier one takes two new sorting orders, the lower for its fill and the upper for its
    /// strip: 14 and 15, then 16 and 17, and 18 and 19 over the water. The first, and the last,
    /// which stands apart at 900, stay at order 0.
    /// </summary>
    [Fact]
    public void Overlapping_back_shapers_draw_each_over_the_one_before_and_a_fixed_one_over_water_moves_onto_its_layer()
    {
        var scene = Build(
            World.Shaper(0, 0, 100, 100),
            World.Shaper(50, 0, 100, 100),
            World.Shaper(100, 0, 100, 100),
            World.Water(400, 0, 200, 100),
            World.Shaper(450, -20, 100, 60),
            World.Shaper(900, 0, 50, 50));
        // Water is not in this list, so s[3] is the shaper over the pool and s[4] the one at 900.
        var s = World.All<ShaperObject>(scene);
        int back = GameLayers.Get(GameLayer.ShaperBack).id, waterLayer = GameLayers.Get(GameLayer.LandscapeBack).id;
        Assert.Equal((back, 0), (Fill(s[0]).sortingLayerID, Fill(s[0]).sortingOrder));
        Assert.Equal((14, 15), (Fill(s[1]).sortingOrder, Strip(s[1].line!).sortingOrder));
        Assert.Equal((16, 17), (Fill(s[2]).sortingOrder, Strip(s[2].line!).sortingOrder));
        // Over water: on its layer, above the water's fill and surface line.
        var water = World.Only<WaterObject>(scene);
        Assert.Equal(waterLayer, Fill(s[3]).sortingLayerID);
        Assert.Equal(waterLayer, Strip(s[3].line!).sortingLayerID);
        Assert.Equal((18, 19), (Fill(s[3]).sortingOrder, Strip(s[3].line!).sortingOrder));
        Assert.True(Fill(water).sortingOrder < 14 && Strip(water.line!).sortingOrder < 14);
        Assert.Equal((back, 0), (Fill(s[4]).sortingLayerID, Fill(s[4]).sortingOrder));

        var backend = new HeadlessBackend(TexturePaths.UnderAssetsRoot());
        scene.camera.sceneObject.position = new Vector3(300, -50, -10);
        scene.camera.orthographicSize = 400;
        RenderSystem.Render(backend);
        var meshes = backend.drawCalls.Where(c => c.kind == DrawCallKind.Mesh).Select(c => c.mesh).ToList();
        // IndexOf gives -1 for a mesh that was not drawn, so the mesh on the left must be among
        // the draw calls for the comparison to hold.
        Assert.True(meshes.IndexOf(Fill(s[1]).mesh) > meshes.IndexOf(Fill(s[0]).mesh));
        Assert.True(meshes.IndexOf(Fill(s[3]).mesh) > meshes.IndexOf(Fill(water).mesh));
        Assert.True(meshes.IndexOf(Fill(s[3]).mesh) > meshes.IndexOf(Strip(water.line!).mesh));
    }

    /// <summary>
    /// Document (130, 70) with size 100 by 40 becomes x 130 to 230 and y -110 to -70 in the world,
    /// with or without physics.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_shaper_fill_is_textured_from_its_final_world_place_and_its_strip_closes_mid_edge(bool physic)
    {
        var scene = Build(World.Shaper(130, 70, 100, 40, physic: physic));
        var shaper = World.Only<ShaperObject>(scene);
        var mesh = Fill(shaper).mesh!;
        var place = shaper.sceneObject.position;
        float tile = Fill(shaper).material!.mainTexture!.width / (float)DisplayGeomUtil.PPU;
        for (int i = 0; i < mesh.vertexCount; i++)
        {
            var world = new Vector2(place.X, place.Y) + mesh.vertices[i];
            // The texture coordinate follows the world point: tiles line up across objects.
            var expected = new Vector2(place.X % tile + mesh.vertices[i].X, place.Y % tile + mesh.vertices[i].Y) / tile;
            // Taking the remainder of the place drops whole tiles, which a repeating texture does
            // not show. With a tile of 64, a place of 130 leaves 2, and a vertex at 30 gets 32 /
            // 64 = 0.5, the same point of the picture as 160 / 64 = 2.5.
            Assert.Equal(expected.X, mesh.uv[i].X, 4);
            Assert.Equal(expected.Y, mesh.uv[i].Y, 4);
            Assert.InRange(world.X, 129.99f, 230.01f);
            Assert.InRange(world.Y, -110.01f, -69.99f);
        }
        // The first and last outline points are 40 apart: the strip starts and ends at the middle of the closing edge.
        var strip = Strip(shaper.line!).mesh!;
        // Four corners plus the midpoint at the start and again at the end make six points, with
        // two vertices for each, one per side of the strip.
        Assert.Equal(2 * 6, strip.vertexCount);
        // The closing edge runs from y 110 to 70 in the document, so its middle is 90. It is
        // vertical, so the two sides of the strip differ in x and share this y.
        Assert.Equal(-90, strip.vertices[0].Y + place.Y, 3);
        Assert.Equal(-90, strip.vertices[1].Y + place.Y, 3);
        Assert.Equal(strip.vertices[0], strip.vertices[^2]);
        Assert.Equal(strip.vertices[1], strip.vertices[^1]);
    }

    // A finish shaper reads its outline and "layer" only: the finish fill, never an edge strip, whatever "line" says.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_finish_shaper_draws_the_finish_fill_and_no_edge_strip(bool withOtherKeys)
    {
        // The long form carries "line":true from Shaper's defaults, which must have no effect; the
        // short one lacks keys such as id, rem and physic and must still build.
        string finish = withOtherKeys
            ? World.Shaper(0, 0, 100, 40, className: "FinishShaper")
            : Doc.Record("FinishShaper", "{\"x\":0,\"y\":0,\"rotation\":0,\"vertices\":" + World.Points((0, 0), (100, 0), (100, 40), (0, 40)) + ",\"layer\":2}");
        var scene = Build(World.Shaper(300, 0, 100, 40), finish);
        var shapers = World.All<ShaperObject>(scene);
        var (landscape, zone) = (shapers[0], shapers[1]);
        Assert.True(landscape.useLine && landscape.line!.activeSelf);
        Assert.False(zone.useLine);
        Assert.False(zone.line!.activeSelf);
        Assert.Same(AssetsStorage.Instance!.GetFinish().material, Fill(zone).material);
        Assert.True(zone.body!.shapes.at(0).sensorEnabled);
    }

    [Fact]
    public void A_ground_fills_down_below_its_lowest_point_and_edges_its_path_with_the_theme_line()
    {
        var scene = Build(World.Ground(0, 100, (0, 0), (200, 0), (300, 50)));
        var ground = World.Only<GroundObject>(scene);
        var fill = Fill(ground).mesh!;
        var place = ground.sceneObject.position;
        // The lowest path point is at 100 + 50 = 150 in the document, so the depth is measured
        // from -150, not from the path's start at -100.
        Assert.Equal(-150 - GroundObject.FillDepth, fill.vertices.Min(v => v.Y) + place.Y, 2);
        var strip = Strip(ground.line!).mesh!;
        var style = DrawPathParams.GetByLineId("line", ThemesEnum.Beach);
        var picture = Strip(ground.line!).material!.mainTexture!;
        Assert.Equal("pictures/themes/beach/line", picture.name);
        float h = picture.height / (float)DisplayGeomUtil.PPU;
        // The first point's top edge lies topPart x height above the path, its bottom botPart x height.
        Assert.Equal(-100 + style.topPart * h, strip.vertices[0].Y + place.Y, 3);
        Assert.Equal(-100 + style.botPart * h, strip.vertices[1].Y + place.Y, 3);
        Assert.Equal(0f, strip.uv[0].X);
        // Index 2 is the top vertex of the second path point, 200 along the path; its coordinate
        // is that length in picture widths.
        Assert.Equal(200 / (picture.width / (float)DisplayGeomUtil.PPU), strip.uv[2].X, 4);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.999f)]
    [InlineData(-0.4f)]
    [InlineData(7.6f)]
    public void Parallax_tiles_cover_the_view_at_every_offset_across_a_tile(float tiles)
    {
        var race = harness.LoadScene();
        _ = race;
        var layers = race.camera.sceneObject.GetComponentInChildren<ParallaxBackground>()!.GetComponentsInChildrenList();
        Assert.NotEmpty(layers);
        foreach (var layer in layers)
        {
            Assert.True(layer.stepX >= 800, "tile " + layer.stepX + " narrower than the view");
            // Dividing by coef turns an offset of the layer into a camera position. With a step of
            // 800, a coef of 0.5 and 0.25 tiles, the camera goes to 400 for a layer offset of 200.
            // The frame after it lets the layers follow before they are measured.
            race.camera.sceneObject.position = new Vector3(layer.stepX * tiles / layer.coef, 0, -10);
            harness.host.RunFrame(Time.FixedStep);
            var view = race.camera.viewBounds;
            // Starting from the opposite extremes lets the first tile set both edges; a layer
            // without tiles would keep them and fail.
            float left = float.MaxValue, right = float.MinValue;
            foreach (var t in layer.tiles)
            {
                var b = t.bounds;
                left = MathF.Min(left, b.min.X);
                right = MathF.Max(right, b.max.X);
            }
            Assert.True(left <= view.min.X && right >= view.max.X, "tiles " + left + ".." + right + " for view " + view);
        }
    }

    [Fact]
    public void Parallax_hangs_under_the_camera_and_scales_with_its_size()
    {
        var race = harness.LoadScene();
        var background = race.camera.sceneObject.GetComponentInChildren<ParallaxBackground>()!;
        race.camera.orthographicSize = 480;
        race.camera.sceneObject.position = new Vector3(5000, 300, -10);
        harness.host.RunFrame(Time.FixedStep);
        Assert.Equal(new Vector3(2, 2, 1), background.sceneObject.localScale);
        Assert.Equal(5000, background.sceneObject.position.X);
    }

    /// <summary>
    /// A width of 20 gives too few surface points and hides the line, while 40 is enough. Without
    /// waves the line is off even at 100.
    /// </summary>
    [Theory]
    [InlineData(20, true, false)]
    [InlineData(40, true, true)]
    [InlineData(100, false, false)]
    public void Water_waves_need_two_points_for_a_line_and_flat_water_keeps_its_second_vertex_moved(double width, bool waves, bool lineShown)
    {
        var scene = Build(World.Water(100, 0, width, 50, waves: waves));
        var water = World.Only<WaterObject>(scene);
        Assert.Equal(lineShown, water.line!.activeSelf);
        var mesh = Fill(water).mesh!;
        var place = water.sceneObject.position;
        // The flat surface's right end stays at the outline's second vertex, in the world.
        if (!waves) Assert.Contains(mesh.vertices, v => MathF.Abs(v.X + place.X - 200) < 1e-3 && MathF.Abs(v.Y + place.Y) < 1e-3);
        Assert.All(mesh.vertices, v => Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y)));
    }

    [Fact]
    public void A_rail_of_a_ground_drawn_right_to_left_runs_in_ascending_x()
    {
        // The returned scene is not needed, as the rail is read from CameraPathes.Instance.
        Races.Build(harness, World.Level(0, Doc.Record("GroundPather",
            "{\"x\":0,\"y\":0,\"rotation\":0,\"vertices\":" + World.Points((500, 0), (300, 20), (0, 0)) + ",\"camera\":true,\"cameraOffsetY\":60}")));
        var rail = Assert.Single(CameraPathes.Instance!.pathes);
        Assert.Equal([0, 300, 500], rail.points.Select(p => p.x));
        // Document y 0 with a cameraOffsetY of 60 ends at -60, so the offset counts downwards like
        // the document.
        Assert.Equal(-60, rail.points[0].y);
    }

    /// <summary>
    /// Switching the group on hides a rem shaper. Without a body its renderer alone shows this, and
    /// both kinds of restart must leave it drawn, the second one after the group was already
    /// switched off.
    /// </summary>
    [Fact]
    public void A_rem_shaper_without_a_body_is_switched_restarted_and_revived()
    {
        var scene = Build(World.Shaper(0, 0, 50, 50, id: 3, rem: true, physic: false));
        var shaper = World.Only<ShaperObject>(scene);
        Assert.Null(shaper.body);
        scene.gameCore.activate(3, true);
        Assert.False(shaper.objectRenderer!.enabled);
        scene.gameCore.restartFromSafePoint();
        Assert.True(shaper.objectRenderer.enabled);
        scene.gameCore.activate(3, false);
        scene.gameCore.restart();
        Assert.True(shaper.objectRenderer.enabled);
    }

    /// <summary>
    /// The first three rows hold values out of range (a negative viscosity, a zero width, a
    /// negative height); the last two leave out a key, rem and sndId. Beside each record stand the
    /// texts that the failure must contain.
    /// </summary>
    public static TheoryData<string, string[]> BadInput => new()
    {
        { World.Water(0, 0, 100, 50, viscosity: -1), ["\"WaterShaper\"", "viscosity", "(-1)"] },
        { World.Pose("CameraZoneE", 0, 0, 0, 480, ",\"id\":1"), ["\"CameraZoneE\"", "\"width\"", "$.layers[0][0].params.width"] },
        { World.Pose("FinishZone", 0, 0, 60, -5), ["\"FinishZone\"", "\"height\""] },
        { Doc.Record("LandscapeShaper", "{\"x\":0,\"y\":0,\"rotation\":0,\"vertices\":" + World.Points((0, 0), (10, 0), (10, 10)) + ",\"id\":-1,\"safeId\":0,\"isStatic\":true,\"physic\":false}"), ["\"LandscapeShaper\"", "\"rem\""] },
        { World.Pose("ToggleE", 0, 0, 40, 60, ",\"id\":1,\"id_off\":-1,\"safeId\":0,\"off\":false"), ["\"ToggleE\"", "\"sndId\""] },
    };

    [Theory]
    [MemberData(nameof(BadInput))]
    public void Bad_input_stops_the_build_naming_the_object_and_key(string record, string[] named)
    {
        using var log = new LogCapture();
        var outcome = harness.RunText(World.Level(0, record));
        Assert.Equal(RaceOutcomeKind.BuildFailed, outcome.kind);
        foreach (var part in named) Assert.Contains(part, outcome.failure);
    }
}

internal static class ParallaxExtensions
{
    /// <summary>
    /// GetComponentsInChildren fills a list given to it; returning that list lets the call stand in
    /// an expression.
    /// </summary>
    public static List<ParallaxLayer> GetComponentsInChildrenList(this ParallaxBackground background)
    {
        var list = new List<ParallaxLayer>();
        background.sceneObject.GetComponentsInChildren(list);
        return list;
    }
}
