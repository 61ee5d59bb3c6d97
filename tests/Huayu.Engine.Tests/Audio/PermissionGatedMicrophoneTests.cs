/*
 * Checks that a gated microphone never starts the inner one while permission is refused, yet still
 * gives its caller a clip of the requested size. The nested fakes supply the refusal and count the
 * starts that get through.
 */
using Huayu.Engine.Audio;
using Huayu.Engine.Logging;
using Huayu.Engine.Platform;

namespace Huayu.Engine.Tests.Audio;

public class PermissionGatedMicrophoneTests
{
    [Fact]
    public void Without_the_permission_nothing_is_recorded_and_the_clip_is_silent()
    {
        var inner = new CountingMicrophone();
        var log = new CaptureLog();
        var microphone = new PermissionGatedMicrophone(inner, new Refusing(), log);

        var clip = microphone.Start(null, loop: true, lengthSeconds: 2, frequency: 16000);

        Assert.Equal(0, inner.Starts);
        // Two seconds at 16000 samples a second on one channel is 32000, so callers can size their
        // buffers as if recording had begun.
        Assert.Equal((32000, 1, 16000), (clip.Samples, clip.Channels, clip.Frequency));
        Assert.False(microphone.IsRecording(null));
        Assert.Equal(["mic"], microphone.Devices);
        Assert.True(log.Contains(LogLevel.Warning, "microphone permission is refused"));
    }

    private sealed class Refusing : IPermissions
    {
        /// <summary>
        /// Refuses just the microphone, so the result cannot come from a blanket denial.
        /// </summary>
        public bool HasUserAuthorizedPermission(string permission) => permission != PermissionNames.Microphone;

        public void RequestUserPermission(string permission)
        {
        }
    }

    private sealed class CountingMicrophone : IMicrophone
    {
        public int Starts { get; private set; }

        public IReadOnlyList<string> Devices => ["mic"];

        public MicrophoneRateRange GetRateRange(string? device) => MicrophoneRateRange.Any;

        public AudioClip Start(string? device, bool loop, int lengthSeconds, int frequency)
        {
            Starts++;
            return new AudioClip("mic", lengthSeconds * frequency, 1, frequency);
        }

        public void End(string? device)
        {
        }

        /// <summary>
        /// Turns true after the first counted start, which would expose a start that slipped past
        /// the gate.
        /// </summary>
        public bool IsRecording(string? device) => Starts > 0;

        public int GetPosition(string? device) => 0;
    }
}
