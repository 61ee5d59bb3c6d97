using Huayu.Engine;
using Huayu.Engine.Audio;
using Huayu.Engine.Graphics;
using Huayu.Engine.Resources;

namespace Huayu.App.Lessons.Resources;

/// <summary>
/// What the resource-backed lesson components share: their own object's audio player, found when they are
/// first enabled (or at their first call, if that comes sooner), and the package's lesson assets.
/// </summary>
public abstract class LessonAssets : Component
{
    private AudioPlayer? _audioSource;
    private bool _missingPlayerLogged;

    protected ResourceLoader Loader => Host.Services.Get<ResourceLoader>();

    protected override void OnFirstEnabled() => _audioSource ??= Object.GetComponent<AudioPlayer>();

    /// <summary>The player of this object, or null (logged once) when the scene gave it none.</summary>
    protected AudioPlayer? Player
    {
        get
        {
            _audioSource ??= Object.GetComponent<AudioPlayer>();
            if (_audioSource is null && !_missingPlayerLogged)
            {
                _missingPlayerLogged = true;
                Log.Error($"{this}: the object has no AudioPlayer; nothing can be played");
            }

            return _audioSource;
        }
    }

    /// <summary>Stops the player and puts the clip at the path in it (none when the path has no clip).</summary>
    protected AudioPlayer? Load(string path)
    {
        if (Player is not { } player)
        {
            return null;
        }

        player.Stop();
        player.clip = Loader.LoadClip(path);
        return player;
    }

    /// <summary>Stops whatever plays, loads the clip at the path and plays it from the start.</summary>
    protected void Play(string path) => Load(path)?.Play();

    /// <summary>
    /// Shows picture <paramref name="number"/> of those under <paramref name="folder"/> on the renderer;
    /// a number outside them is logged and leaves the picture shown before. Returns the picture shown.
    /// </summary>
    protected Picture? ShowPicture(Huayu.Engine.Widgets.SpriteRenderer? renderer, string folder, int number)
    {
        IReadOnlyList<Picture> pictures = PicturesUnder(folder);
        if (number < 0 || number >= pictures.Count)
        {
            Log.Warning($"{this}: picture {number} asked for, but '{folder}' has {pictures.Count}");
            return null;
        }

        if (renderer is null)
        {
            Log.Error($"{this}: VocabularyImage is not set; picture {number} is not shown");
            return null;
        }

        renderer.Sprite = pictures[number];
        return pictures[number];
    }

    private string? _picturesFolder;
    private IReadOnlyList<Picture> _pictures = [];

    // Decoding a folder of pictures takes a few frames' time: it is done once per folder, not per tap.
    private IReadOnlyList<Picture> PicturesUnder(string folder)
    {
        if (!string.Equals(folder, _picturesFolder, StringComparison.Ordinal))
        {
            _pictures = Loader.LoadAllPictures(folder);
            _picturesFolder = folder;
        }

        return _pictures;
    }
}
