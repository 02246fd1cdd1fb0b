/*
 * Checks the packaged texts and configuration, and how both parsers treat odd input. The packaged
 * data is read from the booted app, while the parser tests feed small XML documents to a separate
 * CMS component or to ParseConfig. Missing texts give a visible marker, and faulty settings fall
 * back to defaults with a warning in the log.
 */
using Engine;
using Quorvel;

namespace Snowman.Tests.Device;

public class StringsAndConfigTests
{
    [Fact]
    public void ThePackagedStringsHoldATextForEveryKey()
    {
        using var app = new TestApp();
        var keys = Enum.GetValues<Strings>();
        // Pins the number of keys, so adding or removing one means changing this count along with
        // the packaged texts.
        Assert.Equal(46, keys.Length);
        foreach (var key in keys)
        {
            var text = Services.CMS.GetText(key);
            Assert.False(text.StartsWith(CMS.MISSING_PREFIX), $"no text for {key}");
        }
        Assert.Equal("https://quorvel.example/parents/", Services.CMS.GetText(Strings.ParentsAreaURL));
    }

    [Fact]
    public void StringsAreReadFromEveryGroupAndMissingOnesShowTheMarker()
    {
        using var app = new TestApp();
        var cms = new SceneObject("cms").AddComponent<CMS>();
        // Covers a repeated text, where the last one wins, an empty text, a key placed after its
        // text, an entry under another element name and a strings group nested deeper.
        cms.LoadXML("""
            <root>
              <strings>
                <entry><key>gameTitle</key><text>first</text><text>Snowman!</text></entry>
                <entry><key>pauseButtonHelp</key><text></text></entry>
                <!-- a comment is no entry -->
              </strings>
              <other><strings><e><text>Menu</text><key>pauseButtonMenu</key></e></strings></other>
            </root>
            """);
        Assert.Equal("Snowman!", cms.GetText(Strings.gameTitle));
        Assert.Equal("Menu", cms.GetText(Strings.pauseButtonMenu));
        // An empty text is treated like an absent one; the next line covers a key that has no
        // entry at all.
        Assert.Equal("!MISSING TEXT FOR KEY :: pauseButtonHelp!", cms.GetText(Strings.pauseButtonHelp));
        Assert.Equal("!MISSING TEXT FOR KEY :: cameraRollPopupOK!", cms.GetText(Strings.cameraRollPopupOK));
    }

    [Fact]
    public void ThePackagedConfigurationLeavesAnalyticsOff()
    {
        using var app = new TestApp();
        var config = GameService.Data.Config();
        Assert.Equal("", config.analyticsAppId);
        Assert.Equal(2, config.MaxAnimalsWithBubbles);
        Assert.Equal(0.5f, config.chanceToTalk);
    }

    [Fact]
    public void ConfigurationRecordsTheLastOneCountsAndFaultsKeepDefaults()
    {
        using var app = new TestApp();
        var data = GameService.Data;
        // Two config records: the second replaces the first one's id. "many" is no number, so that
        // field keeps its default of 0, and the unknown element is skipped; both are logged.
        var c = data.ParseConfig("""
            <root>
              <game><config><analyticsAppId>first</analyticsAppId></config></game>
              <game><config>
                <analyticsAppId>abc-123</analyticsAppId>
                <chanceToTalk>0.25</chanceToTalk>
                <MaxAnimalsWithBubbles>many</MaxAnimalsWithBubbles>
                <Unknown>1</Unknown>
              </config></game>
            </root>
            """);
        Assert.Equal(("abc-123", 0.25f, 0), (c.analyticsAppId, c.chanceToTalk, c.MaxAnimalsWithBubbles));
        Assert.Contains(app.Log, l => l.type == LogType.Warning && l.text.Contains("Unknown"));
        Assert.Contains(app.Log, l => l.type == LogType.Warning && l.text.Contains("'many'"));

        Assert.Equal("", data.ParseConfig("<root/>").analyticsAppId);
        // Broken XML gives the default configuration instead of an exception, just like a document
        // without a game element.
        Assert.Equal("", data.ParseConfig("<root><game>").analyticsAppId);
    }
}
