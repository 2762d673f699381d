/*
 * Checks how digit widgets place, scale and fill their digit objects. Widget builds a row of
 * places under a Probe, whose public methods forward to the protected layout steps, so alignment
 * and scale are tested without setting a number. The last test uses the real ImageNumber and
 * reaches its sprite step by reflection.
 */
using System.Numerics;
using Tarnello.Engine;
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Views;

/// <summary>The digit-number widgets: places lined up by alignment, the widget scaled by length, sprites on places.</summary>
[Collection(GlobalState.Name)]
public sealed class ImageNumberTests : IDisposable
{
    private readonly FreshGame _fresh = new();
    private readonly HeadlessHost _host = new(GameFramework.HostSettings);

    public void Dispose() => _fresh.Dispose();

    /// <summary>A widget of four places 30 apart, opened up for the test.</summary>
    private sealed class Probe : ImageNumberBase
    {
        public void Align(int length) => SetAlign(length);

        public void Resize(int length) => Resizing(length);

        protected override void SetSprite(int nIndex_, Sprite sprite_)
        {
        }
    }

    /// <summary>
    /// The fields are filled before AddComponent attaches the probe, so whatever runs on attaching
    /// already finds its places. The height of 5 is there to show that aligning moves places
    /// sideways only.
    /// </summary>
    private Probe Widget(E_ImageNumberAlign align)
    {
        var root = new SceneObject("number", _host.Root);
        var places = Enumerable.Range(0, 4).Select(i =>
        {
            var place = new SceneObject($"n{i}", root);
            place.Rect.LocalPosition = new Vector2(i * 30f, 5f);
            return place;
        }).ToArray();
        var probe = new Probe { arrGoNumber = places, align = align };
        return root.AddComponent(probe);
    }

    /// <summary>
    /// Places start at 0, 30, 60 and 90. For three digits RIGHT leaves them alone, CENTER shifts
    /// them by half the span of (3 - 1) × 30, giving -30, 0, 30, and LEFT shifts them by the whole
    /// span, giving -60, -30, 0. The fourth place lies beyond the length and must stay at 90.
    /// </summary>
    [Theory]
    [InlineData(E_ImageNumberAlign.RIGHT, new[] { 0f, 30f, 60f })]
    [InlineData(E_ImageNumberAlign.CENTER, new[] { -30f, 0f, 30f })]
    [InlineData(E_ImageNumberAlign.LEFT, new[] { -60f, -30f, 0f })]
    public void ThePlacesOfANumberLineUpByTheAlignmentKeepingTheirHeight(E_ImageNumberAlign align, float[] xs)
    {
        var widget = Widget(align);

        widget.Align(3);

        Assert.Equal(xs, widget.arrGoNumber.Take(3).Select(p => p.Rect.LocalPosition.X));
        Assert.All(widget.arrGoNumber, p => Assert.Equal(5f, p.Rect.LocalPosition.Y));
        Assert.Equal(90f, widget.arrGoNumber[3].Rect.LocalPosition.X);
    }

    /// <summary>
    /// Length 3 has no entry between the listed 2 and 4, and must give 1 rather than the nearest
    /// entry's scale.
    /// </summary>
    [Theory]
    [InlineData(2, 0.8f)]
    [InlineData(4, 0.6f)]
    [InlineData(3, 1f)]
    public void TheLengthPicksTheWidgetsScaleAndAnUnlistedLengthGoesBackToOne(int length, float scale)
    {
        var widget = Widget(E_ImageNumberAlign.CENTER);
        widget.dynamicImageResize = new ImageNumberBase.DynamicImageResize { useDynamicResize = true, sizeDef = [new(2, 0.8f), new(4, 0.6f)] };

        widget.Resize(length);

        Assert.Equal(new Vector2(scale), widget.Rect.LocalScale);
    }

    [Fact]
    public void ANumberOnImagesTakesEachDigitSpriteAtItsNativeSize()
    {
        var root = new SceneObject("number", _host.Root);
        var places = Enumerable.Range(0, 2).Select(i => new SceneObject($"n{i}", root)).ToArray();
        var number = root.AddComponent(new ImageNumber { arrGoNumber = places });
        var seven = new Sprite("num_7", new Texture("num_7", [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52, 0, 0, 0, 40, 0, 0, 0, 56, 8, 6, 0, 0, 0, 0, 0, 0, 0]));

        // SetSprite is not public, so it is looked up by name; renaming it still compiles but
        // makes this lookup return null and the test fail here. Index 1 is the second place.
        typeof(ImageNumber).GetMethod("SetSprite", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.Invoke(number, [1, seven]);

        Assert.Same(seven, number.Places[1].Sprite);
        Assert.Equal(new Vector2(40, 56), number.Places[1].Rect.Size);
    }
}
