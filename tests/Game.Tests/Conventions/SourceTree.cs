// Where the checkout these tests were compiled from lies, for the tests that read its source files.
using System.Runtime.CompilerServices;

namespace Brindo.Tests.Conventions;

internal static class SourceTree
{
    /// <summary>The repository root.</summary>
    public static string Root([CallerFilePath] string thisFile = "") =>
        // tests/Game.Tests/Conventions/<this file> -> the root is three folders up
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(thisFile)!, "..", "..", ".."));

    /// <summary>The C# files under a folder of the root, build output left out, with paths relative to it.</summary>
    public static IEnumerable<(string path, string text)> Files(string folder)
    {
        var dir = Path.Combine(Root(), folder);
        return Directory.EnumerateFiles(dir, "*.cs", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(dir, f).Replace('\\', '/'))
            .Where(p => !p.Split('/').Any(part => part is "bin" or "obj"))
            .Select(p => (p, File.ReadAllText(Path.Combine(dir, p))));
    }
}
