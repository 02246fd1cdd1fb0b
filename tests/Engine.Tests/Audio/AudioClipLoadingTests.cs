/*
 * Checks how audio clips are found, decoded, cached and released. Each test fills a temporary
 * resources folder through Put and then boots a headless host on it, so the files exist before
 * anything is loaded. Clips are loaded by path without an extension. The ClipsDecoded counter
 * tells a real decode from a cache hit, and weak references show whether the cache still holds a
 * clip.
 */
using System.Runtime.CompilerServices;
using Engine;

namespace Engine.Tests.Audio;

/// <summary>Clips by resource path: OGG and WAV decoding, the cache, release of unused clips, broken files.</summary>
public sealed class AudioClipLoadingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one gets its own folder and
    /// Dispose removes it.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("clips-").FullName;
    private string Res => Path.Combine(_dir, "resources");

    public void Dispose()
    {
        // A file that is still in use must not turn a passed test into a failure, so the folder is
        // then left behind.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private void Put(string relative, byte[] bytes)
    {
        var path = Path.Combine(Res, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    private EngineHost Boot() => new(new EngineOptions { Headless = true, DataDir = _dir, ResourcesPath = Res }, _ => { });

    [Fact]
    public void ClipsLoadByPathOnceAndKeepTheirFileName()
    {
        Put("Audio/SFX/SFX/SndClick.ogg", File.ReadAllBytes(AudioTestKit.RepoFile("resources/Audio/SFX/SFX/SndClick.ogg")));
        Put("Audio/Beep.wav", MakeWav16(8000, new short[] { 0, 16384, -16384, 32767 }));
        using var host = Boot();
        var click = Resources.Load<AudioClip>("Audio/SFX/SFX/SndClick");
        Assert.NotNull(click);
        Assert.Equal("SndClick", click!.Name);
        Assert.Equal(48000, click.Frequency);
        Assert.Equal(1, click.Channels);
        Assert.InRange(click.Length, 0.25f, 0.35f);
        var samples = new float[click.Samples];
        click.GetData(samples, 0);
        // Looks for real signal, since a decoder that returned only zeros would still pass the
        // checks on rate and length.
        Assert.Contains(samples, s => Math.Abs(s) > 0.05f);
        Assert.Same(click, Resources.Load<AudioClip>("Audio/SFX/SFX/SndClick"));

        var beep = Resources.Load<AudioClip>("Audio/Beep")!;
        Assert.Equal((8000, 4), (beep.Frequency, beep.Samples));
        var b = new float[4];
        beep.GetData(b, 0);
        // 16-bit samples are divided by 32768, so 16384 gives 0.5 and the largest value, 32767,
        // stays just below 1.
        Assert.Equal(new[] { 0f, 0.5f, -0.5f, 32767 / 32768f }, b);
        // Three loads but two decodes: the second load of the click came from the cache.
        Assert.Equal(2, AudioSystem.Current.ClipsDecoded);
    }

    [Fact]
    public void UnloadingReleasesOnlyClipsThatNothingHolds()
    {
        var ogg = File.ReadAllBytes(AudioTestKit.RepoFile("resources/Audio/SFX/SFX/SndClick.ogg"));
        Put("Audio/Held.ogg", ogg);
        Put("Audio/Loose.ogg", ogg);
        using var host = Boot();
        var held = Resources.Load<AudioClip>("Audio/Held")!;
        // Only a weak reference comes back, so from here on the cache alone can keep this clip
        // alive.
        var loose = LoadAndForget("Audio/Loose");
        // Recently used clips within the budget survive a release: a clip played again is not decoded again.
        Resources.UnloadUnusedAssets();
        GC.Collect();
        Assert.True(IsAlive(loose));
        // With no budget left, the next release has to drop each clip that nobody else refers to.
        AudioSystem.Current.ClipCacheBudgetBytes = 0;
        Resources.UnloadUnusedAssets();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.False(IsAlive(loose));
        Assert.Same(held, Resources.Load<AudioClip>("Audio/Held"));
        // Held and Loose were decoded once each, and getting Held again added nothing. Loading
        // Loose again below needs a third decode.
        Assert.Equal(2, AudioSystem.Current.ClipsDecoded);
        Assert.NotNull(Resources.Load<AudioClip>("Audio/Loose"));
        Assert.Equal(3, AudioSystem.Current.ClipsDecoded);
        // Without this the JIT may treat held as dead after its last use, and the collector could
        // take the clip while the test still counts on it.
        GC.KeepAlive(held);
    }

    [Fact]
    public void PrefetchedClipsAreDecodedOnAWorkerAndLoadWithoutDecodingAgain()
    {
        var ogg = File.ReadAllBytes(AudioTestKit.RepoFile("resources/Audio/SFX/SFX/SndClick.ogg"));
        Put("Audio/A.ogg", ogg);
        Put("Audio/B.ogg", ogg);
        Put("Audio/Broken.ogg", "OggS not really"u8.ToArray());
        using var host = Boot();
        var audio = AudioSystem.Current;
        // The broken and the missing path are in the list to show that they neither stall the
        // queue nor count as decoded clips.
        audio.Prefetch(new[] { "Audio/A", "Audio/B", "Audio/Broken", "Audio/Missing" });
        // A load while the worker is still busy waits for the worker's clip instead of decoding its own.
        var a = Resources.Load<AudioClip>("Audio/A");
        Assert.True(SpinWait.SpinUntil(() => audio.PendingPrefetches == 0, 10_000));
        // The counter covers this thread only. Nothing else may stand between the two readings,
        // because the load must allocate exactly 0 bytes once the worker has the clip ready.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var b = Resources.Load<AudioClip>("Audio/B");
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.NotNull(a);
        Assert.True(b!.Samples > 0);
        Assert.Equal(0, bytes);
        Assert.Equal(2, audio.ClipsDecoded);
        Assert.Same(a, Resources.Load<AudioClip>("Audio/A"));
        Assert.Null(Resources.TryLoad<AudioClip>("Audio/Broken"));
    }

    /// <summary>
    /// Kept out of line so that the strong reference from TryGetTarget ends with this call.
    /// Inlined, it could linger in the test's stack frame and keep the clip alive through the
    /// collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool IsAlive(WeakReference<AudioClip> w) => w.TryGetTarget(out _);

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<AudioClip> LoadAndForget(string path) => new(Resources.Load<AudioClip>(path)!);

    [Fact]
    public void ABrokenOggLogsItsPathAndPlaysNothing()
    {
        var ogg = File.ReadAllBytes(AudioTestKit.RepoFile("resources/Audio/SFX/SFX/SndClick.ogg"));
        var broken = (byte[])ogg.Clone();
        // The first 28 bytes stay as they were, so the file still starts like an Ogg stream and
        // fails only deeper in the decoder. Garbage.ogg covers the other case, where nothing after
        // the mark makes sense.
        for (int i = 28; i < 120; i++) broken[i] ^= 0x5A;   // inside the stream headers
        Put("Audio/Broken.ogg", broken);
        Put("Audio/Garbage.ogg", "OggS not really"u8.ToArray());
        var errors = new List<string>();
        void OnLog(string m, string _, LogType t) { if (t == LogType.Error) errors.Add(m); }
        Debug.LogMessageReceived += OnLog;
        try
        {
            using var host = Boot();
            foreach (var name in new[] { "Broken", "Garbage" })
            {
                // Cleared for each file, so an error about the first cannot satisfy the check for
                // the second.
                errors.Clear();
                var clip = Resources.Load<AudioClip>("Audio/" + name);
                Assert.Null(clip);
                Assert.Contains(errors, e => e.Contains(Path.Combine(Res, "Audio", name + ".ogg")));
            }
            var src = new SceneObject("S").AddComponent<AudioSource>();
            src.Clip = Resources.Load<AudioClip>("Audio/Broken");
            // Playing a source without a clip must be harmless, and the steps that follow show
            // that the mixer copes with it as well.
            src.Play();
            Assert.False(src.IsPlaying);
            host.Step(3);
        }
        finally { Debug.LogMessageReceived -= OnLog; }
    }

    /// <summary>
    /// Builds a minimal mono WAV in memory. BinaryWriter writes little-endian, as the format needs,
    /// and the u8 literals go out as bare bytes, where a string would get a length prefix.
    /// </summary>
    private static byte[] MakeWav16(int rate, short[] samples)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        // The RIFF size counts what follows it: 4 bytes for WAVE, 24 for the fmt chunk, 8 for the
        // data header and two per sample. Four samples give 44.
        w.Write("RIFF"u8); w.Write(36 + samples.Length * 2); w.Write("WAVE"u8);
        // The casts to short matter, as they select the two-byte overload for the format, channel,
        // block size and bit depth fields.
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(samples.Length * 2);
        foreach (var s in samples) w.Write(s);
        w.Flush();
        return ms.ToArray();
    }
}
