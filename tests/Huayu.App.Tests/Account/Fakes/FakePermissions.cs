/*
 * Answers permission checks from the Granted set and merely records requests, so asking for a
 * permission does not grant it.
 */
using Huayu.Engine.Platform;

namespace Huayu.App.Tests.Account.Fakes;

internal sealed class FakePermissions : IPermissions
{
    public HashSet<string> Granted { get; } = [];

    public List<string> Requested { get; } = [];

    public bool HasUserAuthorizedPermission(string permission) => Granted.Contains(permission);

    public void RequestUserPermission(string permission) => Requested.Add(permission);
}
