// A test of links, pipes or file modes as Linux and macOS have them; skipped elsewhere.
using Xunit;

namespace Brindo.Tests.Storage;

public sealed class PosixFactAttribute : FactAttribute
{
    public PosixFactAttribute()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) Skip = "links, pipes and file modes as Linux and macOS have them";
    }
}
