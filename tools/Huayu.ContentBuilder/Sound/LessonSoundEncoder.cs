using Huayu.Content;
using Huayu.ContentBuilder.Pipeline;
using Huayu.ContentBuilder.Speech;
using Huayu.ContentBuilder.Videos;
using Huayu.Desktop.Audio;
using Huayu.Engine.Audio.Wav;

namespace Huayu.ContentBuilder.Sound;

/// <summary>
/// Turns the WAV masters a generator wrote below <c>resources/</c> into the package's Ogg Vorbis clips
/// (ffmpeg's libvorbis), removing the masters. Many clips share one ffmpeg process, since most are shorter
/// than the process takes to start.
/// </summary>
public static class LessonSoundEncoder
{
    /// <summary>Part of every generator's input hash: a change here must re-encode every cached clip.</summary>
    public const string Settings = "libvorbis q3, metadata stripped, v1";

    private const string MasterEnding = ".wav";
    private const int ClipsPerProcess = 48;
    private const string Quality = "3";
    private static readonly AudioDecoders Decoders = new();

    public static void EncodeMasters(string outputFolder, GeneratorProgress progress)
    {
        string resources = Path.Combine(outputFolder, PackagePaths.ResourcesFolder);
        if (!Directory.Exists(resources))
        {
            return;
        }

        string[] masters = [.. Directory.EnumerateFiles(resources, "*" + MasterEnding, SearchOption.AllDirectories).Order(StringComparer.Ordinal)];
        if (masters.Length == 0)
        {
            return;
        }

        string[][] batches = [.. masters.Chunk(ClipsPerProcess)];
        progress.Start(masters.Length, "Ogg Vorbis clips");
        Parallel.ForEach(batches, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, batch =>
        {
            FfmpegTool.Run("ffmpeg", Arguments(batch));
            foreach (string master in batch)
            {
                File.Delete(master);
                progress.Advance();
            }
        });
    }

    /// <summary>
    /// One clip encoded as the package keeps it, and what the app decodes from that: a build that judges a clip
    /// (a tone clip heard by the tone analyser) judges these samples. <paramref name="scratchFolder"/> holds the
    /// two files for the moment it takes.
    /// </summary>
    public static PackedClip Pack(SpeechClip clip, string scratchFolder)
    {
        Directory.CreateDirectory(scratchFolder);
        string master = Path.Combine(scratchFolder, Guid.NewGuid().ToString("N") + MasterEnding);
        string packed = Path.ChangeExtension(master, PackagePaths.SoundEnding);
        try
        {
            WavWriter.Write(master, clip.Samples, clip.SampleRate);
            FfmpegTool.Run("ffmpeg", Arguments([master]));
            byte[] ogg = File.ReadAllBytes(packed);
            var decoded = Decoders.Decode(new MemoryStream(ogg), Path.GetFileName(packed), PackagePaths.SoundEnding);
            return new PackedClip(ogg, new SpeechClip(decoded.MonoSamples(), decoded.Frequency));
        }
        finally
        {
            File.Delete(master);
            File.Delete(packed);
        }
    }

    private static List<string> Arguments(string[] masters)
    {
        List<string> arguments = ["-nostdin", "-v", "error", "-y"];
        foreach (string master in masters)
        {
            arguments.AddRange(["-i", master]);
        }

        for (int i = 0; i < masters.Length; i++)
        {
            arguments.AddRange(["-map", $"{i}:a", "-c:a", "libvorbis", "-q:a", Quality, "-map_metadata", "-1",
                "-fflags", "+bitexact", "-flags:a", "+bitexact", Path.ChangeExtension(masters[i], PackagePaths.SoundEnding)]);
        }

        return arguments;
    }
}
