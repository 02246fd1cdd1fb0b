using Engine;

namespace Scaffolding;

/// <summary>Scales its canvas with the screen's aspect ratio (width ÷ height × 1.5) when it is created.</summary>
public class ScaleCanvasToAspectRatio : Component
{
    public override void Awake()
    {
        var scaler = GetComponent<CanvasScaler>();
        if (scaler == null) return;
        scaler.ScaleFactor = (float)Screen.Width / Screen.Height * 1.5f;
        Debug.Log("ScaleCanvasToAspectRatio: scale factor " + scaler.ScaleFactor);
    }
}
