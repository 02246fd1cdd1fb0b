using Engine;

namespace Quorvel;

/// <summary>Shows the build number in the UI text on its scene object.</summary>
public class BuildNumber : Component
{
    public const string BUILD_NUMBER = "_EDITOR_";

    public override void Awake() => SetText(this);

    internal static void SetText(Component owner)
    {
        var text = owner.GetComponent<Text>();
        if (text is not null) text.Content = QV_Globals.TEST_MODE ? "####" : "#" + BUILD_NUMBER;
    }
}
