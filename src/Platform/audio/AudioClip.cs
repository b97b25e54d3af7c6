namespace TankerHaul.Platform.Audio;

/// <summary>
/// A sound as PCM data: mono or stereo frames at a sample rate. Samples are kept as floats in
/// -1..1, interleaved for stereo; 16-bit input is converted once when the clip is made. A clip
/// is immutable, so any number of sources may play it at once.
/// </summary>
public sealed class AudioClip
{
    public const int MinFrequency = 1000;
    public const int MaxFrequency = 192000;

    private readonly float[] data;

    private AudioClip(string name, float[] data, int channels, int frequency)
    {
        Name = name;
        this.data = data;
        Channels = channels;
        Frequency = frequency;
        Samples = data.Length / channels;
    }

    public string Name { get; }

    /// <summary>1 (mono) or 2 (stereo, interleaved left/right).</summary>
    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Number of sample frames (one value per channel each).</summary>
    public int Samples { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => Samples / (float)Frequency;

    /// <summary>The interleaved samples; read-only by contract (the mixer reads them without copying).</summary>
    internal float[] Data => data;

    /// <summary>Makes a clip of float samples in -1..1 (values outside are clamped, NaN becomes 0). The array is copied.</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples, int channels, int frequency)
    {
        Check(name, samples.Length, channels, frequency);
        var copy = new float[samples.Length];
        for (var i = 0; i < copy.Length; i++)
        {
            var v = samples[i];
            copy[i] = float.IsNaN(v) ? 0f : Math.Clamp(v, -1f, 1f);
        }
        return new AudioClip(name, copy, channels, frequency);
    }

    /// <summary>Makes a clip of signed 16-bit samples.</summary>
    public static AudioClip FromPcm16(string name, ReadOnlySpan<short> samples, int channels, int frequency)
    {
        Check(name, samples.Length, channels, frequency);
        var copy = new float[samples.Length];
        for (var i = 0; i < copy.Length; i++) copy[i] = samples[i] / 32768f;
        return new AudioClip(name, copy, channels, frequency);
    }

    /// <summary>Takes ownership of an array the caller made and will not touch again (the synthesizer's output).</summary>
    public static AudioClip Wrap(string name, float[] samples, int channels, int frequency)
    {
        Check(name, samples.Length, channels, frequency);
        return new AudioClip(name, samples, channels, frequency);
    }

    /// <summary>The value of one channel at one frame (a mono clip has channel 0 only).</summary>
    public float GetSample(int frame, int channel) => data[frame * Channels + channel];

    /// <summary>Copies interleaved samples starting at a frame into <paramref name="destination"/>; returns the values copied.</summary>
    public int GetData(Span<float> destination, int offsetFrames)
    {
        if (offsetFrames < 0 || offsetFrames > Samples) throw new ArgumentOutOfRangeException(nameof(offsetFrames));
        var start = offsetFrames * Channels;
        var n = Math.Min(destination.Length, data.Length - start);
        data.AsSpan(start, n).CopyTo(destination);
        return n;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {Frequency} Hz)";

    private static void Check(string name, int length, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "a clip is mono or stereo");
        if (frequency is < MinFrequency or > MaxFrequency) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "unsupported sample rate");
        if (length % channels != 0) throw new ArgumentException("the sample count is not a whole number of frames", nameof(channels));
    }
}
