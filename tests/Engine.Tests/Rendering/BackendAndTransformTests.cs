/*
 * Covers the headless backend and the transform maths of scene objects, neither of which needs a
 * window. The backend part writes minimal PNG files to disk to check size lookup, then records
 * draw calls to see which clip was in force for each. The transform part builds small parent and
 * child trees inside a Host and compares points, directions and poses with values worked out by
 * hand. Comparisons go through AssertNear where rotation brings rounding with it.
 */
using System.Numerics;

namespace Zenduro.Engine.Tests.Rendering;

public class BackendAndTransformTests
{
    /// <summary>
    /// Builds just the first 33 bytes of a PNG: the 8-byte signature and the header chunk of 4
    /// length, 4 type, 13 data and 4 checksum bytes. Only the signature, length, type and size are
    /// filled in, and the checksum stays zero, so these files serve for size lookup, not for
    /// decoding.
    /// </summary>
    private static byte[] PngHead(uint width, uint height)
    {
        var b = new byte[33];
        byte[] sig = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        sig.CopyTo(b, 0);
        // The chunk length is a big-endian 32-bit number at offset 8, so its lowest byte sits at
        // 11.
        b[11] = 13;
        "IHDR"u8.CopyTo(b.AsSpan(12));
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(20), height);
        return b;
    }

    [Fact]
    public void The_headless_backend_reads_picture_sizes_from_png_headers_and_refuses_other_files()
    {
        var dir = Directory.CreateTempSubdirectory("zenduro-png");
        try
        {
            Directory.CreateDirectory(Path.Combine(dir.FullName, "pictures"));
            File.WriteAllBytes(Path.Combine(dir.FullName, "pictures", "wide.png"), PngHead(300, 20));
            File.WriteAllBytes(Path.Combine(dir.FullName, "pictures", "zero.png"), PngHead(0, 20));
            File.WriteAllText(Path.Combine(dir.FullName, "pictures", "text.png"), "not a picture at all, no");
            // A valid header one level above the picture folder: it must not be reachable through
            // "../", yet is found below once the assets root is the parent folder.
            File.WriteAllBytes(Path.Combine(dir.FullName, "outside.png"), PngHead(5, 5));
            var backend = new HeadlessBackend(TexturePaths.UnderFolder(Path.Combine(dir.FullName, "pictures")));

            Assert.True(backend.TryGetTextureSize("wide", out int w, out int h));
            Assert.Equal((300, 20), (w, h));
            Assert.True(backend.TryGetTextureSize("wide.png", out w, out _));
            Assert.Equal(300, w);
            Assert.False(backend.TryGetTextureSize("zero", out _, out _));
            Assert.False(backend.TryGetTextureSize("text", out _, out _));
            Assert.False(backend.TryGetTextureSize("missing", out _, out _));
            Assert.False(backend.TryGetTextureSize("../outside", out _, out _));

            AssetsRoot.Use(dir.FullName);
            var fromRoot = new HeadlessBackend(TexturePaths.UnderAssetsRoot());
            Assert.True(fromRoot.TryGetTextureSize("pictures/wide", out w, out _));
            Assert.Equal(300, w);
            Assert.True(fromRoot.TryGetTextureSize("outside", out _, out _));

            // Without a backend, textures still know their sizes from the files.
            Graphics.backend = null;
            // Empties the cache first, so the size has to come from the file. The second load must
            // then return the same instance.
            Graphics.ClearTextureCache();
            var texture = Graphics.LoadTexture("pictures/wide");
            Assert.Equal((300, 20), (texture!.width, texture.height));
            Assert.Same(texture, Graphics.LoadTexture("pictures/wide"));
            Assert.Null(Graphics.LoadTexture("pictures/missing"));
        }
        finally
        {
            // The root and the cache are static, so both are cleared before the folder they refer
            // to is deleted.
            AssetsRoot.Reset();
            Graphics.ClearTextureCache();
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void Clips_nest_by_intersection_in_screen_pixels_and_unbalanced_calls_are_refused()
    {
        var backend = new HeadlessBackend();
        backend.BeginFrame(Color.black);
        backend.SetTransform(Matrix3x2.CreateScale(2f));
        // Under the scale of 2 this clip becomes (0, 0, 200, 200) in pixels. The next one becomes
        // (100, 40, 200, 20) and is cut at x = 200, leaving a width of 100.
        backend.PushClip(new Rect(0, 0, 100, 100));
        backend.PushClip(new Rect(50, 20, 100, 10));
        backend.DrawLine(Vector2.Zero, Vector2.One, Color.white);
        backend.PopClip();
        backend.DrawCircle(Vector2.Zero, 3, Color.white);
        backend.PopClip();
        backend.DrawRect(new Rect(0, 0, 1, 1), Color.white);
        backend.EndFrame();

        Assert.Equal(new Rect(100, 40, 100, 20), backend.drawCalls[0].clip);
        Assert.Equal(new Rect(0, 0, 200, 200), backend.drawCalls[1].clip);
        Assert.Null(backend.drawCalls[2].clip);
        Assert.Equal(0, backend.clipDepth);

        // Runs after EndFrame with the clip stack empty, so each of these three calls breaks the
        // expected order and must throw.
        Assert.Equal("PopClip was called without a clip pushed.", Assert.Throws<InvalidOperationException>(backend.PopClip).Message);
        Assert.Equal("A draw call needs a frame: call BeginFrame first.",
            Assert.Throws<InvalidOperationException>(() => backend.DrawRect(default, Color.white)).Message);
        Assert.Equal("EndFrame was called without BeginFrame.", Assert.Throws<InvalidOperationException>(backend.EndFrame).Message);
    }

    [Fact]
    public void Points_convert_between_world_and_local_through_turned_scaled_parents()
    {
        using var host = new Host();
        var parent = new SceneObject("parent") { localPosition = new Vector3(10, 20, 0), localRotation = 90, localScale = new Vector3(2, 2, 1) };
        var child = new SceneObject("child", parent) { localPosition = new Vector3(5, 0, 0), localRotation = 30, localScale = new Vector3(1, 3, 1) };

        // By hand: the child's (5, 0) is scaled by 2 to (10, 0), turned by 90 degrees to (0, 10)
        // and moved by (10, 20), which gives (10, 30).
        MeshAndBoundsTests.AssertNear(new Vector2(10, 30), child.position is var p ? new Vector2(p.X, p.Y) : default);
        var world = child.TransformPoint(new Vector2(1, 1));
        MeshAndBoundsTests.AssertNear(new Vector2(1, 1), child.InverseTransformPoint(world));
        MeshAndBoundsTests.AssertNear(world, Vector2.Transform(new Vector2(1, 1), child.localToWorldMatrix));
        MeshAndBoundsTests.AssertNear(new Vector2(1, 1), Vector2.Transform(world, child.worldToLocalMatrix));
        // A direction only turns (120 degrees in all), a vector also scales.
        MeshAndBoundsTests.AssertNear(new Vector2(-0.5f, MathF.Sqrt(3) / 2), child.right);
        // Along X the child's scale is 1 and the parent's is 2, so the vector comes out twice as
        // long as the unit direction.
        MeshAndBoundsTests.AssertNear(child.right * 2, child.TransformVector(Vector2.UnitX));
        MeshAndBoundsTests.AssertNear(Vector2.UnitX, child.InverseTransformDirection(child.right));
    }

    /// <summary>
    /// With the world pose kept, the local values must change to make up for the new parent. With
    /// the local pose kept, the object jumps: (10, 0) scaled by b's 2 and moved by (0, 50) lands on
    /// (20, 50).
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_world_pose_or_the_local_pose(bool keepWorld)
    {
        using var host = new Host();
        var a = new SceneObject("a") { localPosition = new Vector3(100, 0, 0), localRotation = 45 };
        var b = new SceneObject("b") { localPosition = new Vector3(0, 50, 0), localScale = new Vector3(2, 2, 1) };
        var o = new SceneObject("o", a) { localPosition = new Vector3(10, 0, 0), localRotation = 10 };
        // Read before the parent changes, because position and rotation are worked out through the
        // current parent.
        var worldBefore = o.position;
        float turnBefore = o.rotation;

        o.SetParent(b, keepWorld);

        Assert.Same(b, o.parent);
        if (keepWorld)
        {
            MeshAndBoundsTests.AssertNear(new Vector2(worldBefore.X, worldBefore.Y), new Vector2(o.position.X, o.position.Y));
            Assert.Equal(turnBefore, o.rotation, 3);
        }
        else
        {
            Assert.Equal(new Vector3(10, 0, 0), o.localPosition);
            Assert.Equal(10f, o.localRotation);
            MeshAndBoundsTests.AssertNear(new Vector2(20, 50), new Vector2(o.position.X, o.position.Y));
        }
    }
}
