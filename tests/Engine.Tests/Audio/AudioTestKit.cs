/*
 * Gives the audio tests their input and reads back their output: it finds repository files,
 * synthesises sine clips, and splits a written mix into channels whose level can be measured.
 */
using Engine;

namespace Engine.Tests.Audio;

internal static class AudioTestKit
{
    /// <summary>A file of the repository (the packaged clips are the fixtures of some tests).</summary>
    public static string RepoFile(string relative)
    {
        // Climbs from the test binaries to the folder that holds the solution file. The joined
        // path itself is not checked for existence.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Snowman.slnx"))) return Path.Combine(d.FullName, relative);
        throw new FileNotFoundException("repository root not found");
    }

    public static AudioClip Sine(string name, double hz, double seconds, float amplitude, int rate = 48000, int channels = 1)
    {
        int n = (int)Math.Round(seconds * rate);
        var clip = AudioClip.Create(name, n, channels, rate);
        var data = new float[n * channels];
        for (int i = 0; i < n; i++)
        {
            // The phase is computed from the index in double precision, so rounding errors do not
            // add up over a long clip.
            float s = amplitude * MathF.Sin((float)(2 * Math.PI * hz * i / rate));
            // Samples are interleaved and the channels are equal: in stereo, frame 3 fills items 6
            // and 7.
            for (int c = 0; c < channels; c++) data[i * channels + c] = s;
        }
        clip.SetData(data, 0);
        return clip;
    }
}

/// <summary>Reads the float stereo WAV files the WAV sink writes.</summary>
internal static class WavReader
{
    public static (float[] left, float[] right, int rate) Read(string path)
    {
        var data = MixFile.Read(path);
        // The mix alternates left and right, so each channel has half its length.
        var l = new float[data.Length / 2];
        var r = new float[data.Length / 2];
        for (int i = 0; i < l.Length; i++) { l[i] = data[2 * i]; r[i] = data[2 * i + 1]; }
        return (l, r, 48000);
    }

    /// <summary>RMS in dB (full scale) of a window of seconds.</summary>
    public static double RmsDb(float[] s, int rate, double from, double to)
    {
        // The end of the window is cut to the array's length; the start is used as given.
        int a = (int)(from * rate), b = Math.Min(s.Length, (int)(to * rate));
        double sum = 0;
        for (int i = a; i < b; i++) sum += (double)s[i] * s[i];
        // An empty window divides by 1 and gives 0, which the floor below turns into -240 dB
        // instead of minus infinity.
        double rms = Math.Sqrt(sum / Math.Max(1, b - a));
        return 20 * Math.Log10(Math.Max(rms, 1e-12));
    }
}
