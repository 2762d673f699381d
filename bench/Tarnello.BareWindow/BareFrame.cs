using System.Numerics;
using Raylib_cs;

namespace Tarnello.BareWindow;

/// <summary>A rectangle in window pixels: its centre, its size and its turn about the centre in degrees.</summary>
public readonly record struct BareBox(float CentreX, float CentreY, float Width, float Height, float Degrees = 0f);

/// <summary>A part of a picture, in its pixels from the top left; a negative width or height mirrors it.</summary>
public readonly record struct BarePart(float X, float Y, float Width, float Height);

/// <summary>A font file drawn at one pixel size, loaded with the characters the frame uses.</summary>
public sealed record BareFont(byte[] Ttf, int Size, string Characters);

public enum BareDrawKind
{
    /// <summary>A part of a picture: <see cref="BareDraw.Resource"/> is its index, <see cref="BareDraw.Source"/> the part in its pixels.</summary>
    Sprite,

    /// <summary>A filled rectangle.</summary>
    Rect,

    /// <summary>A line of text: <see cref="BareDraw.Resource"/> is the font's index, the box's top left where the line starts.</summary>
    Text,

    /// <summary>Only what falls in the box (not turned) is drawn until the next clip or <see cref="Unclip"/>.</summary>
    Clip,

    Unclip,
}

/// <summary>One thing a bare frame draws, in window pixels.</summary>
public readonly record struct BareDraw(BareDrawKind Kind, BareBox Box, (byte R, byte G, byte B, byte A) Color, int Resource = 0, BarePart Source = default, string? Text = null, float FontSize = 0f);

/// <summary>
/// The frame benchmark's peer: the frame a game would draw, as a plain raylib program draws it,
/// straight to the window with raylib's own calls: textures with DrawTexturePro, rectangles with
/// DrawRectanglePro, texts from a font loaded at their size, clips as scissors. The pictures
/// and fonts are uploaded once, when it is made; <see cref="Draw"/> then costs only the frame.
/// Needs the window open.
/// </summary>
public sealed unsafe class BareFrame : IDisposable
{
    private readonly Texture2D[] _textures;
    private readonly Font[] _fonts;
    private readonly BareDraw[] _draws;
    // Texts as codepoints, made once: the string overload of DrawTextEx would re-encode each
    // text on every frame, which a C program drawing the same frame does not do.
    private readonly int[][] _codepoints;

    public BareFrame(IReadOnlyList<byte[]> pngs, IReadOnlyList<BareFont> fonts, IReadOnlyList<BareDraw> draws)
    {
        _textures = [.. pngs.Select(png =>
        {
            var image = Raylib.LoadImageFromMemory(".png", png);
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        })];
        _fonts = [.. fonts.Select(f =>
        {
            var characters = f.Characters.EnumerateRunes().Select(r => r.Value).Distinct().ToArray();
            var font = Raylib.LoadFontFromMemory(".ttf", f.Ttf, f.Size, characters, characters.Length);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            return font;
        })];
        _draws = [.. draws];
        _codepoints = [.. _draws.Select(d => d.Text is null ? [] : d.Text.EnumerateRunes().Select(r => r.Value).ToArray())];
    }

    public int Count => _draws.Length;

    /// <summary>One whole frame: cleared, drawn and shown.</summary>
    public void Draw()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        for (var i = 0; i < _draws.Length; i++)
        {
            ref readonly var d = ref _draws[i];
            var box = d.Box;
            var centred = new Rectangle(box.CentreX, box.CentreY, box.Width, box.Height);
            var half = new Vector2(box.Width / 2f, box.Height / 2f);
            var color = new Color(d.Color.R, d.Color.G, d.Color.B, d.Color.A);
            switch (d.Kind)
            {
                case BareDrawKind.Sprite:
                    Raylib.DrawTexturePro(_textures[d.Resource], new Rectangle(d.Source.X, d.Source.Y, d.Source.Width, d.Source.Height), centred, half, box.Degrees, color);
                    break;
                case BareDrawKind.Rect:
                    Raylib.DrawRectanglePro(centred, half, box.Degrees, color);
                    break;
                case BareDrawKind.Text:
                    fixed (int* codepoints = _codepoints[i])
                        Raylib.DrawTextCodepoints(_fonts[d.Resource], codepoints, _codepoints[i].Length, new Vector2(box.CentreX - half.X, box.CentreY - half.Y), d.FontSize, 0f, color);
                    break;
                case BareDrawKind.Clip:
                    Raylib.BeginScissorMode((int)(box.CentreX - half.X), (int)(box.CentreY - half.Y), (int)box.Width, (int)box.Height);
                    break;
                case BareDrawKind.Unclip:
                    Raylib.EndScissorMode();
                    break;
            }
        }
        Raylib.EndScissorMode();
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        foreach (var texture in _textures)
            Raylib.UnloadTexture(texture);
        foreach (var font in _fonts)
            Raylib.UnloadFont(font);
    }
}
