/*
 * Checks how ResourceLoader maps resource paths to clips and pictures in a content package. Each
 * test writes small files under a temporary root, builds a loader over that folder with Loader(),
 * and compares the results with what was written. The WAV decoder is the real one, while pictures
 * go through SizeNamedPictures, so a picture file is just text such as "4x2". Problems are read
 * from the shared capture log, because the loader is expected to return null or an empty list
 * instead of throwing.
 */
using System.Text;
using Huayu.Engine.Audio;
using Huayu.Engine.Audio.Wav;
using Huayu.Engine.Content;
using Huayu.Engine.Graphics;
using Huayu.Engine.Logging;
using Huayu.Engine.Resources;

namespace Huayu.Engine.Tests.Resources;

public sealed class ResourceLoaderTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so tests never see one another's files; Dispose
    /// removes the folder afterwards.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("huayu-resources-").FullName;
    private readonly CaptureLog _log = new();

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void Loads_one_clip_by_path_without_ending_and_nothing_when_absent()
    {
        WriteWav("resources/Pinyin/a/1/61.wav", 16000, [0.5f, -0.5f, 0.25f]);
        var loader = Loader();

        // The path leaves out both the "resources/" prefix and the ".wav" ending, and the clip is
        // named after the last segment.
        var clip = loader.LoadClip("Pinyin/a/1/61");

        Assert.NotNull(clip);
        Assert.Equal(("61", 3, 1, 16000), (clip.Name, clip.Samples, clip.Channels, clip.Frequency));
        // Three ways to get nothing: a missing clip, a path that names a folder, and one that
        // climbs out of the root. An error line is tolerated only if it says "refused".
        Assert.Null(loader.LoadClip("Pinyin/a/1/62"));
        Assert.Null(loader.LoadClip("Pinyin/a/1"));
        Assert.Null(loader.LoadClip("../secret"));
        Assert.DoesNotContain(_log.Entries, e => e.Level == LogLevel.Error && !e.Message.Contains("refused", StringComparison.Ordinal));
    }

    [Fact]
    public void Loads_all_clips_of_a_folder_with_their_names_in_a_stable_order()
    {
        // Written out of order so that the sorted result cannot come from creation order. The
        // folder "bo" starts with the same letter, so matching on a bare "Pinyin/b" prefix would
        // bring in a second "60".
        WriteWav("resources/Pinyin/b/64.wav", 8000, [0f]);
        WriteWav("resources/Pinyin/b/60.wav", 8000, [0f]);
        WriteWav("resources/Pinyin/b/62.wav", 8000, [0f]);
        WriteFile("resources/Pinyin/b/notes.txt", "not a clip");
        WriteWav("resources/Pinyin/bo/60.wav", 8000, [0f]);

        var names = Loader().LoadAllClips("Pinyin/b").Select(c => c.Name);

        Assert.Equal(["60", "62", "64"], names);
        Assert.Empty(Loader().LoadAllClips("Pinyin/none"));
    }

    [Fact]
    public void A_damaged_clip_gives_nothing_and_an_error_line()
    {
        // Begins like a WAV file but holds no usable chunks, so the failure arises in decoding,
        // not in finding the file.
        WriteFile("resources/BookText/1/2/3.wav", "RIFF....WAVEjunk");

        Assert.Null(Loader().LoadClip("BookText/1/2/3"));

        Assert.True(_log.Contains(LogLevel.Error, "resource 'resources/BookText/1/2/3.wav' could not be read"));
    }

    [Fact]
    public void Pictures_come_from_a_folder_in_path_order_or_from_the_pieces_of_a_sheet()
    {
        WriteFile("resources/Vocabulary/b.png", "2x1");
        WriteFile("resources/Vocabulary/a.png", "1x1");
        WriteFile("resources/Vocabulary/sub/c.png", "1x2");
        WriteFile("resources/Sheets/animals.png", "4x2");
        // A rect is x, y, width, height in pixels with y counted from the first row: "cat" is the
        // right half of the 4x2 sheet, "dog" the single pixel at the start of the second row.
        WriteFile("resources/Sheets/animals.sheet.json", """{ "pieces": [ { "name": "cat", "rect": [2, 0, 2, 2] }, { "name": "dog", "rect": [0, 1, 1, 1] } ] }""");
        var loader = Loader();

        // Subfolders are included, and full path order puts "sub/c" after "a" and "b".
        var folder = loader.LoadAllPictures("Vocabulary");
        var sheet = loader.LoadAllPictures("Sheets/animals");

        Assert.Equal(["a", "b", "c"], folder.Select(p => p.Name));
        Assert.Equal([(1, 1), (2, 1), (1, 2)], folder.Select(p => (p.Width, p.Height)));
        Assert.Equal(["cat", "dog"], sheet.Select(p => p.Name));
        Assert.Equal((2, 2), (sheet[0].Width, sheet[0].Height));
        // Only the first pixel of "cat" is compared, sheet index 0 * 4 + 2 = 2; "dog" is one
        // pixel, index 1 * 4 + 0 = 4, so its whole data is compared.
        Assert.Equal(PixelAt(4, 2, 2, 0), sheet[0].Pixels[..4]);
        Assert.Equal(PixelAt(4, 2, 0, 1), sheet[1].Pixels);
        Assert.Empty(loader.LoadAllPictures("Nowhere"));
    }

    private ResourceLoader Loader() => new(new FolderContentPackage(_root), new PcmWavDecoder(), new SizeNamedPictures(), _log);

    private void WriteFile(string entry, string text)
    {
        var path = Path.Combine(_root, entry);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    private void WriteWav(string entry, int rate, float[] samples)
    {
        var path = Path.Combine(_root, entry);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        WavWriter.Write(path, samples, rate);
    }

    /// <summary>
    /// Slices the four bytes of one pixel out of the full sheet, with rows stored one after
    /// another.
    /// </summary>
    private static byte[] PixelAt(int width, int height, int x, int y) => SizeNamedPictures.Pixels(width, height)[((y * width + x) * 4)..(((y * width + x) * 4) + 4)];

    /// <summary>Decodes the test's stand-in files, whose text is "WxH", to pixels that encode their position.</summary>
    private sealed class SizeNamedPictures : IPictureDecoder
    {
        public Picture Decode(string name, byte[] data)
        {
            var size = Encoding.ASCII.GetString(data).Split('x');
            var (width, height) = (int.Parse(size[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(size[1], System.Globalization.CultureInfo.InvariantCulture));
            return new Picture(name, width, height, Pixels(width, height));
        }

        public static byte[] Pixels(int width, int height)
        {
            var pixels = new byte[width * height * 4];
            // The first byte of each pixel holds its index and the other three stay 0. The index
            // wraps after 255, so positions are unique only in pictures of up to 256 pixels.
            for (var i = 0; i < width * height; i++)
                pixels[i * 4] = (byte)i;
            return pixels;
        }
    }
}
