namespace Huayu.Desktop.Ffmpeg;

/// <summary>Which of a child's standard streams the caller uses; its error output is always read.</summary>
[Flags]
internal enum FfmpegPipes
{
    None = 0,
    Input = 1,
    Output = 2,
}
