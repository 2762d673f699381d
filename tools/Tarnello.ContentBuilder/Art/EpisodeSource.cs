using System.Globalization;

namespace Tarnello.ContentBuilder.Art;

/// <summary>
/// The story's pictures. Episode n's panels and backgrounds go into the bundle "episodebundle_{n}",
/// beside the template "EpisodeBundle_{n}" that lists them: "ep{n}_frame_{s}{k}" is panel k of
/// scene s (both from 1), <see cref="EpisodeArt.SidePanel"/> in a scene of two panels and
/// <see cref="EpisodeArt.WidePanel"/> in a scene of one; "ep{n}_bg_{s}" is scene s's background,
/// <see cref="EpisodeArt.Background"/>. The story list's icons "story_01" … go into
/// <see cref="IconBundle"/> (<see cref="EpisodeArt.IconSize"/> square) and the speakers' faces
/// "face_halvi", "face_halvi_surprised" … into <see cref="FaceBundle"/> (<see cref="EpisodeArt.FaceSize"/> square).
/// </summary>
public sealed class EpisodeSource : IContentSource
{
    public const string IconBundle = "story_icon";
    public const string FaceBundle = "story_face";

    /// <summary>Every face the lines name: who, and the expression the name's suffix asks for.</summary>
    public static readonly IReadOnlyList<(string Name, Who Who, Mood Mood)> Faces =
    [
        ("face_halvi", Who.Halvi, Mood.Smile),
        ("face_halvi_surprised", Who.Halvi, Mood.Surprised),
        ("face_osmerin", Who.Osmerin, Mood.Calm),
        ("face_osmerin_grin", Who.Osmerin, Mood.Grin),
        ("face_pipo", Who.Pipo, Mood.Happy),
        ("face_tilde", Who.Tilde, Mood.Smile),
    ];

    public static string Bundle(int episode) => "episodebundle_" + Text(episode);

    public static string Frame(int episode, int scene, int panel) => $"ep{Text(episode)}_frame_{Text(scene)}{Text(panel)}";

    public static string Background(int episode, int scene) => $"ep{Text(episode)}_bg_{Text(scene)}";

    public static string StoryIcon(int episode) => "story_" + episode.ToString("00", CultureInfo.InvariantCulture);

    public IEnumerable<ContentAsset> Produce(BuildContext context)
    {
        var episodes = EpisodeBoard.Episodes;
        // Episodes are painted in parallel and listed in order, so the output never depends on timing.
        var painted = new List<ContentAsset>[episodes.Count];
        Parallel.For(0, episodes.Count, i => painted[i] = [.. Paint(episodes[i], context.Seed)]);
        foreach (var assets in painted)
        {
            foreach (var a in assets)
                yield return a;
        }

        foreach (var (name, who, mood) in Faces)
            yield return new ContentAsset(FaceBundle, name, ".png", EpisodeArt.Face(who, mood));
    }

    private static IEnumerable<ContentAsset> Paint(Episode e, int seed)
    {
        var bundle = Bundle(e.Number);
        for (var s = 0; s < e.Scenes.Length; s++)
        {
            var frames = e.Scenes[s].Frames;
            var size = frames.Length == 1 ? EpisodeArt.WidePanel : EpisodeArt.SidePanel;
            for (var k = 0; k < frames.Length; k++)
            {
                var name = Frame(e.Number, s + 1, k + 1);
                yield return new ContentAsset(bundle, name, ".png", EpisodeArt.Panel(frames[k], size, ArtRandom.For(seed, "episode:" + name)));
            }
            var background = Background(e.Number, s + 1);
            yield return new ContentAsset(bundle, background, ".png", EpisodeArt.BackgroundOf(frames[0], e.Tone, ArtRandom.For(seed, "episode:" + background)));
        }
        var icon = StoryIcon(e.Number);
        yield return new ContentAsset(IconBundle, icon, ".png", EpisodeArt.Icon(e.Scenes[0].Frames[0], ArtRandom.For(seed, "episode:" + icon)));
    }

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}
