/*
 * Runs one pass through the engine without a window: art is loaded from an SVG, a scene with
 * camera, sprite, canvas and button is built, and input is turned into a click. The sprite's size
 * shows that the art was read, and the click counter shows that queued mouse events reached the
 * button.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public class SmokeTests
{
    [Fact]
    public void Headless_sprite_and_click()
    {
        int clicks = 0;
        using var w = new ArtWorld(s =>
        {
            var cam = new SceneObject("Cam") { Tag = "MainCamera" }.AddComponent<Camera>();
            cam.OrthographicSize = 360;
            var go = new SceneObject("Ball");
            go.AddComponent<SpriteRenderer>().SetSprite("ball");
            var canvasGo = new SceneObject("Canvas");
            canvasGo.AddComponent<RectTransform>();
            canvasGo.AddComponent<Canvas>();
            var b = new SceneObject("Button");
            b.AddComponent<RectTransform>().SetParent(canvasGo.Transform, false);
            b.AddComponent<Image>();
            b.AddComponent<Button>().OnClick.AddListener(() => clicks++);
            new SceneObject("EventSystem").AddComponent<EventSystem>();
        }, ("Art/World/ball.svg", ArtWorld.Rect(40, 20, "#ff0000")));
        w.Step(2);
        var sr = SceneObject.Find("Ball")!.GetComponent<SpriteRenderer>()!;
        Assert.Equal(new Vector2(40, 20), sr.Sprite!.Size);
        // The button is given no position of its own, and the pointer aims at the middle of a 1280
        // x 720 screen. Down and up are queued together and handled by the frames that follow.
        w.World.Input.Enqueue(new InputEvent(InputEventKind.MouseDown, 640, 360, 0));
        w.World.Input.Enqueue(new InputEvent(InputEventKind.MouseUp, 640, 360, 0));
        w.Step(3);
        Assert.Equal(1, clicks);
    }
}
