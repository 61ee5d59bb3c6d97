using Huayu.Engine.Graphics;
using Huayu.Engine.Widgets;

namespace Huayu.App.Lessons.Resources;

/// <summary>A vocabulary card: its sound from <see cref="FolderLocationSounds"/> + <see cref="clipName"/>, its picture by number from <see cref="FolderLocationImage"/>.</summary>
public sealed class AudioPlayResources : LessonAssets
{
    public string FolderLocationSounds = "";

    public string clipName = "";

    /// <summary>Where the pictures are; they are numbered from 0 in the package's listing order.</summary>
    public string FolderLocationImage = "";

    public SpriteRenderer? VocabularyImage;

    private Picture? _imageSpriteAtlas;

    /// <summary>The picture shown last.</summary>
    public Picture? ShownPicture => _imageSpriteAtlas;

    public void StartAudio() => Play(FolderLocationSounds + clipName);

    /// <summary>Shows picture <paramref name="number"/> and then plays the card's sound, in one call.</summary>
    public void StartImage(int number)
    {
        var player = Load(FolderLocationSounds + clipName);
        _imageSpriteAtlas = ShowPicture(VocabularyImage, FolderLocationImage, number) ?? _imageSpriteAtlas;
        player?.Play();
    }
}
