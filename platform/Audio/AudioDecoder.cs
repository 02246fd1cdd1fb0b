/*
 * Turns the bytes of a sound file into a clip, choosing the format by the leading bytes rather
 * than by a file name. Load may return a long OGG Vorbis file still compressed, to be decoded
 * later through a reader from OpenOggReader; Decode always yields the samples themselves. Both
 * formats end as interleaved 16-bit values made by AudioClip's conversion, limited to the same
 * maximum count. No state is kept between calls.
 */
using System.Buffers.Binary;

namespace Engine;

/// <summary>Turns OGG Vorbis and WAV files into 16-bit PCM clips. Throws <see cref="InvalidDataException"/> on bad input.</summary>
public static class AudioDecoder
{
    // A decoded clip above this size is refused rather than exhausting memory on a broken length field.
    private const long MAX_SAMPLES = 48_000L * 2 * 60 * 20;
    /// <summary>OGG clips longer than this (seconds) are streamed: decoded while they play, not held decoded.</summary>
    public const double STREAM_SECONDS = 10;

    /// <summary>Decodes a clip whole, or, if it is a long OGG Vorbis file, reads its header and keeps it to stream.</summary>
    public static AudioClip Load(string name, byte[] bytes) => IsOgg(bytes) ? DecodeOgg(name, bytes, stream: true) : Decode(name, bytes);

    public static AudioClip Decode(string name, byte[] bytes)
    {
        if (IsOgg(bytes)) return DecodeOgg(name, bytes);
        if (bytes.Length >= 12 && bytes[0] == 'R' && bytes[1] == 'I' && bytes[2] == 'F' && bytes[3] == 'F') return DecodeWav(name, bytes);
        throw new InvalidDataException("neither OGG Vorbis nor WAV data");
    }

    public static AudioClip DecodeOgg(string name, byte[] bytes) => DecodeOgg(name, bytes, stream: false);

    /// <summary>
    /// Each call gives a reader with its own position at the start of the shared bytes; disposing
    /// the reader closes its stream too.
    /// </summary>
    internal static NVorbis.VorbisReader OpenOggReader(byte[] bytes) =>
        new(new MemoryStream(bytes, writable: false), closeOnDispose: true);

    private static bool IsOgg(byte[] b) => b.Length >= 4 && b[0] == 'O' && b[1] == 'g' && b[2] == 'g' && b[3] == 'S';

    private static AudioClip DecodeOgg(string name, byte[] bytes, bool stream)
    {
        try
        {
            using var reader = OpenOggReader(bytes);
            int channels = reader.Channels, rate = reader.SampleRate;
            if (channels is < 1 or > 2) throw new InvalidDataException($"{channels} channels (mono or stereo expected)");
            long total = reader.TotalSamples;
            // The total counts frames per channel, so at 44100 Hz streaming begins at 441000
            // frames. The size limit also keeps the cast to int in range; a longer file falls
            // through to the full decode, which throws once the limit is passed.
            if (stream && total >= STREAM_SECONDS * rate && total * channels <= MAX_SAMPLES)
                return new AudioClip(name, bytes, (int)total, channels, rate);
            // The stated length is only a first guess for the buffer, clamped because it comes
            // from the file; the loop below goes by what is really read.
            long expected = Math.Clamp(total * channels, 0, MAX_SAMPLES);
            var data = new short[Math.Max(expected, 4096)];
            var block = new float[4096 * channels];
            int filled = 0;
            while (true)
            {
                int n = reader.ReadSamples(block, 0, block.Length);
                if (n <= 0) break;
                if (filled + n > data.Length)
                {
                    if (filled + n > MAX_SAMPLES) throw new InvalidDataException("clip too long");
                    // At least doubling keeps the number of copies low. The sum covers a block
                    // larger than that: with 4096 held and 4096 filled, a stereo block of 8192
                    // gives 12288.
                    Array.Resize(ref data, (int)Math.Min(MAX_SAMPLES, Math.Max((long)data.Length * 2, filled + n)));
                }
                AudioClip.ToSamples(block.AsSpan(0, n), data.AsSpan(filled));
                filled += n;
            }
            // Drops a trailing partial frame, then trims the array, because the clip derives its
            // length from the array's size.
            filled -= filled % channels;
            if (filled != data.Length) Array.Resize(ref data, filled);
            return new AudioClip(name, data, channels, rate);
        }
        catch (Exception e) when (e is not InvalidDataException and not OutOfMemoryException)
        {
            // Whatever the reader throws on damaged data becomes the one type callers catch;
            // running out of memory passes through as it is.
            throw new InvalidDataException($"broken OGG Vorbis data ({e.GetType().Name}: {e.Message})", e);
        }
    }

    public static AudioClip DecodeWav(string name, byte[] b)
    {
        if (b.Length < 12 || b[8] != 'W' || b[9] != 'A' || b[10] != 'V' || b[11] != 'E') throw new InvalidDataException("not a WAVE file");
        int format = 0, channels = 0, rate = 0, bits = 0;
        int pos = 12;
        // Walks the chunks, skipping unknown ones, until the first data chunk, which needs the
        // values of a fmt chunk before it.
        while (pos + 8 <= b.Length)
        {
            uint id = BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(pos));
            long size = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(pos + 4));
            int body = pos + 8;
            if (id == 0x666D7420) // "fmt "
            {
                if (size < 16 || body + 16 > b.Length) throw new InvalidDataException("short fmt chunk");
                format = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body + 2));
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(body + 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body + 14));
                // 0xFFFE marks the extensible header, where the actual format code is the first
                // two bytes of the sub-format field, 24 bytes into the chunk.
                if (format == 0xFFFE && size >= 26 && body + 26 <= b.Length) format = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body + 24));
            }
            else if (id == 0x64617461) // "data"
            {
                if (channels is < 1 or > 2) throw new InvalidDataException($"{channels} channels (mono or stereo expected)");
                if (rate <= 0) throw new InvalidDataException("data before a valid fmt chunk");
                // Writers that stream may leave the size open (0 or all ones): take what is there.
                long avail = b.Length - body;
                // A size reaching past the end, as in a truncated file, is cut to the bytes
                // present.
                long len = size == 0 || size == 0xFFFFFFFF || size > avail ? avail : size;
                return new AudioClip(name, ConvertPcm(b.AsSpan(body, (int)len), format, bits, channels), channels, rate);
            }
            // Chunks are padded to an even length that the size leaves out: a body at 20 with size
            // 5 puts the next chunk at 26.
            pos = (int)Math.Min(int.MaxValue, body + size + (size & 1));
        }
        throw new InvalidDataException("no data chunk");
    }

    private static short[] ConvertPcm(ReadOnlySpan<byte> d, int format, int bits, int channels)
    {
        int bytesPer = bits / 8;
        // Must come before the division below, as fewer than 8 bits would make bytesPer zero.
        if (!(format == 1 && bits is 8 or 16 or 24 or 32) && !(format == 3 && bits == 32))
            throw new InvalidDataException($"unsupported WAV encoding (format {format}, {bits} bits)");
        int count = d.Length / bytesPer;
        // Keeps whole frames only: 7 stereo samples become 6.
        count -= count % channels;
        if (count > MAX_SAMPLES) throw new InvalidDataException("clip too long");
        var o = new short[count];
        for (int i = 0; i < count; i++)
        {
            var s = d.Slice(i * bytesPer, bytesPer);
            // Each encoding is scaled to ±1 first. 8-bit data is unsigned around 128, so 0 gives
            // -1 and 128 gives 0. For 24 bits the sbyte cast on the top byte carries the sign:
            // bytes 00 00 80 give -8388608, thus -1. Float data may exceed ±1 and is clipped by
            // ToSample.
            o[i] = AudioClip.ToSample((format, bits) switch
            {
                (3, _) => BinaryPrimitives.ReadSingleLittleEndian(s),
                (_, 8) => (s[0] - 128) / 128f,
                (_, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (_, 24) => ((s[0] | (s[1] << 8) | ((sbyte)s[2] << 16))) / 8388608f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            });
        }
        return o;
    }
}
