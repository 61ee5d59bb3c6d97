using Huayu.Engine.Platform;

namespace Huayu.Desktop.Platform;

/// <summary>
/// A desktop asks nobody: every permission is granted, except the microphone when the user's setting
/// denies it (the --deny-microphone option), so the refused path can be seen and tested.
/// </summary>
public sealed class DesktopPermissions : IPermissions
{
    private readonly bool _denyMicrophone;

    public DesktopPermissions(bool denyMicrophone)
    {
        _denyMicrophone = denyMicrophone;
    }

    public bool HasUserAuthorizedPermission(string permission) =>
        !(_denyMicrophone && permission == PermissionNames.Microphone);

    public void RequestUserPermission(string permission)
    {
    }
}
