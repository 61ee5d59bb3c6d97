using Huayu.Engine.Platform;

namespace Vocalyte.Tests.Components.Fakes;

/// <summary>A permission service whose user either has granted, grants when asked, or refuses.</summary>
public sealed class FakePermissions : IPermissions
{
    private readonly HashSet<string> _granted = [];

    public bool GrantsWhenAsked { get; init; } = true;

    public List<string> Requested { get; } = [];

    public bool HasUserAuthorizedPermission(string permission) => _granted.Contains(permission);

    public void RequestUserPermission(string permission)
    {
        Requested.Add(permission);
        if (GrantsWhenAsked)
        {
            _granted.Add(permission);
        }
    }
}
