/*
 * Filters audio one sample at a time from the last two inputs and outputs. LowPass, HighPass and
 * BandPass turn a frequency and Q into coefficients through Prepare, and the constructor divides
 * them by a0 and starts from silent history. Being a mutable struct, a copy carries its own
 * history and runs on separately from then on.
 */
namespace Kickabout.Engine;

/// <summary>A second-order filter (the usual low-pass, high-pass and band-pass responses).</summary>
public struct BiquadFilter
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _x1, _x2, _y1, _y2;

    private BiquadFilter(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        _b0 = (float)(b0 / a0); _b1 = (float)(b1 / a0); _b2 = (float)(b2 / a0);
        _a1 = (float)(a1 / a0); _a2 = (float)(a2 / a0);
        _x1 = _x2 = _y1 = _y2 = 0;
    }

    private static (double cos, double alpha) Prepare(float hz, float q, int sampleRate)
    {
        // Kept just under half the sample rate, where the sine and so alpha would fall to zero; at
        // 10000 samples a second the cap is 4900 Hz.
        double w = 2 * Math.PI * Math.Clamp(hz, 1f, sampleRate * 0.49f) / sampleRate;
        // The floor on Q keeps the division finite for zero or negative values.
        return (Math.Cos(w), Math.Sin(w) / (2 * Math.Max(0.05f, q)));
    }

    public static BiquadFilter LowPass(float hz, float q = 0.7071f, int sampleRate = SoundSynth.SampleRate)
    {
        var (c, a) = Prepare(hz, q, sampleRate);
        return new((1 - c) / 2, 1 - c, (1 - c) / 2, 1 + a, -2 * c, 1 - a);
    }

    public static BiquadFilter HighPass(float hz, float q = 0.7071f, int sampleRate = SoundSynth.SampleRate)
    {
        var (c, a) = Prepare(hz, q, sampleRate);
        return new((1 + c) / 2, -(1 + c), (1 + c) / 2, 1 + a, -2 * c, 1 - a);
    }

    /// <summary>Band-pass with 0 dB at the centre; higher Q is narrower.</summary>
    public static BiquadFilter BandPass(float hz, float q = 1f, int sampleRate = SoundSynth.SampleRate)
    {
        var (c, a) = Prepare(hz, q, sampleRate);
        return new(a, 0, -a, 1 + a, -2 * c, 1 - a);
    }

    /// <summary>The other filter's response carrying on from this one's state (for sweeps without clicks).</summary>
    public readonly BiquadFilter Retuned(in BiquadFilter response)
    {
        // Coefficients come from the response, history from this filter.
        var r = response;
        r._x1 = _x1; r._x2 = _x2; r._y1 = _y1; r._y2 = _y2;
        return r;
    }

    public float Process(float x)
    {
        float y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        // The older slot is written first, or the previous sample would be lost.
        _x2 = _x1; _x1 = x;
        _y2 = _y1; _y1 = y;
        return y;
    }

    public void Process(Span<float> buffer)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] = Process(buffer[i]);
    }
}
