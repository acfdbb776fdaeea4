/*
 * Draws an animated title card with raylib, repainting everything from back to front on each
 * frame. Load fetches fonts and textures and needs an open window, Frame only reads them, and
 * Unload gives them back while the window still exists. A missing picture is no error: its field
 * stays null and the drawing code uses a plain shape instead, while missing fonts give way to
 * raylib's built-in one. The motion depends only on the frame index from the context, so no
 * animation state is kept between frames.
 */
using System.Numerics;
using Raylib_cs;

namespace Zenduro.Desktop;

/// <summary>The title card: the game's name and the physics engine's banner over a small test-bed scene.</summary>
public sealed class TitleView : IDesktopView
{
    /// <summary>
    /// Screen height of the ground line, y pointing down; bodies stand on it by subtracting half
    /// their size.
    /// </summary>
    private const float GroundTop = 392f;

    private static readonly Color SkyTop = new(58, 120, 196, 255);
    private static readonly Color SkyBottom = new(170, 214, 240, 255);
    private static readonly Color TitleColour = new(255, 246, 226, 255);
    private static readonly Color TitleShadow = new(30, 34, 52, 200);
    private static readonly Color BannerColour = new(235, 240, 250, 255);
    private static readonly Color HintColour = new(250, 236, 210, 220);

    private readonly Utf8Label title = new(DesktopWindow.Title);
    private readonly Utf8Label banner = new(Ostrin.Debug.version());
    private readonly Utf8Label hint = new("Esc to quit");
    /// <summary>
    /// Null before Load and after Unload; Frame then draws the pose of frame 0.
    /// </summary>
    private DesktopContext? context;
    private Font titleFont, textFont;
    /// <summary>
    /// True only when both fonts came from files. It keeps Unload from releasing raylib's default
    /// font, which this view does not own.
    /// </summary>
    private bool ownFonts;
    private Texture2D? crate, ball, groundFill, groundEdge, panel;

    /// <inheritdoc/>
    public void Load(DesktopContext desktop)
    {
        context = desktop;
        string? bold = desktop.Assets.Find("fonts/DejaVuSans-Bold.ttf");
        string? regular = desktop.Assets.Find("fonts/DejaVuSans.ttf");
        // Both files or neither: if one is missing, both texts use the default font, so the two
        // styles never mix.
        if (bold != null && regular != null)
        {
            // The glyphs are rasterised at the sizes DrawTexts uses, 96 and 24, so title and
            // banner are drawn unscaled; only the hint is scaled, from 24 to 18.
            titleFont = LoadFont(bold, 96);
            textFont = LoadFont(regular, 24);
            ownFonts = true;
        }
        else
        {
            titleFont = textFont = Raylib.GetFontDefault();
        }
        crate = LoadTexture(desktop.Assets, "pictures/bodies/crate.png");
        ball = LoadTexture(desktop.Assets, "pictures/bodies/ball.png");
        groundFill = LoadTexture(desktop.Assets, "pictures/ground/ground_fill.png");
        groundEdge = LoadTexture(desktop.Assets, "pictures/ground/ground_edge.png");
        panel = LoadTexture(desktop.Assets, "pictures/ui/panel.png");
        // DrawGround reads a source rectangle as wide as the view, which may reach past the
        // texture's edge; repeat wrapping turns that into tiling.
        if (groundFill is { } fill) Raylib.SetTextureWrap(fill, TextureWrap.Repeat);
        if (groundEdge is { } edge) Raylib.SetTextureWrap(edge, TextureWrap.Repeat);

        string? icon = desktop.Assets.Find("pictures/ui/icon.png");
        if (icon != null)
        {
            // The image is needed only while the icon is being set, so it is released straight
            // away.
            Image image = Raylib.LoadImage(icon);
            Raylib.SetWindowIcon(image);
            Raylib.UnloadImage(image);
        }
    }

    /// <inheritdoc/>
    public void Frame(float deltaTime)
    {
        // Motion follows the frame count, not the clock, so a given frame always looks the same.
        float t = (context?.FrameIndex ?? 0) / (float)DesktopWindow.FrameRate;
        // Later draws cover earlier ones, which fixes the order: sky, ground, bodies, texts. The
        // sky stops at the ground line, where DrawGround takes over.
        Raylib.DrawRectangleGradientV(0, 0, DesktopWindow.ViewWidth, (int)GroundTop, SkyTop, SkyBottom);
        DrawGround();
        DrawBodies(t);
        DrawTexts();
    }

    private void DrawGround()
    {
        const int width = DesktopWindow.ViewWidth;
        int depth = DesktopWindow.ViewHeight - (int)GroundTop;
        if (groundFill is { } fill)
            Raylib.DrawTextureRec(fill, new Rectangle(0, 0, width, depth), new Vector2(0, GroundTop), Color.White);
        else
            Raylib.DrawRectangle(0, (int)GroundTop, width, depth, new Color(120, 84, 52, 255));
        // Drawn after the fill and centred on the ground line, so half of the edge picture
        // overlaps the sky and half hides the top of the fill.
        if (groundEdge is { } edge)
            Raylib.DrawTextureRec(edge, new Rectangle(0, 0, width, edge.Height), new Vector2(0, GroundTop - edge.Height / 2f),
                Color.White);
    }

    private void DrawBodies(float t)
    {
        // Two crates of 64 stand side by side, their centres 64 apart. The third is centred
        // between them at 182 and one crate higher, so its bottom at 392 - 64 = 328 meets their
        // tops.
        DrawBody(crate, new Vector2(150, GroundTop - 32), 64, 0f, new Color(170, 120, 60, 255));
        DrawBody(crate, new Vector2(214, GroundTop - 32), 64, 0f, new Color(170, 120, 60, 255));
        DrawBody(crate, new Vector2(182, GroundTop - 96), 64, 0f, new Color(170, 120, 60, 255));
        // The ball rolls without slipping: its turn matches the distance covered.
        float x = 520f + 120f * MathF.Sin(t * 0.8f);
        // Distance over the radius of 28 gives radians, then degrees. At the right end, 120 pixels
        // from the middle, that is 120 / 28 = 4.29 radians or about 246 degrees; to the left the
        // turn is negative.
        float turn = (x - 520f) / 28f * (180f / MathF.PI);
        DrawBody(ball, new Vector2(x, GroundTop - 28), 56, turn, new Color(220, 70, 60, 255));
    }

    /// <summary>
    /// DrawTexturePro puts the origin at the destination's position, so half the size as origin
    /// makes the body turn about its centre. The fallback rectangle takes its top-left corner
    /// instead and ignores the turn.
    /// </summary>
    private static void DrawBody(Texture2D? texture, Vector2 centre, float size, float degrees, Color fallback)
    {
        if (texture is { } tex)
        {
            var source = new Rectangle(0, 0, tex.Width, tex.Height);
            var dest = new Rectangle(centre.X, centre.Y, size, size);
            Raylib.DrawTexturePro(tex, source, dest, new Vector2(size / 2, size / 2), degrees, Color.White);
        }
        else
        {
            Raylib.DrawRectangleV(centre - new Vector2(size / 2, size / 2), new Vector2(size, size), fallback);
        }
    }

    private void DrawTexts()
    {
        const float titleSize = 96f, textSize = 24f;
        // Size and spacing must match those passed to Draw below, or the centring would be off.
        Vector2 titleExtent = title.Measure(titleFont, titleSize, 2f);
        var titleAt = new Vector2((DesktopWindow.ViewWidth - titleExtent.X) / 2f, 96f);
        // The shadow goes first, shifted by 4 and 5 pixels, so the title lies over it.
        title.Draw(titleFont, titleAt + new Vector2(4, 5), titleSize, 2f, TitleShadow);
        title.Draw(titleFont, titleAt, titleSize, 2f, TitleColour);

        Vector2 bannerExtent = banner.Measure(textFont, textSize, 1f);
        var bannerAt = new Vector2((DesktopWindow.ViewWidth - bannerExtent.X) / 2f, 222f);
        // The plate follows the banner's measured size, with 24 pixels added at each side and 12
        // above and below: a text 300 wide gets a plate 348 wide.
        var plate = new Rectangle(bannerAt.X - 24, bannerAt.Y - 12, bannerExtent.X + 48, bannerExtent.Y + 24);
        if (panel is { } p)
        {
            // The 20-pixel corners keep their size while the parts between them stretch to the
            // plate.
            var patch = new NPatchInfo { Source = new Rectangle(0, 0, p.Width, p.Height), Left = 20, Top = 20, Right = 20,
                Bottom = 20, Layout = NPatchLayout.NinePatch };
            Raylib.DrawTextureNPatch(p, patch, plate, Vector2.Zero, 0f, Color.White);
        }
        else
        {
            Raylib.DrawRectangleRounded(plate, 0.4f, 8, new Color(30, 40, 70, 220));
        }
        banner.Draw(textFont, bannerAt, textSize, 1f, BannerColour);
        hint.Draw(textFont, new Vector2(12, DesktopWindow.ViewHeight - 30), 18f, 1f, HintColour);
    }

    /// <inheritdoc/>
    public void Unload()
    {
        // Each call clears its field, and the font flag is reset below, so a second Unload
        // releases nothing twice.
        Unload(ref crate);
        Unload(ref ball);
        Unload(ref groundFill);
        Unload(ref groundEdge);
        Unload(ref panel);
        if (ownFonts)
        {
            Raylib.UnloadFont(titleFont);
            Raylib.UnloadFont(textFont);
            ownFonts = false;
        }
        context = null;
    }

    /// <summary>
    /// The null and 0 ask raylib for its default character set; characters outside it have no glyph
    /// of their own.
    /// </summary>
    private static Font LoadFont(string path, int size)
    {
        Font font = Raylib.LoadFontEx(path, size, null, 0);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    /// <summary>
    /// Returns null both when the file is not found and when raylib cannot load it, so callers have
    /// a single case to handle.
    /// </summary>
    private static Texture2D? LoadTexture(AssetFolder assets, string relative)
    {
        string? path = assets.Find(relative);
        if (path == null) return null;
        Texture2D texture = Raylib.LoadTexture(path);
        if (!Raylib.IsTextureValid(texture)) return null;
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    /// <summary>
    /// Taken by reference so that the field itself becomes null and no released texture can be
    /// drawn.
    /// </summary>
    private static void Unload(ref Texture2D? texture)
    {
        if (texture is { } t) Raylib.UnloadTexture(t);
        texture = null;
    }
}
