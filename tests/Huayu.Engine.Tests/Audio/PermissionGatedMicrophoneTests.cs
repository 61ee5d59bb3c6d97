/*
 * Checks that a microphone behind a refused permission still hands out a usable clip and its
 * device list, logs a warning and never starts the inner device.
 */
using Huayu.Engine.Audio;
using Huayu.Engine.Logging;
using Huayu.Engine.Platform;
using Huayu.Engine.Testing;

namespace Huayu.Engine.Tests.Audio;

public class PermissionGatedMicrophoneTests
{
    [Fact]
    public void Without_the_permission_nothing_is_recorded_and_the_clip_is_silent()
    {
        var inner = new VirtualMicrophone(["mic"]);
        var log = new CaptureLog();
        var microphone = new PermissionGatedMicrophone(inner, TestPermissions.Refusing(PermissionNames.Microphone), log);

        var clip = microphone.Start(null, loop: true, lengthSeconds: 2, frequency: 16000);

        Assert.Equal(0, inner.Starts);
        // The clip keeps the shape asked for: 2 s at 16000 Hz is 32000 samples in one channel.
        Assert.Equal((32000, 1, 16000), (clip.Samples, clip.Channels, clip.Frequency));
        Assert.False(microphone.IsRecording(null));
        Assert.Equal(["mic"], microphone.Devices);
        Assert.True(log.Contains(LogLevel.Warning, "microphone permission is refused"));
    }
}
