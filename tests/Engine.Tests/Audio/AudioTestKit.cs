using Engine;

namespace Engine.Tests.Audio;

internal static class AudioTestKit
{
    public static AudioClip Sine(string name, double hz, double seconds, float amplitude, int rate = 48000, int channels = 1)
    {
        int n = (int)Math.Round(seconds * rate);
        var clip = AudioClip.Create(name, n, channels, rate);
        var data = new float[n * channels];
        for (int i = 0; i < n; i++)
        {
            float s = amplitude * MathF.Sin((float)(2 * Math.PI * hz * i / rate));
            for (int c = 0; c < channels; c++) data[i * channels + c] = s;
        }
        clip.SetData(data, 0);
        return clip;
    }
}
