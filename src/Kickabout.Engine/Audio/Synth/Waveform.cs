namespace Kickabout.Engine;

/// <summary>Oscillator shapes. Square and Saw are band-limited so high notes stay clean.</summary>
public enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,
}
