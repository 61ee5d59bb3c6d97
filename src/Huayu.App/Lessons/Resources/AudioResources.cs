using Huayu.App.Course.Progress;
using Huayu.Content.Pinyin;

namespace Huayu.App.Lessons.Resources;

/// <summary>
/// Plays packaged clips by path: <see cref="StartAudio"/> from <see cref="FolderLocationSounds"/>, and
/// <see cref="Pinyin"/> a tone clip of the pinyin chart, remembering its path (and counting it as heard in the course progress).
/// </summary>
public sealed class AudioResources : LessonAssets
{
    /// <summary>Prefix of <see cref="StartAudio"/>'s clip names, joined as it is (a folder ends with "/").</summary>
    public string FolderLocationSounds = "";

    /// <summary>The path of the clip chosen last by <see cref="Pinyin"/>.</summary>
    public string PinyinFolderLocation = "";

    public void StartAudio(string clipName) => Play(FolderLocationSounds + clipName);

    /// <summary>Plays "Pinyin/UP/DOWN/RIGHT": syllable UP + DOWN of the chart, clip RIGHT (its tone).</summary>
    public void Pinyin(string PinyinUp, string PinyinDown, string PinyinRight)
    {
        if (Player is not { } player)
        {
            return;
        }

        player.Stop();
        string path = ToneClip.PathOf(PinyinUp, PinyinDown, PinyinRight);
        player.clip = Loader.LoadClip(path);
        PinyinFolderLocation = path;
        player.Play();
        if (Host.Services.TryGet<CourseProgress>(out var progress))
            progress.ToneHeard(path);
    }
}
