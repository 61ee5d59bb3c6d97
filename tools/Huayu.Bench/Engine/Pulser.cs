/*
 * Starts an endless routine when the component is first enabled; each resume adds one to Pulses
 * and yields null.
 */
using System.Collections;
using Huayu.Engine;

namespace Huayu.Bench.Engine;

/// <summary>Runs a routine that resumes every frame.</summary>
public sealed class Pulser : Component
{
    public long Pulses { get; private set; }

    protected override void OnFirstEnabled() => StartRoutine(Pulse());

    private IEnumerator Pulse()
    {
        while (true)
        {
            Pulses++;
            yield return null;
        }
    }
}
