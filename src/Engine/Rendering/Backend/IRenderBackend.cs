using System.Numerics;

namespace Zenduro.Engine;

/// <summary>
/// Where drawing goes: a window, or a recorder in headless runs. A frame is <see cref="BeginFrame"/>, any number of
/// draw calls, <see cref="EndFrame"/>. Every position is in the current drawing space, which
/// <see cref="SetTransform"/> maps to screen pixels (origin top-left, y down); a camera maps the world (y up) there.
/// Texture coordinates of meshes run u to the right and v upward (v 0 is the picture's bottom row).
/// </summary>
public interface IRenderBackend
{
    /// <summary>Width of the drawing target, pixels.</summary>
    int screenWidth { get; }

    /// <summary>Height of the drawing target, pixels.</summary>
    int screenHeight { get; }

    /// <summary>The pixel size of the texture with this resource name; false when there is no such picture.</summary>
    bool TryGetTextureSize(string texture, out int width, out int height);

    /// <summary>Starts a frame cleared to <paramref name="clear"/>, with the identity transform and no clip.</summary>
    void BeginFrame(Color clear);

    /// <summary>Ends the frame and shows it.</summary>
    void EndFrame();

    /// <summary>Sets the map from the drawing space to screen pixels for the calls that follow.</summary>
    void SetTransform(in Matrix3x2 toScreen);

    /// <summary>Limits the calls that follow to a rectangle of the current drawing space (intersected with any outer clip).</summary>
    void PushClip(in Rect rect);

    /// <summary>Drops the innermost clip.</summary>
    void PopClip();

    /// <summary>
    /// Limits the calls that follow to the triangles of <paramref name="mesh"/> placed by <paramref name="meshToDrawing"/>
    /// in the current drawing space (a stencil mask; any rectangle clips still apply). An inner mesh clip replaces the
    /// outer one until it is popped.
    /// </summary>
    void PushMeshClip(Mesh mesh, in Matrix3x2 meshToDrawing);

    /// <summary>Drops the innermost mesh clip.</summary>
    void PopMeshClip();

    void DrawQuad(in QuadDraw quad);

    /// <summary>Draws the mesh's triangles (three indices each) with its vertices, texture coordinates and colours.</summary>
    void DrawMesh(Mesh mesh, in MeshDraw draw);

    /// <summary>
    /// Draws one line of text with its top-left corner at <paramref name="position"/>; <paramref name="size"/> is the line
    /// height in the drawing space. The text stays upright on screen. A font of none is the backend's default font. The
    /// characters are read during the call only.
    /// </summary>
    void DrawText(string? font, ReadOnlySpan<char> text, Vector2 position, float size, Color color);

    /// <summary>The width and height that <see cref="DrawText"/> would cover, in the drawing space.</summary>
    Vector2 MeasureText(string? font, ReadOnlySpan<char> text, float size);

    /// <summary>A rectangle, filled when <paramref name="lineWidth"/> is 0, else outlined with lines that many pixels wide.</summary>
    void DrawRect(in Rect rect, Color color, float lineWidth = 0f);

    /// <summary>A line <paramref name="lineWidth"/> pixels wide.</summary>
    void DrawLine(Vector2 from, Vector2 to, Color color, float lineWidth = 1f);

    /// <summary>A circle, filled when <paramref name="lineWidth"/> is 0, else outlined.</summary>
    void DrawCircle(Vector2 center, float radius, Color color, float lineWidth = 0f);
}
