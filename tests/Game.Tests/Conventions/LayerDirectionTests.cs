// The folders of the game depend one way, and this keeps them so: a forbidden import fails here with the
// file and line that made it.
using Xunit;

namespace Brindo.Tests.Conventions;

public class LayerDirectionTests
{
    private static string GameSourceDir() => Path.Combine(SourceTree.Root(), "src", "game");

    [Fact]
    public void No_file_of_the_game_imports_against_the_direction_of_its_folders()
    {
        var root = GameSourceDir();
        // a moved tree must fail loudly, not pass because there was nothing to read
        foreach (var folder in UsingArrows.Forbidden.Keys)
            Assert.NotEmpty(Directory.EnumerateFiles(Path.Combine(root, folder), "*.cs", SearchOption.AllDirectories));

        var problems = UsingArrows.CheckTree(root);
        Assert.True(problems.Count == 0, "imports against the layer direction:\n" + string.Join("\n", problems));
    }

    [Fact]
    public void The_engines_namespaces_follow_its_folders()
    {
        // Brindo.Engine.<folder>.<subfolder>: the using lines of the engine's users then say which part they use
        var wrong = new List<string>();
        var files = SourceTree.Files("src/engine").ToList();
        Assert.NotEmpty(files);
        foreach (var (path, text) in files)
        {
            var folder = Path.GetDirectoryName(path)!.Replace('\\', '/');
            var expected = "Brindo.Engine" + (folder.Length == 0 ? "" : "." + folder.Replace('/', '.'));
            var declared = UsingArrows.DeclaredNamespaces(text);
            if (declared.Count != 1 || declared[0] != expected)
                wrong.Add($"src/engine/{path}: declares [{string.Join(", ", declared)}], expected {expected}");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void The_listed_exception_is_a_file_that_exists()
    {
        foreach (var path in UsingArrows.Allowed.Keys)
            Assert.True(File.Exists(Path.Combine(GameSourceDir(), path)), $"{path} is listed as an exception but is gone");
    }

    // A tiny tree of made-up files: the types the relative names below refer to.
    private static readonly Dictionary<string, HashSet<string>> Types = UsingArrows.TypesByNamespace(new[]
    {
        "namespace Brindo.Gameplay;\npublic class GameController { }",
        "namespace Brindo.Scene;\npublic static class SceneParts { }",
        "namespace Brindo.Meta;\npublic class PlayerSecret { }",
    });

    public static TheoryData<string, string, string?> Files => new()
    {
        // file (under src/game),                  its text,                                        the problem, or null
        { "presentation/tube/Tube.cs",             "using Brindo.Gameplay;\nnamespace Brindo.Presentation;", "must not import Brindo.Gameplay" },
        { "presentation/tube/Tube.cs",             "using static Brindo.Scene.SceneParts;\nnamespace Brindo.Presentation;", "must not import Brindo.Scene" },
        { "presentation/tube/Tube.cs",             "using G = Brindo.Gameplay.GameController;\nnamespace Brindo.Presentation;", "must not import Brindo.Gameplay" },
        { "presentation/tube/Tube.cs",             "global using Brindo.Gameplay;\nnamespace Brindo.Presentation;", "must not import Brindo.Gameplay" },
        { "gameplay/Loose.cs",                     "public class Loose { }", "declares no namespace" },
        { "presentation/tube/Tube.cs",             "namespace Brindo.Presentation;\nclass T { object g = new Brindo.Gameplay.GameController(); }", "must not use Brindo.Gameplay" },
        { "presentation/tube/Tube.cs",             "namespace Brindo.Presentation;\nclass T { object g = new global::Brindo.Gameplay.GameController(); }", "must not use Brindo.Gameplay" },
        { "presentation/tube/Tube.cs",             "namespace Brindo.Presentation;\nclass T { object g = new Gameplay.GameController(); }", "must not use Brindo.Gameplay" },
        { "config/GameConfig.cs",                  "using Brindo.Meta;\nnamespace Brindo.Config;", "must not import Brindo.Meta" },
        { "framework/Registry/Pool.cs",            "using Brindo.Config;\nnamespace Brindo.Framework;", "must not import Brindo.Config" },
        { "framework/Registry/Pool.cs",            "using Brindo.Solve;\nnamespace Brindo.Framework;", "must not import Brindo.Solve" },
        { "services/ServicesController.cs",        "using Brindo.Scene;\nnamespace Brindo.Services;", "must not import Brindo.Scene" },
        // a file cannot leave its folder's rule by declaring another namespace
        { "presentation/tube/Tube.cs",             "namespace Brindo.Gameplay;", "declares namespace Brindo.Gameplay" },
        // allowed arrows
        { "presentation/tube/Tube.cs",             "using Brindo.Config;\nusing Brindo.Framework;\nusing Brindo.Meta;\nusing Brindo.Engine.Scene;\nnamespace Brindo.Presentation;", null },
        { "config/GameConfig.cs",                  "using Brindo.Framework;\nusing Brindo.Engine.Core;\nnamespace Brindo.Config;", null },
        { "scene/GameEntry.cs",                    "using Brindo.Gameplay;\nusing Brindo.Presentation;\nusing Brindo.Services;\nnamespace Brindo.Scene;", null },
        { "gameplay/GameController.cs",            "using Brindo.Presentation;\nusing Brindo.Meta;\nnamespace Brindo.Gameplay;", null },
        { "framework/Lifecycle/_BaseController.Shortcuts.cs", "using Brindo.Services;\nusing Brindo.Meta;\nnamespace Brindo.Framework;", null },
        // the exception is one file, not its folder, and not every namespace either
        { "framework/Lifecycle/_BaseController.cs", "using Brindo.Services;\nnamespace Brindo.Framework;", "must not import Brindo.Services" },
        { "framework/Lifecycle/_BaseController.Shortcuts.cs", "using Brindo.Gameplay;\nnamespace Brindo.Framework;", "must not import Brindo.Gameplay" },
        // prose is not code: comments and strings naming a namespace, and a local using statement
        { "presentation/tube/Tube.cs",             "// using Brindo.Gameplay;\n/* Brindo.Gameplay.GameController */\nnamespace Brindo.Presentation;\nclass T { string s = \"Brindo.Gameplay.GameController\"; string v = @\"Gameplay.GameController\"; }", null },
        { "presentation/tube/Tube.cs",             "namespace Brindo.Presentation;\nclass T { void F(System.IDisposable d) { using var Gameplay = d; } }", null },
        // a qualified name that only looks like a namespace: a member, not a type of Brindo.Gameplay
        { "presentation/tube/Tube.cs",             "namespace Brindo.Presentation;\nclass T { int x = Gameplay.count; }", null },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void An_import_is_judged_by_the_folder_of_its_file(string path, string text, string? problem)
    {
        var problems = UsingArrows.Check(path, text, Types).ToList();
        if (problem == null)
        {
            Assert.Empty(problems);
            return;
        }
        var one = Assert.Single(problems);
        Assert.Contains(problem, one);
        Assert.StartsWith(path + ":", one);
    }

    [Fact]
    public void A_problem_names_the_line_of_the_import()
    {
        var text = "// a view\nusing Brindo.Engine.Core;\n\nusing Brindo.Gameplay;\nnamespace Brindo.Presentation;";
        var one = Assert.Single(UsingArrows.Check("presentation/board/BoardLayout.cs", text, Types));
        Assert.StartsWith("presentation/board/BoardLayout.cs:4:", one);
    }
}
