using Huayu.Engine.Graphics;
using Huayu.Engine.Widgets;

namespace Huayu.App.Lessons.Resources;

/// <summary>Shows a picture by number from <see cref="FolderLocationImage"/>; no sound.</summary>
public sealed class SpriteResources : LessonAssets
{
    public string FolderLocationImage = "";

    public SpriteRenderer? VocabularyImage;

    private Picture? _imageSpriteAtlas;

    /// <summary>The picture shown last.</summary>
    public Picture? ShownPicture => _imageSpriteAtlas;

    public void StartSprite(int number) =>
        _imageSpriteAtlas = ShowPicture(VocabularyImage, FolderLocationImage, number) ?? _imageSpriteAtlas;
}
