/*
 * Checks how packaged web pages are copied from a streaming folder into a data folder, and that
 * neither the copier nor a web view writes outside it. The constructor builds a small tree with
 * two pages and a secret file beside the data folder; xunit makes a new instance for each test
 * case, so no case sees another's files. Some tests start a whole app and let it copy, others call
 * the copier or the web view directly. Refusals are judged by the files left on disk and by the
 * app's log.
 */
using Engine;
using Quorvel;

namespace Snowman.Tests.Core;

public sealed class OfflinePagesTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("snowman-pages-").FullName;
    private string Streaming => Path.Combine(_dir, "resources", "StreamingAssets");
    private string Data => Path.Combine(_dir, "data");

    public OfflinePagesTests()
    {
        Directory.CreateDirectory(Path.Combine(Streaming, "WebViews/ParentsArea/img"));
        Directory.CreateDirectory(Data);
        File.WriteAllText(Path.Combine(Streaming, "WebViews/ParentsArea/terms.html"), "<h1>Terms</h1>");
        File.WriteAllText(Path.Combine(Streaming, "WebViews/ParentsArea/img/logo.png"), "png");
        // Sits one level above the data folder, so "/../secret.txt" taken from there lands exactly
        // on it.
        File.WriteAllText(Path.Combine(_dir, "secret.txt"), "keep out");
    }

    /// <summary>
    /// Runs after the test method has returned, so an app held by a using declaration there is
    /// already disposed when its folders go.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void EveryStartCopiesTheListedPagesToTheSamePlaces()
    {
        // The manifest has one path per line, each with a leading slash; the empty line between
        // them must not stop the logo after it from being copied.
        File.WriteAllText(Path.Combine(_dir, "resources", "Manifest.txt"), "/WebViews/ParentsArea/terms.html\n\n/WebViews/ParentsArea/img/logo.png\n");
        using (var app = new TestApp(dataDir: Data, resourcesPath: Path.Combine(_dir, "resources"))) app.Step(2);
        Assert.Equal("<h1>Terms</h1>", File.ReadAllText(Path.Combine(Data, "WebViews/ParentsArea/terms.html")));
        Assert.Equal("png", File.ReadAllText(Path.Combine(Data, "WebViews/ParentsArea/img/logo.png")));

        File.WriteAllText(Path.Combine(Streaming, "WebViews/ParentsArea/terms.html"), "<h1>New terms</h1>");
        // A copy that is already the same is not written again (a start does not wait for the disk for nothing).
        var logo = Path.Combine(Data, "WebViews/ParentsArea/img/logo.png");
        var longAgo = new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // Set between the two starts: a second write of the logo would replace this old time with
        // the present one.
        File.SetLastWriteTimeUtc(logo, longAgo);
        using (var app = new TestApp(dataDir: Data, resourcesPath: Path.Combine(_dir, "resources"))) app.Step(2);
        Assert.Equal("<h1>New terms</h1>", File.ReadAllText(Path.Combine(Data, "WebViews/ParentsArea/terms.html")));
        Assert.Equal(longAgo, File.GetLastWriteTimeUtc(logo));
    }

    [Fact]
    public void AnUnreadablePageKeepsItsEarlierCopy()
    {
        Directory.CreateDirectory(Path.Combine(Data, "WebViews/ParentsArea"));
        File.WriteAllText(Path.Combine(Data, "WebViews/ParentsArea/gone.html"), "old copy");
        using var app = new TestApp(dataDir: Data);
        // No gone.html was put in the streaming folder, so reading the source fails while an older
        // copy waits at the destination.
        Assert.False(OfflinePages.CopyOne("/WebViews/ParentsArea/gone.html", Streaming, Data));
        Assert.Equal("old copy", File.ReadAllText(Path.Combine(Data, "WebViews/ParentsArea/gone.html")));
        Assert.Contains(app.Log, l => l.type == LogType.Warning && l.text.Contains("skipped"));
    }

    [Theory]
    [InlineData("/../secret.txt")]
    [InlineData("/WebViews/../../secret.txt")]
    [InlineData("//etc/passwd")]
    [InlineData("/")]
    public void LinesLeadingOutOfTheDataFolderAreRefused(string line)
    {
        using var app = new TestApp(dataDir: Data);
        // Taken once the app is up, so files made by its start are not counted as the copier's.
        var before = Directory.GetFiles(_dir, "*", SearchOption.AllDirectories);
        Assert.False(OfflinePages.CopyOne(line, Streaming, Data));
        Assert.Equal(before, Directory.GetFiles(_dir, "*", SearchOption.AllDirectories));
        // The lists compare only paths; an overwritten secret would keep its path, so its text is
        // checked too.
        Assert.Equal("keep out", File.ReadAllText(Path.Combine(_dir, "secret.txt")));
        Assert.Contains(app.Log, l => l.type == LogType.Warning && l.text.Contains("refused"));
    }

    [Theory]
    [InlineData("../secret.txt")]
    [InlineData("/tmp/written-by-a-strings-entry.html")]
    [InlineData("WebViews/away/terms.html")]                 // a link in the data folder leading out of it
    public void AWebViewRefusesAnOfflinePageOutsideItsFolders(string page)
    {
        Directory.CreateDirectory(Path.Combine(Data, "WebViews"));
        Directory.CreateDirectory(Path.Combine(_dir, "elsewhere"));
        // By its text, WebViews/away/terms.html is inside the data folder, but through the link a
        // write would land in elsewhere. The source page exists, so a missing file cannot be what
        // stops the copy.
        File.CreateSymbolicLink(Path.Combine(Data, "WebViews/away"), Path.Combine(_dir, "elsewhere"));
        Directory.CreateDirectory(Path.Combine(Streaming, "WebViews/away"));
        File.WriteAllText(Path.Combine(Streaming, "WebViews/away/terms.html"), "<h1>Terms</h1>");
        File.WriteAllText(Path.Combine(_dir, "resources/secret.txt"), "packaged");     // what "../secret.txt" would copy over ours
        using var app = new TestApp(dataDir: Data, resourcesPath: Path.Combine(_dir, "resources"));
        var so = new SceneObject("WebViewHolder");
        var web = so.AddComponent<QVWebView>();
        web.Setup();
        web.ReInit();
        var before = Directory.GetFiles(_dir, "*", SearchOption.AllDirectories);
        web.LoadPage(page, true);
        app.Step(2);
        Assert.Equal(before, Directory.GetFiles(_dir, "*", SearchOption.AllDirectories));
        // This path lies outside the temporary folder, where the before and after lists cannot see
        // it.
        Assert.False(File.Exists("/tmp/written-by-a-strings-entry.html"));
        Assert.Equal("keep out", File.ReadAllText(Path.Combine(_dir, "secret.txt")));
        Assert.Contains(app.Log, l => l.type == LogType.Error && l.text.Contains("refused the offline page"));
        Assert.Null(web.Plugin!.Url);
    }
}
