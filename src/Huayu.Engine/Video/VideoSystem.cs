namespace Huayu.Engine.Video;

/// <summary>
/// Advances every video player early in the frame, before the components' frame hooks, so a
/// component reading a player's time or frame sees this frame's value and the picture it draws.
/// </summary>
public sealed class VideoSystem : IFrameSystem
{
    private readonly List<VideoPlayer> _players = [];

    public static VideoSystem Of(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.Services.TryGet<VideoSystem>(out var existing))
            return existing;
        var system = new VideoSystem();
        host.Services.Register(system);
        host.AddFrameSystem(system, FramePhase.Early);
        return system;
    }

    /// <summary>The players that have a clip open, for diagnostics and benchmarks.</summary>
    public IReadOnlyList<VideoPlayer> Players => _players;

    public void Tick(FrameClock clock)
    {
        for (var i = 0; i < _players.Count; i++)
            _players[i].Advance(clock);
    }

    internal void Add(VideoPlayer player)
    {
        if (!_players.Contains(player))
            _players.Add(player);
    }

    internal void Remove(VideoPlayer player) => _players.Remove(player);
}
