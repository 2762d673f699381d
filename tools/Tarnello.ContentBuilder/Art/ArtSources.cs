namespace Tarnello.ContentBuilder.Art;

/// <summary>
/// The generated art, sound and font sources, in the order the pack lists them. Card pictures are
/// not a source of their own: they follow the card table, so the packer calls
/// <see cref="CardArt.Render"/> for each card row's image_name and grade.
/// </summary>
public static class ArtSources
{
    public static IReadOnlyList<IContentSource> All() =>
        [new StageMapSource(), new IconSource(), new UiSheetSource(), new EpisodeSource(), new SoundSource(), new FontSource()];
}
