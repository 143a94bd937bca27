// A fact about file permissions: root reads and writes past them, so there it is skipped, saying why.
using Xunit;

namespace Brindo.Tests.Storage;

public sealed class NonRootFactAttribute : FactAttribute
{
    public NonRootFactAttribute()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) Skip = "file modes are a Unix matter";
        else if (Environment.UserName == "root") Skip = "root reads and writes past file permissions; run as a normal user to see this";
    }
}
