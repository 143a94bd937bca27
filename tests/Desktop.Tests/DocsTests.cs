// The README and the pages under docs/ stay one set: every page is linked from the README, and every link
// between them leads to a file that is there.
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using Xunit;

namespace Brindo.Tests;

/// <summary>
/// Both tests take the repository root from this source file's own path, read the Markdown pages
/// from disk and compare the absolute link targets that Links yields.
/// </summary>
public sealed class DocsTests
{
    /// <summary>
    /// The compiler fills in the calling file's path, so the checkout must still be where it was
    /// built, and this file two folders below the root.
    /// </summary>
    private static string Root([CallerFilePath] string source = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(source)!, "..", ".."));

    private static IEnumerable<(string target, string page)> Links(string page)
    {
        var text = File.ReadAllText(page);
        // The fragment is dropped: "](docs/a.md#b)" gives "docs/a.md", while "](#b)" does not
        // match at all.
        foreach (Match m in Regex.Matches(text, @"\]\(([^)#\s]+)(#[^)]*)?\)"))
        {
            var target = m.Groups[1].Value;
            if (target.Contains("://", StringComparison.Ordinal)) continue;
            // Targets resolve against the linking page's folder, not the root.
            yield return (Path.GetFullPath(Path.Combine(Path.GetDirectoryName(page)!, target)), page);
        }
    }

    [Fact]
    public void Every_page_in_docs_is_linked_from_the_readme()
    {
        var readme = Path.Combine(Root(), "README.md");
        var linked = Links(readme).Select(l => l.target).ToHashSet();
        var pages = Directory.GetFiles(Path.Combine(Root(), "docs"), "*.md");
        // With no pages, the check below would pass without testing anything.
        Assert.NotEmpty(pages);
        Assert.Empty(pages.Where(p => !linked.Contains(Path.GetFullPath(p))).Select(Path.GetFileName));
    }

    [Fact]
    public void Every_link_of_the_readme_and_the_docs_leads_to_a_file()
    {
        var pages = Directory.GetFiles(Path.Combine(Root(), "docs"), "*.md").Append(Path.Combine(Root(), "README.md"));
        // A link may also lead to a folder.
        var broken = pages.SelectMany(Links).Where(l => !File.Exists(l.target) && !Directory.Exists(l.target))
            .Select(l => $"{Path.GetFileName(l.page)} -> {l.target}");
        Assert.Empty(broken);
    }
}
