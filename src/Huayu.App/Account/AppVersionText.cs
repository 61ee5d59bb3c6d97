/*
 * Writes the product name, two spaces and the version from IAppInfo into a label when the
 * component is first enabled; an unset label is skipped.
 */
using Huayu.Engine;
using Huayu.Engine.Platform;
using Huayu.Engine.Scenes;
using Huayu.Engine.Widgets;

namespace Huayu.App.Account;

/// <summary>Shows the application's name and version.</summary>
[SceneName("APPidentifier")]
public sealed class AppVersionText : Component
{
    public Label? identifiertext;

    protected override void OnFirstEnabled()
    {
        var app = Host.Services.Get<IAppInfo>();
        if (identifiertext is not null)
        {
            identifiertext.Text = app.ProductName + "  " + app.Version;
        }
    }
}
