/*
 * Grows colour outward from the visible texels of an RGBA buffer, in place, by one ring of
 * neighbours per pass. The filled map records which texels have a usable colour, and each pass
 * extends it for the next.
 */
namespace Engine;

/// <summary>
/// Gives fully transparent texels the average colour of their visible neighbours (alpha stays 0), so that
/// bilinear filtering at the edge of straight-alpha art blends towards the art's colour instead of black.
/// </summary>
internal static class AlphaBleed
{
    public static void Apply(byte[] rgba, int width, int height, int passes = 2)
    {
        var filled = new bool[width * height];
        for (int i = 0; i < filled.Length; i++) filled[i] = rgba[i * 4 + 3] != 0;
        var next = new List<int>();
        for (int pass = 0; pass < passes; pass++)
        {
            next.Clear();
            for (int y = 0; y < height; y++)
                for (int x = 0; x < width; x++)
                {
                    int i = y * width + x;
                    if (filled[i]) continue;
                    int r = 0, g = 0, b = 0, count = 0;
                    for (int dy = -1; dy <= 1; dy++)
                    {
                        int yy = y + dy;
                        // As uint, -1 becomes a huge value, so one comparison rejects both sides
                        // of the range.
                        if ((uint)yy >= (uint)height) continue;
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int xx = x + dx;
                            if ((uint)xx >= (uint)width) continue;
                            int j = yy * width + xx;
                            if (!filled[j]) continue;
                            r += rgba[j * 4]; g += rgba[j * 4 + 1]; b += rgba[j * 4 + 2];
                            count++;
                        }
                    }
                    if (count == 0) continue;
                    // Integer division truncates: reds of 255 and 100 give 177.
                    rgba[i * 4] = (byte)(r / count); rgba[i * 4 + 1] = (byte)(g / count); rgba[i * 4 + 2] = (byte)(b / count);
                    next.Add(i);
                }
            // Marked only after the full scan, so texels coloured in this pass do not feed one
            // another and scan order cannot affect the result.
            foreach (int i in next) filled[i] = true;
        }
    }
}
