using Huayu.Engine.Logging;
using Huayu.Engine.Platform;

namespace Huayu.Engine.Audio;

/// <summary>
/// Records only while the user allows the microphone, as a phone's system would enforce it for every
/// caller: a recording started without the permission gives a silent clip and a warning, and hears nothing.
/// </summary>
public sealed class PermissionGatedMicrophone : IMicrophone
{
    private readonly IMicrophone _microphone;
    private readonly IPermissions _permissions;
    private readonly ILog _log;

    public PermissionGatedMicrophone(IMicrophone microphone, IPermissions permissions, ILog log)
    {
        _microphone = microphone;
        _permissions = permissions;
        _log = log;
    }

    public IReadOnlyList<string> Devices => _microphone.Devices;

    public event EventHandler<MicrophoneStoppedEventArgs>? Stopped
    {
        add => _microphone.Stopped += value;
        remove => _microphone.Stopped -= value;
    }

    public MicrophoneRateRange GetRateRange(string? device) => _microphone.GetRateRange(device);

    public AudioClip Start(string? device, bool loop, int lengthSeconds, int frequency)
    {
        if (_permissions.HasUserAuthorizedPermission(PermissionNames.Microphone))
            return _microphone.Start(device, loop, lengthSeconds, frequency);
        ArgumentOutOfRangeException.ThrowIfLessThan(lengthSeconds, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
        _log.Warning("The microphone permission is refused: the recording stays silent");
        return new AudioClip("Microphone", checked(lengthSeconds * frequency), 1, frequency);
    }

    public void End(string? device) => _microphone.End(device);

    public bool IsRecording(string? device) => _microphone.IsRecording(device);

    public int GetPosition(string? device) => _microphone.GetPosition(device);
}
