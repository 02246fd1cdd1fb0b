using Quorvel;

namespace Snowman.Tests;

public class CommandLineTests
{
    [Theory]
    [InlineData("--frames", "abc")]
    [InlineData("--window", "12x")]
    [InlineData("--screenshot", "nope.png")]
    [InlineData("--store", "Nowhere")]
    [InlineData("--replay", "/no/such/replay.txt")]
    [InlineData("--bogus", "")]
    public void BadArgumentsExitWithCodeTwo(string option, string value)
    {
        var args = value.Length > 0 ? new[] { option, value } : new[] { option };
        var err = Console.Error;
        Console.SetError(TextWriter.Null);
        try
        {
            Assert.Null(AppCommandLine.Parse(args, out int code));
            Assert.Equal(2, code);
        }
        finally { Console.SetError(err); }
    }

    [Fact]
    public void GoodArgumentsFillTheOptions()
    {
        var o = AppCommandLine.Parse(new[] { "--headless", "--frames", "5", "--window", "800x600", "--screenshot", "3:/tmp/a.png",
            "--store", "Amazon", "--data-dir", "/tmp/d" }, out int code)!;
        Assert.Equal(0, code);
        Assert.True(o.Engine.Headless && o.Engine.FixedStep);
        Assert.Equal((800, 600), (o.Engine.WindowWidth, o.Engine.WindowHeight));
        Assert.Equal((3, "/tmp/a.png"), o.Engine.Screenshots[0]);
        Assert.Equal("Amazon", o.Store);
        Assert.Equal("/tmp/d", o.Engine.DataDir);
    }
}
