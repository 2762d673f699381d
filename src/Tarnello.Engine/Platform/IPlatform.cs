namespace Tarnello.Engine;

/// <summary>What a host needs from the machine: input, text metrics, audio and a place to show frames.</summary>
public interface IPlatform
{
    IFontMetrics Metrics { get; }

    IAudioDevice Audio { get; }

    /// <summary>Reads this frame's input.</summary>
    InputSnapshot PollInput();

    /// <summary>Shows the finished frame.</summary>
    void Present(DrawList frame);

    /// <summary>
    /// Characters that texts will show soon, such as every text of the current language while it
    /// loads: a backend that rasterises glyphs prepares them ahead, so their first appearance does
    /// not stall a frame. Others ignore it.
    /// </summary>
    void ExpectCharacters(string characters)
    {
    }

    /// <summary>Puts a text on the system clipboard, for the player to paste elsewhere; false where there is none.</summary>
    bool SetClipboardText(string text) => false;
}
