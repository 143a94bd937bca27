// Tests that talk to a real socket on this machine, with timeouts of a fraction of a second, run alone:
// beside the rest of the suite the machine is busy enough for an answer to miss its timeout.
using Xunit;

namespace Brindo.Tests.Services;

[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class LocalNetworkCollection
{
    public const string NAME = "local network";
}
