using Huayu.Engine.Platform;

namespace Huayu.Engine.Testing;

/// <summary>
/// Runtime permissions as a test sets them: those already granted (<see cref="Granted"/>, or every one with
/// <see cref="GrantsEverything"/>), those refused whatever else says so, and whether the user grants what they are
/// asked for. Every request is noted in <see cref="Requested"/>.
/// </summary>
public sealed class TestPermissions : IPermissions
{
    public HashSet<string> Granted { get; } = [];

    public HashSet<string> Refused { get; } = [];

    public bool GrantsEverything { get; init; }

    public bool GrantsWhenAsked { get; init; }

    public List<string> Requested { get; } = [];

    /// <summary>Every permission granted from the start.</summary>
    public static TestPermissions AllowingAll() => new() { GrantsEverything = true };

    /// <summary>Every permission granted except these, which asking does not change.</summary>
    public static TestPermissions Refusing(params string[] permissions)
    {
        var refusing = new TestPermissions { GrantsEverything = true };
        refusing.Refused.UnionWith(permissions);
        return refusing;
    }

    public bool HasUserAuthorizedPermission(string permission) =>
        !Refused.Contains(permission) && (GrantsEverything || Granted.Contains(permission));

    public void RequestUserPermission(string permission)
    {
        Requested.Add(permission);
        if (GrantsWhenAsked)
            Granted.Add(permission);
    }
}
