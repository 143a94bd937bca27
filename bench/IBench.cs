// A benchmark that prints its own figures; `dotnet run -c Release --project bench -- NAME`.
namespace Brindo.Bench;

public interface IBench
{
    string Name { get; }
    string Description { get; }
    void Run(string[] args);
}
