using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace TestKit;

/// <summary>Reads the mix as the WAV sink writes it: 32-bit float stereo at 48 kHz, the samples as they were mixed.</summary>
public static class MixFile
{
    private const int HEADER_BYTES = 58;

    /// <summary>Interleaved stereo samples.</summary>
    public static float[] Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < HEADER_BYTES || BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(20)) != 3 ||
            BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(22)) != 2 || !bytes.AsSpan(50, 4).SequenceEqual("data"u8))
            throw new InvalidDataException($"{path} is not a float stereo mix");
        int data = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(54)), bytes.Length - HEADER_BYTES);
        return MemoryMarshal.Cast<byte, float>(bytes.AsSpan(HEADER_BYTES, data - data % 8)).ToArray();
    }
}
