/*
 * Checks that a mesh whose material writes a stencil value clips the graphics below it in the
 * tree. Mask builds the writing material and Masked the one that draws only where the value
 * matches. The tests read the result from the recorded calls, where a stencil appears as a clip
 * mesh.
 */
using System.Numerics;

namespace Zenduro.Engine.Tests.Interface;

public sealed class MeshMaskTests
{
    // A triangle over the left half of a 100 x 100 box: (-50,-50), (50,-50), (-50,50) about the box's centre.
    private static Mesh Triangle()
    {
        var m = new Mesh { name = "tri" };
        m.Set([new(-50, -50), new(50, -50), new(-50, 50)], [], [0, 1, 2]);
        return m;
    }

    /// <summary>
    /// Writes 1 wherever the mesh covers, whatever was there before. The colour mask decides only
    /// whether the mesh itself is seen.
    /// </summary>
    private static Material Mask(int colorMask)
    {
        var m = new Material("mask");
        m.SetInt(Material.StencilRef, 1);
        m.SetInt(Material.StencilComp, Material.CompareAlways);
        m.SetInt(Material.StencilOp, Material.OpReplace);
        m.SetInt(Material.ColorMask, colorMask);
        return m;
    }

    /// <summary>
    /// Draws where the stencil equals 1 and leaves it unchanged, with a write mask of 0.
    /// </summary>
    private static Material Masked()
    {
        var m = new Material("UI/Default");
        m.SetInt(Material.StencilRef, 1);
        m.SetInt(Material.StencilComp, Material.CompareEqual);
        m.SetInt(Material.StencilOp, Material.OpKeep);
        m.SetInt(Material.StencilReadMask, 1);
        m.SetInt(Material.StencilWriteMask, 0);
        return m;
    }

    [Theory]
    [InlineData(15, 3)]
    [InlineData(0, 2)]
    public void A_stencil_mask_clips_what_is_below_it_to_its_mesh_and_shows_itself_only_with_its_colour_mask(int colorMask, int drawn)
    {
        using var f = new InterfaceFixture();
        var box = f.CanvasBox("mask", 200, 200, 100, 100);
        var mask = box.sceneObject.AddComponent<InterfaceMesh>();
        mask.mesh = Triangle();
        mask.material = Mask(colorMask);
        var child = InterfaceFixture.Box(box.sceneObject, "child", Vector2.Zero, new(100, 100)).sceneObject.AddComponent<Image>();
        child.material = Masked();
        f.CanvasBox("after", 600, 200, 10, 10).sceneObject.AddComponent<Image>();

        var calls = f.Render();
        Assert.Equal(drawn, calls.Count);
        // The last two calls are the child and the box after it. With colour mask 15 the mask's
        // own mesh comes before them, giving three calls; with 0 it gives none.
        var inside = calls[drawn - 2];
        Assert.Same(mask.mesh, inside.clipMesh);
        // Screen y runs down: the box spans (150, 230)-(250, 330); its lower-left half is the triangle.
        Assert.True(inside.MeshClipContains(new Vector2(160, 320)));
        // Screen (240, 240) is (40, 40) from the box's centre with y up, beyond the slanted edge;
        // (160, 320) is (-40, -40), inside.
        Assert.False(inside.MeshClipContains(new Vector2(240, 240)));
        Assert.Null(calls[drawn - 1].clipMesh);
        Assert.Equal(0, f.backend.meshClipDepth);
        if (colorMask != 0) Assert.Equal(DrawCallKind.Mesh, calls[0].kind);
    }

    [Fact]
    public void A_graphic_clipped_to_a_stencil_draws_nothing_without_a_mask_above_it_and_materials_copy_their_integers()
    {
        using var f = new InterfaceFixture();
        var lone = f.CanvasBox("lone", 200, 200, 100, 100).sceneObject.AddComponent<Image>();
        lone.material = Masked();
        // With no mask above, nothing has written a 1, so the equal test passes nowhere.
        Assert.Empty(f.Render());

        var copy = new Material(lone.material);
        copy.SetInt(Material.StencilRef, 2);
        Assert.Equal(1, lone.material.GetInt(Material.StencilRef));
        Assert.Equal(2, copy.GetInt(Material.StencilRef));
        Assert.Equal(Material.CompareEqual, copy.GetInt(Material.StencilComp));
        // A missing integer reads as 0, so only HasProperty can tell it from one set to 0.
        Assert.Equal(0, copy.GetInt("_Missing"));
        Assert.False(copy.HasProperty("_Missing"));
    }

    [Fact]
    public void A_mask_without_triangles_masks_nothing()
    {
        using var f = new InterfaceFixture();
        var box = f.CanvasBox("mask", 200, 200, 100, 100);
        var mask = box.sceneObject.AddComponent<InterfaceMesh>();
        mask.mesh = new Mesh();
        mask.material = Mask(15);
        InterfaceFixture.Box(box.sceneObject, "child", Vector2.Zero, new(100, 100)).sceneObject.AddComponent<Image>();
        var calls = f.Render();
        // The one call is the child's: an empty mesh draws nothing itself and sets no clip,
        // instead of clipping everything away.
        Assert.Single(calls);
        Assert.Null(calls[0].clipMesh);
    }
}
