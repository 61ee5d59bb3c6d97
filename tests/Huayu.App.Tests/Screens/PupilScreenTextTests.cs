using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Huayu.App.Tests.Course;
using Huayu.App.Tests.Hosting;
using Huayu.Engine;
using Huayu.Engine.Widgets;
using Vocalyte.Tones;

namespace Huayu.App.Tests.Screens;

/// <summary>
/// What a child reads on the pupil screens of the built package: Chinese, pinyin and the lesson's own numbers
/// (question numbers, counts, stars), never English words, file paths, addresses, versions or clock readings.
/// </summary>
public sealed partial class PupilScreenTextTests : IDisposable
{
    private readonly ScratchFolder _scratch = new("huayu-pupil-text-");

    public void Dispose() => _scratch.Dispose();

    // Every pupil screen and the states a child reaches by a press; the parents' guide and report are not pupil screens.
    public static TheoryData<string, string[]> Screens => PupilScreens.Data();

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_pupil_screen_shows_no_latin_but_pinyin_no_path_and_no_number_outside_the_lesson(string scene, string[] presses)
    {
        using var app = new CourseRig(_scratch.Folder, scene);
        foreach (var press in presses)
            app.Press(press);

        var problems = ShownTexts(app.Host.Scenes.Current).SelectMany(t => Problems(t.Text).Select(p => $"{t.Name}: \"{t.Text}\": {p}")).ToList();

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [InlineData("第 3 題：huai 是第幾聲？", "")]
    [InlineData("答對 10 / 10", "")]
    [InlineData("姐姐 jiějie、早上 zǎoshang、一隻 yì zhī", "")]
    [InlineData("Recognizing...", "Latin")]
    [InlineData("錄好了：/home/pupil/.local/share/huayu/Mirabovideo.mp4", "path Latin")]
    [InlineData("IP： 127.0.0.1", "Latin number")]
    [InlineData("Huayu 1.0.0", "number")]
    [InlineData("zh ong ü", "")]
    [InlineData("Hello", "Latin")]
    [InlineData("錄影中 0:04", "number")]
    [InlineData("共 2500 個字", "number")]
    public void The_rules_tell_lesson_text_from_device_text(string text, string expected)
    {
        Assert.Equal(expected, string.Join(" ", Problems(text).Select(p => p.Split(' ')[0]).Distinct()));
    }

    private static IEnumerable<(string Name, string Text)> ShownTexts(Scene scene)
    {
        var objects = new List<SceneObject>();
        WidgetTree.CollectObjects(scene, objects);
        return objects.SelectMany(o => o.GetComponents<Label>())
            .Where(l => l.IsShown)
            .Select(l => (l.Object.Name, string.Concat(l.Runs.Select(r => r.Text))))
            .Where(t => t.Item2.Trim().Length > 0);
    }

    private static IEnumerable<string> Problems(string text)
    {
        if (PathLike().IsMatch(text))
            yield return "path or file name";
        foreach (Match word in LatinWord().Matches(text))
        {
            if (!IsPinyin(word.Value))
                yield return $"Latin \"{word.Value}\" is not pinyin";
        }
        foreach (Match number in Number().Matches(text))
        {
            if (number.Value.Length > 2 || !number.Value.All(char.IsAsciiDigit))
                yield return $"number \"{number.Value}\" is not a lesson's count";
        }
    }

    // A word of pinyin: syllables written together (jiějie, Huáyǔ), with or without tone marks, or a part the
    // pinyin chart names on its own (an initial such as zh, a final such as ong).
    private static bool IsPinyin(string word)
    {
        var letters = Bare(word);
        return Splits(letters, 0) || Initials.Contains(letters) || Initials.Any(i => IsSyllable(i + letters));
    }

    private static readonly string[] Initials = ["b", "p", "m", "f", "d", "t", "n", "l", "g", "k", "h", "j", "q", "x", "zh", "ch", "sh", "r", "z", "c", "s", "y", "w"];

    private static bool IsSyllable(string letters) => ZhuyinSpelling.TryFromPinyin(letters + "1", out _);

    private static bool Splits(string letters, int at)
    {
        if (at == letters.Length)
            return true;
        for (var length = Math.Min(6, letters.Length - at); length >= 1; length--)
        {
            if (IsSyllable(letters.Substring(at, length)) && Splits(letters, at + length))
                return true;
        }
        return false;
    }

    // Tone marks off, ü kept.
    private static string Bare(string word)
    {
        var builder = new StringBuilder();
        foreach (var c in word.ToLowerInvariant().Replace("ü", "v", StringComparison.Ordinal).Normalize(NormalizationForm.FormD))
        {
            if (CharUnicodeInfo.GetUnicodeCategory(c) != UnicodeCategory.NonSpacingMark)
                builder.Append(c);
        }
        return builder.ToString().Normalize(NormalizationForm.FormC).Replace("v", "ü", StringComparison.Ordinal);
    }

    [GeneratedRegex(@"[/\\][\w.\-]+[/\\]|\.(wav|mp4|ogg|zip|json|png|txt)\b|[A-Za-z]:\\", RegexOptions.IgnoreCase)]
    private static partial Regex PathLike();

    [GeneratedRegex(@"[A-Za-zÀ-ÖØ-öø-ɏ]+")]
    private static partial Regex LatinWord();

    [GeneratedRegex(@"\d+(?:[.:,]\d+)*")]
    private static partial Regex Number();
}
