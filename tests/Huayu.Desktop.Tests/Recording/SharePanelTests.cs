/*
 * Checks the share panel by its effects on a scene: the path it shows, the address it hands to the
 * opener on a click, and its disappearance on close. The registered opener only notes addresses,
 * so no outside program starts.
 */
using Huayu.Desktop.Recording;
using Huayu.Engine;
using Huayu.Engine.Platform;
using Huayu.Engine.Widgets;

namespace Huayu.Desktop.Tests.Recording;

public sealed class SharePanelTests
{
    /// <summary>
    /// Both rows share the same file: one button must pass on the file's path, the other the path
    /// of the folder around it.
    /// </summary>
    [Theory]
    [InlineData(SharePanel.OpenFileButton, "/data/huayu/Mirabovideo.mp4")]
    [InlineData(SharePanel.OpenFolderButton, "/data/huayu")]
    public void The_panel_says_where_the_file_is_and_opens_it_or_its_folder(string button, string opened)
    {
        using var host = new HeadlessHost();
        var opener = new NotingOpener();
        host.Services.Register<IAddressOpener>(opener);
        var scene = host.Scenes.LoadJson("lesson", "{ \"objects\": [] }");

        new SharePanel(host).Share("/data/huayu/Mirabovideo.mp4");

        // The texts sit two levels below the panel, so Labels is applied to each of its children.
        Assert.Contains(scene.Find(SharePanel.PanelName)!.Children.SelectMany(Labels), text => text.Contains("/data/huayu/Mirabovideo.mp4", StringComparison.Ordinal));
        scene.Find(button)!.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal([opened], opener.Opened);
        scene.Find(SharePanel.CloseButton)!.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Null(scene.Find(SharePanel.PanelName));
    }

    /// <summary>
    /// A child without a label gives an empty string, so the caller can search each text without a
    /// null check.
    /// </summary>
    private static IEnumerable<string> Labels(SceneObject card) =>
        card.Children.Select(c => c.GetComponent<Label>()?.Text ?? "");

    private sealed class NotingOpener : IAddressOpener
    {
        public List<string> Opened { get; } = [];

        public bool Open(string address)
        {
            Opened.Add(address);
            return true;
        }
    }
}
