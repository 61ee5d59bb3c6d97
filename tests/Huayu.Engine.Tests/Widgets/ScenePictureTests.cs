/*
 * Checks that scene JSON can fill an Image component's picture and colour fields, and that a bad
 * value gives a load error naming the object. HostWith writes a picture file into a temporary
 * package folder and registers a loader for it, and the tests then load scenes through that host.
 * The host is disposed at the end of the test body, before Dispose deletes the folder.
 */
using Huayu.Engine.Audio;
using Huayu.Engine.Content;
using Huayu.Engine.Graphics;
using Huayu.Engine.Resources;
using Huayu.Engine.Scenes;
using Huayu.Engine.Widgets;

namespace Huayu.Engine.Tests.Widgets;

public sealed class ScenePictureTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no two cases share a
    /// package folder.
    /// </summary>
    private readonly string _package = Directory.CreateTempSubdirectory("huayu-pictures-").FullName;

    [Fact]
    public void Picture_fields_and_colour_texts_of_scene_data_are_read()
    {
        using var host = HostWith("gallery/panda.png");

        // The path in the scene data has no file extension, and the loaded picture's name is only
        // its last part, "panda".
        var scene = host.Scenes.LoadJson("Pictures", """
            {"objects": [{"name": "Panda", "rect": [0, 0, 100, 100], "components": [
              {"type": "Image", "fields": {"Picture": "gallery/panda", "Color": "#336699"}}]}]}
            """);

        var image = scene.Find("Panda")!.GetComponent<Image>()!;
        Assert.Equal("panda", image.Picture!.Name);
        Assert.Equal(new WidgetColor(0.2f, 0.4f, 0.6f), image.Color);
    }

    /// <summary>
    /// The values are raw JSON, quotes included, so 42 arrives as a number. There is no path to
    /// report in that case, so the message has to name the field instead.
    /// </summary>
    [Theory]
    [InlineData("\"gallery/none\"", "gallery/none")]
    [InlineData("\"#12\"", "#12")]
    [InlineData("42", "Picture")]
    public void A_picture_or_colour_that_is_not_there_names_the_object(string value, string named)
    {
        using var host = HostWith("gallery/panda.png");
        // A text starting with # is tried as a colour and anything else as a picture.
        var field = value.StartsWith("\"#", StringComparison.Ordinal) ? "Color" : "Picture";

        var json = "{\"objects\": [{\"name\": \"Panda\", \"components\": [{\"type\": \"Image\", \"fields\": {\"" + field + "\": " + value + "}}]}]}";

        var error = Assert.Throws<SceneLoadException>(() => host.Scenes.LoadJson("Pictures", json));

        Assert.Contains("Panda", error.Message, StringComparison.Ordinal);
        Assert.Contains(named, error.Message, StringComparison.Ordinal);
    }

    public void Dispose() => Directory.Delete(_package, recursive: true);

    private HeadlessHost HostWith(string picture)
    {
        var file = Path.Combine(_package, ResourceLoader.Root, picture);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // The bytes are not a real image; OnePixelDecoder ignores them, so only the file's
        // presence matters.
        File.WriteAllBytes(file, [1, 2, 3]);
        var host = new HeadlessHost();
        var package = ContentPackage.Open(_package);
        host.Services.Register(package);
        host.Services.Register(new ResourceLoader(package, new PcmWavDecoder(), new OnePixelDecoder(), host.Log));
        return host;
    }

    private sealed class OnePixelDecoder : IPictureDecoder
    {
        public Picture Decode(string name, byte[] data) => new(name, 1, 1, [255, 255, 255, 255]);
    }
}
