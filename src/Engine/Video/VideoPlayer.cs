using StbImageSharp;
using Strokewise.Engine.Core;
using Strokewise.Engine.Logging;
using Strokewise.Engine.Rendering;
using Strokewise.Engine.UI;

namespace Strokewise.Engine.Video;

/// <summary>
/// Plays a <see cref="VideoClip"/> into an image. <see cref="Prepare"/> decodes the clip a few frames per game frame
/// (so a long clip never stalls one frame); once every frame is decoded the player is prepared and can play, pause,
/// rewind and loop. Clips carry no sound: the mute switches are kept for the callers that set them.
/// </summary>
public sealed class VideoPlayer : Component
{
    /// <summary>Frames decoded per game frame while preparing.</summary>
    public const int FramesPerUpdate = 4;

    /// <summary>Largest number of frames kept for one clip.</summary>
    public const int MaxFrames = 600;

    private readonly List<VideoFrame> _frames = [];
    private readonly HashSet<ushort> _mutedTracks = [];
    private IEnumerator<AnimatedFrameResult>? _decoder;
    private Stream? _stream;
    private VideoClip? _clip;
    private Texture? _texture;
    private double _time;
    private int _shown = -1;
    private bool _playWhenPrepared;
    private LogSource? _log;

    /// <summary>The clip to play; changing it drops what was prepared.</summary>
    public VideoClip? clip
    {
        get => _clip;
        set
        {
            if (_clip == value)
            {
                return;
            }

            Unload();
            _clip = value;
        }
    }

    /// <summary>The image the current frame is drawn into.</summary>
    public Image? TargetImage { get; set; }

    public bool isLooping { get; set; }

    public bool playOnAwake { get; set; }

    public bool isPrepared { get; private set; }

    public bool isPlaying { get; private set; }

    /// <summary>True once playing was paused (and not played again since).</summary>
    public bool isPaused { get; private set; }

    /// <summary>Seconds into the clip; setting it (to 0 to rewind) shows the frame at that time.</summary>
    public double time
    {
        get => _time;
        set
        {
            _time = Math.Clamp(value, 0.0, Math.Max(0.0, Length));
            ShowFrameAt(_time);
        }
    }

    /// <summary>Length of the prepared clip in seconds (0 before it is prepared).</summary>
    public double Length { get; private set; }

    public int FrameCount => isPrepared ? _frames.Count : 0;

    /// <summary>Index of the frame on show, or -1.</summary>
    public int CurrentFrame => _shown;

    /// <summary>The texture the frames are drawn into (null before the first frame).</summary>
    public Texture? Texture => _texture;

    /// <summary>Raised once the clip is prepared.</summary>
    public event Action<VideoPlayer>? prepareCompleted;

    /// <summary>Raised when a clip that does not loop reaches its end.</summary>
    public event Action<VideoPlayer>? loopPointReached;

    public bool isPreparing => _decoder is not null;

    /// <summary>Starts decoding the clip; it is prepared after some frames. A clip already prepared stays so.</summary>
    public void Prepare()
    {
        if (_clip is null || isPrepared || _decoder is not null)
        {
            return;
        }

        try
        {
            var info = new FileInfo(_clip.Path);
            if (!info.Exists || info.Length > VideoClip.MaxBytes)
            {
                Log.Warning($"Clip '{_clip.Name}' is missing or larger than {VideoClip.MaxBytes} bytes");
                return;
            }

            _stream = new MemoryStream(File.ReadAllBytes(_clip.Path), writable: false);
            _decoder = ImageResult.AnimatedGifFramesFromStream(_stream, ColorComponents.RedGreenBlueAlpha).GetEnumerator();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder throws plain exceptions for a file that is not a GIF.
            Log.Warning($"Clip '{_clip.Name}' could not be opened: {e.Message}");
            CloseDecoder();
        }
    }

    public void Play()
    {
        if (!isPrepared)
        {
            _playWhenPrepared = true;
            Prepare();
            return;
        }

        isPlaying = true;
        isPaused = false;
        ShowFrameAt(_time);
    }

    public void Pause()
    {
        _playWhenPrepared = false;
        if (isPlaying)
        {
            isPlaying = false;
            isPaused = true;
        }
    }

    /// <summary>Stops and rewinds; the clip stays prepared.</summary>
    public void Stop()
    {
        _playWhenPrepared = false;
        isPlaying = false;
        isPaused = false;
        _time = 0;
    }

    public void SetDirectAudioMute(ushort trackIndex, bool mute)
    {
        if (mute)
        {
            _mutedTracks.Add(trackIndex);
        }
        else
        {
            _mutedTracks.Remove(trackIndex);
        }
    }

    public bool GetDirectAudioMute(ushort trackIndex) => _mutedTracks.Contains(trackIndex);

    protected internal override void Start()
    {
        if (playOnAwake)
        {
            Play();
        }
    }

    protected internal override void Update()
    {
        if (_decoder is not null)
        {
            DecodeSome();
            return;
        }

        if (!isPlaying || Length <= 0)
        {
            return;
        }

        _time += Engine.Time.DeltaTime;
        if (_time >= Length)
        {
            if (isLooping)
            {
                _time %= Length;
            }
            else
            {
                _time = Length;
                isPlaying = false;
                ShowFrameAt(_time);
                loopPointReached?.Invoke(this);
                return;
            }
        }

        ShowFrameAt(_time);
    }

    protected internal override void OnDestroy() => Unload();

    private void DecodeSome()
    {
        try
        {
            for (var i = 0; i < FramesPerUpdate; i++)
            {
                if (_frames.Count >= MaxFrames || !_decoder!.MoveNext())
                {
                    FinishPreparing();
                    return;
                }

                var frame = _decoder.Current;
                if (_texture is null || _texture.Width != frame.Width || _texture.Height != frame.Height)
                {
                    _texture = new Texture(_clip!.Name, frame.Width, frame.Height, new byte[frame.Width * frame.Height * 4]);
                }

                // The decoder reuses its buffer for the next frame.
                _frames.Add(new VideoFrame((byte[])frame.Data.Clone(), Math.Max(frame.DelayInMs, 20) / 1000f));
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning($"Clip '{_clip?.Name}' could not be decoded: {e.Message}");
            _frames.Clear();
            CloseDecoder();
        }
    }

    private void FinishPreparing()
    {
        CloseDecoder();
        if (_frames.Count == 0)
        {
            Log.Warning($"Clip '{_clip?.Name}' has no frames");
            return;
        }

        Length = _frames.Sum(f => f.Duration);
        isPrepared = true;
        ShowFrameAt(_time);
        prepareCompleted?.Invoke(this);
        if (_playWhenPrepared)
        {
            _playWhenPrepared = false;
            Play();
        }
    }

    private void ShowFrameAt(double seconds)
    {
        if (!isPrepared || _texture is null)
        {
            return;
        }

        var index = _frames.Count - 1;
        var start = 0.0;
        for (var i = 0; i < _frames.Count; i++)
        {
            if (seconds < start + _frames[i].Duration)
            {
                index = i;
                break;
            }

            start += _frames[i].Duration;
        }

        if (index != _shown)
        {
            _frames[index].Pixels.CopyTo(_texture.Pixels, 0);
            _texture.Version++;
            _shown = index;
        }

        if (TargetImage is not null && TargetImage.Texture != _texture)
        {
            TargetImage.Texture = _texture;
        }
    }

    private void Unload()
    {
        CloseDecoder();
        _frames.Clear();
        isPrepared = false;
        isPlaying = false;
        isPaused = false;
        _playWhenPrepared = false;
        Length = 0;
        _time = 0;
        _shown = -1;
    }

    private void CloseDecoder()
    {
        _decoder?.Dispose();
        _decoder = null;
        _stream?.Dispose();
        _stream = null;
    }

    private LogSource Log => _log ??= Engine.Log.Source("video");
}
