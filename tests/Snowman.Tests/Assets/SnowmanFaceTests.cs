using Quorvel;
using SkiaSharp;
using Svg.Skia;

namespace Snowman.Tests.Assets;

/// <summary>
/// The scarf and hat slots leave the snowman's face free: no painted pixel of a scarf, or of the dotted outlines
/// that wait for a scarf and a hat, lies where the child puts eyes, a nose and a mouth.
/// </summary>
public class SnowmanFaceTests
{
    private static readonly string ART = Path.Combine(AppContext.BaseDirectory, "resources", "Art");
    private const float HEAD_RADIUS = 105f;
    // Eyes sit up to 66 above the head's centre, a mouth down to 80 below it.
    private const float FACE_TOP = 66f, FACE_BOTTOM = -80f;

    public static TheoryData<string, float> Slots()
    {
        var data = new TheoryData<string, float> { { "World/scarf_default", GameTransitions.SCARF_Y }, { "World/hat_default", GameTransitions.HAT_Y } };
        for (int i = 1; i <= SnowmanDecorator.MAX_SCARFS; i++) data.Add("Items/Scarves/scarf_" + i, GameTransitions.SCARF_Y);
        return data;
    }

    [Theory]
    [MemberData(nameof(Slots))]
    public void NothingOfTheSlotCoversTheFace(string sprite, float centreY)
    {
        using var svg = new SKSvg();
        var picture = svg.Load(Path.Combine(ART, sprite + ".svg"))!;
        var box = picture.CullRect;
        int w = (int)box.Width, h = (int)box.Height;
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Translate(-box.Left, -box.Top);
            canvas.DrawPicture(picture);
        }
        int covered = 0;
        for (int py = 0; py < h; py++)
            for (int px = 0; px < w; px++)
            {
                // Sprite units are world units, centred on the sprite's place on the snowman (y up).
                float x = px + 0.5f - w / 2f, y = centreY + h / 2f - (py + 0.5f) - GameTransitions.TOP_Y;
                if (y > FACE_TOP || y < FACE_BOTTOM || x * x + y * y > HEAD_RADIUS * HEAD_RADIUS) continue;
                if (bitmap.GetPixel(px, py).Alpha > 40) covered++;
            }
        Assert.True(covered == 0, $"{sprite} paints {covered} pixels over the face");
    }
}
