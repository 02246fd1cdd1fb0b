/*
 * Checks the geometry helpers of QV_Utils and the store-link rewriting of QVUtils by calling them
 * directly, with no engine started. Results of trigonometry are compared to four or five decimals,
 * because floats leave a tiny residue where the exact answer is 0. The link rewriting reads a
 * static web address, which one test swaps and puts back.
 */
using System.Numerics;
using Quorvel;

namespace Snowman.Tests.Util;

public class GeometryUtilsTests
{
    [Fact]
    public void Directions_distances_and_velocities()
    {
        // Angles run counter-clockwise from +X, in degrees, along the offset from the first point
        // to the second. From (1, 1) to (2, 0) the offset is (1, -1), which must give -45 and not
        // 315.
        Assert.Equal(90f, QV_Utils.GetAngle(Vector2.Zero, new(0, 1)), 4);
        Assert.Equal(180f, QV_Utils.GetAngle(Vector2.Zero, new(-1, 0)), 4);
        Assert.Equal(-45f, QV_Utils.GetAngle(new(1, 1), new(2, 0)), 4);
        Assert.Equal(-45f, QV_Utils.GetDegrees(new(1, 1), new(2, 0)), 4);
        Assert.Equal(MathF.PI / 2, QV_Utils.GetRadians(Vector2.Zero, new(0, 5)), 5);
        Assert.Equal(5f, QV_Utils.GetDistance(new(1, 1), new(4, 5)), 5);

        var up = QV_Utils.GetXY(2, 90);
        Assert.Equal(0f, up.X, 5);
        Assert.Equal(2f, up.Y, 5);
        Assert.Equal(0f, up.Z);
        var back = QV_Utils.GetXY(3, 180);
        Assert.Equal(-3f, back.X, 5);
        Assert.Equal(0f, back.Y, 5);
    }

    [Fact]
    public void Ease_in_out_runs_from_start_through_the_middle_to_the_end()
    {
        // The third argument is the change, not the end value: 10 + 20 = 30 is reached at time 2.
        Assert.Equal(10f, QV_Utils.EaseInOut(0, 10, 20, 2), 5);
        Assert.Equal(20f, QV_Utils.EaseInOut(1, 10, 20, 2), 5);
        Assert.Equal(30f, QV_Utils.EaseInOut(2, 10, 20, 2), 5);
        // A quarter of the time covers an eighth of the change: 10 + 2.5 = 12.5.
        Assert.Equal(10f + 20f * 0.125f, QV_Utils.EaseInOut(0.5f, 10, 20, 2), 5); // slow at first
        Assert.True(QV_Utils.EaseInOut(1.5f, 10, 20, 2) > 20f + 20f * 0.25f);    // fast after the middle
        Assert.Equal(30f, QV_Utils.EaseInOut(0, 10, 20, 0)); // no time at all: already there
    }

    [Theory]
    [InlineData("amzn://apps/android?p=com.example.game", "Desktop X64", "https://www.amazon.com/gp/mas/dl/android?p=com.example.game")]
    [InlineData("AMZN://apps/android?p=com.example.game", "Desktop X64", "https://www.amazon.com/gp/mas/dl/android?p=com.example.game")]
    [InlineData("amzn://apps/android?p=com.example.game", "Amazon KFTRWI", "amzn://apps/android?p=com.example.game")]
    [InlineData("https://play.google.com/store/apps/details?id=x", "Desktop X64", "https://play.google.com/store/apps/details?id=x")]
    [InlineData("", "Desktop X64", "")]
    public void Store_app_links_become_web_pages_away_from_the_stores_own_devices(string link, string model, string expected) =>
        Assert.Equal(expected, QVUtils.ParseAmazonStoreLink(link, model));

    [Fact]
    public void The_store_web_address_is_configurable()
    {
        // The address is static, so the finally block restores it even when the assertion fails.
        var before = QVUtils.AmazonStoreWebUrl;
        try
        {
            QVUtils.AmazonStoreWebUrl = "https://store.example/gp/mas/dl/android?";
            Assert.Equal("https://store.example/gp/mas/dl/android?p=a.b", QVUtils.ParseAmazonStoreLink("amzn://apps/android?p=a.b", "Desktop"));
        }
        finally { QVUtils.AmazonStoreWebUrl = before; }
    }
}
