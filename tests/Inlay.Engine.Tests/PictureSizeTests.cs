namespace Inlay.Engine.Tests;

/// <summary>A picture is measured from its header before anything decodes it: a crafted one must not take the machine's memory.</summary>
public sealed class PictureSizeTests
{
    [Theory]
    [InlineData(1080, 1920, true)]
    [InlineData(4096, 4096, true)]      // 64 MiB decoded: the budget itself
    [InlineData(9000, 10, false)]       // a side over 8192
    [InlineData(5000, 5000, false)]     // sides allowed, 95 MiB decoded
    [InlineData(60000, 60000, false)]
    public void APictureTooLargeToDecodeIsRefusedWithALogLine(int width, int height, bool loads)
    {
        using var world = new TestWorld(("Main", """{ "objects": [] }"""));
        world.AddFile("ui/picture.png", TestWorld.TinyPng(width, height));
        using var host = world.Host();

        var sprite = host.Runtime.Assets.LoadSprite("ui/picture");

        Assert.Equal(loads, sprite != null);
        Assert.Equal(loads ? 0 : 1, host.Log.Count(l => l.Contains("ui/picture.png") && l.Contains("not loaded")));
    }
}
