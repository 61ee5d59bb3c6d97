using Huayu.Engine;

namespace Huayu.App.Navigation;

/// <summary>The scene a <see cref="ScreenOpener"/> last opened a screen from, kept until that screen takes it as its way back.</summary>
internal sealed class ScreenOrigin
{
    private (string Screen, string From)? _last;

    public static ScreenOrigin Of(EngineHost host)
    {
        if (host.Services.TryGet<ScreenOrigin>(out var origin))
            return origin;
        origin = new ScreenOrigin();
        host.Services.Register(origin);
        return origin;
    }

    public void Record(string screen, string from) => _last = (screen, from);

    /// <summary>The scene <paramref name="screen"/> was opened from, once; null when it was opened another way.</summary>
    public string? Take(string screen)
    {
        if (_last is not { } last || last.Screen != screen)
            return null;
        _last = null;
        return last.From;
    }
}
