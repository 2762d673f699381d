using SkiaSharp;

namespace Tarnello.ContentBuilder.Art;

/// <summary>Light and weather laid over a panel's place.</summary>
public enum Weather { Day, Rain, Dusk, Night, Snow }

/// <summary>Comic marks drawn over a panel, any mix of them.</summary>
[Flags]
public enum Fx
{
    None = 0,
    Sparkles = 1,
    Hearts = 2,
    FocusLines = 4,
    Lanterns = 8,
    Gears = 16,
    Notes = 32,
    Footprints = 64,
    Speed = 128,
}

/// <summary>The things the story's panels show that a stage picture never needs, and the props they borrow.</summary>
public enum Item
{
    Photo, TwinPhotos, TinBox, OpenTinBox, Ticket, Note, ClockTower, Poster, OddPoster, Album, EmptyAlbum,
    Basket, Key, Mug, Book, Books, Umbrella, YellowPot, Bell, Moon, Cat,
}

/// <summary>How a character's arms are shown: at rest, holding a thing at the chest, holding it up beside the face, pointing aside, or both hands up.</summary>
public enum Gesture { Rest, Hold, Show, Point, Cheer }

/// <summary>
/// Something in a panel, in fractions of the panel (0..1 across, 0..1 down), or held by a
/// character (then its place follows the hands and only its size, a fraction of the holder's width, counts).
/// </summary>
public sealed record Thing(Item Item, float X0, float Y0, float X1, float Y1, float Angle = 0)
{
    public static Thing Held(Item item, float size = 0.5f, float angle = 0) => new(item, 0, 0, size, size, angle);
}

/// <summary>
/// One character in a panel: centred at <paramref name="X"/> of the panel width, standing at the bottom edge.
/// Pipo carries what he holds in his mouth, whatever the gesture.
/// </summary>
public sealed record Actor(Who Who, Mood Mood, float X, float Size = 1, Gesture Gesture = Gesture.Rest, Thing? Holding = null, float Tilt = 0, bool Flip = false);

/// <summary>One comic panel: where it happens, the light, the cast from back to front, props and marks.</summary>
public sealed record Shot(Theme Place, Weather Weather, Actor[] Cast, Thing[] Things, Fx Fx = Fx.None);

/// <summary>One scene of an episode: its panels (two side by side, or one wide one) over one background.</summary>
public sealed record StoryScene(params Shot[] Frames);

/// <summary>
/// An episode's pictures: per scene its panels and its background (the first panel's place and
/// light), washed in the episode's tone; the story list shows the first panel as its icon.
/// </summary>
public sealed record Episode(int Number, SKColor Tone, params StoryScene[] Scenes);

/// <summary>The eight episodes of the sample story, panel by panel, following their lines.</summary>
public static class EpisodeBoard
{
    private static Thing At(Item item, float x0, float y0, float x1, float y1, float angle = 0) => new(item, x0, y0, x1, y1, angle);

    public static readonly IReadOnlyList<Episode> Episodes =
    [
        // Two old photos of the town from Grandma's attic, alike but for the tower clock.
        new(1, Palette.Lighten(Palette.Sun, 0.75f),
            new StoryScene(
                new Shot(Theme.Bedroom, Weather.Day, [new(Who.Halvi, Mood.Happy, 0.5f, 1.05f, Gesture.Hold, Thing.Held(Item.TwinPhotos, 0.8f))], [], Fx.Sparkles),
                new Shot(Theme.LivingRoom, Weather.Day,
                    [new(Who.Osmerin, Mood.Calm, 0.24f, 0.95f), new(Who.Halvi, Mood.Surprised, 0.78f, 0.95f, Gesture.Point, Flip: true)],
                    [At(Item.Photo, 0.37f, 0.14f, 0.6f, 0.46f, -8), At(Item.Photo, 0.48f, 0.2f, 0.71f, 0.52f, 7)])),
            new StoryScene(
                new Shot(Theme.Street, Weather.Day,
                    [new(Who.Osmerin, Mood.Grin, 0.3f, 0.82f, Gesture.Point), new(Who.Halvi, Mood.Happy, 0.7f, 0.82f, Gesture.Cheer)],
                    [At(Item.ClockTower, 0.43f, 0.02f, 0.57f, 0.62f)], Fx.Sparkles))),
        // Pipo runs off at the busy market and hides among the flower stall's yellow pots.
        new(2, Palette.Lighten(Palette.Sky, 0.7f),
            new StoryScene(
                new Shot(Theme.Street, Weather.Day, [new(Who.Halvi, Mood.Surprised, 0.32f, 1f, Gesture.Hold, Thing.Held(Item.Basket, 0.4f))],
                    [At(Item.Cat, 0.6f, 0.12f, 0.92f, 0.46f, -25)], Fx.Speed),
                new Shot(Theme.Street, Weather.Day, [new(Who.Osmerin, Mood.Calm, 0.66f, 1f, Tilt: 6)], [At(Item.Cat, 0.1f, 0.52f, 0.3f, 0.74f), At(Item.Umbrella, 0.02f, 0.2f, 0.4f, 0.8f)])),
            new StoryScene(
                new Shot(Theme.Garden, Weather.Day,
                    [new(Who.Osmerin, Mood.Grin, 0.13f, 0.78f, Gesture.Point), new(Who.Pipo, Mood.Happy, 0.52f, 0.5f), new(Who.Halvi, Mood.Happy, 0.87f, 0.78f, Gesture.Cheer)],
                    [At(Item.YellowPot, 0.33f, 0.6f, 0.42f, 0.92f), At(Item.YellowPot, 0.62f, 0.6f, 0.71f, 0.92f)], Fx.Hearts))),
        // A downpour, cocoa at Grandma's, and an album with one empty page.
        new(3, Palette.Lighten(Palette.Lilac, 0.75f),
            new StoryScene(
                new Shot(Theme.Street, Weather.Rain,
                    [new(Who.Halvi, Mood.Surprised, 0.3f, 0.95f), new(Who.Osmerin, Mood.Calm, 0.7f, 0.95f, Tilt: -4)],
                    [At(Item.Umbrella, 0.08f, 0f, 0.92f, 0.9f)]),
                new Shot(Theme.LivingRoom, Weather.Rain,
                    [new(Who.Tilde, Mood.Smile, 0.28f, 0.95f, Gesture.Hold, Thing.Held(Item.Mug, 0.5f)), new(Who.Halvi, Mood.Smile, 0.74f, 0.95f, Gesture.Hold, Thing.Held(Item.Album, 0.6f))], [])),
            new StoryScene(
                new Shot(Theme.LivingRoom, Weather.Rain,
                    [new(Who.Osmerin, Mood.Calm, 0.14f, 0.78f), new(Who.Tilde, Mood.Calm, 0.86f, 0.78f), new(Who.Halvi, Mood.Surprised, 0.4f, 0.8f, Gesture.Show, Thing.Held(Item.EmptyAlbum, 0.85f))],
                    []))),
        // Festival posters with lanterns that do not match, and tickets for the festival night.
        new(4, Palette.Lighten(Palette.Pink, 0.8f),
            new StoryScene(
                new Shot(Theme.Street, Weather.Day, [new(Who.Osmerin, Mood.Calm, 0.72f, 1f)],
                    [At(Item.Poster, 0.06f, 0.1f, 0.3f, 0.55f, -3), At(Item.OddPoster, 0.33f, 0.12f, 0.57f, 0.57f, 4)], Fx.Lanterns),
                new Shot(Theme.Street, Weather.Day,
                    [new(Who.Halvi, Mood.Calm, 0.3f, 0.95f, Gesture.Point), new(Who.Osmerin, Mood.Grin, 0.76f, 0.9f)], [], Fx.Lanterns)),
            new StoryScene(
                new Shot(Theme.Street, Weather.Dusk,
                    [new(Who.Halvi, Mood.Happy, 0.26f, 0.82f, Gesture.Hold, Thing.Held(Item.Ticket, 0.6f, -10)), new(Who.Pipo, Mood.Happy, 0.52f, 0.5f), new(Who.Osmerin, Mood.Grin, 0.76f, 0.82f, Gesture.Cheer)],
                    [], Fx.Lanterns | Fx.Sparkles))),
        // Grandma tells of the silent clock tower; the key turns up in a hollow book at the library.
        new(5, Palette.Lighten(Palette.Mint, 0.75f),
            new StoryScene(
                new Shot(Theme.LivingRoom, Weather.Day, [new(Who.Tilde, Mood.Smile, 0.3f, 1f, Gesture.Hold, Thing.Held(Item.Photo, 0.45f))], [At(Item.Key, 0.62f, 0.12f, 0.88f, 0.42f, -25)], Fx.Sparkles),
                new Shot(Theme.Bedroom, Weather.Day,
                    [new(Who.Osmerin, Mood.Calm, 0.28f, 0.95f, Gesture.Hold, Thing.Held(Item.Books, 0.46f)), new(Who.Halvi, Mood.Smile, 0.76f, 0.9f, Gesture.Cheer)], [])),
            new StoryScene(
                new Shot(Theme.LivingRoom, Weather.Day,
                    [new(Who.Osmerin, Mood.Grin, 0.3f, 0.85f, Gesture.Hold, Thing.Held(Item.Key, 0.5f, -20)), new(Who.Halvi, Mood.Surprised, 0.72f, 0.85f, Gesture.Hold, Thing.Held(Item.Note, 0.45f, 8))],
                    [At(Item.Book, 0.44f, 0.7f, 0.6f, 0.96f)], Fx.Sparkles))),
        // Up among the tower's gears at night: a tin box, and the bells ring again.
        new(6, Palette.Navy,
            new StoryScene(
                new Shot(Theme.Bedroom, Weather.Night, [new(Who.Halvi, Mood.Calm, 0.36f, 1f), new(Who.Osmerin, Mood.Calm, 0.72f, 0.9f, Tilt: -5)], [], Fx.Gears),
                new Shot(Theme.Bedroom, Weather.Night, [new(Who.Halvi, Mood.Surprised, 0.62f, 1f, Gesture.Hold, Thing.Held(Item.TinBox, 0.5f))], [], Fx.Gears | Fx.FocusLines)),
            new StoryScene(
                new Shot(Theme.Street, Weather.Night,
                    [new(Who.Osmerin, Mood.Happy, 0.16f, 0.72f), new(Who.Halvi, Mood.Happy, 0.36f, 0.72f), new(Who.Tilde, Mood.Surprised, 0.82f, 0.8f)],
                    [At(Item.ClockTower, 0.5f, 0.02f, 0.66f, 0.66f), At(Item.Moon, 0.08f, 0.06f, 0.18f, 0.22f)], Fx.Notes))),
        // First snow and two trails of prints down the hill, to the old photo studio.
        new(7, Palette.Lighten(Palette.Sky, 0.82f),
            new StoryScene(
                new Shot(Theme.Garden, Weather.Snow, [new(Who.Halvi, Mood.Surprised, 0.3f, 1f)], [], Fx.Footprints),
                new Shot(Theme.Garden, Weather.Snow, [new(Who.Halvi, Mood.Calm, 0.17f, 0.9f), new(Who.Osmerin, Mood.Calm, 0.83f, 0.95f, Gesture.Point, Flip: true)], [], Fx.Footprints)),
            new StoryScene(
                new Shot(Theme.Street, Weather.Snow,
                    [new(Who.Osmerin, Mood.Grin, 0.2f, 0.8f, Gesture.Cheer), new(Who.Pipo, Mood.Happy, 0.5f, 0.58f, Holding: Thing.Held(Item.Key, 0.35f, 15)), new(Who.Halvi, Mood.Happy, 0.8f, 0.8f)],
                    [], Fx.Sparkles))),
        // The box opens on Grandma's wedding photo, and everyone poses for a new one.
        new(8, Palette.Lighten(Palette.Orange, 0.8f),
            new StoryScene(
                new Shot(Theme.LivingRoom, Weather.Day, [new(Who.Osmerin, Mood.Smile, 0.34f, 1f, Gesture.Show, Thing.Held(Item.OpenTinBox, 0.75f))], [], Fx.Sparkles),
                new Shot(Theme.LivingRoom, Weather.Day,
                    [new(Who.Tilde, Mood.Happy, 0.26f, 0.9f), new(Who.Halvi, Mood.Surprised, 0.82f, 0.95f, Gesture.Show, Thing.Held(Item.Photo, 0.55f, 6), Flip: true)], [], Fx.FocusLines)),
            new StoryScene(
                new Shot(Theme.Garden, Weather.Day,
                    [new(Who.Osmerin, Mood.Grin, 0.14f, 0.72f, Gesture.Cheer), new(Who.Tilde, Mood.Happy, 0.38f, 0.78f), new(Who.Halvi, Mood.Grin, 0.62f, 0.75f), new(Who.Pipo, Mood.Happy, 0.86f, 0.5f, Flip: true)],
                    [At(Item.ClockTower, 0.42f, 0.0f, 0.58f, 0.5f)], Fx.Hearts | Fx.Sparkles))),
    ];
}
