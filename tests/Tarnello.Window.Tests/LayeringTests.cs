/*
 * Guards the layering at two levels: the build files are searched as XML for a declared package
 * reference, and the built assemblies' metadata is read for a reference that is really there. The
 * tests share only the constants below and can run in any order, but the last needs the executable
 * to be built already.
 */
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using System.Xml.Linq;
using Tarnello.Engine;

namespace Tarnello.Window.Tests;

/// <summary>Only Tarnello.Engine.Raylib may use Raylib: the engine and the game stay drawable headless.</summary>
public class LayeringTests
{
    /// <summary>
    /// Serves both as the package id, matched ignoring case, and as the assembly name, matched
    /// exactly.
    /// </summary>
    private const string RaylibPackage = "Raylib-cs";
    private const string RaylibProject = "src/Tarnello.Engine.Raylib/Tarnello.Engine.Raylib.csproj";

    // The launch benchmark's peer: a bare raylib program, outside the engine and the game.
    private const string BenchPeerProject = "bench/Tarnello.BareWindow/Tarnello.BareWindow.csproj";

    [Fact]
    public void OnlyTheRaylibBackendReferencesTheRaylibPackage()
    {
        // Shared .props and .targets files count too, since a reference there reaches the projects
        // importing them. Folders are filtered on the relative path, so a checkout under a folder
        // named "bin" still works.
        var files = Directory.EnumerateFiles(Repository.Root, "*.*", SearchOption.AllDirectories)
            .Where(f => f.EndsWith(".csproj", StringComparison.Ordinal) || f.EndsWith(".props", StringComparison.Ordinal) || f.EndsWith(".targets", StringComparison.Ordinal))
            .Select(f => Path.GetRelativePath(Repository.Root, f).Replace('\\', '/'))
            .Where(f => !f.Split('/').Any(part => part is "bin" or "obj" or ".git"))
            .ToList();
        // Proves the scan reached both projects, so the engine's absence from the result below
        // means no reference, not an unread file.
        Assert.Contains(RaylibProject, files);
        Assert.Contains("src/Tarnello.Engine/Tarnello.Engine.csproj", files);

        var referencing = files.Where(f => XDocument.Load(Path.Combine(Repository.Root, f))
            .Descendants()
            .Any(e => e.Name.LocalName == "PackageReference" && string.Equals((string?)e.Attribute("Include"), RaylibPackage, StringComparison.OrdinalIgnoreCase)));
        // The expected list must stay in ordinal order: "bench/" sorts before "src/".
        Assert.Equal([BenchPeerProject, RaylibProject], referencing.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void TheEngineAndTheGameAssembliesDoNotReferenceRaylib()
    {
        Assert.DoesNotContain(typeof(GameHost).Assembly.GetReferencedAssemblies(), a => a.Name == RaylibPackage);
        Assert.DoesNotContain(typeof(VeskSoft.VKDebug).Assembly.GetReferencedAssemblies(), a => a.Name == RaylibPackage);
    }

    [Fact]
    public void TheExecutableGoesThroughTheBackendRatherThanCallingRaylib()
    {
        // Reads the metadata without loading the program; disposing the reader also closes the
        // stream.
        using var pe = new PEReader(File.OpenRead(Repository.Executable()));
        var metadata = pe.GetMetadataReader();
        var names = metadata.AssemblyReferences.Select(h => metadata.GetString(metadata.GetAssemblyReference(h).Name));
        Assert.DoesNotContain(RaylibPackage, names);
    }
}
