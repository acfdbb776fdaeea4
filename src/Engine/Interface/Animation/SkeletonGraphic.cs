using System.Numerics;

namespace Zenduro.Engine;

/// <summary>
/// A layered picture animated by named clips on numbered tracks (higher tracks override lower ones where both move a
/// layer). Clips play once or loop; time stops while frozen. Events: <see cref="onStart"/> in the first update of an
/// entry, <see cref="onLoopEnd"/> each time a loop (or the single play) completes, and <see cref="onEnd"/> once when an
/// entry stops, by reaching the end of a single play or by being replaced or cleared. A finished single play keeps
/// showing its last pose.
/// </summary>
public sealed class SkeletonGraphic : Graphic
{
    private readonly List<SkeletonLayer> layerList = [];
    private readonly Dictionary<string, SkeletonClip> clips = new(StringComparer.Ordinal);
    private readonly List<SkeletonTrackEntry?> tracks = [];
    private SkeletonPose[] poses = [];

    public IReadOnlyList<SkeletonLayer> layers => layerList;

    /// <summary>Multiplies the time that advances the clips.</summary>
    public float timeScale { get; set; } = 1f;

    /// <summary>Runs on real time, so it keeps moving while the game's time is slowed or stopped.</summary>
    public bool unscaledTime { get; set; }

    /// <summary>Time stands still while frozen; the current pose stays.</summary>
    public bool isFrozen { get; private set; }

    public event Action<SkeletonTrackEntry>? onStart;
    public event Action<SkeletonTrackEntry>? onEnd;
    public event Action<SkeletonTrackEntry>? onLoopEnd;

    public SkeletonLayer AddLayer(SkeletonLayer layer)
    {
        ArgumentNullException.ThrowIfNull(layer);
        layerList.Add(layer);
        return layer;
    }

    public int LayerIndex(string name)
    {
        for (int i = 0; i < layerList.Count; i++)
            if (layerList[i].name == name) return i;
        return -1;
    }

    public void AddClip(SkeletonClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        clips[clip.name] = clip;
    }

    public bool HasAnimation(string name) => clips.ContainsKey(name);

    public void Freeze() => isFrozen = true;

    public void UnFreeze() => isFrozen = false;

    /// <summary>The entry on a track, or none.</summary>
    public SkeletonTrackEntry? GetCurrent(int trackIndex) =>
        (uint)trackIndex < (uint)tracks.Count ? tracks[trackIndex] : null;

    /// <summary>
    /// Plays the clip on the track from its start, ending what played there. An unknown name logs an error and
    /// leaves the track as it was.
    /// </summary>
    public SkeletonTrackEntry? SetAnimation(int trackIndex, string name, bool loop)
    {
        if (trackIndex < 0) throw new ArgumentOutOfRangeException(nameof(trackIndex), trackIndex, "A track index is at least 0.");
        if (!clips.TryGetValue(name, out var clip))
        {
            Log.Error("SkeletonGraphic::SetAnimation>>no animation \"" + name + "\" on \"" + (owner?.name ?? "?") + "\"");
            return null;
        }
        while (tracks.Count <= trackIndex) tracks.Add(null);
        var entry = new SkeletonTrackEntry(clip, trackIndex, loop);
        var old = tracks[trackIndex];
        tracks[trackIndex] = entry;
        if (old != null) EndEntry(old);
        return entry;
    }

    public void ClearTrack(int trackIndex)
    {
        var old = GetCurrent(trackIndex);
        if (old == null) return;
        tracks[trackIndex] = null;
        EndEntry(old);
    }

    public void ClearTracks()
    {
        for (int i = 0; i < tracks.Count; i++) ClearTrack(i);
    }

    /// <summary>The layer's pose now (after the last update), about the graphic's pivot.</summary>
    public SkeletonPose GetPose(int layer)
    {
        Pose();
        return poses[layer];
    }

    /// <summary>The layer's position in canvas space now.</summary>
    public Vector2 GetLayerCanvasPosition(int layer) => RectTransform.ApplyPoint(rectTransform.canvasPlacement, GetPose(layer).position);

    /// <summary>Moves every track on by <paramref name="seconds"/> (unless frozen), raising the events due.</summary>
    public void Advance(float seconds)
    {
        if (isFrozen) return;
        float dt = seconds * timeScale;
        for (int t = 0; t < tracks.Count; t++)
        {
            var e = tracks[t];
            if (e == null) continue;
            if (e.startPending)
            {
                e.startPending = false;
                Raise(onStart, e);
                if (tracks[t] != e) continue;
            }
            if (e.isEnded || dt <= 0f) continue;
            float d = e.clip.duration;
            e.time += dt;
            if (e.loop)
            {
                if (d <= 0f) continue;
                while (e.time >= d && tracks[t] == e)
                {
                    e.time -= d;
                    e.loopsCompleted++;
                    Raise(onLoopEnd, e);
                }
            }
            else if (e.time >= d)
            {
                e.time = d;
                e.loopsCompleted = 1;
                Raise(onLoopEnd, e);
                if (tracks[t] == e) EndEntry(e);
            }
        }
    }

    protected override void Update() => Advance(unscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);

    private void EndEntry(SkeletonTrackEntry e)
    {
        if (e.isEnded) return;
        e.isEnded = true;
        Raise(onEnd, e);
    }

    private void Raise(Action<SkeletonTrackEntry>? handler, SkeletonTrackEntry e)
    {
        if (handler == null) return;
        try
        {
            handler(e);
        }
        catch (Exception ex)
        {
            Log.Error("SkeletonGraphic::Raise>>a handler on \"" + (owner?.name ?? "?") + "\" failed: " + ex);
        }
    }

    /// <summary>Rest poses, then each track's clip in track order.</summary>
    private void Pose()
    {
        int n = layerList.Count;
        if (poses.Length < n) poses = new SkeletonPose[Math.Max(n, poses.Length * 2)];
        for (int i = 0; i < n; i++) poses[i] = layerList[i].rest;
        for (int t = 0; t < tracks.Count; t++)
        {
            var e = tracks[t];
            if (e == null) continue;
            var lines = e.clip.timelines;
            for (int i = 0; i < lines.Count; i++)
            {
                var line = lines[i];
                if (line.layer < n && line.times.Count > 0) poses[line.layer] = SkeletonClip.Sample(line, e.time);
            }
        }
    }

    protected internal override void Draw(IRenderBackend backend, float groupAlpha)
    {
        Pose();
        var basePlacement = rectTransform.cachedCanvasPlacement;
        var tint = DrawColor(groupAlpha);
        for (int i = 0; i < layerList.Count; i++)
        {
            var layer = layerList[i];
            var pose = poses[i];
            var lc = layer.color;
            var c = new Color(tint.r * lc.r, tint.g * lc.g, tint.b * lc.b, tint.a * lc.a * pose.alpha);
            if (c.a <= 0f) continue;
            var local = new Placement { position = new Vector3(pose.position, 0f), rotation = pose.rotation, scale = new Vector3(pose.scale, 1f) };
            var p = basePlacement.Compose(local);
            var r = new Rect(-layer.size.X * 0.5f, -layer.size.Y * 0.5f, layer.size.X, layer.size.Y);
            var s = layer.sprite;
            CanvasDraw.Quad(backend, p, r, s?.texture.name, s?.rect ?? default, c, Vector2.One);
        }
    }
}
