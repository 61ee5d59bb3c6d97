using Huayu.App.Lessons.Resources;
using Huayu.Content.Vocabulary;
using Huayu.Engine;
using Huayu.Engine.Resources;
using Vocalyte.Tones;
using Vocalyte.Words;

namespace Huayu.App.Lessons.Speaking;

/// <summary>
/// The words a speaking lesson checks, from a vocabulary folder of the package ("Vocabulary/insects": its
/// words.json and the teacher's clip of each word), made ready for the word check off the main thread.
/// </summary>
public static class LessonWords
{
    /// <summary>Every word of the folder whose clip exists; the clips are read here, the features on the task runner.</summary>
    public static async Task<IReadOnlyList<TeacherWord>> LoadAsync(Component reader, string folder)
    {
        var words = LessonData.Read<List<VocabularyWord>>(reader, folder + "/words.json") ?? [];
        var loader = reader.Host.Services.Get<ResourceLoader>();
        var clips = new List<(VocabularyWord Word, float[] Samples, int Rate)>();
        foreach (var word in words)
        {
            if (loader.LoadClip($"{folder}/sounds/{word.Number}") is { } clip)
                clips.Add((word, clip.MonoSamples(), clip.Frequency));
            else
                reader.Log.Warning($"{reader}: the word \"{word.Word}\" has no clip in {folder}/sounds");
        }

        return await Task.Run(() => clips.Select(c => TeacherWord.Of(c.Word.Word, PinyinSpelling.Tones(c.Word.Pinyin), c.Samples, c.Rate)).ToArray());
    }
}
