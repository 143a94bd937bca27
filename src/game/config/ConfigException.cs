// A bad designer file: which file, which field and what is wrong, as one line the host can print.
namespace Brindo.Config;

public sealed class ConfigException : Exception
{
    public ConfigException(string file, string field, string problem, Exception? inner = null)
        : base(OneLine($"{file}: {field}: {problem}"), inner)
    {
        this.file = file;
        this.field = field;
        this.problem = problem;
    }

    public string file { get; }
    public string field { get; }
    public string problem { get; }

    private static string OneLine(string s) => s.Replace("\r", " ").Replace("\n", " ");
}
