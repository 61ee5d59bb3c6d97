namespace Vocalyte.Tones;

/// <summary>
/// The tones a word is said with, from the tones it is written with: a third tone before another third tone is
/// said as a second tone (你好 ni3 hao3 is said ni2 hao3). Runs of thirds change pair by pair from the left.
/// </summary>
public static class ToneSandhi
{
    public static MandarinTone[] Spoken(IReadOnlyList<MandarinTone> written)
    {
        var spoken = written.ToArray();
        for (var i = 0; i + 1 < spoken.Length; i++)
        {
            if (written[i] == MandarinTone.Third && written[i + 1] == MandarinTone.Third)
            {
                spoken[i] = MandarinTone.Second;
            }
        }

        return spoken;
    }
}
