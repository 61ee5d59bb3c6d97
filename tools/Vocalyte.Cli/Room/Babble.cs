using Huayu.ContentBuilder.Speech;

namespace Vocalyte.Cli.Room;

/// <summary>
/// The murmur of other people talking in the room: Mandarin sentences said at once by four espeak-ng voices,
/// each started at its own point, as one long loop to cut noise from.
/// </summary>
internal static class Babble
{
    private static readonly string[] Sentences =
    [
        "jin1 tian1 tian1 qi4 hen3 hao3 , wo3 men5 qu4 gong1 yuan2 wan2 ba5 .",
        "lao3 shi1 shuo1 ming2 tian1 yao4 dai4 shu1 bao1 he2 bi3 .",
        "ni3 xiang3 chi1 ping2 guo3 hai2 shi4 xiang1 jiao1 ?",
        "ba4 ba5 kai1 che1 song4 wo3 qu4 xue2 xiao4 .",
        "xiao3 mao1 zai4 chuang1 hu5 pang2 bian1 shui4 jiao4 .",
        "wo3 men5 yi4 qi3 chang4 ge1 , yi4 qi3 tiao4 wu3 .",
    ];

    private static readonly VoiceSettings[] Voices =
        [new("m2", 40, 150), new("f4", 55, 140), new("m6", 50, 160), new("f1", 70, 150)];

    public static float[] Make(int sampleRate, int seed)
    {
        var random = new Random(seed);
        var length = 8 * sampleRate;
        var mix = new float[length];
        foreach (var settings in Voices)
        {
            var voice = new MandarinVoice(settings);
            var speech = new List<float>();
            foreach (var sentence in Sentences.OrderBy(_ => random.Next()))
            {
                var clip = voice.Speak(sentence);
                speech.AddRange(Resampler.Resample(clip.Samples, clip.SampleRate, sampleRate));
            }

            var offset = random.Next(speech.Count);
            for (var i = 0; i < length; i++)
            {
                mix[i] += speech[(offset + i) % speech.Count];
            }
        }

        return mix;
    }
}
