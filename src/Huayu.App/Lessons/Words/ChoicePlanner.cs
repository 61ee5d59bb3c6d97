using Huayu.App.Lessons.Tones;
using Huayu.Content.Pinyin;
using Huayu.Content.Writing;

namespace Huayu.App.Lessons.Words;

/// <summary>
/// Makes the questions of the choosing lessons: listen-and-choose (hear a word, pick its picture), the unit quiz
/// (the unit's words both ways and its syllables' tones, mixed) and the review of words and characters that are due.
/// Every question offers up to four answers, the other ones taken from the same lesson.
/// </summary>
public static class ChoicePlanner
{
    public const int MostOptions = 4;

    public static List<ChoiceQuestion> Listen(IReadOnlyList<LessonWord> words, int count, Random random)
    {
        ArgumentNullException.ThrowIfNull(words);
        ArgumentNullException.ThrowIfNull(random);
        return [.. Shuffled(words, random).Take(count).Select(w => Word(ChoiceKind.HearWord, w, words, random))];
    }

    /// <summary>About a third tones when the unit has syllables, the rest its words, by turns heard and seen.</summary>
    public static List<ChoiceQuestion> Quiz(IReadOnlyList<LessonWord> words, IReadOnlyList<PinyinChartFile.Cell> syllables, int count, Random random)
    {
        ArgumentNullException.ThrowIfNull(words);
        ArgumentNullException.ThrowIfNull(syllables);
        ArgumentNullException.ThrowIfNull(random);
        var askable = syllables.Where(c => TonesOf(c).Count > 1).ToList();
        var tones = askable.Count == 0 ? 0 : words.Count == 0 ? count : Math.Max(1, count / 3);
        var questions = new List<ChoiceQuestion>();
        var shuffledWords = Shuffled(words, random);
        for (var i = 0; i < count - tones && shuffledWords.Count > 0; i++)
            questions.Add(Word(i % 2 == 0 ? ChoiceKind.HearWord : ChoiceKind.SeeWord, shuffledWords[i % shuffledWords.Count], words, random));
        var shuffledCells = Shuffled(askable, random);
        for (var i = 0; i < tones && shuffledCells.Count > 0; i++)
            questions.Add(Tone(shuffledCells[i % shuffledCells.Count], random));
        return Shuffled(questions, random);
    }

    /// <summary>
    /// A question per due item: a word by turns heard (pick its picture) and seen (pick its sound), as its answers so
    /// far alternate; a character heard (pick it among the others written). Items the package no longer has are left out.
    /// </summary>
    public static List<ChoiceQuestion> Review(IReadOnlyList<string> due, IReadOnlyList<LessonWord> words, IReadOnlyList<WritingCharacter> characters, Func<string, int> answers, Random random)
    {
        ArgumentNullException.ThrowIfNull(due);
        ArgumentNullException.ThrowIfNull(words);
        ArgumentNullException.ThrowIfNull(characters);
        ArgumentNullException.ThrowIfNull(answers);
        var questions = new List<ChoiceQuestion>();
        foreach (var path in due)
        {
            if (words.FirstOrDefault(w => w.SoundPath == path) is { } word)
            {
                var theme = words.Where(w => w.Theme.Id == word.Theme.Id).ToList();
                questions.Add(Word(answers(path) % 2 == 0 ? ChoiceKind.HearWord : ChoiceKind.SeeWord, word, theme.Count > 1 ? theme : words, random));
            }
            else if (characters.FirstOrDefault(c => c.SoundPath == path) is { } character)
            {
                questions.Add(Character(character, characters, random));
            }
        }
        return questions;
    }

    /// <summary>The tones of a chart cell a question may ask: those with an example character.</summary>
    public static IReadOnlyList<string> TonesOf(PinyinChartFile.Cell cell)
    {
        ArgumentNullException.ThrowIfNull(cell);
        return [.. cell.Clips.Where((clip, i) => i < cell.Characters.Length && cell.Characters[i].Length > 0)];
    }

    private static ChoiceQuestion Word(ChoiceKind kind, LessonWord word, IReadOnlyList<LessonWord> pool, Random random)
    {
        var others = Shuffled(pool.Where(w => w.Word.Word != word.Word.Word).DistinctBy(w => w.Word.Word).ToList(), random).Take(MostOptions - 1);
        var options = Shuffled(others.Prepend(word).ToList(), random);
        return new ChoiceQuestion(kind, word.SoundPath,
            [.. options.Select(w => new ChoiceOption(w.Word.Word, w.Theme.PicturesFolder, w.Index, w.SoundPath))], options.IndexOf(word));
    }

    private static ChoiceQuestion Tone(PinyinChartFile.Cell cell, Random random)
    {
        var clips = TonesOf(cell);
        var asked = clips[random.Next(clips.Count)];
        var options = clips.Take(MostOptions).Contains(asked) ? clips.Take(MostOptions).ToList() : [.. clips.Take(MostOptions - 1), asked];
        return new ChoiceQuestion(ChoiceKind.HearTone, cell.ClipPath(asked),
            [.. options.Select(clip => new ChoiceOption(ToneNames.Of(ToneNames.OfClip(clip)) + "  " + cell.Marked[Array.IndexOf(cell.Clips, clip)], null, -1, cell.ClipPath(clip)))],
            options.IndexOf(asked));
    }

    private static ChoiceQuestion Character(WritingCharacter character, IReadOnlyList<WritingCharacter> pool, Random random)
    {
        var others = Shuffled(pool.Where(c => c.Character != character.Character).ToList(), random).Take(MostOptions - 1);
        var options = Shuffled(others.Prepend(character).ToList(), random);
        return new ChoiceQuestion(ChoiceKind.HearCharacter, character.SoundPath,
            [.. options.Select(c => new ChoiceOption(c.Character, null, -1, c.SoundPath))], options.IndexOf(character));
    }

    private static List<T> Shuffled<T>(IReadOnlyList<T> items, Random random)
    {
        var list = items.ToList();
        for (var i = list.Count - 1; i > 0; i--)
        {
            var j = random.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
        return list;
    }
}
