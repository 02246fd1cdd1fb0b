/*
 * Builds a small tree with a "pages" folder, a sibling "outside" folder and links between them,
 * then asks FolderPath.TryResolve about one relative path per case. An expected value of null
 * means the path must be refused; otherwise it names the real location under "pages", after links
 * are followed. xUnit creates a new instance for each case, so the constructor and Dispose give
 * every case its own tree.
 */
namespace Engine.Tests.Files;

/// <summary>Paths from data, kept inside their folder with links followed.</summary>
public sealed class FolderPathTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("folder-path-").FullName;
    private string Pages => Path.Combine(_dir, "pages");

    public FolderPathTests()
    {
        Directory.CreateDirectory(Path.Combine(Pages, "img"));
        Directory.CreateDirectory(Path.Combine(_dir, "outside"));
        File.WriteAllText(Path.Combine(Pages, "img/logo.png"), "in");
        File.WriteAllText(Path.Combine(_dir, "outside/secret.txt"), "out");
        // Makes "away/secret.txt" look as if it were inside by its text alone, while it really
        // leads to outside/secret.txt.
        File.CreateSymbolicLink(Path.Combine(Pages, "away"), Path.Combine(_dir, "outside"));          // a folder link out
        File.CreateSymbolicLink(Path.Combine(Pages, "secret.png"), Path.Combine(_dir, "outside/secret.txt"));
        File.CreateSymbolicLink(Path.Combine(Pages, "logo.png"), "img/logo.png");                      // a link that stays in
        // Points at itself, so following it never reaches a real file; "loop/x" must come back as
        // a refusal, not as an exception or an endless loop.
        File.CreateSymbolicLink(Path.Combine(Pages, "loop"), Path.Combine(Pages, "loop"));
    }

    public void Dispose() => Directory.Delete(_dir, true);

    [Theory]
    [InlineData("img/logo.png", "img/logo.png")]
    [InlineData("logo.png", "img/logo.png")]
    [InlineData("img/../img/logo.png", "img/logo.png")]
    [InlineData("new/page.html", "new/page.html")]           // not there yet: a place to write to
    [InlineData("../outside/secret.txt", null)]
    [InlineData("away/secret.txt", null)]
    [InlineData("secret.png", null)]
    [InlineData("loop/x", null)]
    [InlineData("/etc/passwd", null)]
    [InlineData("", null)]
    [InlineData(".", null)]
    [InlineData("a\0b", null)]
    public void OnlyPathsThatStayInsideResolve(string relative, string? expected)
    {
        bool ok = FolderPath.TryResolve(Pages, relative, out var full);
        Assert.Equal(expected is not null, ok);
        // The result is the link's target, not the link: "logo.png" gives pages/img/logo.png.
        if (expected is not null) Assert.Equal(Path.Combine(Pages, expected), full);
    }
}
