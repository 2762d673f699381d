namespace VeskSoft;

/// <summary>The theme configuration; the game ships no themes.</summary>
public sealed class VKThemaConfig : Config<VKThemaConfig>
{
    public bool IsExistTheme(int nThemeIndex_) => false;
}
