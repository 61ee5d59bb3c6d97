namespace Huayu.Engine.Platform;

/// <summary>Runtime permissions, by the names of <see cref="PermissionNames"/>.</summary>
public interface IPermissions
{
    bool HasUserAuthorizedPermission(string permission);

    /// <summary>Asks the user; returns before the answer on platforms that ask in a dialog, so check again afterwards.</summary>
    void RequestUserPermission(string permission);
}
