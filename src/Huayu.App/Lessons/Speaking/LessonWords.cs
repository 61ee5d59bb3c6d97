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
    /// <summary>Every word of the folder whose clip exists; the list and the clips are read and decoded and the features worked out on the task runner.</summary>
    public static async Task<IReadOnlyList<TeacherWord>> LoadAsync(Component reader, string folder)
    {
        var loader = reader.Host.Services.Get<ResourceLoader>();
        // Decoding the clips takes longer than a frame: the screen's first frames must not wait for it.
        var (teacher, silent) = await Task.Run(() =>
        {
            var words = LessonData.Read<List<VocabularyWord>>(reader, folder + "/words.json") ?? [];
            var found = new List<TeacherWord>();
            var missing = new List<VocabularyWord>();
            foreach (var word in words)
            {
                if (loader.LoadClip($"{folder}/sounds/{word.Number}") is { } clip)
                    found.Add(TeacherWord.Of(word.Word, PinyinSpelling.Tones(word.Pinyin), clip.MonoSamples(), clip.Frequency));
                else
                    missing.Add(word);
            }
            return (found, missing);
        });
        foreach (var word in silent)
            reader.Log.Warning($"{reader}: the word \"{word.Word}\" has no clip in {folder}/sounds");
        return teacher;
    }
}
