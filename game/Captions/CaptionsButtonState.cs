using Engine;
using Scaffolding;

namespace Quorvel;

/// <summary>
/// The captions switch of the pause overlay: a tap turns the captions of spoken lines on or off (kept in the
/// preferences), and the button shows which way they are.
/// </summary>
public class CaptionsButtonState : Component
{
    public string OnSprite = "button_captions_on";
    public string OffSprite = "button_captions_off";

    private Image? _image;

    public override void Start()
    {
        _image = GetComponent<Image>();
        GetComponent<AbstractButton>()?.AddButtonPressedHandlerNoButton(Toggle);
        Show();
    }

    public void Toggle()
    {
        GameCaptions.SetCaptionsOn(!GameCaptions.CaptionsOn);
        Show();
    }

    private void Show() => _image?.SetSprite(GameCaptions.CaptionsOn ? OnSprite : OffSprite);
}
