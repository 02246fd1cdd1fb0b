/*
 * Checks a canvas button's press sound, its down, up and pressed callbacks, and the effect of
 * switching its inputs off. ButtonWorld builds a headless scene with one button, starts the sound
 * service and registers callbacks that append to Calls. Each test then enables or disables the
 * button, sends pointer input and compares Calls with the expected order. The services are static,
 * so each world must be disposed to clear them.
 */
using System.Numerics;
using Engine;
using Quorvel;
using Scaffolding;
using Snowman.Tests.Audio;

namespace Snowman.Tests.Input;

/// <summary>Canvas buttons driven by real pointer input through the UI event system, with the sound service live.</summary>
public class CanvasButtonTests
{
    private sealed class ProbeView : AbstractView { }

    private sealed class ButtonWorld : HeadlessHost
    {
        public ScaffoldingCanvasButton Button = null!;
        public ProbeView View = null!;
        public SoundManager Sound = null!;
        public readonly List<string> Calls = new();

        public ButtonWorld()
        {
            // Written before Start so that the host finds the clip among its resources. At 0.4 s
            // the tone outlasts the few frames of a tap, which lets the tests still find it
            // playing afterwards.
            SoundWorld.WriteTone(Path.Combine(ResourcesPath, SoundPaths.Paths[Sounds.SndButton2] + ".wav"), 0.4);
            Start(HeadlessOptions(), w => w.Scenes.Register("Buttons", _ =>
            {
                var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
                cam.AddComponent<Camera>();
                new SceneObject("InputManager").AddComponent<InputManager>();
                var canvas = new SceneObject("Canvas");
                canvas.AddComponent<RectTransform>();
                canvas.AddComponent<Canvas>();
                var b = new SceneObject("PlayButton");
                // Parented without keeping the world position, so the button's local zero is the
                // canvas centre, where TapButton aims by default.
                b.Transform.SetParent(canvas.Transform, false);
                var rect = b.AddComponent<RectTransform>();
                rect.SizeDelta = new Vector2(200, 100);
                var image = b.AddComponent<Image>();
                var button = b.AddComponent<Button>();
                button.TargetGraphic = image;
                Button = b.AddComponent<ScaffoldingCanvasButton>();
                View = new SceneObject("ProbeView").AddComponent<ProbeView>();
            }));
            Sound = new SceneObject("SoundManager").AddComponent<SoundManager>();
            Sound.Setup();
            // The service is set up and registered before any tap, because the press sound is
            // looked for on its interface channel.
            Services.Sound = Sound;
            Button.Setup(View);
            // Looks at the channel inside the callback, which proves that the sound is started
            // before the down handlers run.
            Button.AddButtonDownHandler(_ => Calls.Add("down " + (Sound.UIChannel.IsPlaying(Sounds.SndButton2) ? "with sound" : "silent")));
            Button.AddButtonUpHandlerNoButton(() => Calls.Add("up"));
            Button.AddButtonPressedHandler(_ => Calls.Add("pressed"));
            Host.Step();
        }

        /// <summary>A tap on the button, and one more frame for what the release set going.</summary>
        public void TapButton(float x = 640, float y = 360)
        {
            Tap(x, y);
            Step();
        }

        protected override void Dispose(bool disposing)
        {
            // The host goes first, so that whatever it shuts down can still reach the services.
            base.Dispose(disposing);
            Services.ClearRegistry();
        }
    }

    [Fact]
    public void ATapPlaysThePressSoundOnTheInterfaceChannelThenRunsDownUpPressed()
    {
        using var w = new ButtonWorld();
        w.Button.ToggleEnabledInput(true);
        w.TapButton();
        Assert.Equal(new[] { "down with sound", "up", "pressed" }, w.Calls);
        Assert.True(w.Sound.UIChannel.IsPlaying(Sounds.SndButton2));
        // The same sound must not also run on the effects channel.
        Assert.False(w.Sound.SFXChannel.IsPlaying(Sounds.SndButton2));
    }

    [Fact]
    public void WithInputsOffTapsDoNothingAndTheButtonIsNotDrawn()
    {
        using var w = new ButtonWorld();
        w.Button.ToggleEnabledInput(false);
        w.TapButton();
        Assert.Empty(w.Calls);
        Assert.False(w.Sound.UIChannel.IsPlaying(Sounds.SndButton2));
        // With inputs off the image is disabled as well as the button made non-interactable, so
        // the button disappears from the screen.
        Assert.False(w.Button.GetComponent<Image>()!.Enabled);
        Assert.False(w.Button.Button!.Interactable);

        w.Button.ToggleEnabledInput(true);
        Assert.True(w.Button.GetComponent<Image>()!.Enabled);
        w.TapButton();
        Assert.Equal(new[] { "down with sound", "up", "pressed" }, w.Calls);
    }

    [Fact]
    public void AReleaseOffTheButtonIsNoPress()
    {
        using var w = new ButtonWorld();
        w.Button.ToggleEnabledInput(true);
        w.Host.World.Input.Enqueue(new InputEvent(InputEventKind.MouseDown, 640, 360));
        w.Host.Step();
        // The pointer leaves before the release in the same frame. Up still fires, because the
        // button took the press, but pressed needs the release to be over the button.
        w.Host.World.Input.Enqueue(new InputEvent(InputEventKind.MouseMove, 100, 100));
        w.Host.World.Input.Enqueue(new InputEvent(InputEventKind.MouseUp, 100, 100));
        w.Host.Step(2);
        Assert.Equal(new[] { "down with sound", "up" }, w.Calls);
    }

    [Fact]
    public void RepeatedSetUpListensToTheClickOnce()
    {
        using var w = new ButtonWorld();
        // The constructor has already called Setup and added a pressed handler. A single entry
        // after this second round rules out both a doubled click listener and a leftover handler.
        w.Button.Setup(w.View);
        w.Button.AddButtonPressedHandler(_ => w.Calls.Add("pressed"));
        w.Button.ToggleEnabledInput(true);
        w.TapButton();
        Assert.Equal(1, w.Calls.Count(c => c == "pressed"));
    }
}
