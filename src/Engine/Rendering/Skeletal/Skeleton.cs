using System.Numerics;

namespace Zenduro.Engine;

/// <summary>A posed instance of a <see cref="SkeletonData"/>: each bone's local pose and world matrix, each slot's picture.</summary>
public sealed class Skeleton
{
    private readonly float[] x, y, rotation, scaleX, scaleY;
    private readonly Matrix3x2[] world;
    private readonly Sprite?[] attachments;

    public Skeleton(SkeletonData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        this.data = data;
        int n = data.bones.Count;
        x = new float[n];
        y = new float[n];
        rotation = new float[n];
        scaleX = new float[n];
        scaleY = new float[n];
        world = new Matrix3x2[n];
        attachments = new Sprite?[data.slots.Count];
        SetToSetupPose();
        UpdateWorldTransform();
    }

    public SkeletonData data { get; }

    /// <summary>Bones and slots back to the setup pose (world matrices follow at <see cref="UpdateWorldTransform"/>).</summary>
    public void SetToSetupPose()
    {
        var bones = data.bones;
        for (int i = 0; i < bones.Count; i++)
        {
            var b = bones[i];
            x[i] = b.x;
            y[i] = b.y;
            rotation[i] = b.rotation;
            scaleX[i] = b.scaleX;
            scaleY[i] = b.scaleY;
        }
        var slots = data.slots;
        for (int i = 0; i < slots.Count; i++) attachments[i] = slots[i].attachment;
    }

    internal void ApplyClip(SkeletonClip clip, float time)
    {
        var bones = data.bones;
        foreach (var line in clip.bones)
        {
            line.Sample(time, out float a, out float b);
            var setup = bones[line.bone];
            switch (line.channel)
            {
                case BoneChannel.Rotate: rotation[line.bone] = setup.rotation + a; break;
                case BoneChannel.Translate: x[line.bone] = setup.x + a; y[line.bone] = setup.y + b; break;
                default: scaleX[line.bone] = setup.scaleX * a; scaleY[line.bone] = setup.scaleY * b; break;
            }
        }
        foreach (var line in clip.slots)
        {
            int k = -1;
            for (int i = 0; i < line.times.Count && line.times[i] <= time; i++) k = i;
            if (k >= 0) attachments[line.slot] = line.pictures[k];
        }
    }

    /// <summary>Works out every bone's matrix in the skeleton's space, parents first.</summary>
    public void UpdateWorldTransform()
    {
        var bones = data.bones;
        for (int i = 0; i < bones.Count; i++)
        {
            double r = rotation[i] * (Math.PI / 180.0);
            float c = (float)Math.Cos(r), s = (float)Math.Sin(r);
            var local = new Matrix3x2(c * scaleX[i], s * scaleX[i], -s * scaleY[i], c * scaleY[i], x[i], y[i]);
            var parent = bones[i].parent;
            world[i] = parent == null ? local : local * world[parent.index];
        }
    }

    /// <summary>The bone's matrix in the skeleton's space.</summary>
    public Matrix3x2 GetBoneMatrix(int boneIndex) => world[boneIndex];

    /// <summary>The bone's local turn in the current pose, degrees.</summary>
    public float GetBoneRotation(int boneIndex) => rotation[boneIndex];

    /// <summary>The picture the slot shows now, or none.</summary>
    public Sprite? GetAttachment(int slotIndex) => attachments[slotIndex];

    public void SetAttachment(int slotIndex, Sprite? picture) => attachments[slotIndex] = picture;

    /// <summary>Draws every slot's picture, back to front, placed by <paramref name="root"/> from the skeleton's space.</summary>
    public void Draw(IRenderBackend backend, in Matrix3x2 root, Color tint)
    {
        var slots = data.slots;
        for (int i = 0; i < slots.Count; i++)
        {
            if (!BuildQuad(i, root, tint, out var q)) continue;
            backend.DrawQuad(q);
        }
    }

    /// <summary>The box around every slot's picture, placed by <paramref name="root"/>; false when nothing shows.</summary>
    public bool TryGetBounds(in Matrix3x2 root, out Bounds bounds)
    {
        bounds = default;
        bool any = false;
        for (int i = 0; i < attachments.Length; i++)
        {
            if (!BuildQuad(i, root, Color.white, out var q)) continue;
            q.GetCorners(out var a, out var b, out var c, out var d);
            var box = new Bounds(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
            if (!any) bounds = box;
            else
            {
                bounds.Encapsulate(box.min);
                bounds.Encapsulate(box.max);
            }
            any = true;
        }
        return any;
    }

    private bool BuildQuad(int slotIndex, in Matrix3x2 root, Color tint, out QuadDraw q)
    {
        q = default;
        var picture = attachments[slotIndex];
        if (picture == null) return false;
        var slot = data.slots[slotIndex];
        double r = slot.rotation * (Math.PI / 180.0);
        float c = (float)Math.Cos(r), s = (float)Math.Sin(r);
        var m = new Matrix3x2(c, s, -s, c, slot.offset.X, slot.offset.Y) * world[slot.bone.index] * root;
        // A quad is a turned rectangle: take the turn of the x axis and the lengths of both axes; a mirrored
        // matrix flips the picture.
        var ax = new Vector2(m.M11, m.M12);
        var ay = new Vector2(m.M21, m.M22);
        bool mirrored = ax.X * ay.Y - ax.Y * ay.X < 0f;
        var pivot = picture.pivot;
        if (mirrored) pivot.Y = 1f - pivot.Y;
        var sc = slot.color;
        q = new QuadDraw
        {
            texture = picture.texture.name,
            source = picture.rect,
            position = new Vector2(m.M31, m.M32),
            size = new Vector2(picture.size.X * ax.Length(), picture.size.Y * ay.Length()),
            pivot = pivot,
            rotation = MathF.Atan2(ax.Y, ax.X) * (180f / MathF.PI),
            tiling = Vector2.One,
            flipY = mirrored,
            tint = new Color(sc.r * tint.r, sc.g * tint.g, sc.b * tint.b, sc.a * tint.a),
        };
        return true;
    }
}
