/*
 * Tests the panel shown after a recording, without opening anything on the desktop. A fake opener
 * is registered as the host's address opener before the panel is shared into an empty scene; the
 * tests then click its buttons through their OnClick events and read its labels. The opener notes
 * each address and returns the outcome chosen for it, which decides what the status text must say.
 */
using Huayu.Desktop.Recording;
using Huayu.Engine;
using Huayu.Engine.Platform;
using Huayu.Engine.Widgets;

namespace Huayu.Desktop.Tests.Recording;

public sealed class SharePanelTests
{
    /// <summary>
    /// The file's extension changes the wording, and the button changes what is opened: the file
    /// itself or the folder that holds it. No file is created at these paths, as the fake opener
    /// just notes them.
    /// </summary>
    [Theory]
    [InlineData("/data/huayu/Mirabovideo.mp4", SharePanel.OpenFileButton, "/data/huayu/Mirabovideo.mp4", "錄影完成了！", "播放影片")]
    [InlineData("/data/huayu/Mirabovideo.mp4", SharePanel.OpenFolderButton, "/data/huayu", "錄影完成了！", "播放影片")]
    [InlineData("/data/huayu/Miraboaudio.wav", SharePanel.OpenFileButton, "/data/huayu/Miraboaudio.wav", "錄音完成了！", "播放錄音")]
    public void The_panel_says_what_was_made_and_where_by_name_and_opens_it_or_its_folder(string file, string button, string opened, string title, string play)
    {
        using var host = new HeadlessHost();
        var opener = new NotingOpener();
        host.Services.Register<IAddressOpener>(opener);
        var scene = host.Scenes.LoadJson("lesson", "{ \"objects\": [] }");

        new SharePanel(host).Share(file);

        var texts = Texts(scene.Find(SharePanel.PanelName)!).ToList();
        Assert.Contains(title, texts);
        Assert.Contains(play, texts);
        Assert.Contains(texts, text => text.Contains(SharePanel.PlaceName, StringComparison.Ordinal));
        // A slash in any label would mean that the raw path is shown instead of the place's name.
        Assert.DoesNotContain(texts, text => text.Contains('/', StringComparison.Ordinal));
        scene.Find(button)!.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal([opened], opener.Opened);
        Assert.Equal("", scene.Find(SharePanel.StatusText)!.GetComponent<Label>()!.Text);
        scene.Find(SharePanel.CloseButton)!.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Null(scene.Find(SharePanel.PanelName));
    }

    [Fact]
    public void An_opener_that_fails_is_said_on_the_panel()
    {
        using var host = new HeadlessHost();
        host.Services.Register<IAddressOpener>(new NotingOpener { Works = false });
        var scene = host.Scenes.LoadJson("lesson", "{ \"objects\": [] }");

        new SharePanel(host).Share("/data/huayu/Mirabovideo.mp4");
        scene.Find(SharePanel.OpenFileButton)!.GetComponent<Button>()!.OnClick.Invoke();

        Assert.Equal(SharePanel.OpenFailedText, scene.Find(SharePanel.StatusText)!.GetComponent<Label>()!.Text);
    }

    /// <summary>
    /// Walks the tree depth first, parent before children, leaving out the given item's own text;
    /// an object without a label yields an empty string, which does no harm to the searches.
    /// </summary>
    private static IEnumerable<string> Texts(SceneObject item) =>
        item.Children.SelectMany(child => Texts(child).Prepend(child.GetComponent<Label>()?.Text ?? ""));

    private sealed class NotingOpener : IAddressOpener
    {
        public List<string> Opened { get; } = [];

        public bool Works { get; init; } = true;

        public bool Open(string address)
        {
            // The address is noted before the result is returned, so a failing opener records its
            // calls too.
            Opened.Add(address);
            return Works;
        }
    }
}
