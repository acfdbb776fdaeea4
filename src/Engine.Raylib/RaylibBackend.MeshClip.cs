using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Zenduro.Engine;

// Mesh clips through the depth buffer that raylib's render textures and windows carry (render textures have no
// stencil): the mask's triangles are written at a middle depth with no colour, and while the clip holds only
// fragments behind it pass. Everything raylib draws in 2D sits at the far end of its depth range, so the test
// "farther than the stored depth" passes inside the mask (0.5) and fails outside it (the cleared 1.0).
public sealed partial class RaylibBackend
{
    private const int GlDepthBufferBit = 0x0100;
    private const int GlLequal = 0x0203;
    private const int GlGreater = 0x0204;
    private const int GlAlways = 0x0207;
    private const float MaskDepth = -0.5f;

    [UnmanagedFunctionPointer(CallingConvention.Winapi)]
    private delegate void GlIntCall(int value);

    private static bool glLooked;
    private static GlIntCall? glDepthFunc, glClear;

    private readonly List<(Mesh mesh, Matrix3x2 toScreen)> meshClips = [];
    private bool meshClipWarned;

    public void PushMeshClip(Mesh mesh, in Matrix3x2 meshToDrawing)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        RequireFrame();
        meshClips.Add((mesh, meshToDrawing * transform));
        ApplyMeshClip();
    }

    public void PopMeshClip()
    {
        if (meshClips.Count == 0) throw new InvalidOperationException("PopMeshClip was called without a mesh clip pushed.");
        meshClips.RemoveAt(meshClips.Count - 1);
        if (meshClips.Count > 0) ApplyMeshClip();
        else EndMeshClip();
    }

    private void ApplyMeshClip()
    {
        if (!LookUpGl())
        {
            if (!meshClipWarned) Log.Warning("RaylibBackend::PushMeshClip>>no depth functions found: mesh clips draw unclipped");
            meshClipWarned = true;
            return;
        }
        var (mesh, m) = meshClips[^1];
        Rlgl.DrawRenderBatchActive();
        glClear!(GlDepthBufferBit);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        glDepthFunc!(GlAlways);
        Rlgl.ColorMask(false, false, false, false);
        var v = mesh.vertices;
        var t = mesh.triangles;
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        for (int first = 0; first < t.Count; first += TrianglesPerBatch * 3)
        {
            int end = Math.Min(t.Count - t.Count % 3, first + TrianglesPerBatch * 3);
            Rlgl.CheckRenderBatchLimit((end - first) / 3 * 4);
            Rlgl.Begin((int)DrawMode.Quads);
            Rlgl.Color4ub(255, 255, 255, 255);
            for (int k = first; k + 2 < end; k += 3)
            {
                int a = t[k], b = t[k + 1], c = t[k + 2];
                if ((uint)a >= (uint)v.Count || (uint)b >= (uint)v.Count || (uint)c >= (uint)v.Count) continue;
                MaskVertex(v[a], m);
                MaskVertex(v[b], m);
                MaskVertex(v[c], m);
                MaskVertex(v[c], m);
            }
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.DisableDepthMask();
        glDepthFunc(GlGreater);
    }

    private static void MaskVertex(Vector2 vertex, in Matrix3x2 m)
    {
        var p = Vector2.Transform(vertex, m);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(p.X, p.Y, MaskDepth);
    }

    private void EndMeshClip()
    {
        if (!LookUpGl()) return;
        Rlgl.DrawRenderBatchActive();
        glDepthFunc!(GlLequal);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
    }

    // raylib keeps the GL entry points it loaded in exported pointers (glad_gl...): read them once.
    private static bool LookUpGl()
    {
        if (glLooked) return glDepthFunc != null && glClear != null;
        glLooked = true;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)) return false;
        glDepthFunc = Entry(lib, "glad_glDepthFunc");
        glClear = Entry(lib, "glad_glClear");
        return glDepthFunc != null && glClear != null;
    }

    private static GlIntCall? Entry(IntPtr lib, string name)
    {
        if (!NativeLibrary.TryGetExport(lib, name, out var slot)) return null;
        var fn = Marshal.ReadIntPtr(slot);
        return fn == IntPtr.Zero ? null : Marshal.GetDelegateForFunctionPointer<GlIntCall>(fn);
    }
}
