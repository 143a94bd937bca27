// Test names read as sentences, words joined by underscores (A_second_run_is_refused_while_one_runs), in
// every test project, so a failing test reads as the broken promise in any runner's list.
using System.Text.RegularExpressions;
using Xunit;

namespace Brindo.Tests.Conventions;

public class TestNameStyleTests
{
    private static readonly Regex TestMethod = new(
        @"\[\w*(?:Fact|Theory)\b[^\n]*\n(?:[ \t]*\[[^\n]*\n|[ \t]*//[^\n]*\n)*[ \t]*public\s+(?:async\s+)?(?:void|Task)\s+(?<name>\w+)\s*\(");

    private static readonly Regex Sentence = new(@"^[A-Z][A-Za-z0-9]*(?:_[A-Za-z0-9]+)+$");

    /// <summary>The test methods a source text declares, with their lines.</summary>
    internal static IEnumerable<(string name, int line)> TestNames(string text) =>
        TestMethod.Matches(text).Select(m =>
        {
            var g = m.Groups["name"];
            return (g.Value, text.Take(g.Index).Count(c => c == '\n') + 1);
        });

    [Fact]
    public void Every_test_is_named_as_a_sentence_with_underscores()
    {
        var found = SourceTree.Files("tests")
            .SelectMany(f => TestNames(f.text).Select(t => (f.path, t.name, t.line)))
            .ToList();
        Assert.NotEmpty(found); // the tests were read at all
        var wrong = found.Where(t => !Sentence.IsMatch(t.name)).Select(t => $"tests/{t.path}:{t.line}: {t.name}").ToList();
        Assert.True(wrong.Count == 0, "test names that are not sentences with underscores:\n" + string.Join("\n", wrong));
    }

    [Theory]
    [InlineData("[Fact]\n    public void A_second_run_is_refused() { }", "A_second_run_is_refused", true)]
    [InlineData("[Theory]\n    [InlineData(1)]\n    // a case\n    public async Task Stop_lets_Restart_run(int x) { }", "Stop_lets_Restart_run", true)]
    [InlineData("[Fact]\n    public void SaveAndReloadKeepsEveryValue() { }", "SaveAndReloadKeepsEveryValue", false)]
    [InlineData("[Fact]\n    public void lower_case_start() { }", "lower_case_start", false)]
    [InlineData("[Fact]\n    public void Word() { }", "Word", false)]
    // the window tests' own kinds of fact count as tests too
    [InlineData("[DisplayFact]\n    public void WindowOpens() { }", "WindowOpens", false)]
    public void A_name_is_a_sentence_when_its_words_are_joined_by_underscores(string source, string name, bool sentence)
    {
        var (found, line) = Assert.Single(TestNames(source));
        Assert.Equal(name, found);
        Assert.True(line >= 2);
        Assert.Equal(sentence, Sentence.IsMatch(found));
    }
}
