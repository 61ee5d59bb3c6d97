using Huayu.App.Lessons.Audio;
using Huayu.Engine.Audio;
using Huayu.Engine.Scenes;
using Huayu.Engine.Widgets;

namespace Huayu.App.Lessons.Songs;

/// <summary>
/// Plays one song of a playlist with next and previous, shows its name, and scrolls the playlist
/// so that it follows the current song, whose entry (the objects <see cref="entryPrefix"/>0, 1, …) is marked selected.
/// </summary>
[SceneName("MusicPlay")]
public sealed class SongPlayer : LessonAudioPlayer
{
    public int indexmax;
    public float indexmaxscroll = 1f;
    public List<AudioClip> clipNames = [];
    public Label? musicName;
    public ScrollView? myScrollRect;
    public string entryPrefix = "song_";

    private int _index;
    private int _horizontalindex;
    private float _horizontal;

    /// <summary>The playlist position of the current song.</summary>
    public int Index => _index;

    /// <summary>The last scroll step, one less than the entry it was set for.</summary>
    public int HorizontalIndex => _horizontalindex;

    /// <summary>Starts the song the lesson names (its title), or entry <paramref name="otherwise"/> when it names none.</summary>
    public void StartLessonSong(int otherwise)
    {
        var named = LessonContent.Of(this)?.Song;
        var index = named is null ? -1 : clipNames.FindIndex(c => c.Name == named);
        if (named is not null && index < 0)
            Log.Warning($"{this}: the lesson names the song '{named}', which the playlist does not have");
        StartAudio(index >= 0 ? index : otherwise);
    }

    public void StartAudio(int scrollindex)
    {
        if (scrollindex < 0 || scrollindex >= clipNames.Count)
        {
            Log.Warning($"{this}: no song {scrollindex} in a playlist of {clipNames.Count}");
            return;
        }

        if (audioSource is null)
        {
            Log.Error($"{this}: no audio player to play song {scrollindex} on");
            return;
        }

        _index = scrollindex;
        var clip = clipNames[_index];
        if (musicName is not null)
            musicName.Text = clip.Name;
        PlayFromStart(clip);
        SelectionGroup.Mark(Object.Scene, entryPrefix, _index);

        // Entry 0 gives a negative position on purpose; the list shows it clamped to its start.
        _horizontalindex = _index - 1;
        _horizontal = (_index - 1) / indexmaxscroll;
        if (myScrollRect is not null)
            myScrollRect.HorizontalNormalizedPosition = _horizontal;
    }

    /// <summary>Next song, never beyond <see cref="indexmax"/>.</summary>
    public void IndexAdd()
    {
        _index = Math.Min(_index + 1, indexmax);
        StartAudio(_index);
    }

    /// <summary>Previous song, never before the first.</summary>
    public void IndexSubmit()
    {
        _index = Math.Max(_index - 1, 0);
        StartAudio(_index);
    }
}
