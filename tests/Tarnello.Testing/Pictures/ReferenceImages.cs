using System.Runtime.CompilerServices;
using Tarnello.Engine;

namespace Tarnello.Testing;

/// <summary>How far a picture may stray from its reference and still match.</summary>
/// <param name="Channel">The largest difference of one colour channel (0–255) that is not a difference.</param>
/// <param name="Pixels">The share of the frame's pixels that may differ beyond that.</param>
public sealed record PictureTolerance(int Channel = 8, double Pixels = 0.002)
{
    public static readonly PictureTolerance Default = new();
}

/// <summary>
/// Compares pictures with reference PNGs kept in the test project's References folder (found from
/// the calling test's source file). A picture that differs, or has no reference yet, fails the
/// test and is written to TestResults/pictures at the repository's root with, on a difference,
/// a picture of where it differs: look at it, and copy it over the reference when the change is
/// meant.
/// </summary>
public static class ReferenceImages
{
    public static void AssertMatches(RgbaImage actual, string name, PictureTolerance? tolerance = null, [CallerFilePath] string caller = "")
    {
        var project = ProjectFolder(caller);
        var reference = Path.Combine(project, "References", name + ".png");
        var results = Path.Combine(Path.GetDirectoryName(project)!, "..", "TestResults", "pictures");
        Directory.CreateDirectory(results);
        var capture = Path.GetFullPath(Path.Combine(results, name + ".png"));
        if (!File.Exists(reference))
        {
            File.WriteAllBytes(capture, Png.Encode(actual));
            Assert.Fail($"no reference picture {reference}; this run's picture is {capture}: look at it and copy it there");
        }
        var expected = Png.Decode(File.ReadAllBytes(reference));
        tolerance ??= PictureTolerance.Default;
        var (different, diff) = Compare(expected, actual, tolerance);
        var allowed = (int)(tolerance.Pixels * expected.Width * expected.Height);
        if (different > allowed)
        {
            File.WriteAllBytes(capture, Png.Encode(actual));
            var diffFile = Path.ChangeExtension(capture, ".diff.png");
            if (diff is not null)
                File.WriteAllBytes(diffFile, Png.Encode(diff));
            var size = diff is null ? $" (its size is {actual.Width} × {actual.Height}, the reference's {expected.Width} × {expected.Height})" : "";
            Assert.Fail($"{name}: {different} pixels differ from {reference}, {allowed} may{size}; this run's picture is {capture}, the differences in red are {diffFile}");
        }
    }

    /// <summary>
    /// The pixels that differ beyond the channel tolerance, and a picture of them: the reference
    /// dimmed to grey with the differing pixels in red. A size mismatch differs everywhere.
    /// </summary>
    public static (int Different, RgbaImage? Diff) Compare(RgbaImage expected, RgbaImage actual, PictureTolerance tolerance)
    {
        if ((expected.Width, expected.Height) != (actual.Width, actual.Height))
            return (Math.Max(expected.Width * expected.Height, actual.Width * actual.Height), null);
        var diff = new byte[expected.Pixels.Length];
        var different = 0;
        for (var i = 0; i < diff.Length; i += 4)
        {
            var worst = 0;
            for (var c = 0; c < 4; c++)
                worst = Math.Max(worst, Math.Abs(expected.Pixels[i + c] - actual.Pixels[i + c]));
            if (worst > tolerance.Channel)
            {
                different++;
                (diff[i], diff[i + 1], diff[i + 2]) = ((byte)255, (byte)0, (byte)0);
            }
            else
            {
                var grey = (byte)((expected.Pixels[i] + expected.Pixels[i + 1] + expected.Pixels[i + 2]) / 12);
                (diff[i], diff[i + 1], diff[i + 2]) = (grey, grey, grey);
            }
            diff[i + 3] = 255;
        }
        return (different, new RgbaImage(expected.Width, expected.Height, diff));
    }

    /// <summary>The folder of the project file above the calling source file.</summary>
    private static string ProjectFolder(string sourceFile)
    {
        for (var dir = new DirectoryInfo(Path.GetDirectoryName(sourceFile)!); dir is not null; dir = dir.Parent)
        {
            if (dir.EnumerateFiles("*.csproj").Any())
                return dir.FullName;
        }
        throw new DirectoryNotFoundException($"no project folder above {sourceFile}");
    }
}
