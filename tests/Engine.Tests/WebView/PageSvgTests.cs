/*
 * Feeds hand-built SVG and PNG bytes to WebImage.Decode and checks the pixels, the requests made
 * and the memory budget. Each test instance has its own temporary directory with a red PNG and its
 * own loopback server, which answers in red and counts each request in _requests. Red is therefore
 * the sign of outside content: a request or a red pixel fails a crafted picture. The remaining
 * tests check that a picture's own parts do draw, and that sizes and kept pixels are held to a
 * PictureBudget.
 */
using TestKit;

namespace Engine.Tests.WebView;

/// <summary>Crafted SVG pictures of pages: drawn from their own parts only, nothing fetched or read from outside.</summary>
public sealed class PageSvgTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("page-svg-").FullName;
    private readonly LoopbackServer _server;
    private readonly string _base;
    /// <summary>
    /// Raised by the server's handler while the test runs on another thread, hence the Interlocked
    /// write and the Volatile read.
    /// </summary>
    private int _requests;

    public PageSvgTests()
    {
        // red.png is opened only when a request comes, so it can be written after the server has
        // started.
        _server = new LoopbackServer("/", async (c, token) =>
        {
            Interlocked.Increment(ref _requests);
            // Paths not ending in .svg, red.css among them, get the PNG; what matters is that the
            // request was counted.
            bool svg = c.Request.Url!.AbsolutePath.EndsWith(".svg");
            c.Response.ContentType = svg ? "image/svg+xml" : "image/png";
            var body = svg ? System.Text.Encoding.UTF8.GetBytes(RED_SVG) : File.ReadAllBytes(RedPng);
            await c.Response.OutputStream.WriteAsync(body, token);
            c.Response.Close();
        });
        _base = _server.Url;
        File.WriteAllBytes(RedPng, PngCodec.Encode(2, 2, Enumerable.Repeat(new byte[] { 255, 0, 0, 255 }, 4).SelectMany(b => b).ToArray()));
    }

    public void Dispose()
    {
        // The server goes first because its handler reads red.png from the directory deleted next.
        _server.Dispose();
        Directory.Delete(_dir, true);
    }

    private string RedPng => Path.Combine(_dir, "red.png");
    private const string RED_SVG = "<svg xmlns='http://www.w3.org/2000/svg' width='20' height='20'><rect id='r' width='20' height='20' fill='red'/></svg>";
    /// <summary>
    /// Left unclosed: whoever uses it adds the content and the closing svg tag.
    /// </summary>
    private const string OPEN = "<svg xmlns='http://www.w3.org/2000/svg' xmlns:xlink='http://www.w3.org/1999/xlink' width='20' height='20'>";

    /// <summary>
    /// These are plain strings, so {red} and {base} stay as literal text. Static data cannot know
    /// an instance's directory or port; the test fills them in.
    /// </summary>
    public static TheoryData<string> Crafted => new()
    {
        OPEN + "<image href='file://{red}' width='20' height='20'/><rect width='1' height='1' fill='blue'/></svg>",
        OPEN + "<image xlink:href='{red}' width='20' height='20'/><rect width='1' height='1' fill='blue'/></svg>",
        OPEN + "<image href='{base}red.png' width='20' height='20'/><rect width='1' height='1' fill='blue'/></svg>",
        OPEN + "<use href='{base}red.svg#r'/><rect width='1' height='1' fill='blue'/></svg>",
        OPEN + "<image href='data:image/svg+xml;utf8,<svg xmlns=\"http://www.w3.org/2000/svg\"><image href=\"{base}red.png\" width=\"20\" height=\"20\"/></svg>' width='20' height='20'/><rect width='1' height='1' fill='blue'/></svg>",
        OPEN + "<style>@import url({base}red.css);</style><rect width='1' height='1' fill='blue'/></svg>",
        OPEN + "<rect width='20' height='20' fill='url({base}red.svg#g)'/><rect width='1' height='1' fill='blue'/></svg>",
        OPEN + "<filter id='f'><feImage href='{base}red.png'/></filter><rect width='20' height='20' filter='url(#f)'/><rect width='1' height='1' fill='blue'/></svg>",
        "<?xml-stylesheet href='{base}red.css'?>" + OPEN + "<rect width='1' height='1' fill='blue'/></svg>",
        "<!DOCTYPE svg [<!ENTITY e SYSTEM '{base}red.svg'>]>" + OPEN + "<text>&e;</text></svg>",
    };

    [Theory]
    [MemberData(nameof(Crafted))]
    public void APageSvgReachesNothingOutsideIt(string svg)
    {
        svg = svg.Replace("{red}", RedPng).Replace("{base}", _base);
        var image = WebImage.Decode(System.Text.Encoding.UTF8.GetBytes(svg), svg: true, new PictureBudget());
        Thread.Sleep(50);                                         // a fetch, had one started, would have arrived by now
        // The two rows naming {red} point at the disk and would never reach the server, so only
        // the pixel check below can catch them.
        Assert.Equal(0, Volatile.Read(ref _requests));
        if (image is null) return;                                // refused whole: fine too
        // Four bytes a pixel: red, green, blue, alpha. White has green at 255 and blue has red at
        // 0, so neither matches.
        for (int i = 0; i < image.Pixels.Length; i += 4)
            Assert.False(image.Pixels[i] > 200 && image.Pixels[i + 1] < 50 && image.Pixels[i + 3] > 200, "a red pixel from outside at " + i / 4);
    }

    [Fact]
    public void ItsOwnPartsAndInlineBitmapsStillDraw()
    {
        var png = Convert.ToBase64String(File.ReadAllBytes(RedPng));
        var svg = OPEN + "<defs><rect id='r' width='10' height='20' fill='red'/></defs><use href='#r'/>" +
                  $"<image x='10' href='data:image/png;base64,{png}' width='10' height='20'/></svg>";
        var image = WebImage.Decode(System.Text.Encoding.UTF8.GetBytes(svg), svg: true, new PictureBudget())!;
        Assert.Equal((255, 0, 0), (image.Pixels[0], image.Pixels[1], image.Pixels[2]));          // the used rectangle
        // Row 10, column 15, inside the bitmap that spans x 10 to 20. At a width of 20 this is
        // (200 + 15) * 4 = 860.
        int right = (10 * image.Width + 15) * 4;
        Assert.Equal((255, 0, 0), (image.Pixels[right], image.Pixels[right + 1], image.Pixels[right + 2]));   // the inline bitmap
    }

    /// <summary>A PNG whose header says that size, with the pixels of a 1 x 1 one behind it.</summary>
    private static byte[] HeaderOnly(int w, int h)
    {
        var png = PngCodec.Encode(1, 1, new byte[4]);
        // 8 bytes of signature, 4 of length, 4 of type, 13 of data and 4 of CRC make 33. Slicing
        // an array copies it, so png keeps its own header.
        var head = png[..33];                                    // signature and the IHDR chunk
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(head.AsSpan(16), w);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(head.AsSpan(20), h);
        uint crc = 0xFFFFFFFF;                                   // the chunk's CRC-32, over its type and data
        // Offset 12 skips the signature and the length; 17 is the 4 type bytes plus the 13 data
        // bytes.
        foreach (var b in head.AsSpan(12, 17))
        {
            crc ^= b;
            // The negated low bit is a mask of all ones or all zeros, so the polynomial is mixed
            // in only when a 1 is shifted out.
            for (int k = 0; k < 8; k++) crc = (crc >> 1) ^ (0xEDB88320u & (uint)-(int)(crc & 1));
        }
        crc = ~crc;
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(head.AsSpan(29), crc);
        return head.Concat(png[33..]).ToArray();                // the 1 x 1 picture's few pixels: far too few
    }

    [Fact]
    public void APicturesSizeIsReadFromItsHeaderAndAPageShareOneBudget()
    {
        var budget = new PictureBudget();
        var said = new List<string>();
        void OnLog(string m, string _, LogType t) => said.Add(m);
        Debug.LogMessageReceived += OnLog;
        try { Assert.Null(WebImage.Decode(HeaderOnly(30_000, 30_000), svg: false, budget)); }    // refused before any pixel
        finally { Debug.LogMessageReceived -= OnLog; }
        Assert.Contains(said, m => m.Contains("30000 x 30000 was not decoded"));
        // A refused picture costs the page nothing.
        Assert.Equal(PictureBudget.PAGE_BYTES, budget.Left);

        // Pictures of 3000 x 3000 each take 36 MB to decode and are kept at 2048 a side: two fit in a page, the rest do not.
        var big = PngCodec.Encode(3000, 3000, new byte[3000 * 3000 * 4]);
        var kept = Enumerable.Range(0, 5).Select(_ => WebImage.Decode(big, svg: false, budget)).ToArray();
        Assert.Equal(2, kept.Count(k => k is not null));
        Assert.All(kept.Where(k => k is not null), k => Assert.Equal((2048, 2048), (k!.Width, k.Height)));
        // The budget is charged for what is kept, 2 * 16,777,216 = 33,554,432 bytes, and not for
        // the 36,000,000 each decode needed.
        Assert.True(PictureBudget.PAGE_BYTES - budget.Left == 2L * 2048 * 2048 * 4);
    }
}
