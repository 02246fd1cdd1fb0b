namespace Engine;

/// <summary>
/// Sound at the clip's own rate (the mixer resamples): interleaved float samples, or, for a streamed clip (long
/// music), its compressed file, which each voice playing it decodes as it goes.
/// Loaded by resource path (the name is the file name) or made in code with <see cref="Create"/>.
/// </summary>
public sealed class AudioClip
{
    internal float[] _data;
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

    internal AudioClip(string name, float[] interleaved, int channels, int frequency)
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
        : this(name, Array.Empty<float>(), channels, frequency)
    {
        _encoded = encoded;
        Samples = samples;
    }

    /// <summary>A silent clip of the given size; fill it with <see cref="SetData"/>.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency) =>
        new(name, new float[Math.Max(0, lengthSamples) * channels], channels, frequency);

    /// <summary>Copies interleaved samples into the clip starting at a frame offset; false if they do not fit
    /// (or the clip is streamed).</summary>
    public bool SetData(ReadOnlySpan<float> data, int offsetSamples)
    {
        long start = (long)offsetSamples * Channels;
        if (offsetSamples < 0 || start + data.Length > _data.Length) return false;
        data.CopyTo(_data.AsSpan((int)start));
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
            _data.AsSpan((int)start, n).CopyTo(data);
            return true;
        }
        using var reader = AudioDecoder.OpenOggReader(_encoded);
        reader.SeekTo(offsetSamples);
        int got = 0, read;
        while (got < n && (read = reader.ReadSamples(data.Slice(got, n - got))) > 0) got += read;
        data.Slice(got, n - got).Clear();
        return true;
    }

    /// <summary>Bytes of memory held for the sound (the compressed file of a streamed clip).</summary>
    internal long SizeBytes => _encoded?.Length ?? (long)_data.Length * sizeof(float);

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {Frequency} Hz)";
}
