using System.Globalization;
using System.IO.Compression;
using Huayu.Content.Pinyin;
using Huayu.ContentBuilder.Speech;
using Huayu.ContentBuilder.Sound;
using ToneAnalyser = Vocalyte.Tones.ToneAnalyser;
using ToneVerdict = Vocalyte.Tones.ToneVerdict;

namespace Huayu.ContentBuilder.Pinyin;

/// <summary>
/// Measures every tone clip of a package (<c>resources/Pinyin/UP/DOWN/6T.ogg</c>), decoded as the app decodes them, with the app's pitch tracker:
/// the figure that matters per tone (tone 1: its span; 2: rise; 3: dip below the start; 4: fall; neutral:
/// its voiced length), and the clips that miss their tone's limits. A diagnostic: what decides a clip's tone in the
/// build is the tone analyser (<see cref="ToneClipMaker"/>).
/// </summary>
public static class ToneSpans
{
    public const string CommandName = "measure-tones";

    public sealed record Clip(string Entry, int Tone, ToneShape? Shape, ToneVerdict Heard)
    {
        public string? Miss => Shape is null ? "no voiced part found" : Shape.Miss(Tone);

        /// <summary>The figure of this tone's limit: tone 1 span, 2 rise, 3 dip, 4 fall (semitones), neutral seconds.</summary>
        public double Figure => Shape is null ? double.NaN : Tone switch
        {
            1 => Shape.Span,
            2 => Shape.Rise,
            3 => Shape.DipBelowStart,
            4 => Shape.Fall,
            _ => Shape.VoicedSeconds,
        };
    }

    public static List<Clip> Measure(string packagePath)
    {
        using ZipArchive archive = ZipFile.OpenRead(packagePath);
        var clips = new List<Clip>();
        foreach (ZipArchiveEntry entry in archive.Entries)
        {
            if (ToneClip.ParseEntry(entry.FullName) is { } tone)
            {
                SpeechClip audio = PackageSound.Read(entry);
                clips.Add(new Clip(entry.FullName, tone.Tone, ToneShape.Measure(audio),
                    new ToneAnalyser(audio.SampleRate).Analyse(audio.Samples).Verdict));
            }
        }

        return clips;
    }

    /// <summary><c>huayu-content measure-tones --package ZIP</c>: per tone the median and the worst figure, then every miss.</summary>
    public static int Run(IReadOnlyList<string> args)
    {
        if (args.Count != 2 || args[0] != "--package")
        {
            Console.Error.WriteLine("usage: huayu-content measure-tones --package ZIP");
            return 2;
        }

        List<Clip> clips = Measure(args[1]);
        foreach (IGrouping<int, Clip> tone in clips.GroupBy(c => c.Tone).OrderBy(g => g.Key))
        {
            double[] figures = [.. tone.Select(c => c.Figure).Where(f => !double.IsNaN(f)).Order()];
            bool smallerIsBetter = tone.Key is 1 or 5;
            double worst = smallerIsBetter ? figures[^1] : figures[0];
            string unit = tone.Key == 5 ? "s voiced" : tone.Key switch { 1 => "st span", 2 => "st rise", 3 => "st dip", _ => "st fall" };
            double[] confidences = [.. tone.Select(c => c.Heard.Confidence).Order()];
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"tone_{tone.Key}: {tone.Count()} clips, median {figures[figures.Length / 2]:F2} {unit}, worst {worst:F2}, missing {tone.Count(c => c.Miss is not null)}; analyser confidence median {confidences[confidences.Length / 2]:F2}, lowest {confidences[0]:F2}"));
        }

        foreach (Clip clip in clips.Where(c => c.Miss is not null))
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"miss: {clip.Entry}: {clip.Miss} (heard as {clip.Heard.Tone}, confidence {clip.Heard.Confidence:F2})"));
        }

        return clips.Any(c => c.Miss is not null) ? 1 : 0;
    }
}
