/*
 * Covers texture data on the processor side: PNG encoding and decoding, pixel addressing, reads
 * without a window, and the packing of rectangles into atlas pages. The tests are independent, and
 * only the addressing test needs a world.
 */
using Engine;

namespace Engine.Tests;

public class TextureTests
{
    [Fact]
    public void Png_round_trip_keeps_straight_alpha_and_the_colour_of_transparent_texels()
    {
        // Bled atlas gaps are transparent but coloured; premultiplying on the way would turn them black.
        var px = new byte[] { 255, 128, 0, 0, 10, 20, 30, 255, 200, 100, 50, 3, 0, 0, 0, 0 };
        // The third texel has alpha 3: premultiplied, its 200, 100, 50 would round to about 2, 1,
        // 1 and could not be restored.
        var back = Texture2D.Decode(PngCodec.Encode(2, 2, px), out int w, out int h);
        Assert.Equal((2, 2), (w, h));
        Assert.Equal(px, back);
        // Bytes that are no image give null, not an exception.
        Assert.Null(Texture2D.Decode(new byte[] { 1, 2, 3 }, out _, out _));
    }

    [Fact]
    public void Pixels_are_addressed_from_the_lower_left_and_windowless_reads_are_transparent()
    {
        using var w = HeadlessHost.Bare();
        var t = new Texture2D(4, 2);
        t.SetPixel(0, 0, Color.White);
        // Row 1 times width 4 plus column 0 is texel 4; its alpha is byte 4 * 4 + 3 = 19.
        Assert.Equal(255, t.GetRawData()[(1 * 4 + 0) * 4 + 3]); // the bottom row is the last in memory
        Assert.Equal(Color.White, t.GetPixel(0, 0));
        t.ReadPixels(new Rect(0, 0, 4, 2), 0, 0);           // headless: nothing was drawn
        Assert.Equal(Color.Clear, t.GetPixel(0, 0));
        var rt = new RenderTexture(8, 8);
        Assert.False(rt.Create());
        // Although Create reports failure, a read still returns a full-sized buffer of 256 bytes.
        Assert.Equal(8 * 8 * 4, rt.ReadPixels(new Rect(0, 0, 8, 8)).Length);
    }

    [Fact]
    public void Packed_rectangles_stay_apart_and_inside_their_pages()
    {
        // The fixed seed makes a failing layout repeatable.
        var rnd = new Random(3);
        // The large rectangle comes last in the input, behind 200 small ones.
        var sizes = Enumerable.Range(0, 200).Select(_ => (rnd.Next(1, 300), rnd.Next(1, 300))).Append((2400, 1200)).ToArray();
        var placed = ShelfPacker.Pack(sizes, 4, 4096, out var pages);
        for (int i = 0; i < sizes.Length; i++)
        {
            var (page, x, y) = placed[i];
            Assert.True(x >= 4 && y >= 4 && x + sizes[i].Item1 + 4 <= pages[page].w && y + sizes[i].Item2 + 4 <= pages[page].h + 4, $"rectangle {i} leaves page {page}");
            for (int j = 0; j < i; j++)
            {
                if (placed[j].page != page) continue;
                // Two rectangles are apart when a gap of at least 4 separates them on either axis.
                // Since j stays below i, each pair is checked once.
                bool apart = x >= placed[j].x + sizes[j].Item1 + 4 || placed[j].x >= x + sizes[i].Item1 + 4 ||
                             y >= placed[j].y + sizes[j].Item2 + 4 || placed[j].y >= y + sizes[i].Item2 + 4;
                Assert.True(apart, $"rectangles {i} and {j} are closer than the padding");
            }
        }
        Assert.Single(pages); // grows the page rather than starting a second one
    }
}
