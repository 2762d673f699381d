using System.Collections;
using System.Globalization;
using System.Numerics;
using Tarnello.Engine;
using Tarnello.Engine.UI;
using VeskSoft;

namespace Tarnello.Desktop;

/// <summary>Which map --map shows: "different:3" or "hide:12".</summary>
internal sealed record MapChoice(E_GameType Kind, int Number)
{
    /// <exception cref="ArgumentException">The text is not KIND:N with a kind of different or hide.</exception>
    public static MapChoice Parse(string text)
    {
        var parts = text.Split(':');
        var kind = parts[0] switch
        {
            "different" => E_GameType.Different,
            "hide" => E_GameType.Hide,
            _ => throw new ArgumentException("--map needs different:N or hide:N"),
        };
        return parts.Length == 2 && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
            ? new MapChoice(kind, n)
            : throw new ArgumentException("--map needs a map number above 0, as in different:3");
    }
}

/// <summary>
/// A content check by eye: one map of the pack as the stage shows it (for spot the difference the
/// picture and, below it, the picture with every piece laid over it), with each spot rectangle
/// outlined in its level's colour: easy green, hard orange, very hard red.
/// </summary>
internal static class MapScene
{
    private static readonly Dictionary<E_Level, Color> LevelColors = new()
    {
        [E_Level.EASY] = new Color(0.2f, 0.85f, 0.3f),
        [E_Level.HARD] = new Color(1f, 0.6f, 0.1f),
        [E_Level.VERY_HARD] = new Color(0.95f, 0.15f, 0.2f),
    };

    public static void Build(GameHost host, MapChoice map)
    {
        var background = new SceneObject("Background", host.Root);
        background.Rect.Fill();
        background.AddComponent<Image>().Color = new Color(0.16f, 0.18f, 0.3f);
        new ContentBoot { OffTheFrame = true, Finished = boot => ResourceManager.Instance.StartTask(Show(boot, map)) }.Start();
        // The map's bundle is read and unpacked on a worker while the content boots.
        if (AssetBundleUtility.BundleFilePath(AssetBundleUtility.BUNDLE_RESOURCE_REAL_PATH, StageMapNames.BundleName(map.Kind, map.Number)) is { } bundle)
            ResourceManager.Storage.PrepareBundle(bundle);
    }

    private static IEnumerator Show(ContentBoot boot, MapChoice map)
    {
        if (!boot.Succeeded)
            yield break;
        var loader = ResourceManager.Instance.assetBundleLoaderResource!;
        // Every picture is made a frame before it shows: the window decodes each on a worker from
        // the moment it is made, so the frame that shows them only uploads them.
        foreach (var level in StageMapNames.Levels)
        {
            for (var k = 0; k < StageMapNames.PieceCount(level); k++)
                loader.GetAssetFromAssetBundle<Sprite>(StageMapNames.Piece(map.Kind, map.Number, level, k), true, true);
        }
        loader.GetAssetFromAssetBundle<Sprite>(StageMapNames.WholePicture(map.Kind, map.Number), true, true);
        yield return null;
        var whole = loader.GetAssetFromAssetBundle<Sprite>(StageMapNames.WholePicture(map.Kind, map.Number), true, true);
        if (whole is null)
        {
            // A bundle that is there but damaged has been reported as such by now.
            VKDebug.LogError($"the pack gives no map {StageMapNames.AssetName(map.Kind, map.Number)}; if the pack was never built, build the content first");
            yield break;
        }
        var scale = Math.Min(600f / whole.Size.X, 500f / whole.Size.Y);
        if (map.Kind == E_GameType.Different)
        {
            Picture(loader, map, whole, scale, new Vector2(0, 270), withPieces: false);
            Picture(loader, map, whole, scale, new Vector2(0, -270), withPieces: true);
        }
        else
        {
            Picture(loader, map, whole, scale, Vector2.Zero, withPieces: true);
        }
    }

    private static void Picture(AssetBundleLoaderBase loader, MapChoice map, Sprite whole, float scale, Vector2 at, bool withPieces)
    {
        var picture = new SceneObject(withPieces ? "Compare" : "Base");
        picture.Rect.AnchoredPosition = at;
        picture.Rect.LocalScale = new Vector2(scale);
        var image = picture.AddComponent<Image>();
        image.Sprite = whole;
        image.SetNativeSize();
        foreach (var level in StageMapNames.Levels)
        {
            var text = loader.GetAssetFromAssetBundle<TextAsset>(StageMapNames.SpotText(map.Kind, map.Number, level), true, true);
            var spots = text is null ? null : MapPieceData.FromJson(text.Text);
            for (var k = 0; k < StageMapNames.PieceCount(level); k++)
            {
                var name = StageMapNames.Piece(map.Kind, map.Number, level, k);
                if (spots?.piecePosData?.ContainsKey(name) != true)
                    continue;
                var r = spots.GetSpriteRectData(name);
                var spot = new SceneObject(name, picture);
                // Spot rectangles count from the picture's top-left corner, downwards.
                spot.Rect.AnchoredPosition = new Vector2(r.X + r.Width / 2f - whole.Size.X / 2f, whole.Size.Y / 2f - (r.Y + r.Height / 2f));
                spot.Rect.Size = new Vector2(r.Width, r.Height);
                if (withPieces && loader.GetAssetFromAssetBundle<Sprite>(name, true, true) is { } piece)
                    spot.AddComponent<Image>().Sprite = piece;
                spot.AddComponent<Outline>().Color = LevelColors[level];
            }
        }
    }

    /// <summary>A rectangle's border, two reference pixels wide on screen.</summary>
    private sealed class Outline : Component, IDrawable
    {
        public Color Color { get; set; }

        public void Draw(DrawContext context)
        {
            var r = Rect.Rect;
            var t = 2f / MathF.Max(Rect.LossyScale.X, 0.01f);
            foreach (var edge in new[]
                     {
                         new RectF(r.X, r.Y, r.Width, t), new RectF(r.X, r.YMax - t, r.Width, t),
                         new RectF(r.X, r.Y, t, r.Height), new RectF(r.XMax - t, r.Y, t, r.Height),
                     })
            {
                context.List.Rect(Rect.WorldMatrix, edge, Color);
            }
        }
    }
}
