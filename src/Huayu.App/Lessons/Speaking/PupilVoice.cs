using Huayu.Engine;
using Vocalyte.Tones;

namespace Huayu.App.Lessons.Speaking;

/// <summary>The pupil's voice range, learned from their spoken attempts and shared by every speaking lesson (kept between runs by the course).</summary>
public static class PupilVoice
{
    public static SpeakerRangeLearner Range(EngineHost host)
    {
        if (!host.Services.TryGet(out SpeakerRangeLearner learner))
        {
            learner = new SpeakerRangeLearner();
            host.Services.Register(learner);
        }

        return learner;
    }
}
