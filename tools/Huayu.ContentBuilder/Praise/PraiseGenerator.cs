using Huayu.ContentBuilder.Pipeline;
using Huayu.ContentBuilder.Speech;
using Huayu.Engine.Audio.Wav;

namespace Huayu.ContentBuilder.Praise;

/// <summary>
/// The teacher's praise at the end of a lesson, by the stars it gave: <c>resources/Praise/stars_N.wav</c> for one to
/// three stars, in the lesson voice, for a content folder with a course. The app shows the same words.
/// </summary>
public sealed class PraiseGenerator : IContentGenerator
{
    public const string Folder = "resources/Praise/";
    private const string Version = "1";

    public static readonly (string Clip, string Text, string Speech)[] Lines =
    [
        ("stars_1", "不錯喔！你拿到一顆星！", "bu2 cuo4 o5 ! ni3 na2 dao4 yi4 ke1 xing1 !"),
        ("stars_2", "很好！你拿到兩顆星！", "hen3 hao3 ! ni3 na2 dao4 liang3 ke1 xing1 !"),
        ("stars_3", "太棒了！你拿到三顆星！", "tai4 bang4 le5 ! ni3 na2 dao4 san1 ke1 xing1 !"),
    ];

    public string Name => "praise";

    // Only a content folder with a course has lessons to praise.
    public bool DeclareInputs(ContentSources sources, GeneratorInputs inputs)
    {
        if (!File.Exists(Path.Combine(sources.ContentFolder, Huayu.Content.Course.CourseFile.Path)))
            return false;
        inputs.Add("lines", string.Join("\n", Lines.Select(l => $"{l.Clip}\t{l.Speech}")))
            .Add("voice", VoiceSettings.Lesson.ToString())
            .Add("espeak-ng", MandarinVoice.InstalledVersion())
            .Add("version", Version);
        return true;
    }

    public void Generate(GeneratorRun run)
    {
        var voice = new MandarinVoice(VoiceSettings.Lesson);
        foreach ((string clip, _, string speech) in Lines)
        {
            SpeechClip line = ClipFinish.Apply(voice.Speak(speech));
            WavWriter.Write(run.OutputPath($"{Folder}{clip}.wav"), line.Samples, line.SampleRate);
        }
    }
}
