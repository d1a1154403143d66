using Vantor.Engine.Core;
using Vantor.Engine.UI;

namespace Vantor.Game.Screens.Video;

/// <summary>
/// Plays a <see cref="VideoClip"/> on an <see cref="Image"/> by showing one frame region after
/// another on the engine clock. The match's pause counter does not touch it: it plays inside a
/// popup that holds the match paused.
/// </summary>
public sealed class VideoPlayer : Behaviour
{
    private float elapsed;

    /// <summary>The picture the frames are shown on.</summary>
    public Image? target;

    public bool isLooping = true;

    public VideoClip? Clip { get; private set; }

    public bool IsPlaying { get; private set; }

    /// <summary>The frame on show.</summary>
    public int Frame { get; private set; }

    public void Play(VideoClip clip)
    {
        Clip = clip;
        elapsed = 0;
        IsPlaying = true;
        Show(0);
    }

    /// <summary>Stops and goes back to the first frame, so the next play starts from the beginning.</summary>
    public void Stop()
    {
        IsPlaying = false;
        elapsed = 0;
        if (Clip is not null)
        {
            Show(0);
        }
    }

    protected override void Update()
    {
        if (!IsPlaying || Clip is null)
        {
            return;
        }

        elapsed += Engine.Time.DeltaTime;
        var index = (int)(elapsed * Clip.Fps);
        if (index >= Clip.Frames.Count)
        {
            if (!isLooping)
            {
                IsPlaying = false;
                Show(Clip.Frames.Count - 1);
                return;
            }

            var length = Clip.Frames.Count / Clip.Fps;
            elapsed %= length;
            index = Math.Min((int)(elapsed * Clip.Fps), Clip.Frames.Count - 1);
        }

        Show(index);
    }

    private void Show(int index)
    {
        Frame = index;
        if (target is not null && Clip is not null)
        {
            target.Sprite = Clip.Frames[index];
        }
    }
}
