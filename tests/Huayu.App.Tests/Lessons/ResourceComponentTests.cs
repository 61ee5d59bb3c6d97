/*
 * Exercises the components that load sounds and pictures from package paths and hand them to an
 * AudioPlayer or SpriteRenderer. The scene holds a Speaker, whose AudioResources and BookTextAudio
 * share one player, and a Card, whose AudioPlayResources and SpriteResources point at the same
 * Picture object. Each test loads a fresh scene, steps one frame, calls a component and then reads
 * the player or the sprite. What was loaded is recognised by its length, width or name.
 */
using Huayu.App.Lessons.Resources;
using Huayu.Engine.Audio;
using Huayu.Engine.Logging;
using Huayu.Engine.Widgets;

namespace Huayu.App.Tests.Lessons;

public sealed class ResourceComponentTests : IDisposable
{
    private const string SceneJson = """
        { "objects": [
          { "name": "Speaker", "components": [ { "type": "AudioPlayer" }, { "type": "AudioResources", "fields": { "FolderLocationSounds": "Sounds/" } },
            { "type": "BookTextAudio" } ] },
          { "name": "Picture", "components": [ { "type": "SpriteRenderer" } ] },
          { "name": "Card", "components": [ { "type": "AudioPlayer" },
            { "type": "AudioPlayResources", "fields": { "FolderLocationSounds": "Cards/sounds/", "clipName": "01", "FolderLocationImage": "Cards/pictures", "VocabularyImage": "Picture" } },
            { "type": "SpriteResources", "fields": { "FolderLocationImage": "Cards/pictures", "VocabularyImage": "Picture" } } ] }
        ] }
        """;

    /// <summary>
    /// The clips have different sample counts and the pictures different sizes, so an assertion on
    /// 1000, 1200, 1400 or 1600 samples tells which path was loaded.
    /// </summary>
    private readonly LessonPackage _package = new LessonPackage()
        .Clip("Pinyin/U/D/R", 1000).Clip("Sounds/bell", 1200).Clip("BookText/N/O/T", 1400).Clip("Cards/sounds/01", 1600)
        .Picture("Cards/pictures/00", 4, 4).Picture("Cards/pictures/01", 8, 8);

    public void Dispose() => _package.Dispose();

    /// <summary>
    /// Loads the scene and steps once before handing out the Speaker's components; the two audio
    /// components drive the returned player.
    /// </summary>
    private (AudioPlayer Player, AudioResources Audio, BookTextAudio Book) Speaker()
    {
        var speaker = _package.Load(SceneJson).Find("Speaker")!;
        _package.Host.Step(1.0 / 60);
        return (speaker.GetComponent<AudioPlayer>()!, speaker.GetComponent<AudioResources>()!, speaker.GetComponent<BookTextAudio>()!);
    }

    [Fact]
    public void Pinyin_plays_the_joined_path_and_keeps_it_and_a_later_StartAudio_leaves_it_alone()
    {
        var (player, audio, _) = Speaker();

        audio.Pinyin("U", "D", "R");
        Assert.Equal((1000, "R", true), (player.clip!.Samples, player.clip.Name, player.IsPlaying));
        Assert.Equal("Pinyin/U/D/R", audio.PinyinFolderLocation);

        audio.StartAudio("bell");
        Assert.Equal(1200, player.clip!.Samples);
        Assert.Equal("Pinyin/U/D/R", audio.PinyinFolderLocation);
    }

    [Fact]
    public void The_book_sentence_path_puts_the_unit_given_last_first()
    {
        var (player, _, book) = Speaker();

        // The only book clip is BookText/N/O/T, so the arguments O, T, N find it only if the third
        // one becomes the first folder.
        book.StartAudio("O", "T", "N");

        Assert.Equal(1400, player.clip!.Samples);
        Assert.True(player.IsPlaying);
    }

    [Fact]
    public void A_path_without_a_clip_leaves_the_player_silent_and_empty_with_nothing_reported()
    {
        var (player, audio, book) = Speaker();
        // A clip is loaded first, so the null below shows that a failed lookup clears the player
        // and does not merely leave it unset.
        audio.StartAudio("bell");

        audio.Pinyin("U", "D", "none");
        Assert.Null(player.clip);
        Assert.False(player.IsPlaying);
        Assert.Equal("Pinyin/U/D/none", audio.PinyinFolderLocation);
        book.StartAudio("x", "y", "z");
        Assert.Null(player.clip);
        Assert.DoesNotContain(_package.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_second_call_while_a_clip_plays_cuts_it_off_and_starts_the_new_one_from_its_beginning()
    {
        var (player, audio, _) = Speaker();
        audio.StartAudio("bell");
        // Three frames move the position off zero; without them the zero after the second call
        // would prove nothing.
        _package.Host.Step(3, 0.02);
        Assert.True(player.TimeSamples > 0);

        audio.StartAudio("bell");

        Assert.Equal(0, player.TimeSamples);
        Assert.True(player.IsPlaying);
    }

    [Fact]
    public void StartImage_shows_the_numbered_picture_and_plays_the_card_and_a_number_outside_keeps_the_picture()
    {
        var scene = _package.Load(SceneJson);
        _package.Host.Step(1.0 / 60);
        var card = scene.Find("Card")!.GetComponent<AudioPlayResources>()!;
        var sprite = scene.Find("Picture")!.GetComponent<SpriteRenderer>()!;
        var player = scene.Find("Card")!.GetComponent<AudioPlayer>()!;

        // Picture 1 is the file 01, eight pixels wide, and the 1600 samples are those of
        // Cards/sounds/01.
        card.StartImage(1);
        Assert.Equal((8, "01"), (sprite.Sprite!.Width, sprite.Sprite.Name));
        Assert.Same(sprite.Sprite, card.ShownPicture);
        Assert.Equal((1600, true), (player.clip!.Samples, player.IsPlaying));

        // Only 00 and 01 exist, so 2 is out of range and the earlier picture stays up.
        card.StartImage(2);
        Assert.Equal("01", sprite.Sprite!.Name);
        Assert.True(player.IsPlaying);
    }

    [Fact]
    public void StartSprite_shows_a_picture_without_any_sound()
    {
        var scene = _package.Load(SceneJson);
        _package.Host.Step(1.0 / 60);
        var sprites = scene.Find("Card")!.GetComponent<SpriteResources>()!;

        sprites.StartSprite(0);

        Assert.Equal("00", scene.Find("Picture")!.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        Assert.False(scene.Find("Card")!.GetComponent<AudioPlayer>()!.IsPlaying);
    }
}
