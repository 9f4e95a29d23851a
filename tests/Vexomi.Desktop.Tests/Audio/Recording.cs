namespace Vexomi.Desktop.Tests.Audio;

/// <summary>
/// Mono samples at a known rate, with the moment of sample 0 on the test's stopwatch (for a
/// recording) or at zero (for a clip decoded from its file).
/// </summary>
public sealed record Recording(float[] Samples, int Rate, TimeSpan Start)
{
    /// <summary>Level of the loudest 10 ms block between two times, in dB of full scale (-inf for nothing).</summary>
    public double PeakLevel(double from, double to)
    {
        var block = Rate / 100;
        var loudest = 0.0;
        for (var i = Index(from); i + block <= Index(to); i += block) loudest = Math.Max(loudest, Rms(i, block));
        return Decibels(loudest);
    }

    /// <summary>The start of the first 10 ms block from the given time on that is louder than the threshold; null when none is.</summary>
    public double? Onset(double from, double thresholdDb, double to = double.MaxValue)
    {
        var block = Rate / 100;
        var end = Index(to);
        for (var i = Index(from); i + block <= end; i += block)
            if (Decibels(Rms(i, block)) > thresholdDb)
            {
                // Within the block: the first sample above the threshold's amplitude.
                var amplitude = Math.Pow(10, thresholdDb / 20);
                var first = i;
                while (first < i + block && Math.Abs(Samples[first]) < amplitude) first++;
                return (double)first / Rate;
            }
        return null;
    }

    /// <summary>The end of the last 10 ms block louder than the threshold (0 when none is).</summary>
    public double LastSound(double thresholdDb)
    {
        var block = Rate / 100;
        for (var i = (Samples.Length / block - 1) * block; i >= 0; i -= block)
            if (Decibels(Rms(i, block)) > thresholdDb) return (double)(i + block) / Rate;
        return 0;
    }

    /// <summary>The start of the first stretch of at least the given length, from the given time on, that stays below the threshold.</summary>
    public double? SilenceFrom(double from, double minLength, double thresholdDb)
    {
        var block = Rate / 100;
        int? quietSince = null;
        for (var i = Index(from); i + block <= Samples.Length; i += block)
        {
            if (Decibels(Rms(i, block)) > thresholdDb) quietSince = null;
            else
            {
                quietSince ??= i;
                if (i + block - quietSince.Value >= minLength * Rate) return (double)quietSince.Value / Rate;
            }
        }
        return null;
    }

    /// <summary>
    /// Where in this recording the given piece of another sound lines up best, searched between two
    /// times (the time of the piece's first sample), with the normalised correlation there (1 is a perfect match).
    /// Both are reduced to a quarter of the rate first: enough for music, and sixteen times faster.
    /// </summary>
    public (double At, double Correlation) BestMatch(Recording other, double pieceFrom, double pieceLength, double searchFrom, double searchTo)
    {
        var me = Reduced(4);
        var piece = other.Reduced(4);
        var rate = me.Rate;
        var p0 = (int)(pieceFrom * rate);
        var n = (int)(pieceLength * rate);
        if (p0 < 0 || p0 + n > piece.Samples.Length) throw new ArgumentOutOfRangeException(nameof(pieceFrom));
        var pieceEnergy = 0.0;
        for (var k = 0; k < n; k++) pieceEnergy += piece.Samples[p0 + k] * piece.Samples[p0 + k];
        var best = (At: double.NaN, Correlation: double.NegativeInfinity);
        var last = Math.Min((int)(searchTo * rate), me.Samples.Length - n);
        for (var s = Math.Max(0, (int)(searchFrom * rate)); s <= last; s++)
        {
            double dot = 0, energy = 0;
            for (var k = 0; k < n; k++)
            {
                var x = me.Samples[s + k];
                dot += x * piece.Samples[p0 + k];
                energy += x * x;
            }
            var correlation = energy > 0 && pieceEnergy > 0 ? dot / Math.Sqrt(energy * pieceEnergy) : 0;
            if (correlation > best.Correlation) best = ((double)s / rate, correlation);
        }
        return best;
    }

    public double Seconds => (double)Samples.Length / Rate;

    private Recording Reduced(int factor)
    {
        var reduced = new float[Samples.Length / factor];
        for (var i = 0; i < reduced.Length; i++)
        {
            var sum = 0f;
            for (var k = 0; k < factor; k++) sum += Samples[i * factor + k];
            reduced[i] = sum / factor;
        }
        return this with { Samples = reduced, Rate = Rate / factor };
    }

    private int Index(double seconds) => (int)Math.Clamp(seconds * Rate, 0, Samples.Length);

    private double Rms(int from, int count)
    {
        var sum = 0.0;
        for (var i = from; i < from + count; i++) sum += Samples[i] * Samples[i];
        return Math.Sqrt(sum / count);
    }

    private static double Decibels(double rms) => 20 * Math.Log10(rms);
}
