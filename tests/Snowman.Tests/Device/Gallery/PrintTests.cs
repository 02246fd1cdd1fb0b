using System.Diagnostics;
using Engine;
using Quorvel;
using Snowman.Tests.Parents;
using PhotoGallery = Quorvel.Gallery.PhotoGallery;

namespace Snowman.Tests.Device.Gallery;

/// <summary>
/// Printing for real: the album's print button sends a photo to the computer's default printer, here a CUPS
/// printer that writes PDF files (set up by .ci/run), and the PDF holds the photo's own pixels.
/// </summary>
public class PrintTests
{
    private static string? Run(string program, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0 ? output : null;
        }
        catch (System.ComponentModel.Win32Exception) { return null; }
    }

    /// <summary>Why the test cannot run here, or none when a PDF printer is the default one.</summary>
    private static string? WhyNot()
    {
        if (OperatingSystem.IsWindows()) return "printing to PDF is checked with CUPS only";
        var dest = Run("lpstat", "-d");
        if (dest is null) return "no CUPS here (lpstat is missing or cupsd is not running): .ci/run installs and starts it";
        var name = dest.Contains(':') ? dest[(dest.LastIndexOf(':') + 1)..].Trim() : "";
        if (name.Length == 0) return "CUPS has no default printer: .ci/run sets up a PDF printer";
        var device = Run("lpstat", "-v", name) ?? "";
        if (!device.Contains("cups-pdf:", StringComparison.Ordinal)) return "the default printer " + name + " is not a CUPS PDF printer";
        if (Run("pdfimages", "-v") is null && Run("pdfimages", "-h") is null) return "pdfimages (poppler-utils) is missing";
        return null;
    }

    /// <summary>A photo with something in it: a smooth picture whose every pixel differs from its neighbours.</summary>
    private static byte[] Picture(int w, int h, out byte[] rgba)
    {
        rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                rgba[i] = (byte)(x * 255 / w);
                rgba[i + 1] = (byte)(y * 255 / h);
                rgba[i + 2] = (byte)((x + y) % 2 == 0 ? 200 : 60);
                rgba[i + 3] = 255;
            }
        return PngCodec.Encode(w, h, rgba);
    }

    [SkippableFact]
    public void ThePrintButtonPrintsThePhotoOnTheDefaultPrinter()
    {
        var why = WhyNot();
        Skip.If(why is not null, why);
        var pdfs = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "PDF");
        // The printer names its PDF after the job, so an earlier run's file of the same name is written over:
        // a PDF counts as this test's when it is new or newer than it was.
        var before = Directory.Exists(pdfs) ? Directory.GetFiles(pdfs, "*.pdf").ToDictionary(p => p, File.GetLastWriteTimeUtc) : new Dictionary<string, DateTime>();

        using var f = new GalleryFixture(new[] { "--pictures-dir", Directory.CreateTempSubdirectory("snowman-print-").FullName });
        var png = Picture(320, 180, out var pixels);
        f.Store("LocationPark", "0.png", png);
        var view = f.Open();
        var tile = view.Buttons[0];
        Assert.True(f.WaitFor(() => tile.Picture != null));
        f.TapTile(tile);
        f.App.StepSeconds(0.7f);
        ParentsGateTests.Tap(f.App, view, PhotoGallery.TOOLS_BUTTON);
        Assert.True(f.App.StepUntil(() => f.App.View.GetOverlay<ParentsGate>() is { IsSettingUp: false }, 120));
        ParentsGateTests.Pass(f.App, f.App.View.GetOverlay<ParentsGate>()!);
        Assert.True(f.App.StepUntil(() => view.ToolsOpen, 120));
        f.App.Step(5);

        ParentsGateTests.Tap(f.App, view, PhotoGallery.TOOLS_PRINT);
        Assert.True(f.WaitFor(() => view.ToolsMessage!.Content == "The photo is on its way to the printer.", 3000), "said: " + view.ToolsMessage!.Content);

        // The spooler turns the picture into a PDF a moment later (longer on a busy machine); it is read once
        // the printer has finished writing it.
        var images = Directory.CreateTempSubdirectory("snowman-pdfimages-").FullName;
        string? pdf = null, image = null;
        var until = DateTime.UtcNow.AddSeconds(90);
        while (image is null && DateTime.UtcNow < until)
        {
            Thread.Sleep(250);
            pdf ??= Directory.Exists(pdfs) ? Directory.GetFiles(pdfs, "*.pdf").FirstOrDefault(p => !before.TryGetValue(p, out var was) || File.GetLastWriteTimeUtc(p) > was) : null;
            if (pdf is null || Run("lpstat", "-W", "not-completed", "-o") is not "") continue;
            if (Run("pdfimages", "-png", pdf, Path.Combine(images, "img")) is not null)
                image = Directory.GetFiles(images, "*.png").SingleOrDefault();
        }
        Assert.True(pdf is not null, "no PDF came out in " + pdfs);
        Assert.True(image is not null, "the PDF " + pdf + " holds no single picture");
        var decoded = Texture2D.Decode(File.ReadAllBytes(image!), out int w, out int h)!;
        Assert.Equal((320, 180), (w, h));
        // The same pixels, give or take the printing system's colour handling.
        long diff = 0;
        for (int i = 0; i < pixels.Length; i += 4)
            for (int c = 0; c < 3; c++) diff += Math.Abs(pixels[i + c] - decoded[i + c]);
        Assert.InRange(diff / (double)(w * h * 3), 0, 4.0);
        Directory.Delete(images, true);
        File.Delete(pdf!);
    }
}
