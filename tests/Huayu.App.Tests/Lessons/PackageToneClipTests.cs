/*
 * Runs the tone analyser over the tone clips in the package beside the built app. Each clip goes
 * from its zip entry into memory, through the decoder to mono samples, and the tone heard is
 * compared with the tone its file name gives. Mismatches are gathered and asserted only after the
 * loop, so one run lists them all.
 */
using System.IO.Compression;
using Huayu.App.Lessons.Tones;
using Huayu.App.Tests.Hosting;
using Huayu.Desktop.Audio;
using Vocalyte.Tones;

namespace Huayu.App.Tests.Lessons;

/// <summary>The tone analyser on every tone clip of the package the app's build made: each is heard as its own tone.</summary>
public sealed class PackageToneClipTests
{
    [Fact]
    public void Every_tone_clip_is_told_as_the_tone_its_name_says()
    {
        var package = Path.Combine(Path.GetDirectoryName(BuiltApp.Path)!, "huayu-package.zip");
        using var zip = ZipFile.OpenRead(package);
        var clips = zip.Entries.Where(e => e.FullName.StartsWith("resources/Pinyin/", StringComparison.Ordinal)
            && ToneNames.OfClip(Path.GetFileNameWithoutExtension(e.Name)) != MandarinTone.None).ToList();
        var wrong = new List<string>();
        foreach (var entry in clips)
        {
            using var stream = new MemoryStream();
            using (var packed = entry.Open())
                packed.CopyTo(stream);
            // CopyTo leaves the position at the end, so without this the decoder would start where
            // no bytes remain.
            stream.Position = 0;
            var audio = new AudioDecoders().Decode(stream, entry.FullName, Path.GetExtension(entry.Name));
            var heard = new ToneAnalyser(audio.Frequency).Analyse(audio.MonoSamples()).Tone;
            if (heard != ToneNames.OfClip(Path.GetFileNameWithoutExtension(entry.Name)))
            {
                wrong.Add($"{entry.FullName} heard as {heard}");
            }
        }

        // An empty or mostly filtered-out clip list would otherwise pass with no mistakes.
        Assert.True(clips.Count > 1000, $"only {clips.Count} tone clips in the package");
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }
}
