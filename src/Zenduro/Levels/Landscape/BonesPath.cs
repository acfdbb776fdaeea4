using System.Numerics;
using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Levels;

/// <summary>
/// Draws a path as a chain of bone sprites, each the length of its segment, with a joint sprite at every inner point
/// (and, for a shaper's closed ring, one more at the first point). Bones sit 5 units to the right of the direction of
/// travel, except on planks. Used by the Halloween ground, plank and shaper templates.
/// </summary>
public sealed class BonesPath : Component
{
    /// <summary>One bone or joint sprite object (a sprite renderer on its root).</summary>
    public Template? sample;

    /// <summary>World length of each bone sprite at scale 1, ascending.</summary>
    public int[] sizes = [];

    /// <summary>The bone sprites, one per entry of <see cref="sizes"/>.</summary>
    public Sprite[] sprites = [];

    public Sprite[] joints = [];

    public Color pillarColor = Color.white;

    /// <summary>The sorting layer of a shaper's bones.</summary>
    public GameLayer shaperLayer = GameLayer.Shaper;

    public int shaperSortedOrder;

    public int shaperLayerId;

    /// <summary>A shaper's bone renderers (empty otherwise).</summary>
    public readonly List<SpriteRenderer> boneRenderers = [];

    public readonly List<SpriteRenderer> jointRenderers = [];

    private const float Offset = 5f;

    /// <summary>Lays the chain through <paramref name="points"/>, local to this object and moved by (x, y).</summary>
    public void Build(float x, float y, ReadOnlySpan<Vector2> points, bool isPillar, bool isShaper, bool isPlank)
    {
        if (sample == null) throw new InvalidOperationException("BonesPath of \"" + sceneObject.name + "\" has no sample.");
        if (sizes.Length == 0 || sprites.Length < sizes.Length)
            throw new InvalidOperationException("BonesPath of \"" + sceneObject.name + "\" needs one bone sprite per size.");
        if (isShaper) shaperLayerId = GameLayers.Get(shaperLayer).id;
        int bones = isShaper ? points.Length : points.Length - 1;
        if (bones <= 0 || points.Length < 2) return;
        var shift = new Vector2(x, y);
        float firstAngle = 0f, prevAngle = 0f;
        for (int i = 0; i < bones; i++)
        {
            var p = points[i];
            var next = points[i + 1 < points.Length ? i + 1 : 0];
            var d = next - p;
            float length = d.Length();
            int h = SpriteFor(length);
            float a = MathF.Atan2(d.Y, d.X);
            var bone = Piece("bone_" + i, (p + next) * 0.5f + shift + Side(a, isPlank), a, new Vector3(length / sizes[h], 1f, 1f), sprites[h]);
            Style(bone, isPillar, isShaper, boneRenderers);
            if (i == 0) firstAngle = a;
            else Joint(i, p + shift, prevAngle, a, isPillar, isShaper, isPlank);
            prevAngle = a;
        }
        if (isShaper) Joint(bones, points[0] + shift, prevAngle, firstAngle, isPillar, true, isPlank);
    }

    /// <summary>The sorting order of every bone and joint of a shaper.</summary>
    public void ChangeSorting(int order)
    {
        for (int i = 0; i < boneRenderers.Count; i++) boneRenderers[i].sortingOrder = order;
        for (int i = 0; i < jointRenderers.Count; i++) jointRenderers[i].sortingOrder = order;
    }

    /// <summary>The sorting order and layer of every bone and joint of a shaper.</summary>
    public void ChangeSorting(int order, int layerId)
    {
        ChangeSorting(order);
        for (int i = 0; i < boneRenderers.Count; i++) boneRenderers[i].sortingLayerID = layerId;
        for (int i = 0; i < jointRenderers.Count; i++) jointRenderers[i].sortingLayerID = layerId;
    }

    /// <summary>
    /// The first sprite longer than <paramref name="length"/>, or the one before it when that is nearer (a tie keeps
    /// the longer); the last when none is longer.
    /// </summary>
    public int SpriteFor(float length)
    {
        for (int h = 0; h < sizes.Length; h++)
        {
            if (!(sizes[h] > length)) continue;
            if (h > 0 && length - sizes[h - 1] < sizes[h] - length) return h - 1;
            return h;
        }
        return sizes.Length - 1;
    }

    private void Joint(int i, Vector2 at, float previous, float current, bool isPillar, bool isShaper, bool isPlank)
    {
        if (joints.Length == 0) return;
        float b = previous + MyMath.normalizeAngle(current - previous) * 0.5f;
        var sprite = joints[GameRandom.Range(0, joints.Length)];
        var joint = Piece("joint_" + i, at + Side(b, isPlank), b, Vector3.One, sprite);
        Style(joint, isPillar, isShaper, jointRenderers);
    }

    private static Vector2 Side(float angle, bool isPlank)
    {
        if (isPlank) return Vector2.Zero;
        float m = angle - MathF.PI / 2;
        return new Vector2(Offset * MathF.Cos(m), Offset * MathF.Sin(m));
    }

    private SpriteRenderer Piece(string name, Vector2 at, float angle, Vector3 scale, Sprite sprite)
    {
        var o = sample!.Instantiate(sceneObject);
        o.name = name;
        o.SetActive(true);
        o.localPosition = new Vector3(at, 0f);
        o.localRotation = angle * (180f / MathF.PI);
        o.localScale = scale;
        var r = o.GetComponent<SpriteRenderer>() ?? o.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        return r;
    }

    private void Style(SpriteRenderer r, bool isPillar, bool isShaper, List<SpriteRenderer> into)
    {
        if (isShaper)
        {
            into.Add(r);
            r.sortingLayerID = shaperLayerId;
            r.sortingOrder = shaperSortedOrder;
        }
        else if (isPillar) r.color = pillarColor;
        else r.sortingOrder = 1;
    }
}
