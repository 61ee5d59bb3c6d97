using Huayu.App.Models;
using Huayu.App.Recording;
using Huayu.Engine;
using Huayu.Engine.Widgets;

namespace Huayu.App.Screens.Explain;

/// <summary>
/// Puts this installation's real folders into the guide's texts: "{models-inbox}" becomes the folder a
/// parent drops speech models into, "{recording}" the file the latest recording is kept in.
/// </summary>
public sealed class DataFolderText : Component
{
    public Label? label;

    protected override void OnCreated()
    {
        if (label is null)
            return;
        var data = Host.Paths.PersistentDataPath;
        label.Text = label.Text
            .Replace("{models-inbox}", ModelInboxFolder.In(data), StringComparison.Ordinal)
            .Replace("{recording}", FinalRecording.PathIn(Host.Paths), StringComparison.Ordinal);
    }
}
