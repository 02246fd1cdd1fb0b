using Engine;

namespace Quorvel;

/// <summary>Shows the sound-on or sound-off sprite on its object, following the game state's mute switch.</summary>
public class AudioButtonState : Component
{
    public string AudioOnSprite = "";
    public string AudioOffSprite = "";

    private SpriteRenderer? _sprite;
    private Image? _image;
    private GameState? _state;

    public override void Start()
    {
        _state = Services.State;
        if (_state != null)
        {
            _state.GameMuted += HandleGameMuted;
            _state.GameUnmuted += HandleGameUnmuted;
        }
        _sprite = GetComponent<SpriteRenderer>();
        // A button on a canvas shows its state through its image instead.
        if (_sprite == null) _image = GetComponent<Image>();
        Show(_state != null && _state.IsMuted() ? AudioOffSprite : AudioOnSprite);
    }

    public override void OnDestroy()
    {
        if (_state == null) return;
        _state.GameMuted -= HandleGameMuted;
        _state.GameUnmuted -= HandleGameUnmuted;
    }

    public void HandleGameMuted() => Show(AudioOffSprite);

    public void HandleGameUnmuted() => Show(AudioOnSprite);

    private void Show(string sprite)
    {
        if (_sprite != null) _sprite.SetSprite(sprite);
        else if (_image != null) _image.SetSprite(sprite);
    }
}
