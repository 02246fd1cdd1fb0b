using Engine;

namespace Engine.Tests.Audio;

/// <summary>Long clips decoded while they play: they must sound exactly like the same clip decoded whole.</summary>
public sealed class AudioStreamTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("stream-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private static readonly byte[] MUSIC = File.ReadAllBytes(AudioTestKit.RepoFile("resources/Audio/Music/FrostJingle.ogg"));

    /// <summary>Plays the music through a fixed-step run with seeks, the loop point, a pause, pitch and a restart.</summary>
    private float[] Play(AudioClip clip, string wav)
    {
        AudioSource a = null!;
        using (var host = new EngineHost(new EngineOptions { Headless = true, DataDir = _dir, ResourcesPath = _dir, AudioOut = wav },
                   w => w.Scenes.Register("S", _ =>
                   {
                       a = new SceneObject("Music").AddComponent<AudioSource>();
                       a.Clip = clip;
                       a.Loop = true;
                       a.PlayOnAwake = false;
                   })))
        {
            host.Step();
            a.Play();
            host.Step(30);
            a.Time = clip.Length - 0.3f;     // over the loop point
            host.Step(40);
            a.Pause();
            host.Step(10);
            a.UnPause();
            host.Step(10);
            a.Pitch = 1.3f;                  // resampled, and over the loop point again
            a.Time = clip.Length - 0.2f;
            host.Step(30);
            a.Pitch = 1f;
            a.Stop();
            host.Step(5);
            a.Play();
            host.Step(20);
        }
        return WavReader.Read(wav).left;
    }

    /// <summary>
    /// The music is decoded on a thread of its own: with every thread of the shared pool busy (art being
    /// rasterised, clips decoded on a machine with few cores) it still streams.
    /// </summary>
    [Fact]
    public void AStreamedClipIsDecodedWhileThePoolIsBusy()
    {
        var clip = AudioDecoder.Load("music", MUSIC);
        var gate = new object();
        bool open = false;
        void Busy(object? _) { lock (gate) while (!open) Monitor.Wait(gate); }
        try
        {
            ThreadPool.GetMinThreads(out int workers, out _);
            for (int i = 0; i < workers * 2; i++) ThreadPool.UnsafeQueueUserWorkItem(Busy, null);
            var reader = new AudioStreamReader();
            reader.Seek(clip, 0);
            var head = new short[2 * 1024];
            var clock = System.Diagnostics.Stopwatch.StartNew();
            int got = 0;
            while ((got = reader.Peek(head, 1024, false)) < 1024 && clock.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(1);
            Assert.Equal(1024, got);
        }
        finally
        {
            lock (gate) { open = true; Monitor.PulseAll(gate); }
        }
    }

    [Fact]
    public void AStreamedClipSoundsLikeTheClipDecodedWhole()
    {
        var streamed = AudioDecoder.Load("music", MUSIC);
        var whole = AudioDecoder.Decode("music", MUSIC);
        Assert.True(streamed.IsStreamed);
        Assert.False(whole.IsStreamed);
        Assert.Equal((whole.Samples, whole.Channels, whole.Frequency), (streamed.Samples, streamed.Channels, streamed.Frequency));
        Assert.True(streamed.SizeBytes < whole.SizeBytes / 10, $"{streamed.SizeBytes} bytes held");

        var a = Play(streamed, Path.Combine(_dir, "streamed.wav"));
        var b = Play(whole, Path.Combine(_dir, "whole.wav"));
        Assert.Equal(b.Length, a.Length);
        Assert.True(WavReader.RmsDb(b, 48000, 0, b.Length / 48000.0) > -40, "the reference run is silent");
        int differ = Enumerable.Range(0, a.Length).FirstOrDefault(i => Math.Abs(a[i] - b[i]) > 1e-5f, -1);
        Assert.True(differ < 0, $"the streamed sound differs first at frame {differ}: {(differ < 0 ? 0 : a[differ])} vs {(differ < 0 ? 0 : b[differ])}");

        // Reading a streamed clip's samples decodes them.
        var part = new float[2000];
        var expected = new float[2000];
        Assert.True(streamed.GetData(part, 480_000));
        Assert.True(whole.GetData(expected, 480_000));
        Assert.Equal(expected, part);
    }
}
