using System.Numerics;
using Tarnello.Engine;
using Tarnello.Engine.UI;

namespace VeskSoft;

public enum E_ImageNumberAlign
{
    LEFT = 0,
    CENTER = 1,
    RIGHT = 2,
}

/// <summary>
/// A number drawn with digit sprites and thousands commas. Place 0 shows the ones digit, place 1
/// the tens and so on; digits beyond the last place are dropped. Centred numbers move their
/// parent so the shown digits sit around its origin.
/// </summary>
public sealed class ImageCommaNumber : Component
{
    /// <summary>The digit sprites, by digit value 0 to 9.</summary>
    public Sprite[] arrSpriteNumber = [];

    public Image[] arrImageNumber = [];

    /// <summary>Comma i shows once more than 3 × (i + 1) digits are shown.</summary>
    public Image[] arrImageComma = [];

    public E_ImageNumberAlign eAlign = E_ImageNumberAlign.CENTER;

    /// <summary>The parent of the digits, moved to centre them.</summary>
    public RectTransform? trsAlignParent;

    public void SetNumber(int nNumber_)
    {
        var digits = Digits(nNumber_);
        var length = Math.Min(digits.Count, arrImageNumber.Length);
        for (var i = 0; i < arrImageNumber.Length; i++)
        {
            var place = arrImageNumber[i];
            if (i < length)
            {
                place.Sprite = arrSpriteNumber[digits[i]];
                place.Owner.SetActive(true);
                place.SetNativeSize();
            }
            else
            {
                place.Owner.SetActive(false);
            }
        }
        for (var i = 0; i < arrImageComma.Length; i++)
            arrImageComma[i].Owner.SetActive(i < (length - 1) / 3);
        if (eAlign == E_ImageNumberAlign.CENTER && length > 0)
            AlignCenter(length);
    }

    /// <summary>Decimal digits, ones digit first; zero and negative numbers show a single 0.</summary>
    private static List<int> Digits(int number)
    {
        var digits = new List<int>();
        for (; number > 0; number /= 10)
            digits.Add(number % 10);
        if (digits.Count == 0)
            digits.Add(0);
        return digits;
    }

    private void AlignCenter(int length)
    {
        if (trsAlignParent is null)
            return;
        var first = arrImageNumber[0].Rect.LocalPosition.X;
        var last = arrImageNumber[length - 1].Rect.LocalPosition.X;
        trsAlignParent.LocalPosition = new Vector2(-(first + last) / 2f, trsAlignParent.LocalPosition.Y);
    }
}
