using System.Globalization;
using System.Numerics;
using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Levels;

/// <summary>
/// One row of tiles of the same picture behind the race, each tile the picture at its own size (its pixels over its
/// pixels per unit): enough tiles to the right for the view's width (at least two) and two to the left. Once per
/// rendered frame its x relative to the view centre becomes -((target x x <see cref="coef"/>) mod <see cref="stepX"/>):
/// it drifts back at <see cref="coef"/> times the view's speed and wraps by whole tiles, so with a picture at least the
/// view's width the row covers the view at every offset.
/// </summary>
public sealed class ParallaxLayer : Component
{
    public SceneObject? target;

    /// <summary>Scroll factor (edited value).</summary>
    public float coef = 0.5f;

    public Sprite? sprite;

    /// <summary>Tint of the tiles (edited value).</summary>
    public Color color = Color.white;

    /// <summary>Width of one tile in world units: the picture's width over its pixels per unit.</summary>
    public float stepX;

    /// <summary>The tiles made by <see cref="Build"/>.</summary>
    public readonly List<SpriteRenderer> tiles = [];

    // After the background has followed the camera.
    public override int executionOrder => 1001;

    /// <summary>Sets the target, then builds (for a layer made outside a background).</summary>
    public void Setup(SceneObject target, float width, float height, int order)
    {
        this.target = target;
        Build(width, height, order);
    }

    /// <summary>Makes the tiles for a view <paramref name="width"/> wide, drawn with <paramref name="order"/> on the back layer.</summary>
    public void Build(float width, float height, int order)
    {
        if (sprite == null) throw new InvalidOperationException("ParallaxLayer of \"" + sceneObject.name + "\" has no picture.");
        stepX = sprite.size.X;
        int n = Math.Max(2, (int)MathF.Floor(width / stepX) + 1);
        for (int k = 0; k < n; k++)
        {
            Tile("Right" + k.ToString(CultureInfo.InvariantCulture), stepX * k, order);
            if (k < 2) Tile("Left" + k.ToString(CultureInfo.InvariantCulture), -stepX * (k + 1), order);
        }
        Scroll();
    }

    private void Tile(string name, float x, int order)
    {
        var o = new SceneObject(name, sceneObject);
        o.localPosition = new Vector3(x, 0f, 0f);
        var r = o.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.color = color;
        r.sortingLayerID = GameLayers.Get(GameLayer.Bg).id;
        r.sortingOrder = order;
        tiles.Add(r);
    }

    protected override void LateUpdate() => Scroll();

    /// <summary>Puts the row where the target's x says.</summary>
    public void Scroll()
    {
        if (target == null || !(stepX > 0f)) return;
        var p = sceneObject.localPosition;
        sceneObject.localPosition = new Vector3(-(target.position.X * coef % stepX), p.Y, p.Z);
    }
}
