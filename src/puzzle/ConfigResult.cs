// A loaded designer file, or what is wrong with it. Every error names the file, the field and the problem.
namespace Brindo;

public sealed class ConfigResult<T> where T : class
{
    public T? Value { get; }
    public IReadOnlyList<string> Errors { get; }

    public bool IsOk => Value != null && Errors.Count == 0;

    private ConfigResult(T? value, IReadOnlyList<string> errors)
    {
        Value = value;
        Errors = errors;
    }

    public static ConfigResult<T> Ok(T value) => new(value, Array.Empty<string>());

    public static ConfigResult<T> Fail(IEnumerable<string> errors) => new(null, errors.ToList());

    public static ConfigResult<T> Fail(string error) => new(null, new[] { error });
}
