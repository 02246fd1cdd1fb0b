using Engine;

namespace Quorvel;

/// <summary>Fills the UI text on its own scene object with the localised text of its key, once, before its first frame.</summary>
public class LocalisedText : Component
{
    public Strings cmsKey;
    public Text? textbox;

    public override void Start()
    {
        textbox = GetComponent<Text>();
        var cms = Services.CMS;
        if (textbox is null || cms == null) return;
        textbox.Content = cms.GetText(cmsKey);
    }
}
