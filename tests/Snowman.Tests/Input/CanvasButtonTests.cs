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

    private sealed class ButtonWorld : IDisposable
    {
        public readonly string Dir = Directory.CreateTempSubdirectory("button-test-").FullName;
        public readonly EngineHost Host;
        public ScaffoldingCanvasButton Button = null!;
        public ProbeView View = null!;
        public SoundManager Sound = null!;
        public readonly List<string> Calls = new();

        public ButtonWorld()
        {
            var resources = Path.Combine(Dir, "resources");
            SoundWorld.WriteTone(Path.Combine(resources, SoundPaths.Paths[Sounds.SndButton2] + ".wav"), 0.4);
            var options = new EngineOptions { Headless = true, DataDir = Dir, ResourcesPath = resources };
            Host = new EngineHost(options, w => w.Scenes.Register("Buttons", _ =>
            {
                var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
                cam.AddComponent<Camera>();
                new SceneObject("InputManager").AddComponent<InputManager>();
                var canvas = new SceneObject("Canvas");
                canvas.AddComponent<RectTransform>();
                canvas.AddComponent<Canvas>();
                var b = new SceneObject("PlayButton");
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
            Services.Sound = Sound;
            Button.Setup(View);
            Button.AddButtonDownHandler(_ => Calls.Add("down " + (Sound.UIChannel.IsPlaying(Sounds.SndButton2) ? "with sound" : "silent")));
            Button.AddButtonUpHandlerNoButton(() => Calls.Add("up"));
            Button.AddButtonPressedHandler(_ => Calls.Add("pressed"));
            Host.Step();
        }

        public void Tap(float x = 640, float y = 360)
        {
            Host.World.Input.Enqueue(new InputEvent(InputEventKind.MouseDown, x, y));
            Host.Step();
            Host.World.Input.Enqueue(new InputEvent(InputEventKind.MouseUp, x, y));
            Host.Step(2);
        }

        public void Dispose()
        {
            Host.Dispose();
            Services.ClearRegistry();
            try { Directory.Delete(Dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void ATapPlaysThePressSoundOnTheInterfaceChannelThenRunsDownUpPressed()
    {
        using var w = new ButtonWorld();
        w.Button.ToggleEnabledInput(true);
        w.Tap();
        Assert.Equal(new[] { "down with sound", "up", "pressed" }, w.Calls);
        Assert.True(w.Sound.UIChannel.IsPlaying(Sounds.SndButton2));
        Assert.False(w.Sound.SFXChannel.IsPlaying(Sounds.SndButton2));
    }

    [Fact]
    public void WithInputsOffTapsDoNothingAndTheButtonIsNotDrawn()
    {
        using var w = new ButtonWorld();
        w.Button.ToggleEnabledInput(false);
        w.Tap();
        Assert.Empty(w.Calls);
        Assert.False(w.Sound.UIChannel.IsPlaying(Sounds.SndButton2));
        Assert.False(w.Button.GetComponent<Image>()!.Enabled);
        Assert.False(w.Button.Button!.Interactable);

        w.Button.ToggleEnabledInput(true);
        Assert.True(w.Button.GetComponent<Image>()!.Enabled);
        w.Tap();
        Assert.Equal(new[] { "down with sound", "up", "pressed" }, w.Calls);
    }

    [Fact]
    public void AReleaseOffTheButtonIsNoPress()
    {
        using var w = new ButtonWorld();
        w.Button.ToggleEnabledInput(true);
        w.Host.World.Input.Enqueue(new InputEvent(InputEventKind.MouseDown, 640, 360));
        w.Host.Step();
        w.Host.World.Input.Enqueue(new InputEvent(InputEventKind.MouseMove, 100, 100));
        w.Host.World.Input.Enqueue(new InputEvent(InputEventKind.MouseUp, 100, 100));
        w.Host.Step(2);
        Assert.Equal(new[] { "down with sound", "up" }, w.Calls);
    }

    [Fact]
    public void RepeatedSetUpListensToTheClickOnce()
    {
        using var w = new ButtonWorld();
        w.Button.Setup(w.View);
        w.Button.AddButtonPressedHandler(_ => w.Calls.Add("pressed"));
        w.Button.ToggleEnabledInput(true);
        w.Tap();
        Assert.Equal(1, w.Calls.Count(c => c == "pressed"));
    }
}
