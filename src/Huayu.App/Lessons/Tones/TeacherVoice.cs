using Huayu.Engine.Audio;
using Vocalyte.Tones;

namespace Huayu.App.Lessons.Tones;

/// <summary>The teacher's contour of a tone clip, measured in the teacher's range (learned from all the syllable's clips).</summary>
public static class TeacherVoice
{
    /// <summary>Copies the clips' samples on the calling thread, then analyses them on the task runner.</summary>
    public static Task<(ToneContour Contour, SpeakerRange? Range)> AnalyseAsync(AudioClip clip, IReadOnlyList<AudioClip> syllableClips)
    {
        var samples = clip.MonoSamples();
        var others = syllableClips.Select(c => c.MonoSamples()).ToList();
        var rate = clip.Frequency;
        return Task.Run(() =>
        {
            var analyser = new ToneAnalyser(rate);
            var range = SpeakerRange.Of(others.SelectMany(o => analyser.VoicedHz(o)).Concat(analyser.VoicedHz(samples)));
            return (analyser.Analyse(samples, range).Contour, range);
        });
    }
}
