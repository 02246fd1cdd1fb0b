/*
 * Works the parents' settings page with drags and keys, and checks the result in the controls, in
 * the audio mixer and in the sound the game really puts out. A Page boots the game offline with
 * its audio written to a WAV file and opens the settings; Drag, TabTo and Play then act on it.
 * Levels ends the game, since the file is complete only then, so it has to be the last thing a
 * test asks of a Page. The second test starts the game again on the same data folder to see what
 * was kept.
 */
using System.Numerics;
using Engine;
using Quorvel;
using Scaffolding;
using Snowman.Tests.Replays;

namespace Snowman.Tests.Parents;

/// <summary>The settings page of the parents' area, driven by real pointer and key input.</summary>
public class ParentsSettingsTests
{
    /// <summary>
    /// The order must match the numeric values of SoundSettings.Group: results gathered by walking
    /// this array are later picked out with (int)group, as are the entries of SAMPLE and of the
    /// steps in the drag test.
    /// </summary>
    private static readonly (SoundSettings.Group group, string path)[] GROUPS =
    {
        (SoundSettings.Group.Speech, "Master/Voice Over"),
        (SoundSettings.Group.Effects, "Master/SFX"),
        (SoundSettings.Group.Music, "Master/Background Music"),
    };

    internal sealed class Page : IDisposable
    {
        public readonly TestApp App;
        public readonly RecordingUrlOpener Opened = new();
        public readonly string Wav;
        public ParentsSettings Settings => ((ParentsArea)App.CurrentView!).Settings!;

        public Page(string? dataDir = null, string? pictures = null)
        {
            // The file gets a temporary folder of its own, so Dispose can delete the folder whole.
            Wav = Path.Combine(Directory.CreateTempSubdirectory("snowman-settings-").FullName, "out.wav");
            var args = new List<string> { "--scene", "ParentsArea", "--offline", "--audio-out", Wav };
            if (pictures is not null) args.AddRange(new[] { "--pictures-dir", pictures });
            App = new TestApp(args.ToArray(), dataDir, beforeBoot: _ => DeviceServices.Current.Urls = Opened);
            Assert.True(App.StepUntil(() => App.CurrentView is ParentsArea { IsSettingUp: false } && !App.IsOverlayOpen<LoadingOverlay>(), 900));
            // The scene opens on its main buttons, so the settings page, and with it the Settings
            // property, is there only after this tap.
            ParentsGateTests.Tap(App, (ParentsArea)App.CurrentView!, "SettingsButton");
            App.Step(2);
            Assert.Equal(ParentsArea.State.Settings, ((ParentsArea)App.CurrentView!).CurrentState);
        }

        /// <summary>Whether the game's focus ring stands on a control of the page.</summary>
        public static bool IsOn(Component control) =>
            KeyPlay.Focus.Focused is { Owner: Component c } && ReferenceEquals(c.SceneObject, control.SceneObject);

        /// <summary>Tabs the ring on until it stands on a control.</summary>
        public void TabTo(Component control)
        {
            // Thirty presses are the cap, so a control the ring cannot reach fails the test with
            // its name instead of looping for ever. No key is pressed if the ring is already
            // there.
            for (int i = 0; i < 30 && !IsOn(control); i++) App.PressKey(KeyCode.Tab);
            Assert.True(IsOn(control), "Tab never came to " + control.Name);
        }

        /// <summary>Presses on a slider's knob and drags it to a step, a few pixels a frame.</summary>
        public void Drag(SettingsSlider slider, int step)
        {
            // A step is turned into a point on the track by its share of the length: with 10
            // steps, step 8 lies at 0.8 of the width. The casts to float matter, as whole-number
            // division would give 0.
            var track = slider.Track!;
            Vector2 At(float t) { var p = track.TransformPoint(new Vector3(track.Rect.X + track.Rect.Width * t, 0, 0)); return new Vector2(p.X, p.Y); }
            // The press has to land on the knob, so it starts from the slider's present value.
            var from = At((float)slider.Value / slider.Steps);
            var to = At((float)step / slider.Steps);
            App.PointerDown(from.X, from.Y);
            App.Step();
            // Twenty small moves with a frame after each; from step 10 to step 8 that is 1% of the
            // track a frame.
            for (int i = 1; i <= 20; i++)
            {
                var p = Vector2.Lerp(from, to, i / 20f);
                App.PointerMove(p.X, p.Y);
                App.Step();
            }
            App.PointerUp(to.X, to.Y);
            App.Step(2);
        }

        /// <summary>Plays a clip on a channel with nothing else sounding; returns where it lies in the WAV file.</summary>
        public (long start, long end) Play(AudioChannel channel, string clip)
        {
            var sound = Services.Sound;
            foreach (var c in new[] { sound.VOChannel, sound.SFXChannel, sound.UIChannel, sound.BGChannel }) c.StopAll();
            // Thirty frames let the sounds just stopped die away before the window opens, so they
            // are not measured with the clip.
            App.Step(30);
            // The cast holds because the game was started with --audio-out. The count of frames
            // written so far is the clip's place in the file, and reading it before and after
            // gives the window.
            var sink = (WavAudioSink)AudioSystem.Current.Sink;
            long start = sink.FramesWritten;
            channel.Play(clip);
            App.Step(45);
            long end = sink.FramesWritten;
            channel.StopAll();
            App.Step();
            return (start, end);
        }

        /// <summary>Ends the run (the WAV file is complete then) and returns the level of each window.</summary>
        public double[] Levels(params (long start, long end)[] windows)
        {
            // The game must have closed the file before it is read.
            End();
            var data = MixFile.Read(Wav);
            return windows.Select(w =>
            {
                // Frames hold two samples side by side, and 2 * f picks the first of them. The
                // mean of the squares becomes decibels: a steady 0.1 gives 0.01 and so -20 dB. The
                // floor of 1e-24 turns pure silence into -240 dB, where a logarithm of zero would
                // give minus infinity.
                double sum = 0;
                for (long f = w.start; f < w.end; f++) sum += data[2 * f] * data[2 * f];
                return 10 * Math.Log10(Math.Max(sum / (w.end - w.start), 1e-24));
            }).ToArray();
        }

        private bool _ended;
        /// <summary>
        /// Levels may already have ended the game by the time Dispose runs; the flag keeps it from
        /// being shut down twice.
        /// </summary>
        private void End() { if (!_ended) App.Dispose(); _ended = true; }

        public void Dispose()
        {
            End();
            Directory.Delete(Path.GetDirectoryName(Wav)!, true);
        }
    }

    private static readonly string[] SAMPLE = { ParentsSettings.SPEECH_SAMPLE, ParentsSettings.EFFECTS_SAMPLE, ParentsSettings.MUSIC_SAMPLE };

    private static AudioChannel Channel(SoundSettings.Group g) => g switch
    {
        SoundSettings.Group.Speech => Services.Sound.VOChannel,
        SoundSettings.Group.Effects => Services.Sound.UIChannel,
        _ => Services.Sound.BGChannel,
    };

    private static SettingsSlider Slider(ParentsSettings s, SoundSettings.Group g) => g switch
    {
        SoundSettings.Group.Speech => s.Speech!,
        SoundSettings.Group.Effects => s.Effects!,
        _ => s.Music!,
    };

    [Fact]
    public void DraggingEachSliderSetsItsGroupInEvenStepsDownToSilenceAndTheMixHearsIt()
    {
        using var page = new Page();
        var mixer = Resources.Load<AudioMixer>("MasterAudioMixer")!;
        // ToArray plays the samples here and now. Left lazy, the query would run when first read,
        // after the sliders had moved, and there would be no full-volume level to compare with.
        var before = GROUPS.Select(g => page.Play(Channel(g.group), SAMPLE[(int)g.group])).ToArray();

        // Speech two steps down, effects five, the music off.
        int[] steps = { 8, 5, 0 };
        foreach (var (group, path) in GROUPS)
        {
            int want = steps[(int)group];
            var slider = Slider(page.Settings, group);
            page.Drag(slider, want);
            Assert.Equal(want, slider.Value);
            var g = mixer.Find(path)!;
            // Three dB a step: 8 gives -6 dB, a gain of about 0.501, and 5 gives -15 dB, about
            // 0.178. Step 0 is a case apart, -80 dB with a gain of exactly zero.
            Assert.Equal(SoundSettings.StepToDb(want), g.VolumeDb);
            Assert.Equal(want == 0 ? 0f : MathF.Pow(10, SoundSettings.StepToDb(want) / 20), g.EffectiveGain, 4);
        }
        Assert.Equal(new[] { -6f, -15f, -80f }, GROUPS.Select(g => mixer.Find(g.path)!.VolumeDb));

        // The game's own "full volume" for the music is the grown-up's level, not more.
        Services.Sound.BGChannel.SetVolume(1f);
        Assert.Equal(-80f, mixer.Find("Master/Background Music")!.VolumeDb);

        var after = GROUPS.Select(g => page.Play(Channel(g.group), SAMPLE[(int)g.group])).ToArray();
        // The three windows from before the drags come first and the three from after them follow,
        // so a group's second level is at 3 + i.
        var levels = page.Levels(before.Concat(after).ToArray());
        foreach (var (group, _) in GROUPS)
        {
            int i = (int)group;
            // Proves that the sample was heard at all; between two silent recordings the
            // difference below would mean nothing.
            Assert.True(levels[i] > -40, $"{group} sample at {levels[i]:0.0} dB");
            double now = levels[3 + i];
            // Music at step 0 must be true silence. The others are judged by their drop from the
            // first recording, within half a dB: speech between -6.5 and -5.5.
            if (steps[i] == 0) Assert.True(now < -140, $"{group} off still sounds at {now:0.0} dB");
            else Assert.InRange(now - levels[i], SoundSettings.StepToDb(steps[i]) - 0.5, SoundSettings.StepToDb(steps[i]) + 0.5);
        }
    }

    [Fact]
    public void TheKeyboardWorksThePageAndEverythingIsKeptForTheNextRun()
    {
        var data = Directory.CreateTempSubdirectory("snowman-settings-data-").FullName;
        var pictures = Directory.CreateTempSubdirectory("snowman-settings-pictures-").FullName;
        try
        {
            // The block ends the first run before the next game opens the same data folder.
            using (var page = new Page(data, pictures))
            {
                var s = page.Settings;
                // One ring for the whole page: the game's, over the sliders, the switches and the buttons.
                page.TabTo(s.Speech!);
                // Speech stands at the last step, 10, so Enter wraps round to 0 and a second Enter
                // gives 1.
                page.App.PressKey(KeyCode.Return);     // a slider steps on with Enter, round to the start after the last
                Assert.Equal(0, s.Speech!.Value);
                page.App.PressKey(KeyCode.Return);
                Assert.Equal(1, s.Speech.Value);
                page.App.PressKey(KeyCode.DownArrow);  // effects
                Assert.True(Page.IsOn(s.Effects!));
                page.App.PressKey(KeyCode.LeftArrow);
                page.App.PressKey(KeyCode.LeftArrow);
                page.App.PressKey(KeyCode.LeftArrow);
                Assert.Equal(7, s.Effects!.Value);
                Assert.True(Page.IsOn(s.Effects), "a sideways key on a slider moved the ring off it");
                Assert.True(Services.Sound.UIChannel.IsPlaying(ParentsSettings.EFFECTS_SAMPLE), "no sample while the level moved");
                page.TabTo(s.SoundSwitch!);            // all sound
                page.App.PressKey(KeyCode.Return);
                page.App.Step(2);
                Assert.True(SoundSettings.Muted);
                // Speech was left at step 1, which is not silent, so a gain of zero here can come
                // only from the mute.
                Assert.Equal(0f, Resources.Load<AudioMixer>("MasterAudioMixer")!.Find("Master/Voice Over")!.EffectiveGain);
                page.TabTo(s.CaptionsSwitch!);
                page.App.PressKey(KeyCode.Return);
                page.App.Step(2);
                Assert.False(GameCaptions.CaptionsOn);
                page.TabTo(s.LockSwitch!);             // the child lock: left sets it off
                // On a switch the left arrow means off and does not toggle, which the second press
                // below confirms. The fullscreen hold goes with the lock.
                page.App.PressKey(KeyCode.LeftArrow);
                Assert.False(ChildLock.LockOn);
                Assert.False(Application.KeepFullscreen);
                page.App.PressKey(KeyCode.LeftArrow);  // off stays off
                Assert.False(ChildLock.LockOn);
                page.TabTo(s.FolderButton!);           // the photos folder (no photo yet: the pictures folder)
                page.App.PressKey(KeyCode.Return);
                page.App.Step(2);
                Assert.Equal(new Uri(pictures + "/").AbsoluteUri, Assert.Single(page.Opened.Opened));
                // Once the photos folder exists the same button opens it in place of the pictures
                // folder above it.
                Directory.CreateDirectory(ParentsSettings.PhotosFolder);
                ParentsGateTests.Tap(page.App, (ParentsArea)page.App.CurrentView!, "OpenPhotosButton");
                Assert.StartsWith("file:///", page.Opened.Opened[^1]);
                Assert.EndsWith("/Snowman/", page.Opened.Opened[^1]);
                page.App.PressKey(KeyCode.Escape);     // back to the area's main buttons
                Assert.Equal(ParentsArea.State.Banner, ((ParentsArea)page.App.CurrentView!).CurrentState);
            }

            using (var again = new TestApp(null, data))
            {
                var mixer = Resources.Load<AudioMixer>("MasterAudioMixer")!;
                // The three left-arrow presses took effects from 10 to 7, hence -9 dB. The mute is
                // a separate -80 dB on the master group, so the groups keep their own levels under
                // it.
                Assert.Equal(-9f, mixer.Find("Master/SFX")!.VolumeDb);
                Assert.Equal(-80f, mixer.Find("Master")!.VolumeDb);
                Assert.False(GameCaptions.CaptionsOn);
                Assert.False(ChildLock.LockOn);
            }

            // A damaged preferences file: every level back at full, nothing muted, the child lock on.
            File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"EffectsVolume\": \"loud\", \"SpeechVolume\": 99, ");
            // The file written above has a word for a number, a step far out of range and no
            // closing brace. The game must still start, with the defaults.
            using (var damaged = new TestApp(null, data))
            {
                var mixer = Resources.Load<AudioMixer>("MasterAudioMixer")!;
                Assert.All(GROUPS, g => Assert.Equal(0f, mixer.Find(g.path)!.VolumeDb));
                Assert.Equal(0f, mixer.Find("Master")!.VolumeDb);
                Assert.True(ChildLock.LockOn);
            }
        }
        finally
        {
            Directory.Delete(data, true);
            Directory.Delete(pictures, true);
        }
    }
}
