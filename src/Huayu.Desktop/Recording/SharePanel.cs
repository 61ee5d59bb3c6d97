/*
 * Builds a modal-style panel out of scene objects each time a finished recording is shared. Share
 * lays out a veil, a card, texts and three buttons through the Text, Button and Widget helpers,
 * which create named child objects and size their widgets. Nothing about the panel is kept in
 * fields: the button callbacks hold the path, the folder and the status label, and a later Share
 * finds an earlier panel by its name.
 */
using System.Numerics;
using Huayu.Engine;
using Huayu.Engine.Platform;
using Huayu.Engine.Recording;
using Huayu.Engine.Widgets;

namespace Huayu.Desktop.Recording;

/// <summary>
/// The desktop's share sheet: a panel over the current scene that says what was made (a video, or a
/// sound-only recording) and where it is kept, by a place name a child can read rather than a path, and
/// offers to open the file, or its folder, with the system's opener (never through a shell); an opener
/// that fails says so on the panel.
/// </summary>
public sealed class SharePanel : IShareSheet
{
    public const string PanelName = "sharePanel";
    public const string OpenFileButton = "shareOpenFileButton";
    public const string OpenFolderButton = "shareOpenFolderButton";
    public const string CloseButton = "shareCloseButton";
    public const string StatusText = "shareStatus";
    /// <summary>
    /// Shown to the user in place of the real path. OpenFailedText spells the same words out
    /// itself, so renaming the place means changing both.
    /// </summary>
    public const string PlaceName = "學習資料夾";
    public const string OpenFailedText = "這台電腦打不開它，請家長幫忙打開學習資料夾。";

    private static readonly WidgetColor Veil = WidgetColor.FromBytes(0, 0, 0, 0x88);
    private static readonly WidgetColor Card = WidgetColor.FromBytes(0xFF, 0xFF, 0xFF);
    private static readonly WidgetColor Ink = WidgetColor.FromBytes(0x26, 0x32, 0x38);

    private readonly EngineHost _host;

    public SharePanel(EngineHost host)
    {
        _host = host;
    }

    public void Share(string path)
    {
        var scene = _host.Scenes.Current;
        // A panel still open from an earlier share is removed first, so two recordings in a row
        // don't stack their panels in this scene.
        scene.Find(PanelName)?.Destroy();
        var opener = _host.Services.Get<IAddressOpener>();
        // For "/a/b.mp4" this is "/a"; a root path has no parent and gives null, so the path
        // itself is used.
        var folder = Path.GetDirectoryName(path) ?? path;

        var panel = scene.CreateObject(PanelName);
        // Half of the 1920 by 1080 veil below, while the card and its contents are placed relative
        // to this point.
        panel.LocalPosition = new Vector2(960, 540);
        Widget<Image>(panel, new Vector2(1920, 1080)).Color = Veil;
        var dialog = panel.AddComponent<Dialog>();
        var card = scene.CreateObject("shareCard", panel);
        var cardImage = Widget<Image>(card, new Vector2(1200, 560));
        cardImage.Color = Card;
        cardImage.Roundness = 0.08f;
        // Only the extension decides the wording, in any letter case: "x.WAV" counts as sound,
        // everything else as video.
        var soundOnly = path.EndsWith(".wav", StringComparison.OrdinalIgnoreCase);
        var what = soundOnly ? "錄音" : "影片";
        Text(scene, card, "shareTitle", soundOnly ? "錄音完成了！" : "錄影完成了！", new Vector2(0, -200), 64);
        Text(scene, card, "shareWhere", $"{what}存放在「{PlaceName}」裡。", new Vector2(0, -80), 40);
        // Starts empty and is rewritten at each opening attempt, so a success clears an earlier
        // failure message.
        var status = Text(scene, card, StatusText, "", new Vector2(0, 40), 36);
        // The opener logs its own failure; the panel only has to say it.
        void OpenOrSay(string address) => status.Text = opener.Open(address) ? "" : OpenFailedText;
        // The buttons are 340 wide and 380 apart, which leaves gaps of 40 and keeps the row within
        // the 1200 wide card.
        Button(scene, card, OpenFileButton, "播放" + what, new Vector2(-380, 170), WidgetColor.FromBytes(0x43, 0xA0, 0x47), () => OpenOrSay(path));
        Button(scene, card, OpenFolderButton, "打開資料夾", new Vector2(0, 170), WidgetColor.FromBytes(0x1E, 0x88, 0xE5), () => OpenOrSay(folder));
        Button(scene, card, CloseButton, "關閉", new Vector2(380, 170), WidgetColor.FromBytes(0x90, 0xA4, 0xAE), dialog.Close);
        // The close button only closes the dialog; this listener is what then removes the panel.
        dialog.OnClosed.AddListener(panel.Destroy);
    }

    private static Label Text(Scene scene, SceneObject parent, string name, string text, Vector2 at, float size)
    {
        var owner = scene.CreateObject(name, parent);
        owner.LocalPosition = at;
        var label = Widget<Label>(owner, new Vector2(1100, 160));
        label.Text = text;
        label.FontSize = size;
        label.Color = Ink;
        label.Alignment = TextAlignment.Center;
        return label;
    }

    /// <summary>
    /// The caption is a child object of the button's own, with the same size, so it moves with the
    /// button.
    /// </summary>
    private static void Button(Scene scene, SceneObject parent, string name, string caption, Vector2 at, WidgetColor color, Action onClick)
    {
        var owner = scene.CreateObject(name, parent);
        owner.LocalPosition = at;
        var button = Widget<Button>(owner, new Vector2(340, 120));
        button.Color = color;
        button.OnClick.AddListener(onClick);
        var captionOwner = scene.CreateObject(name + "Caption", owner);
        var label = Widget<Label>(captionOwner, new Vector2(340, 120));
        label.Text = caption;
        label.FontSize = 48;
        label.Color = WidgetColor.White;
        label.Alignment = TextAlignment.Center;
    }

    private static T Widget<T>(SceneObject owner, Vector2 size) where T : Widget, new()
    {
        var widget = owner.AddComponent<T>();
        widget.Size = size;
        return widget;
    }
}
