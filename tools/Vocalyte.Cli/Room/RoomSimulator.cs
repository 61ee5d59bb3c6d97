namespace Vocalyte.Cli.Room;

/// <summary>Puts a clip into a room: 0.2 s of the room before and after it, echo, noise and the microphone's level.</summary>
internal sealed class RoomSimulator(float[] babble)
{
    // A quiet microphone's own hiss, in dBFS (RMS).
    private const double HissDbfs = -72;

    public float[] Apply(float[] clip, int sampleRate, RoomCondition room, Random random)
    {
        var pause = sampleRate / 5;
        var samples = new float[clip.Length + (2 * pause)];
        clip.CopyTo(samples, pause);
        var speechRms = Levels.Rms(clip);
        if (room.Rt60Seconds is { } rt60)
        {
            samples = RoomReverb.Apply(samples, sampleRate, rt60, room.DirectAboveRoomDb, random);
        }

        samples = room.Noise switch
        {
            RoomNoise.Pink => Levels.WithNoise(samples, speechRms, PinkNoise.Make(samples.Length, 1, random.Next()), room.SnrDb, 0),
            RoomNoise.Babble => Levels.WithNoise(samples, speechRms, babble, room.SnrDb, random.Next(babble.Length)),
            _ => samples,
        };
        if (room.PeakDbfs is { } peak)
        {
            samples = Levels.AtPeak(samples, peak);
            var hiss = PinkNoise.Make(samples.Length, Math.Pow(10, HissDbfs / 20), random.Next());
            for (var i = 0; i < samples.Length; i++)
            {
                samples[i] += hiss[i];
            }
        }

        return samples;
    }
}
