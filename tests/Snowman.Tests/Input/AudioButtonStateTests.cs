/*
 * Checks that a button's sprite shows the mute state both when the button first appears and after
 * each later change. The scene mutes the GameState before it creates the button, one step starts
 * the components, and the switch is then flipped with no further frames.
 */
using Engine;
using Quorvel;

namespace Snowman.Tests.Input;

public class AudioButtonStateTests
{
    [Fact]
    public void TheSpriteFollowsTheMuteSwitchFromTheFirstFrameOn()
    {
        var dir = Directory.CreateTempSubdirectory("mute-test-").FullName;
        var options = new EngineOptions { Headless = true, DataDir = dir, ResourcesPath = Path.Combine(AppContext.BaseDirectory, "resources") };
        SpriteRenderer sprite = null!;
        try
        {
            using var host = new EngineHost(options, w => w.Scenes.Register("Mute", _ =>
            {
                var state = new SceneObject("GameState").AddComponent<GameState>();
                Services.State = state;
                // Muted before the button exists, so the button has to read the present state and
                // cannot rely on hearing a change.
                state.MuteAudio(true, false);
                var button = new SceneObject("MusicButton");
                sprite = button.AddComponent<SpriteRenderer>();
                var s = button.AddComponent<AudioButtonState>();
                s.AudioOnSprite = "button_music_on";
                s.AudioOffSprite = "button_music_off";
            }));
            host.Step();
            Assert.Equal("button_music_off", sprite.Sprite?.Name);
            Services.State.MuteAudio(false, false);
            // No step since the switch, so the change must reach the sprite at once, not on the
            // next update.
            Assert.Equal("button_music_on", sprite.Sprite?.Name);
            Services.State.ToggleMuteAudio();
            Assert.Equal("button_music_off", sprite.Sprite?.Name);
        }
        finally
        {
            // Runs after the host is disposed, since its using scope ends with the try block. The
            // registry is static and would otherwise carry this GameState into other tests.
            Services.ClearRegistry();
            Directory.Delete(dir, true);
        }
    }
}
