/*
 * Plays tones of exactly known length through a SoundWorld built afresh in each test, and steps
 * the engine by hand, so that timings can be asserted in whole frames: at 60 frames a second a 0.5
 * s clip lasts 30. Channel events reach the world's Heard list only after Watch has subscribed, so
 * a test calls it before the play it wants to see. Events is the same list without frame numbers,
 * and VoiceLog holds the voice channel's own log lines, which need no Watch. Two tests also write
 * the mix to a temporary WAV file, and one of them measures its loudness.
 */
using Quorvel;

namespace Snowman.Tests.Audio;

/// <summary>The channels' queue, events, source choice, fades and volumes, with real clips in fixed-step frames.</summary>
[Collection(Snowman.Tests.AloneWithTheSoundStreamingThread.NAME)]
public class AudioChannelTests
{
    /// <summary>
    /// These have to be keys of SoundPaths.Paths, since SoundWorld looks up there where to write
    /// each tone. Their lengths are chosen by each test.
    /// </summary>
    private const string A = Sounds.vo_game_snowball1, B = Sounds.vo_game_snowball2, C = Sounds.vo_gen_perfect;

    [Fact]
    public void TwoLinesQueuedInOneFramePlayOneAfterTheOther()
    {
        // Two lines of 30 frames each, so the 120 frames allowed below are twice what they need.
        using var w = new SoundWorld((A, 0.5), (B, 0.5));
        var vo = w.Sound.VOChannel;
        w.Watch(vo);
        vo.PlayQueued(A);
        vo.PlayQueued(B);
        // No frame has run yet: with the channel idle, PlayQueued starts A within the call, and B
        // stays in the queue.
        Assert.True(vo.IsPlaying(A));
        Assert.False(vo.IsPlaying(B));

        Assert.True(w.Host.StepUntil(() => w.Heard.Any(l => l.StartsWith("complete " + B)), 120));
        Assert.Equal(new[] { "started " + A, "complete " + A, "started " + B, "complete " + B }, w.Events);
        // B is started by the very queue update that reports A complete, and heard from the next frame.
        int aDone = Frame(w.Heard[1]), bStarted = Frame(w.Heard[2]);
        Assert.Equal(aDone + 1, bStarted);
    }

    [Fact]
    public void TheVoiceLogsEachLineAsItIsHeardAndEachCutWithWhatCutIt()
    {
        using var w = new SoundWorld((A, 0.5), (B, 0.5), (C, 0.5));
        var vo = w.Sound.VOChannel;
        // The 0.2 s delay is 12 frames. After 6 nothing is logged; after 18, A has been heard for
        // 6 frames, the 0.10 s in its cut line. B then gets 2 frames, or 0.03 s.
        vo.Play(A, 1f, false, 0.2f);
        w.Host.Step(6);
        Assert.Empty(w.VoiceLog);                       // still waiting out its delay
        w.Host.Step(12);
        vo.Play(B);
        w.Host.Step(2);
        // The cause given here becomes the end of the log line ("by the child"), where a line cut
        // by another Play names the new key.
        vo.Interrupt(CutCause.CHILD);
        vo.PlayQueued(C);
        // C runs to its natural end, which must add no "cut" line. The extra step afterwards gives
        // a late one the chance to show.
        Assert.True(w.Host.StepUntil(() => !vo.Sources[0].IsPlaying, 120));
        w.Host.Step();
        Assert.Equal(new[]
        {
            "Voice: " + A + " started (0.50 s)",
            "Voice: " + A + " cut after 0.10 of 0.50 s by " + B,
            "Voice: " + B + " started (0.50 s)",
            "Voice: " + B + " cut after 0.03 of 0.50 s by the child",
            "Voice: " + C + " started (0.50 s)",
        }, w.VoiceLog);
    }

    [Fact]
    public void AJingleAndALineNeverSoundTogether()
    {
        const string JINGLE = Sounds.SndSectionComplete;
        using var w = new SoundWorld((A, 0.5), (B, 0.5), (JINGLE, 0.4));
        // The static PlayJingle is handed no world, and SoundWorld registers only its state, so
        // the sound service is set here. The world's Dispose clears the registry again.
        Services.Sound = w.Sound;
        var vo = w.Sound.VOChannel;
        // A line asked for in the same moment waits for the jingle, and so does one queued behind it.
        vo.Play(A);
        vo.PlayQueued(B);
        GameAudio.PlayJingle(JINGLE);
        Assert.True(w.Sound.SfxIsPlaying(JINGLE));
        // The 0.4 s jingle lasts 24 frames: after 22 no line may have been heard, and after 26 A
        // has started while B is still queued.
        w.Host.Step(22);
        Assert.Empty(w.VoiceLog);
        w.Host.Step(4);
        Assert.Single(w.VoiceLog);
        // A line already being heard goes on, and the jingle waits for its end.
        Assert.True(w.Host.StepUntil(() => w.VoiceLog.Count == 2, 60), string.Join(" | ", w.VoiceLog));
        // Six frames into B's 30 leave 24, or 0.4 s, and that is the delay the jingle must be
        // given. The range allows a few frames either way.
        w.Host.Step(6);
        GameAudio.PlayJingle(JINGLE);
        var jingle = w.Sound.SFXChannel.Sources.First(s => s.Clip?.Name == JINGLE);
        Assert.InRange(jingle.DelayLeft, 0.35f, 0.42f);
        Assert.DoesNotContain(w.VoiceLog, l => l.Contains(" cut ", StringComparison.Ordinal));
    }

    [Fact]
    public void StopThenPlayOfTheSameKeyRestartsTheLine()
    {
        using var w = new SoundWorld((A, 0.5));
        var vo = w.Sound.VOChannel;
        w.Watch(vo);
        vo.Play(A);
        w.Step(10);
        vo.Stop();
        vo.Play(A);
        // Time is back at zero within the call. Had the line gone on from its tenth frame, it
        // would end after 20 more; still playing after 29 shows the full 30 being run again.
        Assert.Equal(0f, vo.Sources[0].Time);
        w.Step(29);
        Assert.True(w.Sound.VoiceIsPlaying, "the restarted line runs its whole length again");
        w.Step(2);
        // Stop and Play fall between two frames, so the first run is replaced before an update
        // could report it: two starts, one completion.
        Assert.Equal(new[] { "started " + A, "started " + A, "complete " + A }, w.Events);
    }

    [Fact]
    public void AClipReplacedOnItsSourceIsNeverReportedComplete()
    {
        using var w = new SoundWorld((A, 0.5), (B, 0.3));
        var vo = w.Sound.VOChannel;
        w.Watch(vo);
        vo.Play(A);
        w.Step(5);
        vo.Play(B);
        // Sixty frames outlast both A's 30 and B's 18, so a completion wrongly kept for A would
        // have turned up by now.
        w.Step(60);
        Assert.Equal(new[] { "started " + A, "started " + B, "complete " + B }, w.Events);
    }

    [Fact]
    public void PauseHoldsEffectsAndWaitingLinesButTheVoiceStillReportsAndEveryWaitingLinePlaysAfter()
    {
        const string S = Sounds.SndRoll1;
        using var w = new SoundWorld((A, 0.2), (B, 0.3), (C, 0.3), (S, 0.5));
        var vo = w.Sound.VOChannel;
        var sfx = w.Sound.SFXChannel;
        w.Watch(vo);
        w.Watch(sfx, "sfx ");
        sfx.Play(S);
        vo.PlayQueued(A);
        w.Step(2);
        // The game's pause and the effect channel's are separate calls. The voice channel is not
        // paused itself: A goes on to its end, and only the queue waits for the game state.
        w.State.PauseGame(true);
        sfx.PauseAudio();
        vo.PlayQueued(B);
        vo.PlayQueued(C);

        w.Step(90);
        Assert.Contains("complete " + A, w.Events);
        Assert.False(vo.IsPlaying(B), "a waiting line holds until the resume");
        // A paused effect still counts as playing, so its key is not free during the pause, and no
        // completion is reported although 90 frames exceed its 30.
        Assert.True(sfx.IsPlaying(S));
        Assert.DoesNotContain("sfx complete " + S, w.Events);

        w.State.PauseGame(false);
        sfx.ResumeAudio();
        w.Step(90);
        // Both channels write into one list. The "sfx " label given to Watch separates them, so
        // the order is checked within each channel and not between the two.
        var voice = w.Events.Where(e => !e.StartsWith("sfx", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { "started " + A, "complete " + A, "started " + B, "complete " + B, "started " + C, "complete " + C }, voice);
        Assert.Equal(new[] { "sfx started " + S, "sfx complete " + S }, w.Events.Where(e => e.StartsWith("sfx", StringComparison.Ordinal)));
    }

    [Fact]
    public void ALineStartedDuringAPauseIsNotCutByTheQueueAtTheResume()
    {
        using var w = new SoundWorld((A, 0.2), (B, 0.5), (C, 0.3));
        var vo = w.Sound.VOChannel;
        w.Watch(vo);
        vo.PlayQueued(A);
        w.Step(2);
        w.State.PauseGame(true);
        w.Step(30);                                      // A ends while the game is paused
        // B starts directly, not from the queue. At the resume the queue must therefore notice
        // that the voice is busy and hold C until B's 30 frames are over.
        vo.Play(B);                                      // a line said straight away, over the pause
        vo.PlayQueued(C);
        w.Step(3);
        w.State.PauseGame(false);
        w.Step(90);
        Assert.DoesNotContain(w.VoiceLog, l => l.Contains(" cut ", StringComparison.Ordinal));
        Assert.Equal(new[] { "started " + A, "complete " + A, "started " + B, "complete " + B, "started " + C, "complete " + C }, w.Events);
    }

    [Fact]
    public void WithAllFifteenSourcesBusyANewClipTakesTheOneNearestItsEnd()
    {
        const string S = Sounds.SndRoll1, T = Sounds.SndSplat;
        using var w = new SoundWorld((S, 2.0), (T, 0.3));
        var sfx = w.Sound.SFXChannel;
        // Starting one clip per frame gives each source a different position: the first is 15
        // frames into its 120 and the last only one, so all are busy and Sources[0] is nearest its
        // end.
        for (int i = 0; i < 15; i++)
        {
            sfx.Play(S);
            w.Step();
        }
        var oldest = sfx.Sources[0];
        // Asking for the next source does not use it up: Play right after it takes the same one.
        Assert.Same(oldest, sfx.GetNextAvailableAudioSource());
        Assert.Same(oldest, sfx.Play(T));
        Assert.Equal(T, oldest.Clip!.Name);
        Assert.All(sfx.Sources.Skip(1), s => Assert.Equal(S, s.Clip!.Name));

        // Watching starts only now, so the list holds nothing from the sixteen plays. Stop without
        // a key brings no completion on the next frame, while StopAll brings one for each of the
        // fifteen sources and releases their clips. T has 18 frames and cannot have ended by
        // itself.
        w.Watch(sfx);
        sfx.Stop();
        w.Step();
        Assert.DoesNotContain(w.Events, e => e.StartsWith("complete", StringComparison.Ordinal));
        sfx.StopAll();
        w.Step();
        Assert.Equal(15, w.Events.Count(e => e.StartsWith("complete", StringComparison.Ordinal)));
        Assert.All(sfx.Sources, s => Assert.Null(s.Clip));
    }

    [Fact]
    public void AStartDelayCountsAsPlayingButTheStartIsReportedWhenTheClipIsHeard()
    {
        using var w = new SoundWorld((A, 0.5));
        var vo = w.Sound.VOChannel;
        w.Watch(vo);
        vo.Play(A, delay: 0.5f);
        // The delay is 30 frames: at 25 the channel is busy but has reported nothing, and at 35
        // the clip has been audible for a few frames.
        w.Step(25);
        Assert.True(w.Sound.VoiceIsPlaying);
        Assert.Empty(w.Heard);
        w.Step(10);
        Assert.Equal(new[] { "started " + A }, w.Events);
    }

    [Fact]
    public void FadesRaiseAndLowerTheSourceAndAFadeOutStopsTheClip()
    {
        const string M = Sounds.FrostJingle;
        using var w = new SoundWorld((M, 3.0));
        var bg = w.Sound.BGChannel;
        w.Watch(bg);
        // The fade takes 30 frames, so 15 steps land in its middle and 45 past its end. The wide
        // range in the middle does not tie the test to one fade curve.
        bg.FadeInAndPlay(M, 0.5f, 0.8f, loop: true);
        var source = bg.GetAudioForClip(M)!.Source!;
        Assert.Equal(0f, source.Volume);
        w.Step(15);
        Assert.InRange(source.Volume, 0.05f, 0.79f);
        w.Step(30);
        Assert.Equal(0.8f, source.Volume, 3);

        // The clip loops and cannot end by itself, so the single completion below comes from the
        // stop at the end of this fade.
        bg.FadeOutAndStop(0.5f);
        w.Step(15);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Volume, 0.01f, 0.75f);
        w.Step(30);
        Assert.False(bg.IsPlaying(M));
        Assert.Equal(new[] { "started " + M, "complete " + M }, w.Events);
    }

    [Fact]
    public void StoppingAKeyCancelsItsFade()
    {
        const string M = Sounds.FrostJingle;
        using var w = new SoundWorld((M, 3.0));
        var bg = w.Sound.BGChannel;
        bg.FadeInAndPlay(M, 1f);
        w.Step(10);
        // The source is fetched before the stop so that its volume can still be read afterwards.
        // Ten of the fade's 60 frames have run, and the 60 that follow would finish it if it were
        // still active.
        var source = bg.GetAudioForClip(M)!.Source!;
        bg.Stop(M);
        float held = source.Volume;
        w.Step(60);
        Assert.Equal(held, source.Volume);
    }

    /// <summary>
    /// The cases follow 80 × volume − 80 decibels with the volume limited to 0..1: 0.5 gives −40,
    /// and 1.5 gives 0 like 1. LastVolume keeps the number as it was passed, beyond the limits too,
    /// except for zero; the 0.7 set first is what must survive then.
    /// </summary>
    [Theory]
    [InlineData(0.5f, -40f, 0.5f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(0f, -80f, 0.7f)]   // silence leaves the remembered volume alone
    [InlineData(1.5f, 0f, 1.5f)]
    [InlineData(-1f, -80f, -1f)]
    public void VolumeIsHeldInDecibels(float volume, float expectedDb, float expectedLast)
    {
        using var w = new SoundWorld();
        var vo = w.Sound.VOChannel;
        vo.SetVolume(0.7f);
        vo.SetVolume(volume);
        Assert.Equal(expectedDb, vo.GetVolume(), 3);
        Assert.Equal(expectedDb, vo.MixerGroup!.VolumeDb, 3);
        Assert.Equal(expectedLast, vo.LastVolume);
    }

    [Fact]
    public void EffectsAndInterfaceShareOneGroupAndOneVolume()
    {
        using var w = new SoundWorld();
        w.Sound.UIChannel.SetVolume(0.25f);
        // Set through one channel and read through the other: 80 × 0.25 − 80 = −60. Voice and
        // music stay at 0.
        Assert.Equal(-60f, w.Sound.SFXChannel.GetVolume(), 3);
        Assert.Same(w.Sound.SFXChannel.MixerGroup, w.Sound.UIChannel.MixerGroup);
        Assert.Equal(0f, w.Sound.VOChannel.GetVolume());
        Assert.Equal(0f, w.Sound.BGChannel.GetVolume());
    }

    [Fact]
    public void KeysMatchClipsByTheirPathAndUnknownKeysMatchNothing()
    {
        using var w = new SoundWorld((Sounds.vo_gen_happy, 0.5), (Sounds.SndRoll1, 0.5));
        var sfx = w.Sound.SFXChannel;
        Assert.Null(sfx.Play("NoSuchSound"));
        Assert.False(sfx.IsPlaying("NoSuchSound"));
        Assert.Null(sfx.Play(Sounds.SndSplat)); // in the table, but no clip in this folder

        sfx.Play(Sounds.SndRoll1);
        Assert.True(w.Sound.SfxIsPlaying(Sounds.SndRoll1));
        Assert.False(w.Sound.SfxIsPlaying(Sounds.SndRoll2));
        // A playing clip's name found inside another key's path counts for that key as well.
        w.Sound.VOChannel.Play(Sounds.vo_gen_happy);
        Assert.True(w.Sound.VOChannel.IsPlaying(Sounds.vo_gen_happy1));
        // PlayOnce gives null here because the key is already playing, not because it is unknown.
        Assert.Null(w.Sound.VOChannel.PlayOnce(Sounds.vo_gen_happy));
    }

    [Fact]
    public void TheInterfaceChannelIsHeardThroughItsGroupFortyDecibelsDownAtHalfVolume()
    {
        var wav = Path.Combine(Path.GetTempPath(), $"ui-heard-{Guid.NewGuid():N}.wav");
        try
        {
            using var w = new SoundWorld(wav, (Sounds.SndButton2, 0.4));
            var ui = w.Sound.UIChannel;
            ui.Play(Sounds.SndButton2);
            w.Step(30);
            ui.SetVolume(0.5f);
            ui.Play(Sounds.SndButton2);
            w.Step(30);
            // Closes the engine before the file is read; the using declaration would do so only on
            // leaving the block.
            w.Host.Dispose();

            var bytes = File.ReadAllBytes(wav);
            // The samples are taken as 32-bit floats from byte 58 on, left and right interleaved.
            var samples = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, float>(bytes.AsSpan(58)).ToArray();
            const int PER_FRAME = 800 * 2; // 48 kHz stereo at 60 frames a second
            double Rms(int fromFrame, int toFrame)
            {
                double sum = 0;
                int n = 0;
                for (int i = fromFrame * PER_FRAME; i < toFrame * PER_FRAME && i < samples.Length; i++, n++) sum += samples[i] * samples[i];
                return Math.Sqrt(sum / Math.Max(1, n));
            }
            // Each press lasts 24 frames and they start 30 apart. The first two windows lie well
            // inside a press, clear of its edges, and the third lies after the second has ended.
            double loud = Rms(4, 20), quiet = Rms(35, 51), after = Rms(58, 61);
            Assert.True(loud > 0.1, $"the press sound is heard (rms {loud:0.000})");
            // Half volume is −40 dB, an amplitude ratio of 0.01. The loudness check above also
            // keeps this division away from zero.
            Assert.InRange(20 * Math.Log10(quiet / loud), -41, -39);
            Assert.True(after < 1e-6, "and nothing after it ended");
        }
        finally { File.Delete(wav); }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]      // mixed into a WAV file as well
    public void SoundsDecodedAheadAllocateNothingOnTheMainThreadTheFirstTimeTheyPlay(bool mixed)
    {
        var wav = mixed ? Path.Combine(Path.GetTempPath(), $"first-play-{Guid.NewGuid():N}.wav") : null;
        try
        {
            using var w = new SoundWorld(wav, (A, 0.2), (B, 0.2), (C, 0.2), (Sounds.SndButton2, 0.2));
            var vo = w.Sound.VOChannel;
            int started = 0, completed = 0;
            // Plain counters instead of Watch, whose handlers build strings and would show up in
            // the measured bytes.
            vo.OnAudioStarted += _ => started++;
            vo.OnAudioComplete += _ => completed++;
            AudioChannel.Prefetch(new[] { A, B, C, Sounds.SndButton2 });
            // Decoding must be over before anything is measured, otherwise the first play could
            // meet an unfinished clip.
            Assert.True(SpinWait.SpinUntil(() => Engine.AudioSystem.Current.PendingPrefetches == 0, 10_000));
            // The first play of all sets up the channel's records; what comes after is what a game section plays.
            vo.PlayQueued(A);
            w.Sound.UIChannel.Play(Sounds.SndButton2);
            w.Step(20);
            foreach (var key in new[] { B, C })
            {
                // The count covers this thread only, so work on other threads stays out of it. The
                // failure text is built after the last reading and does not disturb it.
                long before = GC.GetAllocatedBytesForCurrentThread();
                vo.PlayQueued(key);
                // Effects on sources of their own, each heard for the first time.
                for (int i = 0; i < 3; i++) w.Sound.UIChannel.Play(Sounds.SndButton2);
                long atPlay = GC.GetAllocatedBytesForCurrentThread() - before;
                // Twenty frames outlast the 12 of each clip, so the next key finds the voice idle
                // and starts at once.
                w.Step(20);     // started, reported, ended
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                Assert.True(bytes == 0, $"{key}: {atPlay} bytes in the play, {bytes - atPlay} in the frames after it");
            }
            Assert.True(started >= 3 && completed == 3, $"{started} starts, {completed} completions");
        }
        finally { if (wav is not null) File.Delete(wav); }
    }

    private static int Frame(string line) => int.Parse(line[(line.IndexOf('@') + 1)..]);
}
