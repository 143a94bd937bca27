// Objects to JSON text and back.
namespace Brindo.Services;

public interface IJsonService
{
    string ToJson(object? obj);
    /// <summary>Reads the text as a T; throws when the text is not JSON of that shape.</summary>
    T? FromJson<T>(string text);
}
