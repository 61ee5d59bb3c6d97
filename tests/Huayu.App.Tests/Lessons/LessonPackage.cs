/*
 * Builds a temporary package folder of generated sounds and pictures and a headless host that
 * loads from it. A test adds assets with the chainable Clip and Picture, then passes scene JSON to
 * Load; File maps each asset path into the resources folder. Disposing ends the host before
 * deleting the folder that holds its package and data.
 */
using System.Text;
using Huayu.App.Lessons.Resources;
using Huayu.Engine;
using Huayu.Engine.Audio;
using Huayu.Engine.Audio.Wav;
using Huayu.Engine.Content;
using Huayu.Engine.Graphics;
using Huayu.Engine.Logging;
using Huayu.Engine.Resources;

namespace Huayu.App.Tests.Lessons;

/// <summary>
/// A small folder package of lesson assets for the components: clips are short tones whose length tells
/// which file they came from, pictures are stand-in files "WxH" that a stand-in decoder turns into pixels.
/// </summary>
internal sealed class LessonPackage : IDisposable
{
    /// <summary>
    /// Samples per second: the default clip of 800 samples lasts 800 / 16000 = 0.05 s.
    /// </summary>
    public const int Rate = 16000;

    private readonly string _root = Directory.CreateTempSubdirectory("huayu-lessons-").FullName;

    public LessonPackage()
    {
        // Made before the package is opened over the folder, so the folder exists even when a test
        // writes no asset.
        Directory.CreateDirectory(Path.Combine(_root, "package", "resources"));
        Log = new CaptureLog();
        Host = new HeadlessHost(AppPaths.ForPackage(Path.Combine(_root, "data"), Folder), Log);
        var package = new FolderContentPackage(Folder);
        Host.Services.Register<IContentPackage>(package);
        Host.Services.Register(new ResourceLoader(package, new PcmWavDecoder(), new SizeNamedPictures(), Log));
        Host.Scenes.Types.RegisterAssembly(typeof(AudioResources).Assembly);
        Host.Scenes.Types.RegisterAssembly(typeof(Account.FlowEventRecorder).Assembly);
    }

    public HeadlessHost Host { get; }

    public CaptureLog Log { get; }

    private string Folder => Path.Combine(_root, "package");

    /// <summary>Writes a clip at "resources/PATH.wav" lasting <paramref name="samples"/> samples.</summary>
    public LessonPackage Clip(string path, int samples = 800)
    {
        var tone = new float[samples];
        for (var i = 0; i < samples; i++)
        {
            // A 440 Hz sine at half amplitude, so samples stay within -0.5 to 0.5.
            tone[i] = 0.5f * MathF.Sin(2 * MathF.PI * 440 * i / Rate);
        }

        WavWriter.Write(File(path + ".wav"), tone, Rate);
        return this;
    }

    /// <summary>Writes a stand-in picture at "resources/PATH.png" of the given size.</summary>
    public LessonPackage Picture(string path, int width, int height)
    {
        // The full name is needed because the method File below hides the System.IO class in this
        // type.
        System.IO.File.WriteAllText(File(path + ".png"), $"{width}x{height}");
        return this;
    }

    public Scene Load(string json) => Host.Scenes.LoadJson("Lesson", json);

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    private string File(string relative)
    {
        var path = Path.Combine(Folder, "resources", relative);
        // The path may contain subfolders, which are created here so that the caller can write at
        // once.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        return path;
    }

    private sealed class SizeNamedPictures : IPictureDecoder
    {
        /// <summary>
        /// Reads the size from the file's text: "4x2" gives a 4 by 2 picture with 4 * 2 * 4 = 32
        /// zero bytes. Text without two integers around the x throws.
        /// </summary>
        public Picture Decode(string name, byte[] data)
        {
            var size = Encoding.ASCII.GetString(data).Split('x');
            var (width, height) = (int.Parse(size[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(size[1], System.Globalization.CultureInfo.InvariantCulture));
            return new Picture(name, width, height, new byte[width * height * 4]);
        }
    }
}
