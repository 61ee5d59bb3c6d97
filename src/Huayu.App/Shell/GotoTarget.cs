namespace Huayu.App.Shell;

/// <summary>The scenes <see cref="GotoScene"/> can load; each value loads the scene of its name.</summary>
public enum GotoTarget
{
    Start = 0,
    Explain = 1,
    menu = 2,
    result = 3,
}
