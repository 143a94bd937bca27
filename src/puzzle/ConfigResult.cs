// A loaded designer file, or what is wrong with it. Every error names the file, the field and the problem.
using Brindo.Config;

namespace Brindo;

public sealed class ConfigResult<T> where T : class
{
    public T? Value { get; }
    public IReadOnlyList<ConfigError> Errors { get; }

    public bool IsOk => Value != null && Errors.Count == 0;

    private ConfigResult(T? value, IReadOnlyList<ConfigError> errors)
    {
        Value = value;
        Errors = errors;
    }

    public static ConfigResult<T> Ok(T value) => new(value, Array.Empty<ConfigError>());

    public static ConfigResult<T> Fail(IEnumerable<ConfigError> errors) => new(null, errors.ToList());

    public static ConfigResult<T> Fail(ConfigError error) => new(null, new[] { error });
}
