using Zenduro.Engine;

namespace Zenduro.Race;

/// <summary>
/// Frame-by-frame animation on the sprite renderer of its own object. With <see cref="autoUpdate"/> it advances by
/// the frame time every frame and plays from <see cref="Setup"/>; otherwise its owner calls <see cref="advanceTime"/>
/// from the race step, so it pauses with the race. The owner calls <see cref="Setup"/> once either way.
/// </summary>
public sealed class SpriteAnim : Component
{
    /// <summary>Frames per second.</summary>
    public float frameFate = 30f;

    public Sprite[] frames = [];

    /// <summary>Restart at the end instead of stopping there.</summary>
    public bool loop;

    public bool autoUpdate;

    public float frameTime;
    public SpriteRenderer? sr;
    public int totalFrames;
    public int currentFrame;

    /// <summary>Seconds since the start of the cycle.</summary>
    public float currentTime;

    public bool isPlaying;

    /// <summary>
    /// Called when a non-looping animation reaches its end; the animation keeps playing on its last frame, so every
    /// later advance calls it again.
    /// </summary>
    public Action? onComplete;

    public void Setup()
    {
        frameTime = 1f / frameFate;
        totalFrames = frames.Length;
        sr = GetComponent<SpriteRenderer>();
        SetFrame(0);
        if (autoUpdate)
        {
            SetFrame(0);
            isPlaying = true;
        }
    }

    /// <summary>Shows frame <paramref name="id"/>; an index outside the frames changes nothing.</summary>
    public void SetFrame(int id)
    {
        if (id < 0 || id >= totalFrames) return;
        currentFrame = id;
        Show(id);
        currentTime = frameTime * id;
    }

    public void Play() => isPlaying = true;

    public void Stop() => isPlaying = false;

    protected override void Update()
    {
        if (autoUpdate) advanceTime(Time.deltaTime);
    }

    public void advanceTime(float t)
    {
        if (!isPlaying) return;
        currentTime += t;
        if (!(currentTime > frameTime * (currentFrame + 1))) return;
        int f = (int)MathF.Floor(currentTime / frameTime);
        if (f >= totalFrames)
        {
            if (loop)
            {
                // Nothing to wrap round in an animation without frames.
                if (totalFrames == 0)
                {
                    currentTime = 0f;
                    return;
                }
                currentTime -= frameTime * totalFrames;
                Show(f % totalFrames);
            }
            else
            {
                currentTime = frameTime * totalFrames;
                if (totalFrames > 0) Show(totalFrames - 1);
                onComplete?.Invoke();
            }
        }
        else Show(f);
    }

    public void NextFrame()
    {
        if (totalFrames == 0) return;
        SetFrame(currentFrame + 1 < totalFrames ? currentFrame + 1 : 0);
    }

    public void PrevFrame()
    {
        if (totalFrames == 0) return;
        SetFrame(currentFrame > 0 ? currentFrame - 1 : totalFrames - 1);
    }

    private void Show(int id)
    {
        currentFrame = id;
        if (sr != null) sr.sprite = frames[id];
    }
}
