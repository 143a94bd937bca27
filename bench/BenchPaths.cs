// Where the benches find the shipped designer data: the nearest assets/config above the bench's own
// folder, else under the working folder.
namespace Brindo.Bench;

internal static class BenchPaths
{
    public static string FindConfigDir()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets", "config");
            if (Directory.Exists(candidate)) return candidate;
        }
        var cwd = Path.Combine(Directory.GetCurrentDirectory(), "assets", "config");
        if (Directory.Exists(cwd)) return cwd;
        throw new DirectoryNotFoundException("assets/config not found above the bench or the working folder");
    }

    /// <summary>The repository's root (where Pourvia.sln is) above the bench's own folder or the working folder,
    /// where the Release builds of the window programs are.</summary>
    public static string FindRepoRoot()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Pourvia.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("Pourvia.sln not found above the bench or the working folder");
    }
}
