using System.Numerics;

namespace VeskSoft;

/// <summary>What the pointer is over in a scratch stage.</summary>
public enum ScratchHit
{
    /// <summary>Nothing the brush reacts to.</summary>
    None,

    /// <summary>The cover ("scratch").</summary>
    Cover,

    /// <summary>The area around it ("background").</summary>
    Background,

    /// <summary>Something else (a piece, a button).</summary>
    Other,
}

/// <summary>What one frame of scratch input asks the stage to show.</summary>
public enum ScratchOutcome
{
    Nothing,

    /// <summary>A brush mark at the pointer.</summary>
    Paint,

    /// <summary>The "rub the picture" hint, after a press off the cover that did not move.</summary>
    ShowHint,

    /// <summary>A press: the hint goes away.</summary>
    HideHint,
}

/// <summary>
/// The pointer rules of the scratch modes: a press on the cover that does not move is a tap that
/// may count; moving more than 10 units paints a brush mark at each further step of that size and
/// turns the press into a rub, which never counts as a tap.
/// </summary>
public sealed class ScratchBrush
{
    /// <summary>How far the pointer moves before the press becomes a rub, and between two marks.</summary>
    public const float Step = 10f;

    public bool _isPressed;
    public bool isDrag;
    public bool isScratch;
    public Vector2 _pressePos;

    /// <summary>A tap counts only when the press began on the cover and did not move.</summary>
    public bool TapCounts => isScratch && !isDrag;

    public void Clear()
    {
        _isPressed = isDrag = isScratch = false;
    }

    /// <summary>One frame: what the pointer is over, where it is, and whether it went down or up this frame.</summary>
    public ScratchOutcome Frame(ScratchHit hit, Vector2 point, bool pressed, bool released)
    {
        if (hit == ScratchHit.None)
        {
            _isPressed = false;
            return ScratchOutcome.Nothing;
        }
        var outcome = ScratchOutcome.Nothing;
        if (_isPressed && hit is ScratchHit.Cover or ScratchHit.Background && Vector2.Distance(_pressePos, point) > Step)
        {
            isDrag = true;
            isScratch = false;
            _pressePos = point;
            outcome = ScratchOutcome.Paint;
        }
        if (pressed)
        {
            _isPressed = true;
            isDrag = false;
            _pressePos = point;
            isScratch = hit == ScratchHit.Cover;
            outcome = ScratchOutcome.HideHint;
        }
        if (released)
        {
            _isPressed = false;
            if (!isScratch && !isDrag)
                outcome = ScratchOutcome.ShowHint;
        }
        return outcome;
    }
}
