namespace Engine;

/// <summary>
/// Sound at the clip's own rate (the mixer resamples): interleaved 16-bit samples (read and written as floats,
/// full scale ±1), or, for a streamed clip (long music), its compressed file, which each voice playing it decodes
/// as it goes. Loaded by resource path (the name is the file name) or made in code with <see cref="Create"/>.
/// </summary>
public sealed class AudioClip
{
    /// <summary>A 16-bit sample's value as a float of full scale ±1.</summary>
    internal const float SAMPLE_SCALE = 1f / 32768f;

    internal short[] _data;
    internal readonly byte[]? _encoded;

    public string Name { get; set; }
    /// <summary>Sample frames per channel.</summary>
    public int Samples { get; }
    public int Channels { get; }
    public int Frequency { get; }
    /// <summary>Length in seconds.</summary>
    public float Length => Frequency > 0 ? (float)Samples / Frequency : 0f;
    /// <summary>Length in seconds, without the rounding to single precision (the timing code uses this).</summary>
    public double LengthExact => Frequency > 0 ? (double)Samples / Frequency : 0.0;
    /// <summary>Always true: clips are decoded whole, or ready to stream, when loaded.</summary>
    public bool IsLoaded => true;
    /// <summary>Decoded while it plays instead of held decoded.</summary>
    public bool IsStreamed => _encoded is not null;

    internal AudioClip(string name, short[] interleaved, int channels, int frequency)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "only mono and stereo clips are supported");
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frequency);
        Name = name;
        Channels = channels;
        Frequency = frequency;
        Samples = interleaved.Length / channels;
        _data = interleaved;
    }

    /// <summary>A streamed clip of an OGG Vorbis file of the given length.</summary>
    internal AudioClip(string name, byte[] encoded, int samples, int channels, int frequency)
        : this(name, Array.Empty<short>(), channels, frequency)
    {
        _encoded = encoded;
        Samples = samples;
    }

    /// <summary>A silent clip of the given size; fill it with <see cref="SetData"/>.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency) =>
        new(name, new short[Math.Max(0, lengthSamples) * channels], channels, frequency);

    /// <summary>A float sample (full scale ±1, clipped there) as a 16-bit one.</summary>
    internal static short ToSample(float f) => (short)Math.Clamp(MathF.Round(f * 32768f), -32768f, 32767f);

    internal static void ToSamples(ReadOnlySpan<float> from, Span<short> to)
    {
        for (int i = 0; i < from.Length; i++) to[i] = ToSample(from[i]);
    }

    /// <summary>Copies interleaved samples into the clip starting at a frame offset; false if they do not fit
    /// (or the clip is streamed).</summary>
    public bool SetData(ReadOnlySpan<float> data, int offsetSamples)
    {
        long start = (long)offsetSamples * Channels;
        if (offsetSamples < 0 || start + data.Length > _data.Length) return false;
        ToSamples(data, _data.AsSpan((int)start));
        return true;
    }

    /// <summary>Copies interleaved samples out of the clip starting at a frame offset; false if out of range.</summary>
    public bool GetData(Span<float> data, int offsetSamples)
    {
        long start = (long)offsetSamples * Channels, length = (long)Samples * Channels;
        if (offsetSamples < 0 || start > length) return false;
        int n = (int)Math.Min(data.Length, length - start);
        if (_encoded is null)
        {
            for (int i = 0; i < n; i++) data[i] = _data[start + i] * SAMPLE_SCALE;
            return true;
        }
        // Decoded from the start and rounded to 16 bits, as a voice playing it hears it.
        using var reader = AudioDecoder.OpenOggReader(_encoded);
        var skip = new float[4096 * Channels];
        for (long left = start; left > 0;)
        {
            int read = reader.ReadSamples(skip, 0, (int)Math.Min(skip.Length, left));
            if (read <= 0) break;
            left -= read;
        }
        int got = 0, r;
        while (got < n && (r = reader.ReadSamples(data.Slice(got, n - got))) > 0) got += r;
        data.Slice(got, n - got).Clear();
        for (int i = 0; i < got; i++) data[i] = ToSample(data[i]) * SAMPLE_SCALE;
        return true;
    }

    /// <summary>Bytes of memory held for the sound (the compressed file of a streamed clip).</summary>
    internal long SizeBytes => _encoded?.Length ?? (long)_data.Length * sizeof(short);

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {Frequency} Hz)";
}
