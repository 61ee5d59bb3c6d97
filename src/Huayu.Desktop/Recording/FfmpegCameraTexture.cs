using System.Globalization;
using Huayu.Desktop.Ffmpeg;
using Huayu.Engine.Graphics;
using Huayu.Engine.Logging;
using Huayu.Engine.Recording.Devices;

namespace Huayu.Desktop.Recording;

/// <summary>
/// A Video4Linux camera decoded by ffmpeg into RGBA frames of the requested size (the camera's picture
/// fitted inside it), read on a thread of its own; the main thread takes the latest whole frame.
/// </summary>
internal sealed class FfmpegCameraTexture : CameraTexture
{
    private readonly string _devicePath;
    private readonly int _width;
    private readonly int _height;
    private readonly int _frameRate;
    private readonly ILog _log;
    private FfmpegProcess? _decoder;
    private byte[]? _latest;
    private Picture? _frame;
    private byte[]? _shown;

    public FfmpegCameraTexture(string devicePath, int width, int height, int frameRate, ILog log)
    {
        _devicePath = devicePath;
        _width = width;
        _height = height;
        _frameRate = frameRate;
        _log = log;
    }

    public override int Width => Volatile.Read(ref _latest) is null ? PlaceholderSize : _width;

    public override int Height => Volatile.Read(ref _latest) is null ? PlaceholderSize : _height;

    public override bool IsPlaying => _decoder is not null;

    public override Picture? Frame
    {
        get
        {
            var latest = Volatile.Read(ref _latest);
            if (latest is not null && !ReferenceEquals(latest, _shown))
            {
                _shown = latest;
                // One picture refreshed in place: a new picture per frame would upload a new texture every frame.
                _frame ??= new Picture("camera", _width, _height, new byte[latest.Length]);
                latest.CopyTo(_frame.Pixels, 0);
                _frame.MarkChanged();
            }
            return _frame;
        }
    }

    public override void Play()
    {
        if (_decoder is not null)
            return;
        string[] arguments =
        [
            "-f", "v4l2", "-framerate", _frameRate.ToString(CultureInfo.InvariantCulture), "-i", _devicePath,
            "-vf", $"scale={_width}:{_height}:force_original_aspect_ratio=decrease,pad={_width}:{_height}:(ow-iw)/2:(oh-ih)/2",
            "-f", "rawvideo", "-pix_fmt", "rgba", "pipe:1",
        ];
        try
        {
            _decoder = FfmpegProcess.Start("ffmpeg", FfmpegProcess.ErrorsOnly(["-nostdin", .. arguments]), FfmpegPipes.Output, _log);
        }
        catch (InvalidOperationException error)
        {
            _log.Error($"camera {_devicePath}", error);
            return;
        }
        var output = _decoder.Output;
        new Thread(() => ReadFrames(output)) { Name = "Huayu camera frames", IsBackground = true }.Start();
    }

    public override void Halt()
    {
        _decoder?.Dispose();
        _decoder = null;
    }

    private void ReadFrames(Stream output)
    {
        var size = _width * _height * 4;
        try
        {
            while (true)
            {
                var frame = new byte[size];
                output.ReadExactly(frame);
                Volatile.Write(ref _latest, frame);
            }
        }
        catch (Exception error) when (error is EndOfStreamException or IOException or ObjectDisposedException)
        {
            // The camera was stopped or unplugged; the last frame stays shown.
        }
    }
}
