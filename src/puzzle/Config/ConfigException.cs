// A bad designer file as an exception: which file, which field and what is wrong, as one line the host can
// print. Readers that stop at the first problem throw it; readers that gather every problem catch it.
namespace Brindo.Config;

public sealed class ConfigException : Exception
{
    public ConfigException(string file, string field, string problem, Exception? inner = null)
        : this(new ConfigError(file, field, problem), inner) { }

    public ConfigException(ConfigError error, Exception? inner = null, int moreErrors = 0, string? whereTheRestAre = null)
        : base(ConfigError.Summary(error, moreErrors, whereTheRestAre), inner)
    {
        this.error = error;
        this.moreErrors = moreErrors;
    }

    /// <summary>The first problem of a load that found several, with how many others it found.</summary>
    public static ConfigException First(IReadOnlyList<ConfigError> errors, string? whereTheRestAre = null) =>
        new(errors[0], null, errors.Count - 1, whereTheRestAre);

    public ConfigError error { get; }
    public int moreErrors { get; }
    public string file => error.file;
    public string field => error.field;
    public string problem => error.problem;
}
