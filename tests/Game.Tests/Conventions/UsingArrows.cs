// Reads the game's source files and finds the imports that run against the direction of its folders:
// the framework sits on the engine alone, the designer data on nothing above the framework, and the views
// never reach into the controllers that drive them. An import is a using line (plain, static, alias or
// global) or a name written out in full in the code; the folder a file sits in must also be the namespace
// it declares, or a file could dodge its folder's rule by declaring another one.
using System.Text.RegularExpressions;

namespace Brindo.Tests.Conventions;

internal static class UsingArrows
{
    /// <summary>Every namespace of the game assembly, and the puzzle library's solver model.</summary>
    public static readonly string[] GameNamespaces =
    {
        "Brindo.Framework", "Brindo.Config", "Brindo.Gameplay", "Brindo.Presentation", "Brindo.Meta",
        "Brindo.Services", "Brindo.Tools", "Brindo.Scene", "Brindo.TrackingEvent", "_BrindoModules",
    };

    /// <summary>The framework's own: its registries and bus, and the reusable modules it hosts.</summary>
    private static readonly string[] FrameworkNamespaces = { "Brindo.Framework", "_BrindoModules" };

    /// <summary>Folder of src/game -> the namespaces its files must not import.</summary>
    public static readonly IReadOnlyDictionary<string, string[]> Forbidden = new Dictionary<string, string[]>
    {
        // the engine only: not the rest of the game, not the puzzle's solver
        ["framework"] = GameNamespaces.Except(FrameworkNamespaces).Append("Brindo.Solve").ToArray(),
        // nothing above the framework
        ["config"] = GameNamespaces.Except(FrameworkNamespaces).Where(n => n != "Brindo.Config").ToArray(),
        // views report by callback or event; the scene that builds them is above everything
        ["presentation"] = new[] { "Brindo.Gameplay", "Brindo.Scene" },
        // the scene builds everything and is built on by nothing
        ["gameplay"] = new[] { "Brindo.Scene" },
        ["meta"] = new[] { "Brindo.Scene" },
        ["services"] = new[] { "Brindo.Scene" },
    };

    /// <summary>The one listed exception: the controller base's shortcuts to the game's own records and
    /// controllers, and the two layout switches of the play screen that go with them.</summary>
    public static readonly IReadOnlyDictionary<string, string[]> Allowed = new Dictionary<string, string[]>
    {
        ["framework/Lifecycle/_BaseController.Shortcuts.cs"] =
            new[] { "Brindo.Config", "Brindo.Meta", "Brindo.Presentation", "Brindo.Services" },
    };

    /// <summary>Folder of src/game -> the namespaces its files may declare.</summary>
    public static readonly IReadOnlyDictionary<string, string[]> Declares = new Dictionary<string, string[]>
    {
        ["framework"] = FrameworkNamespaces,
        ["config"] = new[] { "Brindo.Config" },
        ["gameplay"] = new[] { "Brindo.Gameplay" },
        ["presentation"] = new[] { "Brindo.Presentation" },
        ["meta"] = new[] { "Brindo.Meta" },
        // the analytics events keep the name they are known by
        ["services"] = new[] { "Brindo.Services", "Brindo.TrackingEvent" },
        ["tools"] = new[] { "Brindo.Tools" },
        ["scene"] = new[] { "Brindo.Scene" },
    };

    private static readonly Regex UsingLine = new(
        @"^[ \t]*(?:global\s+)?using\s+(?:static\s+)?(?:\w+\s*=\s*)?(?:global::)?(?<target>[\w.]+)\s*;",
        RegexOptions.Multiline);

    private static readonly Regex NamespaceLine = new(@"^[ \t]*namespace\s+(?<name>[\w.]+)", RegexOptions.Multiline);

    private static readonly Regex TypeDeclaration = new(
        @"\b(?:class|struct|interface|enum|record|delegate\s+[\w<>\[\]?,. ]+?)\s+(?<name>[A-Za-z_]\w*)");

    /// <summary>The problems of every file under <paramref name="gameRoot"/>, each naming its file and line.</summary>
    public static List<string> CheckTree(string gameRoot)
    {
        var files = SourceTree.Files(Path.GetRelativePath(SourceTree.Root(), gameRoot)).ToList();
        var types = TypesByNamespace(files.Select(f => f.text));
        return files.SelectMany(f => Check(f.path, f.text, types)).ToList();
    }

    /// <summary>The problems of one file at <paramref name="path"/> (relative to src/game, with '/').
    /// <paramref name="types"/> names the game's types by namespace, to read names qualified from a parent
    /// namespace such as <c>Gameplay.Game</c>.</summary>
    public static IEnumerable<string> Check(string path, string text, IReadOnlyDictionary<string, HashSet<string>> types)
    {
        var folder = path.Split('/')[0];
        var code = StripCommentsAndStrings(text);

        if (Declares.ContainsKey(folder) && !NamespaceLine.IsMatch(code))
            yield return $"{path}:1: declares no namespace, so nothing says which layer it belongs to";
        foreach (Match m in NamespaceLine.Matches(code))
        {
            var name = m.Groups["name"].Value;
            if (Declares.TryGetValue(folder, out var declares) && !declares.Contains(name))
                yield return $"{path}:{LineOf(code, m.Index)}: declares namespace {name}, but files in {folder}/ belong to {string.Join(" or ", declares)}";
        }

        if (!Forbidden.TryGetValue(folder, out var forbidden)) yield break;
        Allowed.TryGetValue(path, out var allowed);

        foreach (Match m in UsingLine.Matches(code))
        {
            var hit = NamespaceOf(m.Groups["target"].Value, forbidden);
            if (hit != null && allowed?.Contains(hit) != true)
                yield return $"{path}:{LineOf(code, m.Index)}: {folder}/ must not import {hit} ({m.Value.Trim()})";
        }

        // Names written out in full, from the root or from the parent namespace Brindo.
        foreach (var ns in forbidden)
        {
            if (allowed?.Contains(ns) == true) continue;
            var shortName = ns.StartsWith("Brindo.") ? ns["Brindo.".Length..] : null;
            var full = new Regex(@"(?<![\w.])(?:global::)?" + Regex.Escape(ns) + @"\.(?<type>\w+)");
            foreach (Match m in full.Matches(code))
            {
                if (IsInUsingLine(code, m.Index)) continue;
                yield return $"{path}:{LineOf(code, m.Index)}: {folder}/ must not use {ns} ({m.Value})";
            }
            if (shortName == null || !types.TryGetValue(ns, out var nsTypes)) continue;
            var relative = new Regex(@"(?<![\w.])" + Regex.Escape(shortName) + @"\.(?<type>\w+)");
            foreach (Match m in relative.Matches(code))
            {
                if (!nsTypes.Contains(m.Groups["type"].Value) || IsInUsingLine(code, m.Index)) continue;
                yield return $"{path}:{LineOf(code, m.Index)}: {folder}/ must not use {ns} ({m.Value})";
            }
        }
    }

    /// <summary>The namespaces a source text declares, comments and strings left out.</summary>
    public static List<string> DeclaredNamespaces(string text) =>
        NamespaceLine.Matches(StripCommentsAndStrings(text)).Select(m => m.Groups["name"].Value).ToList();

    /// <summary>The types each namespace of the given files declares.</summary>
    public static Dictionary<string, HashSet<string>> TypesByNamespace(IEnumerable<string> texts)
    {
        var result = new Dictionary<string, HashSet<string>>();
        foreach (var text in texts)
        {
            var code = StripCommentsAndStrings(text);
            var ns = NamespaceLine.Match(code);
            if (!ns.Success) continue;
            var name = ns.Groups["name"].Value;
            if (!result.TryGetValue(name, out var set)) result[name] = set = new HashSet<string>();
            foreach (Match m in TypeDeclaration.Matches(code)) set.Add(m.Groups["name"].Value);
        }
        return result;
    }

    private static string? NamespaceOf(string target, IEnumerable<string> namespaces) =>
        namespaces.FirstOrDefault(ns => target == ns || target.StartsWith(ns + "."));

    private static bool IsInUsingLine(string code, int index)
    {
        var start = code.LastIndexOf('\n', Math.Max(0, index - 1)) + 1;
        var end = code.IndexOf('\n', index);
        var line = code[start..(end < 0 ? code.Length : end)];
        return UsingLine.IsMatch(line);
    }

    private static int LineOf(string code, int index)
    {
        var line = 1;
        for (var i = 0; i < index; i++) if (code[i] == '\n') line++;
        return line;
    }

    /// <summary>The code with comments and the insides of string and character literals blanked out, so a
    /// namespace named in prose is not read as an import. Line breaks stay, so line numbers still hold.</summary>
    public static string StripCommentsAndStrings(string text)
    {
        var sb = new System.Text.StringBuilder(text.Length);
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            var next = i + 1 < text.Length ? text[i + 1] : '\0';
            if (c == '/' && next == '/')
            {
                while (i < text.Length && text[i] != '\n') { sb.Append(' '); i++; }
            }
            else if (c == '/' && next == '*')
            {
                var end = text.IndexOf("*/", i + 2, StringComparison.Ordinal);
                end = end < 0 ? text.Length : end + 2;
                for (; i < end; i++) sb.Append(text[i] == '\n' ? '\n' : ' ');
            }
            else if (c == '"' && i + 2 < text.Length && next == '"' && text[i + 2] == '"')
            {
                // raw string: from three quotes to the next three
                var end = text.IndexOf("\"\"\"", i + 3, StringComparison.Ordinal);
                end = end < 0 ? text.Length : end + 3;
                for (; i < end; i++) sb.Append(text[i] == '\n' ? '\n' : ' ');
            }
            else if (c == '"' || c == '\'')
            {
                var verbatim = i > 0 && (text[i - 1] == '@' || (text[i - 1] == '$' && i > 1 && text[i - 2] == '@'));
                sb.Append(c);
                i++;
                while (i < text.Length)
                {
                    var d = text[i];
                    if (!verbatim && d == '\\') { sb.Append("  "); i += 2; continue; }
                    if (d == c)
                    {
                        if (verbatim && i + 1 < text.Length && text[i + 1] == c) { sb.Append("  "); i += 2; continue; }
                        break;
                    }
                    if (d == '\n' && !verbatim) break;
                    sb.Append(d == '\n' ? '\n' : ' ');
                    i++;
                }
                if (i < text.Length) { sb.Append(text[i]); i++; }
            }
            else
            {
                sb.Append(c);
                i++;
            }
        }
        return sb.ToString();
    }
}
