namespace Kickabout.Engine;

/// <summary>
/// PCM sound: float samples in -1..1, channels interleaved. `samples` counts frames (one value per
/// channel), so `length` = samples / frequency seconds.
/// </summary>
public sealed class AudioClip : Object
{
    private readonly float[] _data;

    private AudioClip(string name, int lengthSamples, int channels, int frequency)
    {
        if (lengthSamples <= 0) throw new ArgumentOutOfRangeException(nameof(lengthSamples), "A clip needs at least one sample.");
        if (channels <= 0) throw new ArgumentOutOfRangeException(nameof(channels), "A clip needs at least one channel.");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), "The sample rate must be positive.");
        this.name = name ?? "";
        samples = lengthSamples;
        this.channels = channels;
        this.frequency = frequency;
        _data = new float[lengthSamples * channels];
    }

    public int samples { get; }
    public int channels { get; }
    public int frequency { get; }
    public float length => (float)samples / frequency;

    /// <summary>Bumped by every SetData, so a host can rebuild its copy of the sound.</summary>
    public int version { get; private set; }

    /// <summary>All samples, interleaved; for the host to upload.</summary>
    public ReadOnlySpan<float> data => _data;

    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency) =>
        new(name, lengthSamples, channels, frequency);

    /// <summary>A mono clip holding a copy of the samples.</summary>
    public static AudioClip FromSamples(string name, ReadOnlySpan<float> mono, int frequency)
    {
        var clip = new AudioClip(name, mono.Length, 1, frequency);
        mono.CopyTo(clip._data);
        return clip;
    }

    /// <summary>Writes interleaved samples starting at a frame; what does not fit is dropped. False if nothing fit.</summary>
    public bool SetData(float[] values, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(values);
        int start = offsetSamples * channels;
        if (offsetSamples < 0 || start >= _data.Length) return false;
        int n = Math.Min(values.Length, _data.Length - start);
        Array.Copy(values, 0, _data, start, n);
        version++;
        return true;
    }

    /// <summary>Reads interleaved samples starting at a frame into the buffer, as many as fit.</summary>
    public bool GetData(float[] values, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(values);
        int start = offsetSamples * channels;
        if (offsetSamples < 0 || start >= _data.Length) return false;
        int n = Math.Min(values.Length, _data.Length - start);
        Array.Copy(_data, start, values, 0, n);
        return true;
    }
}
