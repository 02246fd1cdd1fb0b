using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Writes the mix as a 32-bit float stereo WAV file, one frame step of sound per frame (so a fixed-step run gives
/// a file whose time matches the game clock). A write error (a full disk) is logged once and recording stops;
/// the game carries on.
/// </summary>
public sealed class WavAudioSink : IAudioSink
{
    private const int HEADER_BYTES = 58;
    private FileStream? _file;
    private double _due;
    private long _framesWritten;
    private long _framesAtHeader;
    private readonly int _rate;

    public string Path { get; }
    public string Description => $"WAV file {Path}";
    public bool IsRealtime => false;
    public long FramesWritten => _framesWritten;
    /// <summary>False once the file could not be opened or a write failed.</summary>
    public bool IsWriting => _file is not null;

    private WavAudioSink(string path, FileStream file, int rate)
    {
        Path = path;
        _file = file;
        _rate = rate;
    }

    /// <summary>Opens the file (creating its folder); null, with a warning, when that is not possible.</summary>
    public static WavAudioSink? Open(string path, int rate = SoftwareMixer.OUTPUT_RATE)
    {
        FileStream? fs = null;
        try
        {
            var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16);
            var sink = new WavAudioSink(path, fs, rate);
            sink.WriteHeader();
            fs.Flush();
            return sink;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            try { fs?.Dispose(); } catch (IOException) { }
            Debug.LogWarning($"The sound cannot be written to '{path}': {e.Message}; playing without sound output");
            return null;
        }
    }

    public int FramesWanted(double seconds)
    {
        if (_file is null) return 0;
        _due += seconds * _rate;
        int n = (int)_due;
        _due -= n;
        return n;
    }

    public void Write(ReadOnlySpan<float> stereo)
    {
        if (_file is null) return;
        try
        {
            if (BitConverter.IsLittleEndian) _file.Write(MemoryMarshal.AsBytes(stereo));
            else
            {
                Span<byte> b = stackalloc byte[4];
                foreach (var s in stereo) { BinaryPrimitives.WriteSingleLittleEndian(b, s); _file.Write(b); }
            }
            _framesWritten += stereo.Length / 2;
            // Keep the header current about once a second, so a run that is killed still leaves a playable file.
            if (_framesWritten - _framesAtHeader >= _rate) PatchHeader();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(e);
        }
    }

    private void Fail(Exception e)
    {
        Debug.LogError($"Writing the sound to '{Path}' failed: {e.Message}; the rest of the run is not recorded");
        var f = _file;
        _file = null;
        try { f?.Dispose(); } catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    private void PatchHeader()
    {
        if (_file is null) return;
        long end = _file.Position;
        _file.Position = 0;
        WriteHeader();
        _file.Position = end;
        _file.Flush();
        _framesAtHeader = _framesWritten;
    }

    private void WriteHeader()
    {
        // RIFF/WAVE, "fmt " (IEEE float, 18 bytes), "fact" (frame count), "data".
        Span<byte> h = stackalloc byte[HEADER_BYTES];
        long dataBytes = _framesWritten * 8;
        uint riff = (uint)Math.Min(uint.MaxValue, dataBytes + HEADER_BYTES - 8);
        uint data = (uint)Math.Min(uint.MaxValue, dataBytes);
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], riff);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 18);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 3);
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], 2);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], (uint)_rate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], (uint)_rate * 8);
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], 8);
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 32);
        BinaryPrimitives.WriteUInt16LittleEndian(h[36..], 0);
        "fact"u8.CopyTo(h[38..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[42..], 4);
        BinaryPrimitives.WriteUInt32LittleEndian(h[46..], (uint)Math.Min(uint.MaxValue, _framesWritten));
        "data"u8.CopyTo(h[50..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[54..], data);
        _file!.Write(h);
    }

    public void Dispose()
    {
        if (_file is null) return;
        try
        {
            PatchHeader();
            _file.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Fail(e); }
        _file = null;
    }
}
