using BenchmarkDotNet.Attributes;
using Tarnello.Engine;
using Tarnello.Engine.Raylib;
using VeskSoft;

namespace Tarnello.Bench;

/// <summary>
/// Adding 50 new Korean syllables to a glyph atlas at body-text size that already holds
/// <see cref="Held"/> of them: the cost should follow the 50, not the atlas. Each invocation adds
/// the next 50, so one iteration takes the atlas from Held to Held + 50 × 16. Needs a display
/// (run it under xvfb-run).
/// </summary>
[MemoryDiagnoser]
public class GlyphAtlasBench
{
    private const int Batch = 50;
    private const int FirstSyllable = 0xAC00;

    private RaylibPlatform _window = null!;
    private Font _font = null!;
    private GlyphAtlases _atlases = null!;
    private GlyphAtlases.Atlas _atlas = null!;
    private string[] _batches = [];
    private int _next;

    [Params(0, 2000)]
    public int Held { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        _window = new RaylibPlatform(GameFramework.HostSettings.ReferenceSize);
        _font = new Font("NanumGothic", File.ReadAllBytes("/usr/share/fonts/truetype/nanum/NanumGothic.ttf"));
        // Syllables after the held ones, 50 a batch, enough for every invocation of an iteration.
        _batches = [.. Enumerable.Range(0, 64).Select(b => Syllables(FirstSyllable + Held + b * Batch, Batch))];
    }

    [IterationSetup]
    public void Fill()
    {
        _atlases?.Dispose();
        _atlases = new GlyphAtlases(new TrueTypeMetrics());
        _atlas = _atlases.Get(_font, 32);
        if (Held > 0)
        {
            _atlases.Require(_atlas, Syllables(FirstSyllable, Held));
            _atlases.RasteriseMisses();
        }
        _next = 0;
    }

    [Benchmark]
    [InvocationCount(16)]
    public int AddFiftyGlyphs()
    {
        _atlases.Require(_atlas, _batches[_next++]);
        _atlases.RasteriseMisses();
        return _atlas.Count;
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        _atlases.Dispose();
        _window.Dispose();
    }

    private static string Syllables(int first, int count) =>
        string.Concat(Enumerable.Range(first, count).Select(char.ConvertFromUtf32));
}
