/*
 * Finds the pitch of one window by comparing its opening stretch with copies of the signal shifted
 * by growing lags. Estimate builds running sums of squares, ComputeNormalizedDifference scores the
 * lags from them, and the search methods pick a lag that Interpolate refines to a fraction of a
 * sample before it becomes hertz. Calls reuse the two arrays, and each step reads what earlier
 * ones left there, so the order matters and one instance cannot serve two threads at once.
 */
using System.Numerics;

namespace Vocalyte.Pitch;

/// <summary>The per-window YIN estimate, with every buffer it needs allocated once.</summary>
internal sealed class YinEstimator
{
    // A dip at a multiple of the chosen lag that is this much deeper means the chosen lag was a harmonic's period.
    private const double SubharmonicMargin = 0.03;

    private readonly int _sampleRate;
    private readonly int _minLag;
    private readonly int _maxLag;
    private readonly int _integration;
    private readonly double _threshold;
    private readonly double _subharmonicShare;
    private readonly double _minFrequency;
    private readonly double _maxFrequency;
    private readonly double[] _squares;
    private readonly double[] _normalized;

    public YinEstimator(PitchTracker settings)
    {
        _sampleRate = settings.SampleRate;
        _minLag = Math.Max(2, (int)Math.Floor(_sampleRate / settings.MaxFrequencyHz));
        _maxLag = (int)Math.Ceiling(_sampleRate / settings.MinFrequencyHz);
        _integration = _maxLag;
        _threshold = settings.VoicingThreshold;
        _subharmonicShare = settings.SubharmonicShare;
        _minFrequency = settings.MinFrequencyHz;
        _maxFrequency = settings.MaxFrequencyHz;
        // Scores run to lag _maxLag + 1, so that Interpolate has a right-hand neighbour at
        // _maxLag; the furthest shifted stretch then ends at 2 * _maxLag + 1, still inside the
        // window. At 16000 Hz and a 60 Hz minimum, _maxLag is 267 and the window 536 samples.
        WindowLength = _integration + _maxLag + 2;
        _squares = new double[WindowLength + 1];
        _normalized = new double[_maxLag + 2];
    }

    /// <summary>Samples one estimate looks at; the frame's centre is the middle one.</summary>
    public int WindowLength { get; }

    /// <summary>The fundamental frequency of the window, or 0 when it holds no periodic voice.</summary>
    public double Estimate(ReadOnlySpan<float> window)
    {
        window = window[..WindowLength];
        for (var i = 0; i < window.Length; i++)
        {
            // Entry 0 stays 0, so _squares[b] - _squares[a] is the energy of samples a to b - 1.
            _squares[i + 1] = _squares[i] + ((double)window[i] * window[i]);
        }

        var energy = _squares[_integration];
        if (energy <= 1e-20)
        {
            return 0;
        }

        ComputeNormalizedDifference(window, energy);
        var lag = FirstDipBelowThreshold();
        if (lag < 0)
        {
            return 0;
        }

        lag = PreferSubharmonic(lag);
        var frequency = _sampleRate / Interpolate(lag);
        // The lag bounds are rounded outwards, so a result can land just outside the range: at
        // 44100 Hz and an 800 Hz maximum, lag 55 gives 801.8 Hz.
        return Math.Clamp(frequency, _minFrequency, _maxFrequency);
    }

    private void ComputeNormalizedDifference(ReadOnlySpan<float> window, double energy)
    {
        var head = window[.._integration];
        var runningSum = 0.0;
        _normalized[0] = 1;
        for (var lag = 1; lag < _normalized.Length; lag++)
        {
            var shiftedEnergy = _squares[lag + _integration] - _squares[lag];
            // The sum of (x - y)² expanded into two energies and a dot product; rounding can push
            // it slightly below zero, hence the Max.
            var difference = energy + shiftedEnergy - (2 * Dot(head, window.Slice(lag, _integration)));
            difference = Math.Max(difference, 0);
            runningSum += difference;
            // Divides by the mean difference over lags 1 to this one, which is why the loop cannot
            // start at _minLag.
            _normalized[lag] = runningSum > 0 ? difference * lag / runningSum : 1;
        }
    }

    private int FirstDipBelowThreshold()
    {
        for (var lag = _minLag; lag <= _maxLag; lag++)
        {
            if (_normalized[lag] < _threshold)
            {
                while (lag < _maxLag && _normalized[lag + 1] < _normalized[lag])
                {
                    lag++;
                }

                return lag;
            }
        }

        return -1;
    }

    private int PreferSubharmonic(int lag)
    {
        // A strong second or third harmonic can dip below the threshold at its own period before the fundamental's.
        var best = lag;
        for (var multiple = 2; multiple <= 3; multiple++)
        {
            var candidate = DeepestNear(lag * multiple, multiple);
            // With scores of 0.15 at the lag and a share of 0.5, a candidate at 0.10 passes the
            // margin but fails the share; 0.05 passes both.
            if (candidate > 0 && _normalized[candidate] < _normalized[best] - SubharmonicMargin
                && _normalized[candidate] < _subharmonicShare * _normalized[best])
            {
                best = candidate;
            }
        }

        return best;
    }

    /// <summary>
    /// The reach grows with the multiple because the whole-sample rounding of the lag is multiplied
    /// too. Returns -1 when no lag in reach is searchable.
    /// </summary>
    private int DeepestNear(int centre, int reach)
    {
        var best = -1;
        for (var lag = centre - reach; lag <= centre + reach; lag++)
        {
            if (lag >= _minLag && lag <= _maxLag && (best < 0 || _normalized[lag] < _normalized[best]))
            {
                best = lag;
            }
        }

        return best;
    }

    private double Interpolate(int lag)
    {
        if (lag <= 1 || lag + 1 >= _normalized.Length)
        {
            return lag;
        }

        var before = _normalized[lag - 1];
        var at = _normalized[lag];
        var after = _normalized[lag + 1];
        var curvature = before - (2 * at) + after;
        if (curvature <= 0)
        {
            return lag;
        }

        var shift = 0.5 * (before - after) / curvature;
        // Scores 0.12, 0.05, 0.08 give curvature 0.10 and a shift of 0.2. The clamp matters when
        // the lag sits on a search edge and is no true minimum.
        return lag + Math.Clamp(shift, -1, 1);
    }

    private static double Dot(ReadOnlySpan<float> a, ReadOnlySpan<float> b)
    {
        var sum = Vector<float>.Zero;
        var i = 0;
        var width = Vector<float>.Count;
        for (; i <= a.Length - width; i += width)
        {
            sum += new Vector<float>(a.Slice(i, width)) * new Vector<float>(b.Slice(i, width));
        }

        double total = Vector.Sum(sum);
        // Adds the samples left over when the length is not a multiple of the vector width.
        for (; i < a.Length; i++)
        {
            total += a[i] * b[i];
        }

        return total;
    }
}
