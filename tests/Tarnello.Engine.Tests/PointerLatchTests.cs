namespace Tarnello.Engine.Tests;

public class PointerLatchTests
{
    /// <summary>
    /// What the window saw before each frame ('d' down, 'u' up, '.' a frame with nothing new,
    /// letters together arrived together) and the held state each frame gets ('#' held, '_' not).
    /// </summary>
    [Theory]
    [InlineData("d . . u .", "###__")]
    [InlineData("du . .", "#__")]
    [InlineData("dudu . . .", "#_#_")]
    [InlineData("du d . u", "#_#_")]
    [InlineData("dd uu .", "#__")]
    [InlineData("u . d", "__#")]
    public void EveryPressHoldsForAFrameAndItsReleaseFollows(string seen, string expected)
    {
        var latch = new PointerLatch();
        var frames = "";
        foreach (var poll in seen.Split(' '))
        {
            foreach (var change in poll)
            {
                if (change == 'd')
                    latch.Press();
                else if (change == 'u')
                    latch.Release();
            }
            frames += latch.NextFrame() ? '#' : '_';
        }
        while (frames.Length < expected.Length)
            frames += latch.NextFrame() ? '#' : '_';
        Assert.Equal(expected, frames);
    }

    [Fact]
    public void AFloodOfTapsDropsWholeTapsAndEndsReleased()
    {
        var latch = new PointerLatch();
        for (var i = 0; i < 100; i++)
        {
            latch.Press();
            latch.Release();
        }
        var frames = Enumerable.Range(0, 40).Select(_ => latch.NextFrame()).ToList();
        Assert.Equal(8, frames.Count(held => held));
        Assert.False(frames[^1]);
    }
}
