using Huayu.Engine;
using Huayu.Engine.Audio;
using Vocalyte.Utils;

namespace Vocalyte.Components;

public sealed partial class MicrophoneSpeechSource
{
    /// <summary>
    /// Keeps the microphone recording into a looping buffer and, each frame, hands over what was
    /// recorded since the last hand-over, or skips it while nobody is connected. Once the device stops by
    /// itself it hands over nothing more (its position no longer tells what is new) and tells <see cref="stopped"/>.
    /// </summary>
    public sealed class MicrophoneRecorder : Component
    {
        internal const string ReadFailedMessage =
            "Cannot access microphone data. Make sure you are not using the microphone elsewhere in your project";

        private const int LargestChunk = 65536;
        private const int SmallestThreshold = 1024;

        internal static readonly ArrayPool<float> Pool = ArrayPool<float>.Shared;

        private AudioClip? _clip;
        private IMicrophone? _microphone;
        private int _clipSamplesLength;
        private string _deviceName = "";
        private int _lastPos;
        private int _maxSamplesNum;
        private int _minSamplesNum;

        /// <summary>Receiver of the chunks; null while nobody is connected.</summary>
        public Action<SamplesReadyEvent>? samplesReady;

        /// <summary>Told once when the device ends the recording by itself, with its report.</summary>
        public Action<MicrophoneStoppedEventArgs>? stopped;

        public bool IsRecording { get; private set; }

        private IMicrophone Microphone => Host.Services.Get<IMicrophone>();

        public void StartRecording(MicrophoneSettings settings)
        {
            var devices = Microphone.Devices;
            if (settings.deviceIndex < 0 || settings.deviceIndex >= devices.Count)
            {
                throw new NoMicrophoneException($"There is no microphone {settings.deviceIndex}: the device has {devices.Count}");
            }

            _deviceName = devices[settings.deviceIndex];
            Unsubscribe();
            _clip = Microphone.Start(_deviceName, true, settings.maxRecordingTime, settings.sampleRate);
            _microphone = Microphone;
            _microphone.Stopped += OnMicrophoneStopped;
            _lastPos = 0;
            _clipSamplesLength = _clip.Samples;
            _minSamplesNum = Math.Max(SmallestThreshold, (int)(settings.timeSensitivity * settings.sampleRate));
            _maxSamplesNum = Math.Min(LargestChunk, _clipSamplesLength);
            IsRecording = true;
        }

        public void StopRecording()
        {
            Unsubscribe();
            Microphone.End(_deviceName);
            IsRecording = false;
        }

        protected override void OnFrame()
        {
            if (!IsRecording)
            {
                return;
            }

            var pos = Microphone.GetPosition(_deviceName);
            if (!Microphone.IsRecording(_deviceName))
            {
                // A capture that died has dropped its position to 0; its report comes later in the frame.
                return;
            }

            if (samplesReady is null)
            {
                _lastPos = pos;
                return;
            }

            var waiting = (pos - _lastPos + _clipSamplesLength) % _clipSamplesLength;
            while (waiting > _minSamplesNum)
            {
                var receiver = samplesReady;
                if (receiver is null)
                {
                    return;
                }

                var n = Math.Min(waiting, _maxSamplesNum);
                HandOver(receiver, n);
                _lastPos = (_lastPos + n) % _clipSamplesLength;
                waiting -= n;
            }
        }

        protected override void OnDestroyed()
        {
            if (IsRecording)
            {
                StopRecording();
            }
        }

        private void OnMicrophoneStopped(object? sender, MicrophoneStoppedEventArgs e)
        {
            if (!IsRecording || e.Device != _deviceName)
            {
                return;
            }

            Unsubscribe();
            IsRecording = false;
            stopped?.Invoke(e);
        }

        private void Unsubscribe()
        {
            if (_microphone is not null)
            {
                _microphone.Stopped -= OnMicrophoneStopped;
                _microphone = null;
            }
        }

        private void HandOver(Action<SamplesReadyEvent> receiver, int n)
        {
            // The rented array may be longer than n, so the count travels with it. It goes back to
            // the pool once the receiver returns, so a receiver must copy what it wants to keep.
            var buffer = Pool.Rent(n);
            try
            {
                if (!_clip!.GetData(buffer, _lastPos))
                {
                    Log.Error(ReadFailedMessage);
                }

                SampleConvention.ToShortRange(buffer, n);
                receiver(new SamplesReadyEvent(buffer, n));
            }
            finally
            {
                Pool.Return(buffer);
            }
        }
    }
}
