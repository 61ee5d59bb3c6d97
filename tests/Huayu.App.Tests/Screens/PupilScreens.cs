/*
 * Supplies theory rows of a scene and the presses made on it. Data takes the shared States table,
 * adds whatever extra pairs the calling test passes, and returns the lot as xUnit theory data.
 */
namespace Huayu.App.Tests.Screens;

/// <summary>Every pupil screen, and the states a child reaches on it by a press (scene, presses).</summary>
public static class PupilScreens
{
    /// <summary>
    /// An empty press list stands for the scene as it loads. Presses are listed in order:
    /// nextButton comes after the book_3 press.
    /// </summary>
    public static readonly (string Scene, string[] Presses)[] States =
    [
        ("menu", []),
        ("menu", ["unit_1"]),
        ("menu", ["unit_5"]),
        ("Pinyin", ["syl_m_a"]),
        ("PinyinQuiz", []),
        ("PinyinQuiz", ["answer_61"]),
        ("Review", []),
        ("Vocabulary", ["theme_insects", "card_02"]),
        ("PictureBook", []),
        ("PictureBook", ["book_1"]),
        ("PictureBook", ["book_3", "nextButton"]),
        ("result", []),
        ("ZhuyinChart", ["zy_9"]),
        ("ZhuyinQuiz", []),
        ("ZhuyinQuiz", ["answer_1"]),
        ("ListenChoose", []),
        ("ListenChoose", ["answer_2"]),
        ("Gallery", []),
        ("Songs", []),
        ("Songs", ["song_0"]),
        ("Dialogue", []),
        ("Insects", []),
        ("Story", []),
        ("Videos", []),
        ("Recording", []),
        ("Practice", []),
        ("SayThis", []),
        ("SayIt", []),
        ("Writing", []),
    ];

    /// <summary>
    /// Extra rows follow the shared ones and nothing removes duplicates, so a pair already in
    /// States would run twice.
    /// </summary>
    public static TheoryData<string, string[]> Data(params (string Scene, string[] Presses)[] more)
    {
        var data = new TheoryData<string, string[]>();
        foreach (var (scene, presses) in States.Concat(more))
            data.Add(scene, presses);
        return data;
    }
}
