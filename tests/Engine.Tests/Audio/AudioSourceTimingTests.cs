/*
 * Drives one AudioSource in a headless world and checks what it reports after a known number of
 * frames. WorldWithSource builds the speaker and runs the first frame; each test then starts
 * playback itself and steps on. With a fixed step of 1/60 s, the expected times are frame counts
 * divided by 60, so 30 frames are 0.5 s.
 */
using Engine;

namespace Engine.Tests.Audio;

/// <summary>Is-playing and playback time of sources in fixed-step runs (1/60 s a frame).</summary>
public class AudioSourceTimingTests
{
    private static AudioClip Tone(double seconds, int rate = 48000) => AudioTestKit.Sine("tone", 440, seconds, 0.5f, rate);

    private static (HeadlessHost tw, AudioSource src) WorldWithSource(AudioClip clip, bool loop = false)
    {
        // The scene callback fills this in. The step below runs before the return, so the source
        // exists when a test receives it.
        AudioSource? src = null;
        var tw = HeadlessHost.Bare(_ =>
        {
            var o = new SceneObject("Speaker");
            src = o.AddComponent<AudioSource>();
            // Playback must begin at the test's own call, or the frame counts would start too
            // early.
            src.PlayOnAwake = false;
            src.Clip = clip;
            src.Loop = loop;
        });
        tw.Step();
        return (tw, src!);
    }

    /// <summary>Frames after the start call at which the source still plays, and the first at which it does not.</summary>
    [Theory]
    [InlineData(1.0, 0.0, 1.0f, 59, 60)]
    [InlineData(1.0, 0.5, 1.0f, 89, 90)]
    [InlineData(0.5, 0.25, 2.0f, 29, 30)]   // 0.25 s wait + 0.5 s of clip at double speed
    [InlineData(1.0, 0.0, 0.5f, 119, 120)]
    public void PlaysFromTheStartCallUntilItsEndAndNotAfter(double length, double delay, float pitch, int lastPlaying, int firstStopped)
    {
        // Expected frames are (delay + length / pitch) * 60. For length 0.5, delay 0.25 and pitch
        // 2 that is (0.25 + 0.25) * 60 = 30, so frame 29 still plays and frame 30 does not.
        var (tw, src) = WorldWithSource(Tone(length));
        using (tw)
        {
            src.Pitch = pitch;
            if (delay > 0) src.PlayDelayed((float)delay); else src.Play();
            // A source waiting out its delay already counts as playing, before any frame has run.
            Assert.True(src.IsPlaying);
            var playing = new List<bool>();
            // Two frames past the end show that the source stays stopped.
            for (int f = 1; f <= firstStopped + 2; f++)
            {
                tw.Step();
                playing.Add(src.IsPlaying);
            }
            Assert.All(playing.Take(lastPlaying), Assert.True);
            // Index 0 holds frame 1, so frame firstStopped is at firstStopped - 1.
            Assert.False(playing[firstStopped - 1]);
            Assert.False(playing[^1]);
            Assert.Equal(0f, src.Time);
        }
    }

    [Fact]
    public void TimeIsZeroDuringTheDelayThenFollowsTheFrames()
    {
        var (tw, src) = WorldWithSource(Tone(2));
        using (tw)
        {
            src.PlayDelayed(0.5f);
            // 30 frames use up the 0.5 s delay exactly, so the clip is still at zero and frame 31
            // is the first to move it.
            tw.Step(30);
            Assert.True(src.IsPlaying);
            Assert.Equal(0f, src.Time);
            tw.Step(1);
            Assert.Equal(1.0 / 60, src.TimeExact, 9);
            // 1 + 59 frames of sound make 1 s, which is 48000 samples at the clip's rate.
            tw.Step(59);
            Assert.Equal(1.0, src.TimeExact, 9);
            Assert.Equal(48000, src.TimeSamples);
        }
    }

    [Fact]
    public void PauseHoldsTimeAndResumeContinues()
    {
        var (tw, src) = WorldWithSource(Tone(1));
        using (tw)
        {
            src.Play();
            tw.Step(30);
            src.Pause();
            Assert.False(src.IsPlaying);
            // Frames stepped while paused must add nothing to the 0.5 s already played.
            tw.Step(100);
            Assert.Equal(0.5, src.TimeExact, 9);
            Assert.False(src.IsPlaying);
            src.UnPause();
            // 30 frames before the pause and 29 after make 59 of the clip's 60, so one more step
            // ends it.
            tw.Step(29);
            Assert.True(src.IsPlaying);
            tw.Step(1);
            Assert.False(src.IsPlaying);

            // Play on a paused source resumes too.
            src.Play();
            tw.Step(15);
            src.Pause();
            src.Play();
            // 15 frames are 0.25 s; a restart instead of a resume would show 0 here.
            Assert.Equal(0.25, src.TimeExact, 9);
            Assert.True(src.IsPlaying);
        }
    }

    [Fact]
    public void LoopingNeverEndsAndStopEndsAtOnce()
    {
        var (tw, src) = WorldWithSource(Tone(0.5), loop: true);
        using (tw)
        {
            src.Play();
            // 600 frames are 10 s, or 20 whole passes of the 0.5 s clip, so the time has wrapped
            // to 0.
            tw.Step(600);
            Assert.True(src.IsPlaying);
            Assert.Equal(0.0, src.TimeExact, 6);
            tw.Step(15);
            Assert.Equal(0.25, src.TimeExact, 6);
            src.Stop();
            Assert.False(src.IsPlaying);
            Assert.Equal(0f, src.Time);
            // Stop must also cancel a start that is still waiting for its delay.
            src.PlayDelayed(1f);
            Assert.True(src.IsPlaying);
            src.Stop();
            Assert.False(src.IsPlaying);
        }
    }

    [Fact]
    public void ACopyOfAPlayingSourceHasItsOwnPlaybackAndDisablingStops()
    {
        var (tw, src) = WorldWithSource(Tone(1));
        using (tw)
        {
            src.Play();
            tw.Step(30);
            // The copy is taken in mid-play, yet it starts out stopped and at its own position.
            var copy = EngineObject.Instantiate(src.SceneObject).GetComponent<AudioSource>()!;
            Assert.False(copy.IsPlaying);
            copy.Play();
            tw.Step(15);
            // The source has run 30 + 15 frames and the copy 15. Rounding lets the tuples be
            // compared for equality.
            Assert.Equal((0.75, 0.25), (Math.Round(src.TimeExact, 6), Math.Round(copy.TimeExact, 6)));
            src.SceneObject.SetActive(false);
            Assert.False(src.IsPlaying);
            Assert.True(copy.IsPlaying);
        }
    }
}
